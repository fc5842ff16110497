namespace Brindlewick.Interface;

/// <summary>
/// Says that the desktop's file chooser is open in a window of its own, and offers to cancel it:
/// a chooser that never answers (a dialog program that hangs, a bus that takes the call and stays
/// silent) must not leave the app waiting with nothing on screen. Cancel or the back key cancels
/// the chooser; the chooser's own answer closes this window without a word.
/// </summary>
public sealed class ChooserWait : BaseInterface
{
    private Action? _cancel;

    public static ChooserWait? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Opens the window; <paramref name="cancel"/> runs if the user cancels here.</summary>
    public void Show(Action cancel)
    {
        ArgumentNullException.ThrowIfNull(cancel);
        _cancel = cancel;
        Open();
    }

    /// <summary>The chooser answered: the window closes and cancels nothing.</summary>
    public void Ended()
    {
        _cancel = null;
        Close(auto: true);
    }

    /// <summary>For the Cancel button.</summary>
    public void Cancel() => Close(auto: false);

    protected override void OnClose(bool auto)
    {
        var cancel = _cancel;
        _cancel = null;
        cancel?.Invoke();
    }
}
