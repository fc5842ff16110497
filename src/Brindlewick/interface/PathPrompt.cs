using System.Collections;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>
/// Asks for a file path in a window of our own, for when the desktop has no file chooser to show:
/// a title, why the chooser is missing, the path field and OK and Cancel. OK with a path closes
/// the window and hands the path on; Cancel or the back key closes it and hands nothing on.
/// </summary>
public sealed class PathPrompt : BaseInterface
{
    public const string EmptyPathMessage = "Type the path of a file.";

    public Label Title = null!;

    /// <summary>Says why the app asks itself.</summary>
    public Label Reason = null!;

    public TextField Path = null!;

    private Action<string>? _answered;

    /// <summary>The single path window.</summary>
    public static PathPrompt? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Opens the window with <paramref name="path"/> in the field; <paramref name="answered"/> gets the path once OK is pressed.</summary>
    public void Ask(string title, string reason, string path, Action<string> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        Title.Text = title;
        Reason.Text = reason;
        Path.Text = path;
        _answered = answered;
        Open();
        StartTask(FocusPath());
    }

    /// <summary>For the OK button: an empty field is refused; otherwise the window closes and the path is handed on. Does nothing once closed.</summary>
    public void Confirm()
    {
        if (!Opened) return;
        var path = Path.Text.Trim();
        if (path.Length == 0)
        {
            Popup.Instance?.ShowMessage(EmptyPathMessage);
            return;
        }
        var answered = _answered;
        Close(false);
        answered?.Invoke(Resolve(path, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));
    }

    protected override void OnClose(bool auto)
    {
        StopAllTasks();
        _answered = null;
    }

    /// <summary>
    /// A leading "~/" (or a lone "~") stands for <paramref name="home"/>, as in a shell, and a
    /// relative path is taken from <paramref name="home"/> too: the folder the window proposes,
    /// not whichever folder the program happened to be started in.
    /// </summary>
    public static string Resolve(string path, string home)
    {
        ArgumentNullException.ThrowIfNull(path);
        var root = home.TrimEnd('/');
        if (root.Length == 0) return path;
        if (path == "~") return root;
        if (path.StartsWith("~/", StringComparison.Ordinal)) return root + path[1..];
        return System.IO.Path.IsPathRooted(path) ? path : root + "/" + path;
    }

    private IEnumerator FocusPath()
    {
        // The panel is shown by then, so the field can take the focus.
        yield return null;
        Path.Select();
    }
}
