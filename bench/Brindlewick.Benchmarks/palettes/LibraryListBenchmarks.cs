using BenchmarkDotNet.Attributes;
using Brindlewick.Colour;
using Brindlewick.Desktop.Services;
using Brindlewick.Engine.Storage;
using Brindlewick.Palettes;

namespace Brindlewick.Benchmarks.Palettes;

/// <summary>
/// Building the library list from a palette folder of small files (half ".pal", half ".palette",
/// a tenth in a subfolder): again by the same library, which reads only what changed since
/// (nothing here), by a new library, which reads every file, and by a new library whose warm-up
/// read the folder first; the warm-up and the walk alone.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LibraryListBenchmarks
{
    private string _root = "";
    private PaletteLibrary _library = null!;
    private DesktopFileSystem _files = null!;

    [Params(100, 1_000, 10_000)]
    public int Files;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "brindlewick-bench-" + Guid.NewGuid().ToString("N"));
        _files = new DesktopFileSystem(k => k == "XDG_DATA_HOME" ? _root : null, _root);
        _library = new PaletteLibrary(_files) { KeepUnchangedFor = TimeSpan.Zero };
        _library.EnsurePalettesDirectory();
        string folder = _library.PalettesDirectory;
        Directory.CreateDirectory(folder + "/sub");
        var colours = new List<Rgba8>();
        for (int c = 0; c < 16; c++)
            colours.Add(new Rgba8((byte)(c * 16), (byte)(255 - c * 16), (byte)(c * 7), c % 2 == 0 ? (byte)255 : (byte)128));
        for (int i = 0; i < Files; i++)
        {
            bool jacs = i % 2 == 0;
            string name = (i % 10 == 0 ? "sub/" : "") + "palette " + i;
            string path = folder + "/" + name + (jacs ? ".pal" : ".palette");
            // Written directly: the saving rules refuse names with a folder in them.
            var palette = new Palette("palette " + i, "Bench", colours, false);
            File.WriteAllText(path, jacs ? Jasc(colours) : PlainJson.Serialize(palette));
        }
    }

    private static string Jasc(List<Rgba8> colours) =>
        "JASC-PAL\n0100\n" + colours.Count + "\n" + string.Join("\n", colours.Select(c => $"{c.r} {c.g} {c.b}"));

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark]
    public int BuildLibraryList() => _library.BuildLibraryList().Count;

    [Benchmark]
    public int FirstListing() => new PaletteLibrary(_files).BuildLibraryList().Count;

    private PaletteLibrary _warmed = null!;

    [IterationSetup(Target = nameof(FirstListingAfterWarmUp))]
    public void WarmUp()
    {
        _warmed = new PaletteLibrary(_files) { KeepUnchangedFor = TimeSpan.Zero };
        _warmed.WarmUp(CancellationToken.None);
    }

    /// <summary>A new library's first listing once its warm-up has read the folder: the walk and a look-up per file.</summary>
    [Benchmark]
    public int FirstListingAfterWarmUp() => _warmed.BuildLibraryList().Count;

    /// <summary>The warm-up itself, on the thread that calls it.</summary>
    [Benchmark]
    public int WarmUpAlone() => new PaletteLibrary(_files) { KeepUnchangedFor = TimeSpan.Zero }.WarmUp(CancellationToken.None);

    /// <summary>The folder walk with every file's stamp: what a listing costs before it reads anything.</summary>
    [Benchmark]
    public int Walk() => _files.GetFiles(_library.PalettesDirectory, recursive: true, new List<Platform.FileStamp?>()).Count;
}
