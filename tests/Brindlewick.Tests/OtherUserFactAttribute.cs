using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests;

/// <summary>A test of permissions, run as an ordinary user; skipped, saying why, where that cannot be had.</summary>
public sealed class OtherUserFactAttribute : FactAttribute
{
    public OtherUserFactAttribute()
    {
        if (OtherUser.Unavailable is not null)
            Skip = "needs an ordinary user's permission checks: " + OtherUser.Unavailable;
    }
}
