using System.Collections;
using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Services;

namespace Brindlewick.Commands;

/// <summary>
/// The Help menu and the picker's Rate and banner: the keyboard and mouse help, this application's
/// store page, the sister application's, and the store's review flow, which a save asks for.
/// </summary>
public sealed class HelpCommands : Component
{
    public const string RateUrl = "market://details?id=com.brindlewick";
    public const string QuillmarshUrl = "market://details?id=com.Quillmarsh";
    public const string ReviewRequestedLine = "Review requested.";

    /// <summary>Said when nothing on this computer opened a store page.</summary>
    public const string NoStoreMessage = "There is no store to open on this computer.";

    // How long a store page may take to open before the question is dropped.
    private const float OpenWaitSeconds = 10f;

    /// <summary>The house advertisement; while it covers the window the help neither opens nor closes.</summary>
    public InterstitialCard? Interstitial;

    // A review has been asked for in this run.
    private bool _review;

    /// <summary>Opens or closes the help. False when something covers the window or another window is in the way.</summary>
    public bool ToggleHelp()
    {
        if (Interstitial is { Showing: true } || CommandGuard.Blocked(HelpOverlay.Instance) || HelpOverlay.Instance is not { } help) return false;
        help.Toggle();
        return true;
    }

    /// <summary>The picker's Rate: opens this application's store page.</summary>
    public void Rate() => OpenStorePage(RateUrl);

    /// <summary>The picker's banner: opens the sister application's store page.</summary>
    public void OpenQuillmarsh() => OpenStorePage(QuillmarshUrl);

    private void OpenStorePage(string url) => StartTask(SayWhenNothingOpened(World.Services.Urls.OpenChecked(url)));

    private IEnumerator SayWhenNothingOpened(Func<bool?> opened)
    {
        var until = World.Clock.Time + OpenWaitSeconds;
        bool? answer;
        while ((answer = opened()) is null && World.Clock.Time < until) yield return null;
        if (answer == false) Popup.Instance?.ShowMessage(NoStoreMessage);
    }

    /// <summary>Starts the store's review flow, at most once per run.</summary>
    public void RequestReview()
    {
        if (_review) return;
        StartTask(InAppReview.Launch(World.Services.Reviews));
        _review = true;
        Log.Debug(ReviewRequestedLine);
    }
}
