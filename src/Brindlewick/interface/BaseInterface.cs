using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Storage;
using Brindlewick.Engine.Timing;

namespace Brindlewick.Interface;

/// <summary>
/// Base of every window. Windows open and close only through <see cref="Open()"/> and
/// <see cref="Close"/>; their own work goes in <see cref="OnOpen"/> and <see cref="OnClose"/>.
/// A non-modal window replaces the other open non-modal windows and finishes opening after its
/// panel's transition time, while they slide out; a modal window opens on top at once.
/// The component must sit on an object that stays active while its panel is hidden, since the
/// delayed opening runs as one of its tasks.
/// </summary>
public class BaseInterface : Component
{
    /// <summary>The window's panel; its duration and direction are used for every show and hide.</summary>
    public TweenPanel TweenPanel = null!;

    /// <summary>A modal window opens on top and closes nothing; a non-modal one closes the other non-modal windows.</summary>
    public bool Modal;

    /// <summary>An optional dimming backdrop shown while the window is open.</summary>
    public Fade? Fade;

    /// <summary>A modal window without a backdrop that the back key closes all the same (one that works beside the screens, not a bar).</summary>
    public bool ClosedByBack;

    /// <summary>The window the back key reopens after closing this one.</summary>
    public BaseInterface? ReturnTo;

    /// <summary>The open windows, in the order they finished opening: the last is the most recent.</summary>
    public static readonly List<BaseInterface> Current = new();

    private FrameTask? _opening;
    private readonly Action _continue;

    public BaseInterface() => _continue = Continue;

    /// <summary>True from the end of the opening step until the window closes.</summary>
    public bool Opened { get; private set; }

    /// <summary>True while a delayed opening waits for the replaced windows to slide out.</summary>
    public bool OpeningPending => _opening is { IsDone: false };

    /// <summary>Opens the window; nothing happens when it is open already.</summary>
    public void Open()
    {
        if (Opened) return;

        var mustWait = false;
        if (!Modal)
        {
            var replaced = NonModalSnapshot();
            mustWait = replaced.Count > 0;
            for (var i = 0; i < replaced.Count; i++) replaced[i].Close(auto: true);
        }

        Fade?.Show();

        if (_opening is not null)
        {
            StopTask(_opening);
            _opening = null;
        }

        if (mustWait) _opening = this.ExecuteIn(_continue, TweenPanel.DefaultTimeout);
        else Continue();
    }

    /// <summary>Sets the window to return to (null clears it), then opens this one. For buttons bound in the scene.</summary>
    public void Open(BaseInterface? returnTo)
    {
        ReturnTo = returnTo;
        Open();
    }

    private void Continue()
    {
        _opening = null;
        OnOpen();
        Fade?.Show();
        TweenPanel.Show();
        Opened = true;
        Current.Add(this);
    }

    /// <summary>
    /// Closes the window; <paramref name="auto"/> is true when another window's opening closes it.
    /// Nothing happens when it is not open (a pending opening still goes ahead).
    /// </summary>
    public void Close(bool auto)
    {
        if (!Opened) return;
        TweenPanel.Hide();
        Opened = false;
        Current.Remove(this);
        Fade?.Hide();
        OnClose(auto);
    }

    /// <summary>Closes every open non-modal window. For buttons bound in the scene.</summary>
    public static void CloseNonModalWindows()
    {
        var windows = NonModalSnapshot();
        for (var i = 0; i < windows.Count; i++) windows[i].Close(auto: false);
    }

    // A copy, because closing and reopening windows changes Current while we walk it.
    internal static List<BaseInterface> NonModalSnapshot()
    {
        var list = new List<BaseInterface>();
        for (var i = 0; i < Current.Count; i++)
            if (!Current[i].Modal) list.Add(Current[i]);
        return list;
    }

    /// <summary>Runs at the start of the opening step, before the panel shows and before the window is in <see cref="Current"/>.</summary>
    protected virtual void OnOpen()
    {
    }

    /// <summary>Runs at the end of closing.</summary>
    protected virtual void OnClose(bool auto)
    {
    }

    /// <summary>Asks on the shared dialog whether to go on, runs <paramref name="action"/> on yes, and reopens this window either way.</summary>
    protected void ConfirmAction(Action action, string message)
    {
        var dialog = Dialog.Instance ?? throw new InvalidOperationException("The scene has no dialog.");
        dialog.Initialize(DialogType.Warning, message);
        if (!dialog.Message.Text.EndsWith('?')) dialog.Message.Text += "?";
        dialog.Callback = confirmed =>
        {
            if (confirmed) action();
            Open();
        };
        dialog.Open();
    }

    /// <summary>Appends a store referrer to a link; nothing is escaped.</summary>
    public static string AddReferrer(string url, string referrer) => url + "&referrer=utm_source%3D" + referrer;

    /// <summary>Opens a link in the browser or the store. For buttons bound in the scene.</summary>
    public void Navigate(string url) => World.Services.Urls.Open(url);

    /// <summary>Form-escapes a link, with spaces as "%20" rather than "+".</summary>
    protected static string EscapeUrl(string url) => UrlEscape.Form(url).Replace("+", "%20");

    protected sealed override void OnDestroyed()
    {
        Current.Remove(this);
        OnWindowDestroyed();
    }

    /// <summary>Runs when the window is destroyed, after it has left <see cref="Current"/>.</summary>
    protected virtual void OnWindowDestroyed()
    {
    }
}
