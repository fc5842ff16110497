using Brindlewick.Engine.Ui;
using Brindlewick.Platform;

namespace Brindlewick.Library;

// From a typed palette name to the address it is fetched from.
public partial class PaletteDownloader
{
    public const string EmptyNameMessage = "Empty name!";
    public const string WrongUrlMessage = "Wrong URL.";
    public const string InsecureUrlMessage = "The palette list address must start with https://.";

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

    /// <summary>
    /// True when the whole URL matches the service's address pattern,
    /// <c>^http(s)?://([\w-]+.)+[\w-]+(/[\w- ./?%&amp;=])?$</c>: after "http://" or "https://",
    /// runs of word characters and hyphens separated by single characters of any kind but a line
    /// break, optionally followed by "/" and one character of the last set; a final line break is
    /// allowed, as "$" allows it.
    /// </summary>
    public static bool MatchesUrlPattern(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        // Read by hand rather than by a regular expression: linear whatever the length, and no
        // pattern engine in the program for one check.
        ReadOnlySpan<char> rest = url;
        if (!rest.StartsWith("http", StringComparison.Ordinal)) return false;
        rest = rest[4..];
        if (rest.StartsWith('s')) rest = rest[1..];
        if (!rest.StartsWith("://", StringComparison.Ordinal)) return false;
        rest = rest[3..];
        if (rest.EndsWith('\n')) rest = rest[..^1];
        return AreSeparatedRuns(rest)
            || (rest.Length >= 2 && rest[^2] == '/' && IsLastCharacter(rest[^1]) && AreSeparatedRuns(rest[..^2]));
    }

    // ([\w-]+.)+[\w-]+ : at least three characters, run characters at both ends, and every other
    // character between two run characters and no line break. The dot may take a run character
    // too, so three run characters in a row match.
    private static bool AreSeparatedRuns(ReadOnlySpan<char> text)
    {
        if (text.Length < 3 || !IsRunCharacter(text[0]) || !IsRunCharacter(text[^1])) return false;
        for (int i = 1; i < text.Length - 1; i++)
        {
            if (IsRunCharacter(text[i])) continue;
            if (text[i] == '\n' || !IsRunCharacter(text[i - 1])) return false;
        }
        return true;
    }

    private static bool IsRunCharacter(char c) => c == '-' || WordCharacter.Is(c);

    private static bool IsLastCharacter(char c) => IsRunCharacter(c) || c is ' ' or '.' or '/' or '?' or '%' or '&' or '=';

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
