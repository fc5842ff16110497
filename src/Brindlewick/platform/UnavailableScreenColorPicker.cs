namespace Brindlewick.Platform;

/// <summary>The screen picker of a host that cannot read the screen: every pick is over at once, unavailable.</summary>
public sealed class UnavailableScreenColorPicker : IScreenColorPicker
{
    public const string Reason = "This host cannot read the screen.";

    public static UnavailableScreenColorPicker Instance { get; } = new();

    public ScreenPick Start() => ScreenPick.Failed(Reason);
}
