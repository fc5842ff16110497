/*
 * Runs the desktop assembly's palette commands as child processes and compares exit status,
 * standard output and standard error with expected text. The constructor fills a fresh folder with
 * small input files, Run starts the program there, and Dispose deletes the folder. xUnit builds a
 * new instance for each test case, so no files pass between cases. Within a test the order
 * matters, because later commands read what earlier ones wrote. Statuses seen here are 0 for
 * success, 1 for findings in check or a window that cannot start, and 2 for bad input.
 */
using System.Diagnostics;
using System.Text;

namespace Brindlewick.EndToEnd;

/// <summary>
/// The palette tools of the program as it ships, run as a script runs them: a process with no
/// display, a home folder of its own, real files in a temporary folder, and the exit status and
/// both outputs read back.
/// </summary>
public sealed class ScriptCommandTests : IDisposable
{
    /// <summary>
    /// Blue has no name and Green follows a tab instead of a space, so a reader must accept both:
    /// three colours, two names.
    /// </summary>
    private const string Sunset = "GIMP Palette\nName: Sunset\n#\n255 0 0 Red\n0 255 0\tGreen\n0 0 255\n";

    private readonly string _folder = Directory.CreateTempSubdirectory("brindlewick-script-").FullName;
    /// <summary>
    /// Serves as HOME for the child process and must stay empty; Run asserts that after each
    /// command.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("brindlewick-home-").FullName;

    public ScriptCommandTests()
    {
        File.WriteAllText(Path.Combine(_folder, "sunset.gpl"), Sunset);
        File.WriteAllText(Path.Combine(_folder, "plain.hex"), "#000000\n#FFFFFF\n");
        // Three equal entries and one other give a known order by use, and three pairs of
        // identical colours.
        File.WriteAllText(Path.Combine(_folder, "counts.hex"), "#102030\n#102030\n#102030\n#C0A080\n");
        // Lightness rises from 0x20 to 0xE0 and falls back to 0x80, so the ramp turns at the
        // second entry.
        File.WriteAllText(Path.Combine(_folder, "wavy.hex"), "#202020\n#E0E0E0\n#808080\n");
        // Opens with the ASEF signature, yet info and check must both refuse it as not a palette
        // file.
        File.WriteAllBytes(Path.Combine(_folder, "damaged.ase"), [.. "ASEF"u8, 0, 1, 0, 0, 0, 0, 0, 9, 0, 1]);
        File.WriteAllBytes(Path.Combine(_folder, "unknown.bin"), [0x7F, 0x45, 0x4C, 0x46, 0, 0, 0, 1, 2, 3]);
    }

