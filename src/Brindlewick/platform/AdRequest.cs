namespace Brindlewick.Platform;

/// <summary>What an advertisement is loaded for; the default request has no targeting and no extras.</summary>
public sealed class AdRequest
{
    public static AdRequest Default { get; } = new();
}
