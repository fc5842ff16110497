using System.Net;

namespace Brindlewick.Platform;

/// <summary>URL escaping as web forms do it.</summary>
public static class UrlEscape
{
    /// <summary>Escapes text for a form field or query value: a space becomes "+", reserved and non-ASCII characters "%XX" (UTF-8).</summary>
    public static string Form(string text) => WebUtility.UrlEncode(text) ?? "";
}
