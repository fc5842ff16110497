using Brindlewick.Engine.Logging;
using Brindlewick.Platform;

namespace Brindlewick.Services;

/// <summary>
/// The share sheet of the desktop: each request is shown on the in-app <see cref="ShareOverlay"/>.
/// The services are made before the scene, which attaches its overlay when it is built.
/// </summary>
public sealed class OverlayShareSheet : IShareSheet
{
    /// <summary>The overlay that shows requests; null until the scene is built.</summary>
    public ShareOverlay? Overlay { get; set; }

    public void Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Overlay is null or { IsDestroyed: true })
        {
            Log.Warning("Nothing can show the share request for {0}.", request.FilePath);
            return;
        }
        Overlay.Present(request);
    }
}
