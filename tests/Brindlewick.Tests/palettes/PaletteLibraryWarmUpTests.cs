/*
 * Tests WarmUp, which reads palette files ahead so that a later BuildLibraryList need not. Most
 * tests list the same folder with a warmed library and with a new one, and expect equal palettes
 * and warnings. FilesReadByLastListing then shows how much came from disk, and KeepUnchangedFor
 * sets how long a file must have been still before its contents are kept. A warm-up may run beside
 * a listing, be cancelled, or give way to a listing while it waits.
 */
using Brindlewick.Desktop.Services;
using Brindlewick.Palettes;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Palettes;

// A library whose folder was read ahead lists exactly what a new library lists, whatever changed
// on disk after the reading ahead, and reads from disk only what changed.
public sealed class PaletteLibraryWarmUpTests : IDisposable
{
    private const string Jasc = "JASC-PAL\n0100\n2\n1 2 3\n4 5 6";
    private readonly TempFileSystem _fs = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with three readable palettes
    /// (one with names beside it), one broken palette and one file that is no palette.
    /// </summary>
    public PaletteLibraryWarmUpTests()
    {
        _fs.Plant("a.pal", Jasc);
        _fs.Plant("sub/b.palette", "{\"Name\":\"Bee\",\"Author\":\"Me\",\"Colors\":[{\"r\":9,\"g\":8,\"b\":7,\"a\":128}],\"ReadOnly\":true}");
        _fs.Plant("named.pal", Jasc);
        _fs.Plant(".named.pal.names", "[\"dark\",\"light\"]");
        _fs.Plant("broken.pal", "JASC-PAL\n0100\n9\n1 2");
        _fs.Plant("notes.txt", "not a palette");
    }

    public void Dispose() => _fs.Dispose();

    /// <summary>
    /// KeepUnchangedFor is zero because the files were written only a moment ago and would
    /// otherwise be too fresh to keep. Warnings are captured to show that warming is silent.
    /// </summary>
    private PaletteLibrary Warmed(out IReadOnlyList<string> saidWhileWarming, out int read)
    {
        var library = new PaletteLibrary(_fs.Files) { KeepUnchangedFor = TimeSpan.Zero };
        using var log = LogCapture.Start();
        read = library.WarmUp(CancellationToken.None);
        saidWhileWarming = log.Warnings.ToList();
        return library;
    }

    // Everything a listing shows or keeps of each palette, in order, and the warnings it gave.
    private static (List<string> Palettes, List<string> Warnings) Listing(PaletteLibrary library)
    {
        using var log = LogCapture.Start();
        var list = library.BuildLibraryList();
        // Flattens each palette to one string so that two listings can be compared as plain lists;
        // "-" marks a palette without names.
        var palettes = list.Select(p => string.Join(" | ", p.Name, p.Author, p.ReadOnly, p.Path,
            string.Join(",", p.Colors.Select(c => $"{c.r}.{c.g}.{c.b}.{c.a}")), p.ColorNames is null ? "-" : string.Join(",", p.ColorNames))).ToList();
        return (palettes, log.Warnings.ToList());
    }

