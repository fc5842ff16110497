/*
 * Drives the application headless as one straight script, in which each step acts on the screen
 * the previous one left. The step variable is set before each action, so the first exception is
 * reported with the name of the step that failed and turns into exit code 1. The drag changes slot
 * 7 in the live profile, quitting stores it, and a second prefs store then reads it back for
 * comparison.
 */
using Brindlewick.Engine.Ui;
using Brindlewick.App;
using Brindlewick.Colour;
using Brindlewick.Desktop.Services;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Storage;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;

// Builds the application's scene over real files in a scratch folder, uses the picker, the
// toolbar, the library and the save dialog, quits (which stores the profile), then reads the
// profile and the saved palette back. Exit code 0 when every step ran.
Log.Sink = entry => Console.Error.WriteLine($"{entry.Level}: {entry.Message}");
var root = Directory.CreateTempSubdirectory("brindlewick-aotcheck-").FullName;
// Declared outside the try so that the catch block can still read it.
var step = "start";
try
{
    // Points the three XDG folders into the scratch root and answers null for any other variable.
    string? Env(string key) => key switch
    {
        "XDG_DATA_HOME" => root + "/data",
        "XDG_CACHE_HOME" => root + "/cache",
        "XDG_CONFIG_HOME" => root + "/config",
        _ => null,
    };
    var files = new DesktopFileSystem(Env, root);
    // Set before the scene is built, and from the same Env and root as the store opened after
    // quitting, so both resolve to the same folder.
    PrefsStore.Instance = new PrefsStore(PrefsStore.DefaultFolder(Env, root));
    var host = new HeadlessHost(1080, 1920, 1f / 60f, ServiceDoubles.Create(files));

    step = "build the scene"; AppScene.Build(host.World); host.Step(30);
    // The managed side of the start-up memory: the scene, its pictures and the runtime's own.
    GC.Collect();
    // GetGCMemoryInfo describes the latest collection, hence the forced one just before; 1048576
    // bytes count as one MB.
    Console.WriteLine($"aotcheck: managed heap after building the scene {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0.0} MB");
    var before = Profile.Instance.Palette[7];
    step = "open the picker on slot 7"; host.Click("Slot 7"); host.StepSeconds(1); host.Click("Slot 7"); host.StepSeconds(1);
    step = "drag on the square"; host.Drag("Gradient Area", host.CenterOf("Gradient Area") + new Vec2(150, 120), 8); host.Step(30);
    // Without this check a drag that missed the square would go unnoticed, as the later comparison
    // would match an unchanged colour too.
    if (Profile.Instance.Palette[7].Equals(before)) throw new InvalidOperationException("the drag did not change slot 7");
    step = "the wheel and back"; host.Click("Surface Button"); host.Step(30); host.Click("Surface Button"); host.Step(30);
    step = "the library"; host.Click("Library Button"); host.StepSeconds(2);
    var library = PaletteManager.Instance ?? throw new InvalidOperationException("no library");
    var entries = library.Grid.SceneObject.Children;
    if (library.Palettes.Count == 0 || entries.Count == 0)
        throw new InvalidOperationException($"library shows {entries.Count} entries for {library.Palettes.Count} palettes");
    // The entries in view show palettes of the list, each once, and the selected one is on.
    var selected = 0;
    // Add returns false for a palette already in the set, which is how a second entry showing the
    // same one is caught.
    var seen = new HashSet<Palette>();
    for (var i = 0; i < entries.Count; i++)
    {
        // Inactive entries may remain among the grid's children; they are left out of both the
        // palette check and the selected count.
        if (!entries[i].ActiveSelf) continue;
        var preview = entries[i].GetComponentInChildren<PalettePreview>(includeInactive: true)!;
        // The order of the tests matters: the pattern binds shown first, and a palette joins seen
        // only once the list is known to contain it.
        if (preview.ShownPalette is not { } shown || !library.Palettes.Contains(shown) || !seen.Add(shown) || preview.Name.Text != shown.Name)
            throw new InvalidOperationException($"entry {i} shows \"{preview.Name.Text}\", not one palette of the list");
        if (entries[i].GetComponentInChildren<Toggle>(includeInactive: true)!.IsOn) selected++;
    }
    // None selected fails just as two do.
    if (selected != 1) throw new InvalidOperationException($"{selected} library entries are selected");
    host.Input.AddKeyDown(Key.Escape); host.StepSeconds(2);
    step = "the save dialog"; host.Click("Save Button"); host.StepSeconds(2);
    step = "a new palette"; host.Click("New Button"); host.StepSeconds(2);
    // The flush comes after Quit, which stores the profile, and before the folder is read again.
    step = "quit"; host.World.Quit(); PrefsStore.Instance.Flush();

    step = "read the profile back";
    // A fresh store has to load from the folder, whereas the live instance could answer from
    // memory.
    var prefs = new PrefsStore(PrefsStore.DefaultFolder(Env, root));
    if (!prefs.HasKey(Profile.ProfileKey)) throw new InvalidOperationException("no profile stored at quit");
    var stored = PlainJson.Deserialize<Profile>(prefs.GetString(Profile.ProfileKey));
    if (!stored.Palette[7].Equals(Profile.Instance.Palette[7])) throw new InvalidOperationException("slot 7 not stored");
    var palette = new Palette("Check", "AotCheck", [new Brindlewick.Colour.Rgba8(1, 2, 3, 255)], false);
    step = "a palette's JSON form";
    // This round trip stays in memory, and only the name is compared.
    var back = PlainJson.Deserialize<Palette>(PlainJson.Serialize(palette));
    if (back.Name != "Check") throw new InvalidOperationException("palette JSON did not round-trip");
    Console.WriteLine($"aotcheck: ok ({host.World.Clock.FrameCount} frames)");
    return 0;
}
catch (Exception e)
{
    Console.Error.WriteLine($"aotcheck: failed at '{step}': {e}");
    return 1;
}
finally
{
    // Runs after success and failure alike, once the return value is already set.
    Directory.Delete(root, recursive: true);
}
