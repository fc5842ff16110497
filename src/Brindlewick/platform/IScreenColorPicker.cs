namespace Brindlewick.Platform;

/// <summary>Turns the pointer into a colour picker over the whole screen, outside the app's window too.</summary>
public interface IScreenColorPicker
{
    /// <summary>Starts a pick; it may already be over (unavailable) when it returns.</summary>
    ScreenPick Start();
}
