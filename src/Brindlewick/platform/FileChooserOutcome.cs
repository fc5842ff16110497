namespace Brindlewick.Platform;

/// <summary>How a file chooser ended.</summary>
public enum FileChooserOutcome
{
    /// <summary>The user chose a file; <see cref="FileChooserResult.Path"/> holds it.</summary>
    Chosen,

    /// <summary>The user closed the dialog without choosing, or the operation was cancelled.</summary>
    Cancelled,

    /// <summary>No dialog could be shown; <see cref="FileChooserResult.Reason"/> says why. The app asks for a path itself.</summary>
    Unavailable,
}
