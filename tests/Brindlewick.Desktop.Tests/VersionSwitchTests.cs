/*
 * Checks that --version is recognised among other switches but not after "--", and that the
 * version text agrees with the assembly's version.
 */
using Brindlewick.Desktop;

namespace Brindlewick.Desktop.Tests;

public sealed class VersionSwitchTests
{
    [Theory]
    [InlineData(true, "--version")]
    [InlineData(true, "--size", "800x600", "--version")]
    [InlineData(false)]
    [InlineData(false, "a.gpl")]
    [InlineData(false, "--", "--version")] // a file of that name
    [InlineData(false, "-version")]
    public void Asked_for_anywhere_before_the_files(bool requested, params string[] args)
    {
        Assert.Equal(requested, VersionSwitch.Requested(args));
    }

    [Fact]
    public void The_text_is_the_builds_version()
    {
        var version = typeof(VersionSwitch).Assembly.GetName().Version!;
        // Only the start is compared, and the revision is left out, so the text may go on after
        // the build number.
        Assert.StartsWith($"Brindlewick {version.Major}.{version.Minor}.{version.Build}", VersionSwitch.Text);
    }
}
