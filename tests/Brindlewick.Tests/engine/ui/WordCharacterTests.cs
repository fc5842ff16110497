/*
 * Compares WordCharacter.Is with the regex class \w over all 65,536 UTF-16 units, lone surrogates
 * included, and collects up to ten mismatches in hex so that a failure names them.
 */
using System.Text.RegularExpressions;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Tests.Engine.Ui;

public class WordCharacterTests
{
    [Fact]
    public void Every_utf16_unit_is_a_word_character_exactly_when_a_pattern_says_so()
    {
        var word = new Regex(@"\A\w\z", RegexOptions.CultureInvariant);
        var disagreeing = Enumerable.Range(0, 0x10000).Select(c => (char)c)
            .Where(c => WordCharacter.Is(c) != word.IsMatch(c.ToString()))
            .Select(c => ((int)c).ToString("X4"))
            .Take(10).ToList();
        Assert.Empty(disagreeing);
    }
}
