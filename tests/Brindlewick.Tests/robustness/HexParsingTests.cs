/*
 * Tests the two ways in which hex text becomes colours: HexText.TryReadField for a single field,
 * and the Palette constructor for a list separated by spaces.
 */
using Brindlewick.Colour;
using Brindlewick.Palettes;
using Brindlewick.Testing.Doubles;
using CsCheck;

namespace Brindlewick.Tests.Robustness;

public class HexParsingTests
{
    private static readonly Gen<string> Texts = Mutations.Texts(
        "0123456789abcdefABCDEFgxG# \t\r\n-+\0",
        "#A1B2C3", "a1b2c3ff", "fff", "#1234", " 12 34 56 ", "331e50 a63725 d68e49 f7e7c6", "#FFF #0000 #12345678 123456");

    [Fact]
    public void The_hex_field_cleans_and_reads_any_text()
    {
        Property.Holds(Texts, text =>
        {
            bool read = HexText.TryReadField(text, out string cleaned, out RgbaF color);

            foreach (char ch in cleaned)
                Assert.True(ch is >= '0' and <= '9' or >= 'A' and <= 'F', $"'{ch}' left in the cleaned text");
            Assert.Equal(cleaned, HexText.Clean(cleaned));
            // Length alone decides once only hex digits are left: a cleaned "1234" must read and
            // "12345" must not.
            Assert.Equal(cleaned.Length is 3 or 4 or 6 or 8, read);
            // The slice would throw on the forms of three and four digits. Digits seven and eight
            // are not compared.
            if (read && cleaned.Length >= 6)
                Assert.Equal(cleaned[..6], HexText.ToHex(color));
        }, iter: 20_000);
    }

    [Fact]
    public void Hex_tokens_give_a_colour_or_a_warning_each_and_never_fail()
    {
        Property.Holds(Texts, text =>
        {
            using LogCapture log = LogCapture.Start();
            // Split keeps empty pieces, so " 12 34 56 " counts as five tokens.
            string[] tokens = text.Split(' ');

            var palette = new Palette("N", "A", text, readOnly: true);

            Assert.Equal(tokens.Length, palette.Colors.Count + log.Entries.Count);
        }, iter: 20_000);
    }
}
