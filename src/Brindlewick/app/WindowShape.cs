using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Picker;
using Brindlewick.Toolbar;

namespace Brindlewick.App;

/// <summary>
/// Follows the window's shape. A window wider than tall gets the landscape arrangement, any other
/// the portrait one; the scaler takes that arrangement's reference layout and matches whichever
/// of width and height keeps all of it on the screen, so nothing is ever cut off. The windows'
/// layouts are arranged again only when the screen's size changes.
/// </summary>
public sealed class WindowShape : Component
{
    /// <summary>
    /// Height the portrait arrangement gives the toolbar beyond its own, so that on a phone-shaped
    /// window the slots take a fair share of it: the picker is a little smaller for it, the two
    /// rows of slots almost twice as large as the rest of the toolbar's height would make them.
    /// </summary>
    public const float PortraitSlotsExtra = 80f;

    /// <summary>The reference layout of the portrait arrangement: the picker over the toolbar, under the menu bar.</summary>
    public static readonly Vec2 PortraitReference = new(Theme.ReferenceResolution.x, Theme.ReferenceResolution.y + Theme.MenuBarHeight + PortraitSlotsExtra);

    /// <summary>The width the landscape arrangement keeps for the working palette, right of the picker.</summary>
    public const float LandscapePaneWidth = 960f;

    /// <summary>The reference layout of the landscape arrangement: the picker's column and the palette's pane, under the menu bar.</summary>
    public static readonly Vec2 LandscapeReference = new(ColorToolbarLayout.LandscapeLeft + LandscapePaneWidth, ColorPickerLayout.Height + Theme.MenuBarHeight);

    public ScreenScaler? Scaler;
    public ColorPicker? Picker;
    public ColorToolbar? Toolbar;
    public PaletteManager? Library;

    /// <summary>
    /// The layout units a window beside the palette keeps at the right of the landscape pane, for
    /// the arrangement and the screens' size; null for none.
    /// </summary>
    public Func<Arrangement, Vec2, float>? ReservedRight;

    private int _width = -1;
    private int _height = -1;

    /// <summary>The arrangement in use.</summary>
    public Arrangement Arrangement { get; private set; } = Arrangement.Portrait;

    /// <summary>Runs after every change of arrangement or size, with the screens' area in layout units.</summary>
    public event Action<Arrangement, Vec2>? Arranged;

    protected override void OnBeforeFirstFrame() => Follow();

    protected override void OnFrame() => Follow();

    /// <summary>Arranges the windows again on the next frame, as after a change of size.</summary>
    public void Rearrange() => _width = -1;

    private void Follow()
    {
        int width = World.ScreenWidth, height = World.ScreenHeight;
        if (width == _width && height == _height || Scaler is null) return;
        _width = width;
        _height = height;

        Arrangement = For(width, height);
        var reference = Arrangement == Arrangement.Landscape ? LandscapeReference : PortraitReference;
        Scaler.ReferenceResolution = reference;
        Scaler.MatchWeight = MatchFor(width, height, reference.x, reference.y);
        var canvas = Scaler.CanvasSize;
        var screens = new Vec2(canvas.x, canvas.y - Theme.MenuBarHeight);

        var toolbarHeight = Arrangement == Arrangement.Portrait ? ColorToolbarLayout.PortraitHeight(screens) : ColorToolbarLayout.Height;
        if (Picker is not null) ColorPickerLayout.Arrange(Picker, Arrangement, toolbarHeight);
        if (Toolbar is not null) ColorToolbarLayout.Arrange(Toolbar, Arrangement, screens, ReservedRight?.Invoke(Arrangement, screens) ?? 0f);
        if (Library is not null) PaletteManagerLayout.Arrange(Library, screens, Arrangement);
        Arranged?.Invoke(Arrangement, screens);
        World.MarkLayoutDirty();
    }

    /// <summary>Landscape for a window wider than tall, portrait otherwise.</summary>
    public static Arrangement For(int width, int height) => width > height ? Arrangement.Landscape : Arrangement.Portrait;

    /// <summary>
    /// The match that fits a reference layout into a screen: 0 (width) when the screen is
    /// narrower than the layout's shape, 1 (height) when it is wider.
    /// </summary>
    public static float MatchFor(float screenWidth, float screenHeight, float referenceWidth, float referenceHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 0f;
        return screenWidth * referenceHeight > referenceWidth * screenHeight ? 1f : 0f;
    }
}
