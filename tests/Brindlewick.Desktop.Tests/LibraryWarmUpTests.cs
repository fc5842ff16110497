/*
 * Checks that a library warm-up can be stopped while it still waits for freshly written files, and
 * that the library then lists the same palettes as one that was never warmed up.
 */
using Brindlewick.Palettes;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Desktop.Tests;

public sealed class LibraryWarmUpTests : IDisposable
{
    private readonly TempFileSystem _fs = new();

    public void Dispose() => _fs.Dispose();

    private static List<string> Listed(PaletteLibrary library) =>
        library.BuildLibraryList().Select(p => p.Path + " " + string.Join(",", p.Colors.Select(c => c.r))).ToList();

    [Fact]
    public void Stopping_ends_a_warm_up_waiting_for_files_to_be_still()
    {
        // Just written: the warm-up would wait for them to have been still for 2 s.
        for (var i = 0; i < 50; i++) _fs.Plant($"p{i}.pal", $"JASC-PAL\n0100\n1\n{i} 2 3");
        var library = new PaletteLibrary(_fs.Files);
        var warmUp = LibraryWarmUp.Start(library);

        // The 1.5 s allowed is shorter than the 2 s of stillness, so a stop that sat out the wait
        // would fail.
        Assert.True(warmUp.Stop(TimeSpan.FromMilliseconds(1500)), "the warm-up did not stop when asked");
        Assert.Equal(0, warmUp.FilesRead);
        Assert.Equal(Listed(new PaletteLibrary(_fs.Files)), Listed(library));
    }
}