    /// <summary>
    /// The number is how many files the change makes the listing read again, not counting
    /// broken.pal. A deleted file costs nothing, as there is nothing left to read.
    /// </summary>
    public static TheoryData<string, int> Changes => new()
    {
        { "nothing", 0 },
        { "a.pal rewritten", 1 },
        { "c.pal added", 1 },
        { "a.pal deleted", 0 },
        { "a.pal replaced through a rename", 1 },
        { "named.pal broken", 1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_warmed_library_lists_what_a_new_one_lists_and_reads_only_what_changed(string change, int readAgain)
    {
        var library = Warmed(out var said, out var warmed);
        Assert.Empty(said);
        Assert.Equal(3, warmed); // broken.pal is left for the listing to report

        var folder = _fs.Palettes;
        switch (change)
        {
            case "a.pal rewritten": File.WriteAllText(folder + "/a.pal", Jasc + "\n10 11 12"); break;
            case "c.pal added": _fs.Plant("c.pal", Jasc); break;
            case "a.pal deleted": File.Delete(folder + "/a.pal"); break;
            // "3 2 1" is as long as "1 2 3", so the file's size alone cannot give the change away.
            case "a.pal replaced through a rename": _fs.Files.WriteAllText(folder + "/a.pal", Jasc.Replace("1 2 3", "3 2 1")); break;
            case "named.pal broken": File.WriteAllText(folder + "/named.pal", "JASC"); break;
        }

        var warm = Listing(library);
        // Made after the change by a library that has read nothing before, so it is the expected
        // result for what is on disk now.
        var cold = Listing(new PaletteLibrary(_fs.Files));
        Assert.Equal(cold.Palettes, warm.Palettes);
        Assert.Equal(cold.Warnings, warm.Warnings);
        Assert.Single(warm.Warnings, w => w.Contains("broken.pal", StringComparison.Ordinal));
        Assert.Equal(readAgain + 1, library.FilesReadByLastListing); // + broken.pal, read again every time
    }

    [Fact]
    public async Task A_warm_up_running_beside_a_listing_changes_nothing_it_lists()
    {
        // Every ninth file goes into a subfolder, and seven are broken (5, 102, 199 and so on up
        // to 587), so order and warnings are compared too. The remainder by 256 keeps the red
        // value within a byte.
        for (var i = 0; i < 600; i++)
            _fs.Plant((i % 9 == 0 ? "many/" : "") + $"p{i:000}.pal", i % 97 == 5 ? "JASC-PAL\n0100\nx" : Jasc.Replace("1 2 3", $"{i % 256} 2 3"));
        // A clock that stands still: on a loaded machine a walk could pass the listing's time bound.
        var files = new DesktopFileSystem(k => k == "XDG_DATA_HOME" ? Path.Combine(_fs.Root, "data") : null, "/nowhere", () => TimeSpan.Zero);
        var cold = Listing(new PaletteLibrary(files));

        // How the two threads interleave differs from run to run, so the race is tried five times,
        // each with a library that has kept nothing yet.
        for (var round = 0; round < 5; round++)
        {
            var library = new PaletteLibrary(files) { KeepUnchangedFor = TimeSpan.Zero };
            using var started = new ManualResetEventSlim();
            var warming = Task.Run(() =>
            {
                started.Set();
                return library.WarmUp(CancellationToken.None);
            });
            // Waits until the task is running, so the warm-up and the listing are likely to
            // overlap; which gets ahead is left open.
            started.Wait();
            Assert.Equal(cold, Listing(library), new SameListing());
            await warming;
            // Whatever the warm-up finished before or after, the next listing is the same again.
            Assert.Equal(cold, Listing(library), new SameListing());
        }
    }

    [Fact]
    public void A_cancelled_warm_up_reads_nothing_and_the_listing_reads_every_file()
    {
        var library = new PaletteLibrary(_fs.Files) { KeepUnchangedFor = TimeSpan.Zero };
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();

        Assert.Equal(0, library.WarmUp(cancel.Token));
        Assert.Equal(Listing(new PaletteLibrary(_fs.Files)), Listing(library), new SameListing());
        // The three readable palettes and broken.pal: nothing had been kept.
        Assert.Equal(4, library.FilesReadByLastListing);
    }

    [Fact]
    public void A_file_changed_a_moment_ago_is_warmed_once_it_has_been_still_long_enough()
    {
        // Only a file still for a while is kept, as at a listing: the warm-up comes back to it.
        var library = new PaletteLibrary(_fs.Files) { KeepUnchangedFor = TimeSpan.FromMilliseconds(300) };
        // Gives a.pal a new write time. WarmUp has to wait out the 300 ms before it can count the
        // file among its three.
        _fs.Plant("a.pal", Jasc.Replace("1 2 3", "7 7 7"));
        Assert.Equal(3, library.WarmUp(CancellationToken.None));
        library.BuildLibraryList();
        Assert.Equal(1, library.FilesReadByLastListing); // broken.pal
    }

    [Fact]
    public async Task A_warm_up_waiting_for_files_to_be_still_stops_when_a_listing_begins()
    {
        // No file can be still for ten minutes within the test, so only a listing can end this
        // wait.
        var library = new PaletteLibrary(_fs.Files) { KeepUnchangedFor = TimeSpan.FromMinutes(10) };
        var warming = Task.Run(() => library.WarmUp(CancellationToken.None));
        var cold = Listing(new PaletteLibrary(_fs.Files));
        // The warm-up may not have begun when the listing did; then it waits on a listing of its own.
        Assert.Equal(cold, Listing(library), new SameListing());
        // One listing may come before the warm-up has begun and so not stop it; listing again
        // every 20 ms ends it whenever it starts.
        while (!warming.IsCompleted)
        {
            library.BuildLibraryList();
            await Task.WhenAny(warming, Task.Delay(20));
        }
        Assert.Equal(0, await warming);
    }

    [Fact]
    public void The_listing_keeps_every_file_of_the_folder_it_walked()
    {
        var library = new PaletteLibrary(_fs.Files);
        // Filled by a listing, so it is empty until the first one.
        Assert.Empty(library.FolderFiles);
        library.BuildLibraryList();
        Assert.Equal(_fs.Files.GetFiles(_fs.Palettes, recursive: true), library.FolderFiles);
        Assert.Contains(library.FolderFiles, p => p.EndsWith("/notes.txt", StringComparison.Ordinal));
    }

    /// <summary>
    /// The default comparison of these tuples would compare the lists by reference; this compares
    /// their contents in order.
    /// </summary>
    private sealed class SameListing : IEqualityComparer<(List<string> Palettes, List<string> Warnings)>
    {
        public bool Equals((List<string> Palettes, List<string> Warnings) x, (List<string> Palettes, List<string> Warnings) y) =>
            x.Palettes.SequenceEqual(y.Palettes) && x.Warnings.SequenceEqual(y.Warnings);

        /// <summary>
        /// Equal listings have equally many palettes, so equal values get equal hashes, which is
        /// all the contract asks.
        /// </summary>
        public int GetHashCode((List<string> Palettes, List<string> Warnings) obj) => obj.Palettes.Count;
    }
}
