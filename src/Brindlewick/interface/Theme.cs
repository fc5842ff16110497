using Brindlewick.Colour;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Tweens;

namespace Brindlewick.Interface;

/// <summary>
/// The look of the application: a dark neutral ground, one blue accent, generous spacing and
/// readable text. Sizes are layout units of the 1080-wide reference layout.
/// </summary>
public static class Theme
{
    /// <summary>The layout's reference resolution (portrait): every window is laid out in these units.</summary>
    public static readonly Vec2 ReferenceResolution = new(1080, 1920);

    public static readonly RgbaF Background = Hex(0x1B1C1F);
    public static readonly RgbaF Surface = Hex(0x2A2C30);
    public static readonly RgbaF SurfaceRaised = Hex(0x3A3D43);
    public static readonly RgbaF Track = Hex(0x45484F);
    public static readonly RgbaF Text = Hex(0xECEDEF);
    public static readonly RgbaF TextMuted = Hex(0xB3B6BD);
    public static readonly RgbaF Accent = Hex(0x4C8DF6);
    public static readonly RgbaF OnAccent = Hex(0xFFFFFF);
    public static readonly RgbaF Success = Hex(0x43B883);
    public static readonly RgbaF Backdrop = new(0.03f, 0.03f, 0.04f, 1f);
    public static readonly RgbaF Shadow = new(0, 0, 0, 0.35f);

    /// <summary>Alpha of a window's dimming backdrop.</summary>
    public const float BackdropAlpha = 0.6f;

    public const float TitleSize = 52f;
    public const float BodySize = 40f;
    public const float ButtonTextSize = 40f;
    public const float SmallSize = 34f;

    /// <summary>The inner margin of cards and dialogs.</summary>
    public const float Padding = 56f;

    /// <summary>The gap between neighbouring controls.</summary>
    public const float Gap = 24f;

    /// <summary>Height of the menu bar along the top of the window.</summary>
    public const float MenuBarHeight = 64f;

    /// <summary>
    /// Height of the palette toolbar along the bottom of the screen. The toolbar takes it from here
    /// so that the shared windows, a layer below it, can keep clear of it: the popup sits just above.
    /// </summary>
    public const float ToolbarHeight = 360f;

    public const float ButtonHeight = 104f;
    public const float ButtonWidth = 240f;
    public const float FieldHeight = 112f;

    public const float CardRadius = 36f;
    public const float ButtonRadius = 24f;
    public const float BarRadius = 12f;

    /// <summary>How long a screen takes to slide in or out, in seconds.</summary>
    public const float PanelDuration = 0.3f;

    /// <summary>How long a dialog takes to appear or go.</summary>
    public const float DialogDuration = 0.2f;

    /// <summary>How long a backdrop or overlay takes to fade.</summary>
    public const float FadeDuration = 0.2f;

    /// <summary>Scale a dialog grows from.</summary>
    public const float DialogScale = 0.92f;

    /// <summary>Motion that starts quickly and settles: every panel, fade and scale.</summary>
    public static EaseCurve Settle => EaseCurve.EaseOut();

    private static RgbaF Hex(int rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
