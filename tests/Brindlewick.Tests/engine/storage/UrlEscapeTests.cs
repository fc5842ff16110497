/*
 * Checks that UrlEscape.Form writes form encoding: spaces become plus signs, reserved characters
 * and the UTF-8 bytes of é percent codes.
 */
using Brindlewick.Engine.Storage;

namespace Brindlewick.Tests.Engine.Storage;

public class UrlEscapeTests
{
    [Theory]
    [InlineData("My palette (2)", "My+palette+%282%29")]
    [InlineData("a&b=c/d", "a%26b%3Dc%2Fd")]
    [InlineData("é", "%C3%A9")]
    [InlineData("", "")]
    public void FormEscapingWritesSpacesAsPlus(string text, string expected) => Assert.Equal(expected, UrlEscape.Form(text));
}
