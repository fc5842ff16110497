using Brindlewick.Platform;

namespace Brindlewick.Tests.Library;

public static class TestServices
{
    /// <summary>The doubles, with the given HTTP client and file system in place of theirs.</summary>
    public static PlatformServices With(IHttpClient? http = null, IFileSystem? files = null) =>
        PlatformServices.CreateDoubles(files, http);
}
