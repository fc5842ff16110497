using Brindlewick.Colour;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Timing;
using Brindlewick.Engine.Tweens;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>An overlay with a fill bar and a message that blocks input while a long operation runs; the back key does nothing meanwhile.</summary>
public sealed class Progress : Component
{
    /// <summary>Alpha of the overlay; blocks input while shown.</summary>
    public GroupFader Group = null!;

    /// <summary>The text under the bar.</summary>
    public Label Message = null!;

    /// <summary>The bar; its fill amount is the progress.</summary>
    public ImageElement ProgressFill = null!;

    /// <summary>The bar's colour while the progress is below 1.</summary>
    public RgbaF ActiveColor;

    /// <summary>The bar's colour once the progress reaches 1.</summary>
    public RgbaF ReadyColor;

    /// <summary>Fade-in and fade-out time of the overlay, in seconds.</summary>
    public float FadeDuration;

    /// <summary>Easing of both fades.</summary>
    public EaseCurve FadeCurve = EaseCurve.Linear();

    public static Progress? Instance { get; internal set; }

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/>.</summary>
    public bool Opened { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows the overlay with the bar at <paramref name="progress"/> and the given message.</summary>
    public void Show(float progress, string? message)
    {
        Opened = true;
        Group.BlocksInput = true;
        SetProgress(progress);
        FadeGroup(1f);
        Message.Text = message ?? "";
    }

    /// <summary>Shows the overlay without a message; a caller that waits on the task keeps it up for at least a second.</summary>
    public FrameTask ShowTask(float progress) => StartTask(ShowAndWait(progress, null, null));

    /// <summary>Shows the overlay with a formatted message; a caller that waits on the task keeps it up for at least a second.</summary>
    public FrameTask ShowTask(float progress, string pattern, params object[] args) => StartTask(ShowAndWait(progress, pattern, args));

    private System.Collections.IEnumerator ShowAndWait(float progress, string? pattern, object[]? args)
    {
        Show(progress, null);
        if (pattern is not null) Message.Text = string.Format(pattern, args ?? []);
        yield return new WaitSeconds(1f);
    }

    /// <summary>Hides the overlay; nothing happens when it is hidden.</summary>
    public void Hide()
    {
        if (!Opened) return;
        Opened = false;
        Group.BlocksInput = false;
        FadeGroup(0f);
    }

    /// <summary>Clears the message and sets the bar.</summary>
    public void SetProgress(float progress)
    {
        Message.Text = "";
        SetBar(progress);
    }

    /// <summary>Sets the bar and keeps the message.</summary>
    public void SetProgressLeaveMessage(float progress) => SetBar(progress);

    /// <summary>Sets the message and the bar.</summary>
    public void SetProgress(float progress, string message)
    {
        Message.Text = message;
        SetBar(progress);
    }

    private void SetBar(float progress)
    {
        ProgressFill.FillAmount = progress;
        ProgressFill.Color = progress < 1f ? ActiveColor : ReadyColor;
    }

    private void FadeGroup(float to) => Tween.Alpha(Group, to, FadeDuration).EaseCurve = FadeCurve;
}
