/*
 * Fixes the stored JSON form that PlainJson writes and reads: public instance fields in
 * declaration order, without white space, with exact key names. The small private records exist to
 * show which members count and what input is refused. One test also checks that type information
 * added through AddRecords is made only when it is first needed.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Brindlewick.Engine.Storage;

namespace Brindlewick.Tests.Engine.Storage;

public class PlainJsonTests
{
    /// <summary>
    /// Zeta is declared before Alpha so that sorting by name would show; the property, the ignored,
    /// the static and the private field must all stay out of the output.
    /// </summary>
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

    /// <summary>
    /// Used by the lazy test alone, so no other test can cause its type information to be made
    /// earlier.
    /// </summary>
    private sealed class LateRecord
    {
        public int Value;
    }

    private sealed class AskedResolver : IJsonTypeInfoResolver
    {
        public volatile bool AskedForLateRecord;

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            // Null means "not mine" and leaves the type to the other resolvers.
            if (type != typeof(LateRecord)) return null;
            AskedForLateRecord = true;
            return new DefaultJsonTypeInfoResolver().GetTypeInfo(type, options);
        }
    }

    [Fact]
    public void Records_added_lazily_are_made_at_first_use_not_when_added()
    {
        var resolver = new AskedResolver();
        var addingThread = Environment.CurrentManagedThreadId;
        var adding = true;
        var madeWhileAdding = false;
        // Other tests may use the serialiser meanwhile, on other threads: only this thread's call counts.
        PlainJson.AddRecords(() =>
        {
            if (adding && Environment.CurrentManagedThreadId == addingThread) madeWhileAdding = true;
            return resolver;
        });
        // Cleared once AddRecords has returned, so a later call of the factory, which is expected,
        // is not taken for an early one.
        adding = false;

        Assert.False(madeWhileAdding);
        Assert.Equal("{\"Value\":3}", PlainJson.Serialize(new LateRecord { Value = 3 }));
        Assert.True(resolver.AskedForLateRecord);
    }

    [Fact]
    public void Writes_public_fields_only_in_declaration_order_compactly()
    {
        Assert.Equal("{\"Zeta\":\"z\",\"Alpha\":1,\"Flag\":false}", PlainJson.Serialize(new Record()));
    }

    [Fact]
    public void Keeps_text_readable_and_escapes_what_json_requires()
    {
        // Only the quote, the backslash and the control characters are escaped; é, <, >, & and '
        // stay as they are, unlike with the default encoder of System.Text.Json.
        var record = new Record { Zeta = "é<>&'\"\\\n\u0001" };
        Assert.Equal("{\"Zeta\":\"é<>&'\\\"\\\\\\n\\u0001\",\"Alpha\":1,\"Flag\":false}", PlainJson.Serialize(record));
    }

    [Fact]
    public void Reads_with_or_without_a_byte_order_mark()
    {
        // RunTime is an ignored field and Extra an unknown key: both are skipped without an error,
        // so RunTime keeps its initial value.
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
        // "zeta" counts as an unknown key, so the field keeps its default.
        Assert.Equal("z", PlainJson.Deserialize<Record>("{\"zeta\":\"a\"}").Zeta);
    }

    /// <summary>
    /// A null document, a null for a text field, a number in quotes and a fraction for an integer
    /// must throw, not turn into defaults.
    /// </summary>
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
