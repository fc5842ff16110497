/*
 * Feeds random and damaged JSON to PaletteLibrary.FromPaletteJson. Bad text may fail only with
 * JsonException, and a palette that parses must keep its name, author, colours and read-only flag
 * when written and read again. A second test covers lone surrogates with fixed inputs.
 */
using System.Text.Json;
using Brindlewick.Colour;
using Brindlewick.Palettes;
using CsCheck;

namespace Brindlewick.Tests.Robustness;

public class PaletteJsonParsingTests
{
    private const string Alphabet = "{}[]\",:0123456789-+.eE truefalsn\\uNameAuthorColorsReadOnlyrgba";

    /// <summary>
    /// The seeds include a quote, a backslash and an accented letter, which test escaping, as well
    /// as an empty palette and a colour with only its red given.
    /// </summary>
    private static readonly Gen<string> Texts = Mutations.Texts(Alphabet,
        PaletteLibrary.ToPaletteJson(new Palette("My palette é", "Au\"thor\\", [new Rgba8(1, 2, 3, 4), new Rgba8(255, 0, 128, 255)], false)),
        PaletteLibrary.ToPaletteJson(new Palette("", "", new List<Rgba8>(), true)),
        "{}", "{\"Colors\":[{\"r\":1}]}");

    [Fact]
    public void Palette_records_parse_or_fail_with_a_json_error_and_what_parses_round_trips()
    {
        Property.Holds(Texts, text =>
        {
            Palette palette = null!;
            if (!Property.Parses<JsonException>(() => palette = PaletteLibrary.FromPaletteJson(text)))
                return;

            Palette again = PaletteLibrary.FromPaletteJson(PaletteLibrary.ToPaletteJson(palette));
            Assert.Equal(palette.Name, again.Name);
            Assert.Equal(palette.Author, again.Author);
            Assert.Equal(palette.Colors, again.Colors);
            Assert.Equal(palette.ReadOnly, again.ReadOnly);
            // The path is not taken from the JSON, so a parsed palette must have an empty one.
            Assert.Equal("", palette.Path);
        }, iter: 20_000);
    }

    [Fact]
    public void Text_that_is_not_valid_utf16_is_a_json_error()
    {
        // Lone surrogates, as a stored value can hold through a "\uD800" escape. Written here, not
        // as theory data: the test runner's serialisation of cases would replace them.
        Assert.Throws<JsonException>(() => PaletteLibrary.FromPaletteJson("{\"Name\":\"\uD800\"}"));
        // Here the lone surrogate stands before the object, not inside a string value as above.
        Assert.Throws<JsonException>(() => PaletteLibrary.FromPaletteJson("\uDC00{}"));
    }
}
