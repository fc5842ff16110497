using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Tweens;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>
/// The one-line transient message: it fades in, stays for a reading time and fades out. It is
/// shown exactly while its group blocks input.
/// </summary>
public class Popup : Component
{
    /// <summary>Alpha of the whole strip; blocks input exactly while the popup is shown.</summary>
    public GroupFader Group = null!;

    /// <summary>The shown text.</summary>
    public Label Message = null!;

    /// <summary>The most characters a message shows; a longer one (a pasted name quoted in it) ends in an ellipsis.</summary>
    public const int MaxMessageLength = 300;

    /// <summary>The shortest display time in seconds of <see cref="ShowMessage(string, object[])"/>.</summary>
    public float Duration = 3f;

    private readonly Action _hide;

    public Popup() => _hide = Hide;

    public static Popup? Instance { get; set; }

    /// <summary>Runs with each new message as it is set, so that the layout can fit the strip to it.</summary>
    public event Action<string>? MessageSet;

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows a message for at least <see cref="Duration"/> seconds.</summary>
    public virtual void ShowMessage(string pattern, params object[] args) => ShowMessage(Duration, pattern, args);

    /// <summary>
    /// Shows a message for at least <paramref name="duration"/> seconds, longer for a long pattern
    /// (one second per 20 characters). A pattern without arguments is shown as it stands.
    /// </summary>
    public virtual void ShowMessage(float duration, string pattern, params object[] args)
    {
        var text = args is { Length: > 0 } ? string.Format(pattern, args) : pattern;
        // An argument that ends a sentence with its own period would show two.
        if (text.EndsWith("..", StringComparison.Ordinal) && !text.EndsWith("...", StringComparison.Ordinal))
            text = text[..^1];
        text = TextCap.Shorten(text, MaxMessageLength);

        if (Group.BlocksInput && Message.Text == text) return;

        var length = Math.Min(ReadingLength(pattern), MaxMessageLength);
        duration = Math.Max(duration, length / 20f);

        Message.Text = text;
        MessageSet?.Invoke(text);
        Group.BlocksInput = true;
        Tween.Alpha(Group, 0f, 1f, 0.25f);
        StopAllTasks();
        this.ExecuteIn(_hide, duration);
    }

    // The characters the reading time counts: a word character followed by two final periods
    // (or by two periods and a final line break) counts one of the periods.
    internal static int ReadingLength(string pattern)
    {
        int end = pattern.EndsWith('\n') ? pattern.Length - 1 : pattern.Length;
        bool doubled = end >= 3 && pattern[end - 1] == '.' && pattern[end - 2] == '.' && WordCharacter.Is(pattern[end - 3]);
        return doubled ? pattern.Length - 1 : pattern.Length;
    }

    /// <summary>Hides the popup now and cancels its pending hide. For a control bound in the scene.</summary>
    public void Close()
    {
        StopAllTasks();
        Hide();
    }

    private void Hide()
    {
        Group.BlocksInput = false;
        Tween.Alpha(Group, 1f, 0f, 0.25f);
    }
}
