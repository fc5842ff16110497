/*
 * Checks the two text forms a palette can take: the JASC list of colours and the JSON record.
 * Fixed examples pin the exact text, while CsCheck's Sample feeds random palettes through writing
 * and reading and expects them back unchanged. JASC text is read by the Palette constructor, JSON
 * by FromPaletteJson. JASC keeps only red, green and blue, whereas the record also keeps alpha,
 * name, author and the read-only flag.
 */
using System.Text.Json;
using Brindlewick.Colour;
using Brindlewick.Palettes;
using CsCheck;

namespace Brindlewick.Tests.Palettes;

public class PaletteLibraryFormsTests
{
    /// <summary>
    /// Alpha varies too, because the JSON record must preserve it.
    /// </summary>
    private static readonly Gen<Rgba8> AnyColour =
        Gen.Select(Gen.Byte, Gen.Byte, Gen.Byte, Gen.Byte, (r, g, b, a) => new Rgba8(r, g, b, a));

    // Names users type: letters, digits, JSON's special characters and some non-ASCII.
    private static readonly Gen<string> AnyName = Gen.String["abcXYZ 019\"\\/\n\t<>&'éß€日\u0001"];

    [Fact]
    public void Jasc_text_has_header_version_count_and_rgb_lines()
    {
        // The second colour has alpha 0, so reading it back as 255 shows that the reader makes
        // colours opaque.
        string text = PaletteLibrary.ToJacs([new Rgba8(255, 0, 0, 255), new Rgba8(0, 0, 0, 0)]);
        Assert.Equal("JASC-PAL\n0100\n2\n255 0 0\n0 0 0", text);
        // Alpha does not survive the JASC form.
        Assert.Equal([new Rgba8(255, 0, 0, 255), new Rgba8(0, 0, 0, 255)], new Palette(text).Colors);
    }

    [Fact]
    public void Jasc_text_of_no_colours_is_the_three_header_lines()
    {
        // The count line is still written as 0, and no newline follows it.
        Assert.Equal("JASC-PAL\n0100\n0", PaletteLibrary.ToJacs([]));
    }

    [Fact]
    public void Opaque_colours_survive_the_jasc_form()
    {
        // Alpha is fixed at 255, the only value that can come back from this form. Lists run from
        // empty to 80 colours.
        Gen.Select(Gen.Byte, Gen.Byte, Gen.Byte, (r, g, b) => new Rgba8(r, g, b, 255)).List[0, 80].Sample(colours =>
        {
            Assert.Equal(colours, new Palette(PaletteLibrary.ToJacs(colours)).Colors);
        });
    }

    [Fact]
    public void Palette_record_is_compact_json_with_fixed_keys_and_no_path()
    {
        var palette = new Palette("Sea \"blue\"", "Ana", [new Rgba8(1, 2, 3, 4), new Rgba8(255, 0, 128, 255)], true)
        {
            Path = "/somewhere/Sea.palette",
        };
        Assert.Equal(
            "{\"Name\":\"Sea \\\"blue\\\"\",\"Author\":\"Ana\",\"Colors\":[{\"r\":1,\"g\":2,\"b\":3,\"a\":4},"
            + "{\"r\":255,\"g\":0,\"b\":128,\"a\":255}],\"ReadOnly\":true}",
            PaletteLibrary.ToPaletteJson(palette));
    }

    [Fact]
    public void Palette_record_survives_being_written_and_read()
    {
        Gen.Select(AnyName, AnyName, AnyColour.List[0, 70], Gen.Bool).Sample((name, author, colours, readOnly) =>
        {
            // Path is set so that reading back an empty one proves it was left out of the text.
            var written = new Palette(name, author, colours, readOnly) { Path = "/x/y.palette" };
            Palette read = PaletteLibrary.FromPaletteJson(PaletteLibrary.ToPaletteJson(written));
            Assert.Equal((name, author, readOnly, ""), (read.Name, read.Author, read.ReadOnly, read.Path));
            Assert.Equal(colours, read.Colors);
        });
    }

    [Fact]
    public void Palette_record_is_read_with_a_byte_order_mark()
    {
        // The mark is the first character of the string itself, which a strict JSON parser rejects
        // unless it is removed first.
        Palette read = PaletteLibrary.FromPaletteJson("\uFEFF{\"Name\":\"é\",\"Author\":\"\",\"Colors\":[],\"ReadOnly\":false}");
        Assert.Equal("é", read.Name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{\"Name\":null,\"Author\":\"\",\"Colors\":[],\"ReadOnly\":false}")]
    [InlineData("{\"Name\":\"a\",\"Colors\":[{\"r\":256,\"g\":0,\"b\":0,\"a\":0}]}")]
    [InlineData("{\"Name\":\"a\",\"Colors\":[{\"r\":\"1\",\"g\":0,\"b\":0,\"a\":0}]}")]
    [InlineData("{\"Name\":\"a\",\"Colors\":null}")]
    [InlineData("{\"Name\":\"a\"")]
    public void Text_of_the_wrong_shape_fails_to_read(string text)
    {
        // Assert.Throws accepts this exact type only. Broken syntax, a null name or colour list, a
        // channel of 256 that does not fit a byte and a number given as a string must therefore
        // all surface as the same JsonException.
        Assert.Throws<JsonException>(() => PaletteLibrary.FromPaletteJson(text));
    }
}
