using System.Diagnostics;
using System.Runtime.Versioning;
using Brindlewick.Palettes;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Palettes;

// The palette folder as users and other programs leave it: each row plants one bad entry beside
// two good palettes (one in a subfolder) and lists the library. The good palettes are listed once
// each, the bad entry costs only itself with a warning naming it, and nothing on disk changes.
public sealed class PaletteLibraryListingTests : IDisposable
{
    private const string Good = "JASC-PAL\n0100\n1\n1 2 3";
    private readonly TempFileSystem _fs = new();
    private string? _deep;

    public PaletteLibraryListingTests()
    {
        _fs.Plant("good.pal", Good);
        _fs.Plant("sub/nested.pal", Good);
    }

    public void Dispose()
    {
        // A tree nested past the path limit, or a name that is not UTF-8, is beyond .NET's delete.
        if (_deep is not null)
            Process.Start("rm", ["-rf", _deep])!.WaitForExit();
        _fs.Dispose();
    }

    public static TheoryData<string, string> BadEntries => new()
    {
        { "x and y, two links back to the folder", "x: a folder already listed" },
        { "a link to the subfolder", "again: a folder already listed" },
        { "a link to the folder's parent", "up: a folder already listed" },
        { "fifo.pal, a FIFO", "fifo.pal: not a regular file" },
        { "zero.pal, a link to /dev/zero", "zero.pal: not a regular file" },
        { "dangling.pal, a link to nothing", "dangling.pal: a link that leads nowhere" },
        { "big.pal, larger than a palette can be", "big.pal: it is too large (5 MB; at most 4 MB is read)." },
        // Listings go 8 folders deep: a path of such names never reaches the limit.
        { "a folder nested past the path limit", "dddd: more than 8 folders down; left out" },
        { "a file named in Latin-1, not UTF-8", "caf\uFFFD.pal: its name is not valid UTF-8" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public async Task One_bad_entry_costs_only_itself_with_a_warning_naming_it(string entry, string warning)
    {
        string folder = _fs.Palettes;
        switch (entry)
        {
            case "x and y, two links back to the folder":
                Directory.CreateSymbolicLink(folder + "/x", ".");
                Directory.CreateSymbolicLink(folder + "/y", ".");
                break;
            case "a link to the subfolder": Directory.CreateSymbolicLink(folder + "/sub/again", folder + "/sub"); break;
            case "a link to the folder's parent": Directory.CreateSymbolicLink(folder + "/sub/up", ".."); break;
            case "fifo.pal, a FIFO": SpecialFiles.MakeFifo(folder + "/fifo.pal"); break;
            case "zero.pal, a link to /dev/zero": File.CreateSymbolicLink(folder + "/zero.pal", "/dev/zero"); break;
            case "dangling.pal, a link to nothing": File.CreateSymbolicLink(folder + "/dangling.pal", folder + "/gone.pal"); break;
            case "big.pal, larger than a palette can be": File.WriteAllText(folder + "/big.pal", Good + new string('\n', 5 << 20)); break;
            case "a folder nested past the path limit": _deep = NestPastPathLimit(folder + "/sub"); break;
            case "a file named in Latin-1, not UTF-8":
                Process.Start("sh", ["-c", "printf '" + Good + "' > \"$1/caf$(printf '\\351').pal\"", "sh", folder])!.WaitForExit();
                _deep = folder; // .NET cannot delete a file by a name it cannot spell
                break;
        }
        string before = Tree(folder);

        using LogCapture log = LogCapture.Start();
        // A FIFO or a device must not block the listing: it is given ten seconds.
        var listing = Task.Run(() => new PaletteLibrary(_fs.Files).BuildLibraryList());
        Assert.True(await Task.WhenAny(listing, Task.Delay(TimeSpan.FromSeconds(10))) == listing, "listing the palette folder blocked");

        Assert.Equal(["good.pal", "nested.pal"], UserPalettes(await listing));
        Assert.True(log.Warnings.Any(w => w.Contains(warning, StringComparison.Ordinal)), string.Join("\n", log.Warnings.Select(w => w.Length > 300 ? "…" + w[^300..] : w)));
        Assert.Equal(before, Tree(folder));
    }

    [OtherUserFact]
    [SupportedOSPlatform("linux")] // OtherUserFact skips it everywhere else
    public void A_subfolder_that_cannot_be_read_costs_only_its_own_palettes()
    {
        _fs.Plant("locked/hidden.pal", Good);
        File.SetUnixFileMode(_fs.Palettes + "/locked", UnixFileMode.None);
        using LogCapture log = LogCapture.Start();

        var listed = OtherUser.Run(() => UserPalettes(new PaletteLibrary(_fs.Files).BuildLibraryList()));

        Assert.Equal(["good.pal", "nested.pal"], listed);
        Assert.Contains(log.Warnings, w => w.Contains("/locked: could not be listed (permission denied)", StringComparison.Ordinal));
        File.SetUnixFileMode(_fs.Palettes + "/locked", UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static string[] UserPalettes(List<Palette> list) =>
        list.Skip(DefaultPalettes.List.Count).Select(p => Path.GetFileName(p.Path)).Order(StringComparer.Ordinal).ToArray();

    // The entries under a folder, links not followed, with each regular file's length; the part
    // past the path limit is left to the warning.
    private static string Tree(string folder)
    {
        var lines = new List<string>();
        foreach (string path in Directory.GetFileSystemEntries(folder))
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
                lines.Add(path + " -> " + info.LinkTarget);
            else if (Directory.Exists(path))
                lines.Add(path.Length > 1024 ? path[..1024] : Tree(path));
            else
                lines.Add(path + " " + (info.Exists ? info.Length : -1)); // -1: a name .NET cannot open
        }
        lines.Sort(StringComparer.Ordinal);
        return folder + "\n" + string.Join("\n", lines);
    }

    // Folders of 200-byte names, 25 deep: past the 4096-byte path limit, made one step at a time from inside.
    private static string NestPastPathLimit(string parent)
    {
        string name = new('d', 200);
        var make = Process.Start(new ProcessStartInfo("bash", ["-c", $"cd '{parent}' && for i in $(seq 25); do mkdir {name} && cd {name} || exit 1; done && echo 'JASC-PAL' > deep.pal"]))!;
        make.WaitForExit();
        Assert.Equal(0, make.ExitCode);
        return parent + "/" + name;
    }
}
