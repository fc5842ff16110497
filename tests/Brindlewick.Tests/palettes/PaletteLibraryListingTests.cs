using Brindlewick.Colour;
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

    [Fact]
    public void A_large_folder_lists_in_the_folder_s_order_with_its_warnings_in_that_order()
    {
        // Enough files to be read on several threads; every 50th does not parse.
        for (var i = 0; i < 400; i++)
            _fs.Plant((i % 7 == 0 ? "many/" : "") + $"p{i:000}.pal", i % 50 == 3 ? "GIMP Palette" : Good.Replace("1 2 3", $"{i % 256} 2 3"));
        using LogCapture log = LogCapture.Start();

        var listed = new PaletteLibrary(_fs.Files).BuildLibraryList().Skip(DefaultPalettes.List.Count).ToList();

        // The order the folder's listing gives, bad files left out, each palette from its own file.
        var paths = _fs.Files.GetFiles(_fs.Palettes, recursive: true);
        bool Bad(string path) => path.Contains("/p", StringComparison.Ordinal) && int.Parse(Path.GetFileNameWithoutExtension(path)[1..]) % 50 == 3;
        Assert.Equal(paths.Where(p => !Bad(p)), listed.Select(p => p.Path));
        Assert.All(listed.Where(p => p.Path.Contains("/p", StringComparison.Ordinal)),
            p => Assert.Equal(int.Parse(Path.GetFileNameWithoutExtension(p.Path)[1..]) % 256, p.Colors[0].r));
        Assert.Equal(paths.Where(Bad), log.Warnings.Select(w => w[..w.IndexOf(": ", StringComparison.Ordinal)]));
    }

    [Fact]
    public void A_file_unchanged_since_the_last_listing_is_not_read_again()
    {
        var library = new PaletteLibrary(_fs.Files) { KeepUnchangedFor = TimeSpan.Zero };
        Palette Listed(PaletteLibrary from, string file) => from.BuildLibraryList().Single(p => p.Path.EndsWith("/" + file, StringComparison.Ordinal));
        _fs.Plant("gone.pal", Good);

        var good = Listed(library, "good.pal");
        var nested = Listed(library, "nested.pal");
        Assert.Same(good, Listed(library, "good.pal"));

        // Rewritten, replaced through a rename, or removed: read again, or gone. (A rewrite of the
        // same length within the file system's clock tick keeps the stamp: that is what waiting
        // for a file to be still before keeping it is for.)
        File.WriteAllText(_fs.Palettes + "/good.pal", Good.Replace("1 2 3", "19 8 7"));
        _fs.Plant("sub/nested.pal.new", Good);
        File.Move(_fs.Palettes + "/sub/nested.pal.new", _fs.Palettes + "/sub/nested.pal", overwrite: true);
        File.Delete(_fs.Palettes + "/gone.pal");
        var again = library.BuildLibraryList();
        var rewritten = again.Single(p => p.Path.EndsWith("/good.pal", StringComparison.Ordinal));
        Assert.NotSame(good, rewritten);
        Assert.Equal(new Rgba8(19, 8, 7, 255), rewritten.Colors[0]);
        Assert.NotSame(nested, again.Single(p => p.Path.EndsWith("/nested.pal", StringComparison.Ordinal)));
        Assert.DoesNotContain(again, p => p.Path.EndsWith("/gone.pal", StringComparison.Ordinal));

        // A file changed a moment ago is read again at the next listing; another library keeps nothing of this one's.
        var fresh = new PaletteLibrary(_fs.Files);
        var first = Listed(fresh, "good.pal");
        Assert.NotSame(first, Listed(fresh, "good.pal"));
        Assert.NotSame(rewritten, Listed(new PaletteLibrary(_fs.Files) { KeepUnchangedFor = TimeSpan.Zero }, "good.pal"));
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
