namespace Brindlewick.Platform;

/// <summary>Where a pick of a colour from the screen stands.</summary>
public enum ScreenPickState
{
    /// <summary>The pointer is a picker; nothing is chosen yet.</summary>
    Picking,

    /// <summary>The user clicked a pixel: <see cref="ScreenPick.Color"/> is its colour.</summary>
    Picked,

    /// <summary>The user gave up (Escape), or the pick was cancelled.</summary>
    Cancelled,

    /// <summary>The screen cannot be read here: <see cref="ScreenPick.Reason"/> says why.</summary>
    Unavailable,
}
