using System.Globalization;
using System.Text;
using Brindlewick.Library;

namespace Brindlewick.Tests.Library;

// The same answers with ICU and in invariant globalization (where string.Normalize does nothing):
// run with DOTNET_SYSTEM_GLOBALIZATION_INVARIANT=1 to see the second.
public sealed class PaletteNamesTests
{
    [Theory]
    [InlineData("Café", "CAFÉ", true)]
    [InlineData("Café", "Cafe\u0301", true)] // precomposed é against e + combining acute
    [InlineData("CAFE\u0301", "café", true)]
    [InlineData("Ệ", "e\u0323\u0302", true)] // two marks, decomposed in canonical order
    [InlineData("e\u0301\u0323", "e\u0323\u0301", true)] // the same marks typed in another order
    [InlineData("Straße", "STRAßE", true)] // how a .pal file's name is upper-cased
    [InlineData("Ångström", "\u212Bngström", true)] // the Ångström sign is an Å
    [InlineData("\u212Aelvin", "kelvin", true)]
    [InlineData("ΣΊΣΥΦΟΣ", "σίσυφος", true)]
    [InlineData("Пастель", "ПАСТЕЛЬ", true)]
    [InlineData("soft\u00ADhyphen", "softhyphen", true)]
    [InlineData("\uFB01re", "FIRE", true)]
    [InlineData("Cafe", "Café", false)]
    [InlineData("Straße", "STRASSE", false)]
    [InlineData("Sunset", "Sunrise", false)]
    [InlineData("İstanbul", "istanbul", false)] // a dotted capital I is not a plain i
    public void Names_match_ignoring_case_and_the_form_of_their_accents(string a, string b, bool same)
    {
        Assert.Equal(same, PaletteNames.Same(a, b));
        Assert.Equal(same, PaletteNames.Same(b, a));
    }

    [Fact]
    public void The_built_in_decompositions_are_unicodes()
    {
        // Only ICU can tell; in invariant mode normalisation is not available to compare with.
        if ("\u00E9".Normalize(NormalizationForm.FormD).Length == 1) return;
        var ranges = new (int First, int Last)[] { (0x00C0, 0x024F), (0x0370, 0x04FF), (0x1E00, 0x1FFF), (0x2126, 0x212B) };
        foreach (var (first, last) in ranges)
        {
            for (var code = first; code <= last; code++)
            {
                var text = ((char)code).ToString();
                if (CharUnicodeInfo.GetUnicodeCategory(text[0]) is UnicodeCategory.OtherNotAssigned or UnicodeCategory.Format) continue;
                var expected = SortedMarks(text.Normalize(NormalizationForm.FormD));
                Assert.True(expected == PaletteNames.Fold(text), $"U+{code:X4}");
            }
        }
    }

    private static string SortedMarks(string decomposed) =>
        decomposed.Length <= 2 ? decomposed : decomposed[0] + string.Concat(decomposed[1..].Order());
}
