using System.Text.Json;
using System.Text.Json.Serialization;
using Brindlewick.Engine.Storage;

namespace Brindlewick.Tests.Engine.Storage;

public class PlainJsonTests
{
    private sealed class Record
    {
        public string Zeta = "z";
        public int Alpha = 1;
        public bool Flag = false;
        public string Computed => Zeta + Alpha;   // a property: not part of the stored form
        [JsonIgnore] public string RunTime = "skip me";
        public static string Shared = "static";
        private int _hidden = 5;
        public int Hidden() => _hidden;
    }

    [Fact]
    public void Writes_public_fields_only_in_declaration_order_compactly()
    {
        Assert.Equal("{\"Zeta\":\"z\",\"Alpha\":1,\"Flag\":false}", PlainJson.Serialize(new Record()));
    }

    [Fact]
    public void Keeps_text_readable_and_escapes_what_json_requires()
    {
        var record = new Record { Zeta = "é<>&'\"\\\n\u0001" };
        Assert.Equal("{\"Zeta\":\"é<>&'\\\"\\\\\\n\\u0001\",\"Alpha\":1,\"Flag\":false}", PlainJson.Serialize(record));
    }

    [Fact]
    public void Reads_with_or_without_a_byte_order_mark()
    {
        const string text = "{\"Zeta\":\"a\",\"Alpha\":7,\"Flag\":true,\"RunTime\":\"x\",\"Extra\":0}";
        foreach (Record r in new[]
        {
            PlainJson.Deserialize<Record>(text),
            PlainJson.Deserialize<Record>("\uFEFF" + text),
            PlainJson.Deserialize<Record>([0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text)]),
        })
        {
            Assert.Equal(("a", 7, true, "skip me"), (r.Zeta, r.Alpha, r.Flag, r.RunTime));
        }
    }

    [Fact]
    public void Keys_match_exactly()
    {
        Assert.Equal("z", PlainJson.Deserialize<Record>("{\"zeta\":\"a\"}").Zeta);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{\"Zeta\":null}")]
    [InlineData("{\"Alpha\":\"7\"}")]
    [InlineData("{\"Alpha\":1.5}")]
    public void Rejects_nulls_and_wrongly_typed_values(string text)
    {
        Assert.Throws<JsonException>(() => PlainJson.Deserialize<Record>(text));
    }
}
