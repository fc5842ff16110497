using Brindlewick.App;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Storage;
using Brindlewick.Engine.Ui;
using Brindlewick.Commands;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Picker;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Commands;

/// <summary>
/// The whole application scene on a headless host at the reference resolution, with an in-memory
/// file system and clipboard, started and settled. Disposing destroys the scene so that no window
/// instance outlives the test.
/// </summary>
internal sealed class HabitsScene : IDisposable
{
    public HabitsScene(int width = 1080, int height = 1920, PrefsStore? prefs = null, Action<HeadlessHost>? start = null)
    {
        PrefsStore.Instance = prefs;
        Popup.Instance = null;
        Profile.ResetInstance();
        BaseInterface.Current.Clear();
        Fade.ResetCount();
        Host = new HeadlessHost(width, height, services: TestServices.With(files: Files));
        AppScene.Build(Host.World);
        if (start is null) Host.StepSeconds(1f);
        else start(Host);
    }

    public HeadlessHost Host { get; }

    public MemoryFileSystem Files { get; } = new();

    public MemoryClipboard Clipboard => (MemoryClipboard)Host.World.Services.Clipboard;

    public ColorPicker Picker => ColorPicker.Instance!;

    public HelpOverlay Help => HelpOverlay.Instance!;

    public Dialog Dialog => Dialog.Instance!;

    public Popup Popup => Popup.Instance!;

    public TextField? Focused => Host.World.Events.Focused;

    /// <summary>True while the popup shows <paramref name="text"/>.</summary>
    public bool PopupShows(string text) => Popup.Group.BlocksInput && Popup.Message.Text == text;

    /// <summary>Presses a key and lets any window it opens or closes settle.</summary>
    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Host.PressKey(key, modifiers);
        Host.StepSeconds(0.5f);
    }

    /// <summary>Asks a yes/no question on the shared dialog, as the screens do, and lets it open.</summary>
    public void Ask(Action<bool>? answer = null)
    {
        Dialog.Initialize(DialogType.Warning, "Sure?");
        Dialog.Callback = answer ?? (_ => { });
        Dialog.Open();
        Host.StepSeconds(0.5f);
    }

    public void Dispose()
    {
        foreach (var root in Host.World.Roots.ToArray()) root.DestroyImmediately();
        BaseInterface.Current.Clear();
        Profile.ResetInstance();
        Popup.Instance = null;
        PrefsStore.Instance = null;
    }
}
