using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>The desktop has no share sheet: sharing shows the file's folder in the file manager.</summary>
public sealed class DesktopShareSheet(IUrlOpener urls) : IShareSheet
{
    public void Share(ShareRequest request)
    {
        var folder = Path.GetDirectoryName(request.FilePath);
        if (string.IsNullOrEmpty(folder) || !Path.IsPathRooted(folder))
        {
            Log.Warning("Nothing to share: '{0}' is not a file path.", request.FilePath);
            return;
        }
        Log.Debug("Sharing {0}: opening its folder.", request.FilePath);
        urls.Open(folder);
    }
}
