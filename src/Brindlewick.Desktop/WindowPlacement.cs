using System.Globalization;
using Brindlewick.Engine.Storage;

namespace Brindlewick.Desktop;

/// <summary>
/// Where the window opens: where the user last left it, when that still lies on the screen, and
/// otherwise landscape, centred, at a comfortable share of the screen. Kept in the preferences.
/// </summary>
public static class WindowPlacement
{
    /// <summary>The share of the screen's width and height a first window may take.</summary>
    public const float ScreenShare = 0.8f;

    /// <summary>The shape of a first window, width over height.</summary>
    public const float Aspect = 1.6f;

    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";

    /// <summary>
    /// The window's position and size on a screen of <paramref name="screenWidth"/> by
    /// <paramref name="screenHeight"/>: the stored one when it fits, else the default.
    /// </summary>
    public static (int X, int Y, int Width, int Height) Choose(PrefsStore? prefs, int screenWidth, int screenHeight, int minWidth, int minHeight)
    {
        if (prefs is not null && Read(prefs, XKey) is { } x && Read(prefs, YKey) is { } y
            && Read(prefs, WidthKey) is { } w && Read(prefs, HeightKey) is { } h
            && w >= minWidth && h >= minHeight && w <= screenWidth && h <= screenHeight
            && x >= 0 && y >= 0 && x + w <= screenWidth && y + h <= screenHeight)
            return (x, y, w, h);
        return Default(screenWidth, screenHeight, minWidth, minHeight);
    }

    /// <summary>A landscape window centred on the screen, as large as the share allows, never under the minimum.</summary>
    public static (int X, int Y, int Width, int Height) Default(int screenWidth, int screenHeight, int minWidth, int minHeight)
    {
        var width = screenWidth * ScreenShare;
        var height = width / Aspect;
        if (height > screenHeight * ScreenShare)
        {
            height = screenHeight * ScreenShare;
            width = height * Aspect;
        }
        var h = Math.Max(minHeight, (int)height);
        // Raised to the least height, it widens as far as the screen lets it, to stay landscape.
        var w = Math.Max(minWidth, (int)Math.Max(width, Math.Min(h * Aspect, screenWidth)));
        return (Math.Max(0, (screenWidth - w) / 2), Math.Max(0, (screenHeight - h) / 2), w, h);
    }

    /// <summary>Stores the window's position and size for the next start.</summary>
    public static void Save(PrefsStore prefs, int x, int y, int width, int height)
    {
        prefs.SetString(XKey, x.ToString(CultureInfo.InvariantCulture));
        prefs.SetString(YKey, y.ToString(CultureInfo.InvariantCulture));
        prefs.SetString(WidthKey, width.ToString(CultureInfo.InvariantCulture));
        prefs.SetString(HeightKey, height.ToString(CultureInfo.InvariantCulture));
        prefs.Flush();
    }

    private static int? Read(PrefsStore prefs, string key) =>
        int.TryParse(prefs.GetString(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;
}
