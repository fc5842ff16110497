using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Scene;
using Brindlewick.Toolbar;

namespace Brindlewick.Services;

/// <summary>Starts the application: before its first frame it opens the toolbar, the first window.</summary>
public sealed class Engine : Component
{
    // Every window registered its instance when it was created, before any first-frame step.
    protected override void OnBeforeFirstFrame()
    {
        if (ColorToolbar.Instance is { } toolbar) toolbar.Open();
        else Log.Warning("The scene has no toolbar to open.");
    }
}
