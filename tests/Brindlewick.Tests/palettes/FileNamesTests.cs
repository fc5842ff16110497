/*
 * Pins what FileNames.CleanFileName strips from a name: NUL, slash and backslash by default, plus
 * the characters in a list when one is passed. Dots and spaces stay, so a result can be empty or
 * consist of dots, and a caller has to handle that.
 */
using Brindlewick.Palettes;

namespace Brindlewick.Tests.Palettes;

public class FileNamesTests
{
    [Theory]
    [InlineData("a/b\\c", "abc")]
    [InlineData("My palette", "My palette")]
    [InlineData("  spaced  ", "  spaced  ")] // no trimming
    [InlineData("nul\0here", "nulhere")]
    [InlineData("../../x", "....x")]
    [InlineData("Ünïcødé: *?<>|", "Ünïcødé: *?<>|")] // other characters are left to the file system
    [InlineData("///", "")]
    [InlineData("", "")]
    public void Clean_file_name_removes_nul_slashes_and_backslashes_only(string name, string expected)
    {
        Assert.Equal(expected, FileNames.CleanFileName(name));
    }

    [Fact]
    public void Clean_file_name_also_removes_the_platform_invalid_characters()
    {
        Assert.Equal("ab", FileNames.CleanFileName("a|b\0", ['|', '\0']));
    }
}
