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

    // A name read from a file becomes a file name: nothing that hides or reorders what a file
    // manager shows, and short enough for a file system's 255 bytes with any extension.
    [Theory]
    [InlineData("Sunset", "Sunset")]
    [InlineData("a/b", "ab")]
    [InlineData("evil\u202Elpg.exe", "evil_lpg.exe")]
    [InlineData("tab\there\u0007", "tab_here_")]
    [InlineData("\u2066iso\u2069 \u200F", "_iso_ _")]
    public void A_name_made_into_a_file_name_loses_control_and_direction_characters(string name, string expected) =>
        Assert.Equal(expected, FileNames.ForFile(name, ['\0']));

    [Theory]
    [InlineData(256, "N", 200)]
    [InlineData(150, "é", 100)] // two bytes each
    [InlineData(120, "😀", 100)] // four bytes in two chars each, a pair never split
    public void A_long_name_is_cut_to_the_stem_limit_in_bytes(int count, string unit, int expectedLength)
    {
        var stem = FileNames.ForFile(string.Concat(Enumerable.Repeat(unit, count)), ['\0']);
        Assert.Equal(FileNames.MaxStemBytes, System.Text.Encoding.UTF8.GetByteCount(stem));
        Assert.Equal(expectedLength, stem.Length);
    }
}
