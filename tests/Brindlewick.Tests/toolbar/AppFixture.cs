using Brindlewick.Colour;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Picker;
using Brindlewick.Platform;
using Brindlewick.Scene;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Toolbar;

/// <summary>
/// The whole application scene on a headless host at the reference resolution, with nothing
/// stored (first run: the rainbow). Not started: call <see cref="Start"/> to run the first frame.
/// Disposing destroys the scene so no window instance outlives the test.
/// </summary>
internal sealed class AppFixture : IDisposable
{
    public AppFixture()
    {
        PrefsStore.Instance = null;
        Popup.Instance = null;
        Profile.ResetInstance();
        BaseInterface.Current.Clear();
        Host = new HeadlessHost(1080, 1920);
        AppScene.Build(Host.World);
        if (Host.World.FindComponent<Camera>() is null) new SceneObject(Host.World, "Main Camera").AddComponent<Camera>();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public ColorToolbar Toolbar => ColorToolbar.Instance!;

    public ColorPicker? Picker => ColorPicker.Instance;

    public Rgba8[] Slots => Profile.Instance.Palette;

    /// <summary>Runs the first frame (and, when asked, more).</summary>
    public AppFixture Start(int frames = 1)
    {
        Host.Step(frames);
        return this;
    }

    public Toggle Slot(int index) => Toolbar.Toggles[index];

    public ImageElement Swatch(int index) => Host.Get<ImageElement>("Slot " + index);

    public ImageElement Mark(int index) => Host.Find("Slot " + index).FindChild("Empty Mark")!.GetComponent<ImageElement>()!;

    /// <summary>The slots that are on.</summary>
    public int[] OnSlots() => Enumerable.Range(0, Toolbar.Toggles.Length).Where(i => Slot(i).IsOn).ToArray();

    /// <summary>A palette of 64 distinct opaque colours, colour k having red k + 1, loaded into the toolbar.</summary>
    public void LoadDistinctColours()
    {
        var colors = Enumerable.Range(0, Profile.SlotCount).Select(k => new Rgba8((byte)(k + 1), 10, 20, 255)).ToList();
        Toolbar.LoadPalette(new Palette("test", "", colors, false));
    }

    public void Dispose()
    {
        foreach (var root in World.Roots.ToArray()) root.DestroyImmediately();
        BaseInterface.Current.Clear();
        Profile.ResetInstance();
    }
}
