/*
 * Checks how AppSettings.Load settles the palette list address and the ad unit id from defaults, a
 * settings.json and environment lookups, and where PrefsStore.DefaultFolder puts the config
 * folder. The tests of loading go through the Load helper, which writes the file into a temporary
 * folder, records warnings while the settings are read and hands both back. The environment comes
 * in as a function, so nothing here depends on the variables of the machine that runs the tests.
 */
using Brindlewick.App;
using Brindlewick.Engine.Storage;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.App;

public class AppSettingsTests
{
    private const string DefaultUrl = "https://palettes.brindlewick.app/palette-list/";

    /// <summary>
    /// A null fileText writes no file at all, which differs from an empty one: the first is silent,
    /// the second warns. With env null every lookup gives null, as if no variable were set.
    /// </summary>
    private static (AppSettings settings, LogCapture log) Load(string? fileText, Dictionary<string, string?>? env = null)
    {
        using var folder = new TempFolder();
        if (fileText is not null)
            File.WriteAllText(Path.Combine(folder.Path, "settings.json"), fileText);
        var log = LogCapture.Start();
        var settings = AppSettings.Load(folder.Path, k => env?.GetValueOrDefault(k));
        // Recording stops before the return, yet the callers read Warnings afterwards, so the
        // capture has to keep what it collected once disposed.
        log.Dispose();
        return (settings, log);
    }

    [Theory]
    [InlineData(null, false)] // no file: the normal first run
    [InlineData("{", true)]
    [InlineData("[1, 2]", true)]
    [InlineData("", true)]
    [InlineData("""{"PaletteListUrl": 5, "AdUnitId": null}""", true)]
    public void A_missing_or_broken_file_gives_the_defaults(string? text, bool warns)
    {
        var (settings, log) = Load(text);
        // Both values are compared with the defaults in each case, so a file with one badly typed
        // entry must not leave a half-read value behind.
        Assert.Equal((DefaultUrl, AppSettings.DefaultAdUnitId), (settings.PaletteListUrl, settings.AdUnitId));
        Assert.Equal(warns, log.Warnings.Any());
    }

    [Fact]
    public void The_file_sets_both_values_and_the_environment_overrides_them()
    {
        const string file = """{"PaletteListUrl": "https://mirror.example/palette-list/", "AdUnitId": "unit-1"}""";
        var (fromFile, log) = Load(file);
        Assert.Equal(("https://mirror.example/palette-list/", "unit-1"), (fromFile.PaletteListUrl, fromFile.AdUnitId));
        Assert.Empty(log.Warnings);

        var (overridden, _) = Load(file, new() { ["BRINDLEWICK_PALETTE_LIST_URL"] = "http://127.0.0.1:9/palette-list/", ["BRINDLEWICK_AD_UNIT"] = "unit-2" });
        Assert.Equal(("http://127.0.0.1:9/palette-list/", "unit-2"), (overridden.PaletteListUrl, overridden.AdUnitId));

        // An empty ad unit turns the advertisement off; an empty address is not an address.
        var (empty, _) = Load(file, new() { ["BRINDLEWICK_PALETTE_LIST_URL"] = "", ["BRINDLEWICK_AD_UNIT"] = "" });
        Assert.Equal(("https://mirror.example/palette-list/", ""), (empty.PaletteListUrl, empty.AdUnitId));
    }

    [Fact]
    public void A_plain_http_address_off_the_loopback_is_kept_with_a_warning()
    {
        var (settings, log) = Load("""{"PaletteListUrl": "http://palettes.example/palette-list/"}""");
        Assert.Equal("http://palettes.example/palette-list/", settings.PaletteListUrl);
        // The warning does not reject the address: the line above requires it to come through
        // unchanged.
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void The_config_folder_follows_xdg()
    {
        // With the variable set, the home path plays no part; without it, .config under the home
        // path takes its place.
        Assert.Equal("/x/brindlewick", PrefsStore.DefaultFolder(k => k == "XDG_CONFIG_HOME" ? "/x" : null, "/home/u"));
        Assert.Equal("/home/u/.config/brindlewick", PrefsStore.DefaultFolder(_ => null, "/home/u"));
    }
}
