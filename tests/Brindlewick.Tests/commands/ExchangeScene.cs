using Brindlewick.App;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Storage;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Commands;

/// <summary>
/// The whole application scene on a headless host over real files in a temporary folder ("home"
/// for the user's own files, the app's data folder beside it), with a memory clipboard and a file
/// chooser the test answers. Started and settled; disposing removes the scene and the folder.
/// </summary>
internal sealed class ExchangeScene : IDisposable
{
    private readonly TempFileSystem _temp = new();

    public ExchangeScene(IReadOnlyList<string>? openFiles = null, Func<string, IReadOnlyList<string>>? openFilesInHome = null)
    {
        PrefsStore.Instance = null;
        Popup.Instance = null;
        Profile.ResetInstance();
        BaseInterface.Current.Clear();
        Fade.ResetCount();
        Directory.CreateDirectory(Home);
        Directory.CreateDirectory(_temp.Palettes);
        Host = new HeadlessHost(1080, 1920, services: TestServices.With(files: _temp.Files));
        AppScene.Build(Host.World, openFiles: openFilesInHome?.Invoke(Home) ?? openFiles);
        Host.StepSeconds(1f);
    }

    public HeadlessHost Host { get; }

    /// <summary>The user's own folder, outside the app's.</summary>
    public string Home => Path.Combine(_temp.Root, "home");

    public string Palettes => _temp.Palettes;

    public MemoryClipboard Clipboard => (MemoryClipboard)Host.World.Services.Clipboard;

    public ScriptedFileChooser Chooser => (ScriptedFileChooser)Host.World.Services.FileChooser;

    public Dialog Dialog => Dialog.Instance!;

    public Popup Popup => Popup.Instance!;

    public PathPrompt Prompt => PathPrompt.Instance!;

    /// <summary>The popup's text while it shows, else null.</summary>
    public string? PopupText => Popup.Group.BlocksInput ? Popup.Message.Text : null;

    /// <summary>The name of the palette selected in the library, or null while the library is closed.</summary>
    public static string? LibraryOn => PaletteManager.Instance is { Opened: true } library ? library.Palettes[library.SelectedIndex].Name : null;

    /// <summary>Writes a file in the home folder and returns its path.</summary>
    public string PlantAtHome(string name, byte[] bytes)
    {
        var path = Path.Combine(Home, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>The palette folder's file names, in order.</summary>
    public string[] PaletteFiles() =>
        Directory.GetFiles(Palettes, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(Palettes, p)).Order(StringComparer.Ordinal).ToArray();

    public void Drop(params string[] paths)
    {
        foreach (var path in paths) Host.Input.AddDroppedFile(path);
        Settle();
    }

    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Host.PressKey(key, modifiers);
        Settle();
    }

    /// <summary>Runs frames until opened and closed windows are at rest.</summary>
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
