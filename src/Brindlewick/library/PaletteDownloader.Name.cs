using System.Text.RegularExpressions;
using Brindlewick.Platform;

namespace Brindlewick.Library;

// From a typed palette name to the address it is fetched from.
public partial class PaletteDownloader
{
    public const string EmptyNameMessage = "Empty name!";
    public const string WrongUrlMessage = "Wrong URL.";
    public const string InsecureUrlMessage = "The palette list address must start with https://.";

    // Its first dot is a wildcard and its last group allows one character after a slash; kept as
    // it is. Non-backtracking: the nested repetition would otherwise take exponential time on a
    // long name that fails to match. Built at the first check: its automaton costs about 2 MB of objects and
    // a few milliseconds, which a run that never downloads should not pay at start.
    private static Regex? _urlPattern;
    private static Regex UrlPattern => _urlPattern ??= new(@"^http(s)?://([\w-]+.)+[\w-]+(/[\w- ./?%&=])?$",
        RegexOptions.NonBacktracking | RegexOptions.CultureInvariant);

    /// <summary>
    /// The service's file name for a typed name: trimmed, each space made "-", "(" and ")" removed,
    /// lower case, in that order. Other characters pass unchanged.
    /// </summary>
    public static string NormalizeName(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        return typed.Trim()
            .Replace(" ", "-", StringComparison.Ordinal)
            .Replace("(", "", StringComparison.Ordinal)
            .Replace(")", "", StringComparison.Ordinal)
            .ToLowerInvariant();
    }

    /// <summary>The download address: base address, normalised name and ".pal", with nothing in between.</summary>
    public static string BuildUrl(string baseAddress, string normalizedName)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        ArgumentNullException.ThrowIfNull(normalizedName);
        return baseAddress + normalizedName + ".pal";
    }

    /// <summary>True when the whole URL matches the service's address pattern.</summary>
    public static bool MatchesUrlPattern(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return UrlPattern.IsMatch(url);
    }

    /// <summary>
    /// True for "https://" addresses, and for plain "http://" only on the loopback hosts
    /// 127.0.0.1, ::1 and localhost (a local test server). Anything else is refused.
    /// </summary>
    public static bool IsAllowedScheme(string url) => AllowedAddress.IsAllowed(url);

    /// <summary>
    /// The download address for a typed name, or the message that refuses it: "Empty name!" when
    /// nothing is left of the name, "Wrong URL." when the address does not fit the pattern, and a
    /// plain-http refusal for any host but the loopback.
    /// </summary>
    public static bool TryBuildDownloadUrl(string typed, string baseAddress, out string normalizedName, out string url, out string error)
    {
        normalizedName = NormalizeName(typed);
        url = "";
        if (normalizedName.Length == 0)
        {
            error = EmptyNameMessage;
            return false;
        }
        string candidate = BuildUrl(baseAddress, normalizedName);
        if (!MatchesUrlPattern(candidate))
        {
            error = WrongUrlMessage;
            return false;
        }
        if (!IsAllowedScheme(candidate))
        {
            error = InsecureUrlMessage;
            return false;
        }
        url = candidate;
        error = "";
        return true;
    }
}