    /// <summary>
    /// xUnit calls this after each test case, passed or failed; the delete is recursive because the
    /// commands leave their outputs in the folder.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Directory.Delete(_home, recursive: true);
    }

    [Fact]
    public async Task Converted_files_keep_their_colours_and_names_where_the_format_holds_them_and_report_the_rest()
    {
        var ase = await Run("convert", "sunset.gpl", "sunset.ase");
        // The summary of a conversion goes to standard error and standard output stays empty,
        // whereas info prints its listing on standard output.
        Assert.Equal((0, "", "Converted 3 colours from GIMP palette to swatch exchange.\n"), ase);

        var info = await Run("info", "sunset.ase");
        // The unnamed third colour ends its row after the hex value, with no trailing tab.
        Assert.Equal((0, "format: swatch exchange\nname: Sunset\ncolours: 3\n1\t#FF0000\tRed\n2\t#00FF00\tGreen\n3\t#0000FF\n", ""), info);

        var jasc = await Run("convert", "sunset.ase", "sunset.pal");
        // Two names are dropped, not three: only Red and Green had one to lose.
        Assert.Equal((0, "", "Converted 3 colours from swatch exchange to JASC palette.\nWriting: 2 names dropped.\n"), jasc);
        Assert.Equal("JASC-PAL\n0100\n3\n255 0 0\n0 255 0\n0 0 255", File.ReadAllText(Path.Combine(_folder, "sunset.pal")));

        // Formats are told by content: a GIMP palette named .txt is still read as one.
        File.Copy(Path.Combine(_folder, "sunset.gpl"), Path.Combine(_folder, "misnamed.txt"));
        var misnamed = await Run("info", "misnamed.txt");
        Assert.StartsWith("format: GIMP palette\n", misnamed.Output);

        var grid = await Run("convert", "plain.hex", "grid.png", "--grid");
        Assert.Equal((0, "", "Converted 2 colours from hex list to PNG swatch grid.\n"), grid);
        // A picture written with --grid is still reported as a strip; what counts is that both
        // colours return in their order.
        Assert.Equal((0, "format: PNG swatch strip\ncolours: 2\n1\t#000000\n2\t#FFFFFF\n", ""), await Run("info", "grid.png"));
    }

    [Fact]
    public async Task Extract_takes_a_pictures_own_colours_most_used_first_and_clusters_with_a_seed_the_same_way_every_time()
    {
        // A strip of one pixel per line of the hex list is a picture of four pixels, three of one colour.
        Assert.Equal(0, (await Run("convert", "counts.hex", "counts.png")).Status);

        // Four is an upper limit: the picture holds two distinct colours, so two come back, the
        // one with three pixels first.
        var exact = await Run("extract", "counts.png", "--colors", "4", "exact.hex");
        Assert.Equal((0, "", "Extracted 2 colours as a hex list.\n"), exact);
        Assert.Equal("102030\nc0a080\n", File.ReadAllText(Path.Combine(_folder, "exact.hex")));

        // Three distinct colours with two asked for force a real reduction, the case where the
        // seed is given.
        Assert.Equal(0, (await Run("convert", "sunset.gpl", "sunset.png")).Status);
        Assert.Equal(0, (await Run("extract", "sunset.png", "--colors=2", "--seed", "7", "one.gpl")).Status);
        // Same options as the run before, but with the = and the space forms exchanged and the
        // order reversed, so equal results also show that both spellings parse alike.
        Assert.Equal(0, (await Run("extract", "sunset.png", "--seed=7", "--colors", "2", "two.gpl")).Status);
        var first = File.ReadAllText(Path.Combine(_folder, "one.gpl"));
        Assert.Contains("\ncolours: 2\n", (await Run("info", "one.gpl")).Output);
        // The palette takes its name from the output file, so that one line is evened out before
        // the rest is compared.
        Assert.Equal(first.Replace("Name: one", "Name: two"), File.ReadAllText(Path.Combine(_folder, "two.gpl")));
    }

    [Fact]
    public async Task Remap_takes_the_nearest_palette_colour_and_swaps_an_indexed_picture_by_its_indices()
    {
        Assert.Equal(0, (await Run("convert", "counts.hex", "counts.png")).Status);

        // #102030 is nearest black and #C0A080 nearest white; the result is indexed on the palette.
        Assert.Equal((0, "", "Recoloured 4 × 1 pixels with 2 colours.\n"), await Run("remap", "counts.png", "--palette", "plain.hex", "mapped.png"));
        // Info lists one entry per pixel here, repeats included, so the four rows show where each
        // pixel went.
        Assert.Equal((0, "format: PNG swatch strip\ncolours: 4\n1\t#000000\n2\t#000000\n3\t#000000\n4\t#FFFFFF\n", ""), await Run("info", "mapped.png"));

        // Index k takes colour k: black's pixels become red and white's green, though neither is nearest.
        Assert.Equal((0, "", "Recoloured 4 × 1 pixels with 3 colours as a palette swap.\n"), await Run("remap", "mapped.png", "--palette=sunset.gpl", "--dither", "fs", "swapped.png", "--rgba"));
        // The indices 0, 0, 0, 1 pick red three times and green once; blue, at index 2, goes
        // unused. The colours are exact although --dither fs was given.
        Assert.Equal((0, "format: PNG swatch strip\ncolours: 4\n1\t#FF0000\n2\t#FF0000\n3\t#FF0000\n4\t#00FF00\n", ""), await Run("info", "swapped.png"));
    }

    [Fact]
    public async Task Check_prints_the_findings_and_exits_with_1_and_a_clean_palette_exits_with_0()
    {
        // Entries are reported as 1.1, 1.2 and so on in file order, so 1.2 is the #E0E0E0 peak of
        // the ramp.
        Assert.Equal((1, "Ramps whose lightness turns back (1)\n1.1 to 1.3 turns back at 1.2\n", ""), await Run("check", "wavy.hex"));
        // Red, green and blue side by side are three hues, not a ramp.
        Assert.Equal(0, (await Run("check", "sunset.gpl")).Status);
        Assert.Equal((0, "Nothing to report: every colour stands apart, for every viewer.\n", ""), await Run("check", "plain.hex"));

        var twins = await Run("check", "counts.hex");
        Assert.Equal(1, twins.Status);
        // Three equal entries make three pairs (1.1 with 1.2, 1.1 with 1.3, 1.2 with 1.3), each at
        // distance 0.
        Assert.Contains("Too close to tell apart (3)\n1.1 and 1.2 (0.000)\n", twins.Output);

        // Black and white are CGA colours; the Commodore 64 has no #102030.
        Assert.Equal(0, (await Run("check", "plain.hex", "--target", "cga")).Status);
        var c64 = await Run("check", "--target=c64", "counts.hex");
        Assert.Equal(1, c64.Status);
        // All four entries are counted, repeats included, so the three copies of #102030 add three
        // to the total.
        Assert.Contains("Outside the target machine, Commodore 64's 16 colours (4)\n1.1 #102030, nearest #352879\n", c64.Output);
    }

    /// <summary>
    /// Each row holds the arguments and the start of the expected error line; a row ending in a
    /// colon leaves the reason after it open. Rows with two faults fix which is reported first: a
    /// bad --colors value before the missing picture, and a missing --palette or a wrong output
    /// ending before the unreadable input.
    /// </summary>
    public static TheoryData<string[], string> BadInput => new()
    {
        { ["info", "missing.gpl"], "info: missing.gpl: no such file." },
        { ["info", "damaged.ase"], "info: damaged.ase is not a palette file:" },
        { ["convert", "unknown.bin", "out.gpl"], "convert: unknown.bin is not a palette file: its content is in none of the palette formats this program reads." },
        { ["check", "damaged.ase"], "check: damaged.ase is not a palette file:" },
        { ["convert", "sunset.gpl", "out.xyz"], "convert: out.xyz: the name ends in none of .gpl, .hex, .txt, .ase, .png, .pal, .palette." },
        { ["convert", "sunset.gpl"], "convert: wants IN and OUT (see --help)." },
        { ["extract", "sunset.gpl", "--colors", "4", "out.hex"], "extract: sunset.gpl is not a PNG or JPEG picture, or it is damaged." },
        { ["extract", "missing.png", "--colors", "0", "out.hex"], "extract: --colors wants a whole number from 1 to 64, not '0'." },
        { ["extract", "missing.png", "out.hex"], "extract: --colors is needed (see --help)." },
        { ["info", "--colour", "sunset.gpl"], "info: unknown option '--colour' (see --help)." },
        { ["check", "sunset.gpl", "--target", "zx81"], "check: --target wants one of none, rgb332, rgb333, rgb444, rgb555, rgb666, cga, c64, not 'zx81'." },
        { ["remap", "sunset.gpl", "out.png"], "remap: --palette P is needed: the palette to recolour with." },
        { ["remap", "sunset.gpl", "--palette", "plain.hex", "--dither", "bayer", "out.png"], "remap: --dither wants none, ordered, ordered8 or fs, not 'bayer'." },
        { ["remap", "sunset.gpl", "--palette", "plain.hex", "out.gif"], "remap: out.gif: the recoloured picture is written as a PNG; name it .png." },
        { ["remap", "sunset.gpl", "--palette", "plain.hex", "out.png"], "remap: sunset.gpl is not a PNG or JPEG picture, or it is damaged." },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public async Task Bad_input_gives_one_line_on_stderr_and_status_2_and_writes_nothing(string[] args, string line)
    {
        // Counted after the constructor has written its inputs, so an output file left by the
        // refused command would raise the number.
        var before = Directory.GetFiles(_folder).Length;
        var (status, output, error) = await Run(args);
        Assert.Equal(2, status);
        Assert.Equal("", output);
        Assert.StartsWith(line, error);
        Assert.EndsWith("\n", error);
        // The final newline is trimmed first, otherwise the split would yield an empty second
        // item.
        Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.Equal(before, Directory.GetFiles(_folder).Length);
    }

    /// <summary>
    /// Asking for help is a success: the usage goes to standard output with status 0, unlike the
    /// errors that mention --help.
    /// </summary>
    [Theory]
    [InlineData("convert")]
    [InlineData("extract")]
    [InlineData("remap")]
    [InlineData("check")]
    [InlineData("info")]
    public async Task Help_shows_the_usage_of_each_command(string command)
    {
        var (status, output, error) = await Run(command, "--help");
        Assert.Equal(0, status);
        Assert.StartsWith("usage: Brindlewick.Desktop " + command + " ", output);
        Assert.Equal("", error);
    }

    [Fact]
    public async Task After_a_double_dash_a_file_named_like_a_command_is_for_the_window()
    {
        // No display here: the window's own start says so, which shows the word was taken as a file.
        var (status, _, error) = await Run("--", "check");
        // Status 1 is also what check returns for findings, so the message on standard error is
        // what tells the two apart.
        Assert.Equal(1, status);
        Assert.StartsWith("Brindlewick needs a graphical desktop", error);
    }

    /// <summary>
    /// Starts the program with the given arguments in the test folder, so bare file names resolve
    /// there, and returns its status and both outputs once it has ended.
    /// </summary>
    private async Task<(int Status, string Output, string Error)> Run(params string[] args)
    {
        // Redirecting the outputs and changing the environment both require UseShellExecute to be
        // false.
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _folder,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        info.ArgumentList.Add(AppBuild.DesktopDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // The child inherits the test run's environment, so a display or a user folder set there
        // has to be taken out.
        foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME" })
            info.Environment.Remove(name);
        info.Environment["HOME"] = _home;

        using var process = Process.Start(info)!;
        // Both reads start before the wait; a child that fills an unread pipe would block and
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // Throws TimeoutException after 60 seconds, so a hung command fails the test instead of
        // stalling the run.
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        // Nothing lands in the user's folders.
        Assert.Empty(Directory.GetFileSystemEntries(_home));
        return (process.ExitCode, await output, await error);
    }
}
