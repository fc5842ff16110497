using Brindlewick.Desktop.Services;
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Tests.Services;

public sealed class KdialogFileChooserTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>
    /// In the second request the title and the file name look like options: the title is joined to
    /// --title=, and the name comes after -- and behind the start folder. An empty name leaves the
    /// folder alone as the start place, and no filters leave out the last argument.
    /// </summary>
    public static TheoryData<FileChooserRequest, string[]> Requests => new()
    {
        {
            FileChooserRequest.Open("Import a palette", new FileFilter("GIMP palette", "*.gpl"), new FileFilter("All palettes", "*.gpl", "*.hex")),
            ["--title=Import a palette", "--getopenfilename", "--", "/home/ada", "*.gpl|GIMP palette\n*.gpl *.hex|All palettes"]
        },
        {
            FileChooserRequest.Save("--help 'me'", "-rf Sunset.gpl", new FileFilter("GIMP palette", "*.gpl")),
            ["--title=--help 'me'", "--getsavefilename", "--", "/home/ada/-rf Sunset.gpl", "*.gpl|GIMP palette"]
        },
        {
            FileChooserRequest.Save("Export", "", []),
            ["--title=Export", "--getsavefilename", "--", "/home/ada"]
        },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Arguments_keep_options_apart_from_the_start_place_and_filters(FileChooserRequest request, string[] expected)
    {
        using var kdialog = StandInProgram.Answering("kdialog", "/home/ada/Sunset.gpl\n", 0);

        var result = await new KdialogFileChooser(kdialog.SearchPath, "/home/ada").Choose(request).Completion.WaitAsync(Patience);

        Assert.Equal(FileChooserResult.Chosen("/home/ada/Sunset.gpl"), result);
        Assert.Equal(expected, kdialog.RecordedArguments());
    }
}
