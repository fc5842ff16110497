using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Scene;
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
    public void Rate() => World.Services.Urls.Open(RateUrl);

    /// <summary>The picker's banner: opens the sister application's store page.</summary>
    public void OpenQuillmarsh() => World.Services.Urls.Open(QuillmarshUrl);

    /// <summary>Starts the store's review flow, at most once per run.</summary>
    public void RequestReview()
    {
        if (_review) return;
        StartTask(InAppReview.Launch(World.Services.Reviews));
        _review = true;
        Log.Debug(ReviewRequestedLine);
    }
}
