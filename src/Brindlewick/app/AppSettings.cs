using System.Text.Json;
using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Storage;
using Brindlewick.Library;
using Brindlewick.Services;

namespace Brindlewick.App;

/// <summary>
/// The two settings kept outside the scene, read from "settings.json" in the config folder
/// ($XDG_CONFIG_HOME/brindlewick, else ~/.config/brindlewick): the palette list's base address and
/// the interstitial ad unit identifier. Environment variables override the file. A missing or
/// unreadable file gives the defaults; nothing here ever fails.
/// </summary>
public sealed class AppSettings
{
    // The names and defaults that the downloader and the advertisement need too are theirs.
    public const string FileName = Ads.SettingsFileName;
    public const string PaletteListUrlKey = "PaletteListUrl";
    public const string AdUnitIdKey = Ads.AdUnitIdKey;
    public const string PaletteListUrlVariable = "BRINDLEWICK_PALETTE_LIST_URL";
    public const string AdUnitVariable = Ads.AdUnitVariable;

    public const string DefaultPaletteListUrl = PaletteDownloader.DefaultPaletteListUrl;
    public const string DefaultAdUnitId = Ads.DefaultAdUnitId;

    public AppSettings(string paletteListUrl, string adUnitId)
    {
        PaletteListUrl = paletteListUrl;
        AdUnitId = adUnitId;
    }

    /// <summary>The palette list's base address; the download address is this, the name and ".pal".</summary>
    public string PaletteListUrl { get; }

    /// <summary>The interstitial's ad unit identifier; empty turns the advertisement off (its load fails).</summary>
    public string AdUnitId { get; }

    public static AppSettings Defaults { get; } = new(DefaultPaletteListUrl, DefaultAdUnitId);

    /// <summary>Reads the settings of this user and process.</summary>
    public static AppSettings Load() =>
        Load(PrefsStore.DefaultFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
            Environment.GetEnvironmentVariable);

    /// <summary>
    /// Reads <see cref="FileName"/> in <paramref name="configFolder"/>, then applies the environment:
    /// <see cref="PaletteListUrlVariable"/> when set and not empty, <see cref="AdUnitVariable"/>
    /// whenever set, even to the empty string.
    /// </summary>
    public static AppSettings Load(string configFolder, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(configFolder);
        ArgumentNullException.ThrowIfNull(environment);
        string url = DefaultPaletteListUrl;
        string adUnit = DefaultAdUnitId;
        ReadFile(Path.Combine(configFolder, FileName), ref url, ref adUnit);

        string? urlOverride = environment(PaletteListUrlVariable);
        if (!string.IsNullOrEmpty(urlOverride))
            url = urlOverride;
        string? adOverride = environment(AdUnitVariable);
        if (adOverride is not null)
            adUnit = adOverride;

        if (!PaletteDownloader.IsAllowedScheme(url))
            Log.Warning("The palette list address {0} is not https://; downloads will be refused.", url);
        return new AppSettings(url, adUnit);
    }

    private static void ReadFile(string path, ref string url, ref string adUnit)
    {
        if (!File.Exists(path))
        {
            Log.Debug("No {0}; using the default settings.", path);
            return;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("{0} does not hold a JSON object; using the default settings.", path);
                return;
            }
            url = ReadString(document.RootElement, PaletteListUrlKey, url, path);
            adUnit = ReadString(document.RootElement, AdUnitIdKey, adUnit, path);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("Unreadable {0} ({1}); using the default settings.", path, e.Message);
        }
    }

    private static string ReadString(JsonElement root, string key, string fallback, string path)
    {
        if (!root.TryGetProperty(key, out JsonElement value))
            return fallback;
        if (value.ValueKind == JsonValueKind.String)
            return value.GetString()!;
        Log.Warning("{0}: \"{1}\" is not a text; using the default.", path, key);
        return fallback;
    }
}
