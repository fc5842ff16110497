using Brindlewick.Platform;

namespace Brindlewick.Tests.Library;

public static class TestServices
{
    /// <summary>The doubles, with the given HTTP client and file system in place of theirs.</summary>
    public static PlatformServices With(IHttpClient? http = null, IFileSystem? files = null)
    {
        var doubles = PlatformServices.CreateDoubles();
        return new PlatformServices
        {
            Files = files ?? doubles.Files,
            Http = http ?? doubles.Http,
            Urls = doubles.Urls,
            Device = doubles.Device,
            Share = doubles.Share,
            Clipboard = doubles.Clipboard,
            Advertising = doubles.Advertising,
            Reviews = doubles.Reviews,
        };
    }
}
