using System.Globalization;

namespace Brindlewick.Engine.Ui;

/// <summary>
/// Word characters as the download address and the popup's reading time count them: letters,
/// non-spacing marks, decimal digits and connector punctuation such as "_", judged one UTF-16
/// unit at a time (a surrogate is none).
/// </summary>
internal static class WordCharacter
{
    public static bool Is(char c) => c < 128
        ? char.IsAsciiLetterOrDigit(c) || c == '_'
        : char.GetUnicodeCategory(c) is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter
            or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
            or UnicodeCategory.NonSpacingMark or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.ConnectorPunctuation;
}
