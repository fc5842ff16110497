using BenchmarkDotNet.Attributes;
using Brindlewick.App;
using Brindlewick.Colour;
using Brindlewick.Desktop.Services;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Storage;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;

namespace Brindlewick.Benchmarks.Library;

/// <summary>
/// Rebuilding the open library window: the list read from a folder of small palette files (half
/// ".pal", half ".palette", a tenth in a subfolder), the grid cleared and one entry made per
/// palette, then the frame that destroys the old entries and lays the new ones out.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LibraryResetBenchmarks
{
    private string _root = "";
    private HeadlessHost _host = null!;
    private PaletteManager _manager = null!;

    [Params(100, 1_000, 10_000)]
    public int Files;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "brindlewick-bench-" + Guid.NewGuid().ToString("N"));
        var files = new DesktopFileSystem(k => k == "XDG_DATA_HOME" ? _root : null, _root);
        var library = new PaletteLibrary(files);
        library.EnsurePalettesDirectory();
        var folder = library.PalettesDirectory;
        Directory.CreateDirectory(folder + "/sub");
        var colours = new List<Rgba8>();
        for (var c = 0; c < 16; c++)
            colours.Add(new Rgba8((byte)(c * 16), (byte)(255 - c * 16), (byte)(c * 7), c % 2 == 0 ? (byte)255 : (byte)128));
        for (var i = 0; i < Files; i++)
        {
            var jacs = i % 2 == 0;
            var path = folder + "/" + (i % 10 == 0 ? "sub/" : "") + "palette " + i + (jacs ? ".pal" : ".palette");
            var palette = new Palette("palette " + i, "Bench", colours, false);
            File.WriteAllText(path, jacs ? PaletteLibrary.ToJacs(colours) : PlainJson.Serialize(palette));
        }

        BaseInterface.Current.Clear();
        _host = new HeadlessHost(1080, 1920, 1f / 60f, ServiceDoubles.Create(files));
        var canvas = SceneObject.CreateUI(_host.World, "Canvas");
        canvas.AddComponent<ScreenScaler>(s => s.ReferenceResolution = AppScene.ReferenceResolution);
        new SceneObject(_host.World, "Main Camera").AddComponent<Camera>();
        _manager = PaletteManagerLayout.Build(canvas);
        _host.Step();
        _manager.Open("palette 5");
        _host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark]
    public int Reset()
    {
        _manager.Open("palette 5"); // open already: rebuilds in place
        _host.Step();
        return _manager.Palettes.Count;
    }
}
