namespace Brindlewick.Platform;

/// <summary>How a store review operation ended.</summary>
public enum ReviewError
{
    NoError = 0,
    /// <summary>There is no store to ask on this platform.</summary>
    NoStore = 1,
    /// <summary>The store refused or failed.</summary>
    Failed = 2,
}
