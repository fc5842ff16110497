using Brindlewick.App;
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Storage;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Testing;
using Brindlewick.Testing.Fixtures;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Editing;

/// <summary>
/// The whole application scene on a headless host over a temporary folder, started and settled,
/// with helpers to set the 64 slots exactly. Disposing destroys the scene and the folder.
/// </summary>
internal sealed class EditingScene : IDisposable
{
    private readonly TempFileSystem _temp = new();

    public EditingScene()
    {
        PrefsStore.Instance = null;
        Popup.Instance = null;
        Profile.ResetInstance();
        BaseInterface.Current.Clear();
        Fade.ResetCount();
        Host = new HeadlessHost(1080, 1920, services: TestServices.With(files: _temp.Files));
        AppScene.Build(Host.World);
        Host.StepSeconds(1f);
    }

    public HeadlessHost Host { get; }

    public string Folder => _temp.Root;

    public ColorToolbar Toolbar => ColorToolbar.Instance!;

    public Popup Popup => Popup.Instance!;

    /// <summary>A copy of the working palette.</summary>
    public Rgba8[] Slots => [.. Profile.Instance.Palette];

    /// <summary>Makes <paramref name="slots"/> the working palette and selects <paramref name="select"/> (−1: none).</summary>
    public void Set(Rgba8[] slots, int select = -1)
    {
        Toolbar.Palette!.Apply(slots, select);
        Host.Step();
    }

    public bool PopupShows(string text) => Popup.Group.BlocksInput && Popup.Message.Text == text;

    /// <summary>Presses a key and lets any window it opens or closes settle.</summary>
    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Host.PressKey(key, modifiers);
        Settle();
    }

    /// <summary>Clicks an element by name and lets what it opens or closes settle.</summary>
    public void Click(string name)
    {
        Host.Click(name);
        Settle();
    }

    /// <summary>Clicks a slot with Shift held, as a user picking a ramp's second end does.</summary>
    public void ShiftClick(string name)
    {
        Host.Input.Modifiers = KeyModifiers.Shift;
        Host.Click(name);
        Host.Input.Modifiers = KeyModifiers.None;
        Settle();
    }

    /// <summary>A point inside an element, as fractions of its width and height from its bottom left.</summary>
    public Vec2 PointIn(string name, float u, float v)
    {
        Host.World.RunLayout();
        var rect = Host.Find(name).Rect!;
        var frame = rect.FrameRect;
        return rect.WorldMatrix.Apply(new Vec2(frame.X + frame.Width * u, frame.Y + frame.Height * v));
    }

    public void Settle() => Host.StepSeconds(0.5f);

    public void Dispose()
    {
        foreach (var root in Host.World.Roots.ToArray()) root.DestroyImmediately();
        BaseInterface.Current.Clear();
        Profile.ResetInstance();
        Popup.Instance = null;
        _temp.Dispose();
    }
}
