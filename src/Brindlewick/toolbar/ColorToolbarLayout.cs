using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Picker;

namespace Brindlewick.Toolbar;

/// <summary>
/// The toolbar window along the bottom of the screen: two rows of 32 slots in a horizontal scroll
/// view, and the buttons that move the selected colour left, right, up and down. It is modal and
/// has no backdrop, so it stays while other windows come and go and the back key never closes it.
/// </summary>
public static class ColorToolbarLayout
{
    /// <summary>The toolbar's height at the bottom of the screen, in layout units.</summary>
    public const float Height = Theme.ToolbarHeight;

    /// <summary>Width and height of a slot.</summary>
    public const float SlotSize = 70f;

    /// <summary>Space between two slots, across and down.</summary>
    public const float SlotSpacing = 14f;

    /// <summary>The name of each slot's drop frame, shown where a dragged colour would land.</summary>
    public const string DropMarkName = "Drop Mark";

    /// <summary>The name of each slot's selection frame, shown while the slot is selected.</summary>
    public const string SelectionFrameName = "Selection Frame";

    // How far the selection frame reaches past the slot's edges, in all.
    private const float SelectionOverhang = 4f;

    /// <summary>The largest slot pitch (slot and spacing) of the landscape grid.</summary>
    public const float LandscapeMaximumPitch = 200f;

    /// <summary>The share of a landscape slot's pitch that is the slot itself; the rest is spacing.</summary>
    public const float LandscapeSlotShare = SlotSize / (SlotSize + SlotSpacing);

    // Lines of slots a row may wrap onto in landscape, from the fewest: each divides a row evenly.
    private static readonly int[] LandscapeLines = [1, 2, 4, 8];

    /// <summary>The largest slot pitch of the portrait strip, reached in tall windows.</summary>
    public const float PortraitMaximumPitch = 170f;

    // Along the bottom the slots take a larger share of their pitch: the spacing stays narrow.
    private const float PortraitSlotShare = 0.88f;

    // The ends of the strip are as narrow as the rows' top and bottom: no blank band at either
    // end. (A band wide enough to keep the first column in view at the start's scroll to slot 2
    // must be 2/29 of everything that scrolls, which grows with the slots.)
    private const int EndPadding = RowPadding;
    private const int RowPadding = 16;
    private const float Margin = 20f;
    private const float ButtonWidth = Theme.ButtonWidth;
    private const float ButtonHeight = 80f;
    private const float ButtonBottom = 12f;
    private const float ViewBottom = ButtonBottom + ButtonHeight + 12f;
    private const float ViewTop = 16f;

    // The scroll bar under the slots, in the rows' bottom padding.
    private const float ScrollBarHeight = 6f;
    private const float ScrollBarBottom = 5f;

    private static readonly RgbaF CheckLight = new(0.86f, 0.86f, 0.88f, 1f);
    private static readonly RgbaF CheckDark = new(0.66f, 0.66f, 0.69f, 1f);

    /// <summary>Builds the toolbar under <paramref name="canvas"/>; it opens when the start-up component opens it.</summary>
    public static ColorToolbar Build(SceneObject canvas)
    {
        var toolbar = UiFactory.Window<ColorToolbar>(canvas, "Color Toolbar", modal: true, backdrop: false,
            p => p.TweenDirection = TweenDirection.Down);
        var panel = toolbar.TweenPanel.SceneObject;

        var strip = UiFactory.Box(panel, "Toolbar Background", Theme.Surface, catchesTouches: true).Rect!;
        strip.AnchorMin = Vec2.Zero;
        strip.AnchorMax = new Vec2(1, 0);
        strip.Pivot = new Vec2(0.5f, 0);
        strip.SizeDelta = new Vec2(0, Height);
        strip.AnchoredPosition = Vec2.Zero;

        toolbar.ScrollView = BuildSlots(strip.SceneObject);
        BuildButtons(strip.SceneObject, out var left, out var right, out var up, out var down);

        var toggles = new List<Toggle>(Profile.SlotCount);
        toolbar.SceneObject.GetComponentsInChildren(toggles, includeInactive: true);
        toolbar.Toggles = toggles.ToArray();
        BuildSlotDrag(toolbar, strip.SceneObject);

        left.OnClick.AddListener(() => toolbar.MoveColorH(-1));
        right.OnClick.AddListener(() => toolbar.MoveColorH(1));
        up.OnClick.AddListener(() => toolbar.MoveColorV(1));
        down.OnClick.AddListener(() => toolbar.MoveColorV(-1));
        return toolbar;
    }

    // The carried colour is built last in the strip, so that it shows over the slots and the
    // buttons; the drag itself lives on the slots' content, which every slot's drag reaches first.
    private static void BuildSlotDrag(ColorToolbar toolbar, SceneObject strip)
    {
        var ghost = UiFactory.Box(strip, "Carried Color", new RgbaF(1, 1, 1, 1));
        var rect = ghost.Rect!;
        rect.AnchorMin = rect.AnchorMax = Vec2.Zero;
        rect.Pivot = new Vec2(0.5f, 0.5f);
        rect.SizeDelta = new Vec2(SlotSize, SlotSize);
        ghost.SceneObject.AddComponent<ShadowEffect>(s =>
        {
            s.Color = Theme.Shadow;
            s.Distance = new Vec2(0, -6);
        });
        var edge = ghost.SceneObject.CreateChild("Carried Color Edge");
        edge.Rect!.Stretch();
        edge.AddComponent<ImageElement>(i =>
        {
            i.SetPicture(Frame(35, 2));
            i.Color = Theme.Text;
            i.TouchTarget = false;
        });
        ghost.SceneObject.SetActive(false);

        var marks = new ImageElement[toolbar.Toggles.Length];
        for (var i = 0; i < marks.Length; i++)
            marks[i] = toolbar.Toggles[i].SceneObject.FindChild(DropMarkName)!.GetComponent<ImageElement>()!;

        var content = toolbar.ScrollView!.Content!.SceneObject;
        content.AddComponent<SlotDrag>(d =>
        {
            d.Toolbar = toolbar;
            d.Scroll = toolbar.ScrollView;
            d.Ghost = rect;
            d.GhostSwatch = ghost;
            d.Marks = marks;
        });
    }

    /// <summary>
    /// Places the toolbar for <paramref name="arrangement"/> on a canvas of
    /// <paramref name="screenSize"/> layout units (the screens' area, below the menu bar): a strip
    /// along the bottom with the two rows side by side and scrolling (portrait), or a pane right of
    /// the picker in which every row wraps onto as many lines as make the slots largest, all 64
    /// in view (landscape). Slot order and rows stay as they are; only lines change.
    /// </summary>
    public static void Arrange(ColorToolbar toolbar, Arrangement arrangement, Vec2 screenSize) => Arrange(toolbar, arrangement, screenSize, 0f);

    /// <summary>
    /// As the other overload, with <paramref name="reservedRight"/> layout units at the right of
    /// the landscape pane kept free for a window beside the palette (the slots wrap into the rest).
    /// </summary>
    public static void Arrange(ColorToolbar toolbar, Arrangement arrangement, Vec2 screenSize, float reservedRight)
    {
        var root = toolbar.SceneObject;
        var strip = root.FindDescendant("Toolbar Background")!.Rect!;
        var view = root.FindDescendant("Slots")!.Rect!;
        var grid = root.FindDescendant("Slot Content")!.GetComponent<GridLayout>()!;
        var buttons = root.FindDescendant("Move Buttons")!;

        float paneWidth;
        if (arrangement == Arrangement.Landscape)
        {
            reservedRight = Math.Clamp(reservedRight, 0f, MathF.Max(screenSize.x - LandscapeLeft - LandscapeMinimumPane, 0f));
            paneWidth = MathF.Max(screenSize.x - LandscapeLeft - reservedRight, 0f);
            strip.AnchorMin = Vec2.Zero;
            strip.AnchorMax = Vec2.One;
            strip.OffsetMin = new Vec2(LandscapeLeft, 0);
            strip.OffsetMax = new Vec2(-reservedRight, 0);
            view.Inset(Margin, Margin, Margin, ViewBottom);

            var inner = new Vec2(paneWidth - 2 * Margin - 2 * RowPadding, screenSize.y - Margin - ViewBottom - 2 * RowPadding);
            var (columns, pitch) = LandscapeGrid(inner);
            var slot = pitch * LandscapeSlotShare;
            var spacing = pitch - slot;
            var lines = Profile.SlotCount / columns;
            var across = (inner.x - (columns * pitch - spacing)) * 0.5f;
            var down = (inner.y - (lines * pitch - spacing)) * 0.5f;
            var side = (int)MathF.Max(RowPadding, RowPadding + across);
            var top = (int)MathF.Max(RowPadding, RowPadding + down);
            grid.Columns = columns;
            grid.CellSize = new Vec2(slot, slot);
            grid.Spacing = new Vec2(spacing, spacing);
            grid.Padding = new Padding(side, side, top, RowPadding);
        }
        else
        {
            paneWidth = screenSize.x;
            var height = PortraitHeight(screenSize);
            strip.AnchorMin = Vec2.Zero;
            strip.AnchorMax = new Vec2(1, 0);
            strip.Pivot = new Vec2(0.5f, 0);
            strip.SizeDelta = new Vec2(0, height);
            strip.AnchoredPosition = Vec2.Zero;
            var lines = PortraitLines(screenSize);
            var pitch = PitchFor(lines, height);
            var slot = pitch * PortraitSlotShare;
            var spacing = pitch - slot;
            PlaceRow(view, height - ViewBottom - ViewTop, ViewBottom);
            grid.Columns = Profile.RowLength / lines;
            grid.CellSize = new Vec2(slot, slot);
            grid.Spacing = new Vec2(spacing, spacing);
            grid.Padding = new Padding(EndPadding, EndPadding, RowPadding, RowPadding);
        }
        PlaceButtons(buttons, paneWidth - 2 * Margin);
        // A notch of a desktop wheel moves the slots two columns, not a fraction of one.
        if (toolbar.ScrollView is { } scroll) scroll.ScrollSensitivity = 2 * (grid.CellSize.x + grid.Spacing.x);
    }

    /// <summary>The narrowest the landscape pane gets when a window beside it keeps part of its width.</summary>
    public const float LandscapeMinimumPane = 360f;

    /// <summary>The left edge of the landscape pane: the picker's column is left of it.</summary>
    public const float LandscapeLeft = 1080f;

    /// <summary>
    /// The columns and pitch that make the slots largest in <paramref name="inner"/>, each of the
    /// two rows wrapping onto 1, 2, 4 or 8 lines.
    /// </summary>
    public static (int Columns, float Pitch) LandscapeGrid(Vec2 inner)
    {
        var rows = Profile.SlotCount / Profile.RowLength;
        var best = (Columns: Profile.RowLength, Pitch: 0f);
        foreach (var lines in LandscapeLines)
        {
            var columns = Profile.RowLength / lines;
            // n cells take n pitches less one spacing.
            var across = inner.x / (columns - 1 + LandscapeSlotShare);
            var down = inner.y / (rows * lines - 1 + LandscapeSlotShare);
            var pitch = MathF.Min(LandscapeMaximumPitch, MathF.Min(across, down));
            if (pitch > best.Pitch) best = (columns, pitch);
        }
        return best;
    }

    private static float ViewHeight
    {
        get
        {
            var rows = Profile.SlotCount / Profile.RowLength;
            return 2 * RowPadding + rows * SlotSize + (rows - 1) * SlotSpacing;
        }
    }

    /// <summary>
    /// The portrait strip's height on screens of <paramref name="screenSize"/> layout units: the
    /// toolbar's own height, and in a window taller than the picker needs, the height left over,
    /// as much of it as brings the slots to their largest.
    /// </summary>
    public static float PortraitHeight(Vec2 screenSize)
    {
        var lines = PortraitLines(screenSize);
        return MathF.Max(Height, MathF.Min(Spare(screenSize), StripHeightFor(lines, PortraitMaximumPitch)));
    }

    /// <summary>
    /// Lines each row takes in portrait: one, scrolling sideways; or two, when a tall window's
    /// spare height makes the slots on four lines at least as large as on two at the toolbar's own height.
    /// </summary>
    public static int PortraitLines(Vec2 screenSize)
    {
        var twoLines = PitchFor(2, MathF.Min(Spare(screenSize), StripHeightFor(2, PortraitMaximumPitch)));
        return twoLines >= PitchFor(1, Height) ? 2 : 1;
    }

    private static float Spare(Vec2 screenSize) => screenSize.y - ColorPickerLayout.Height;

    private static int Lines(int lines) => Profile.SlotCount / Profile.RowLength * lines;

    private static float StripHeightFor(int lines, float pitch) =>
        ViewBottom + ViewTop + 2 * RowPadding + pitch * (Lines(lines) - 1 + PortraitSlotShare);

    // The lines fill the view's height between its paddings.
    private static float PitchFor(int lines, float stripHeight)
    {
        var inner = stripHeight - ViewBottom - ViewTop - 2 * RowPadding;
        return MathF.Min(PortraitMaximumPitch, inner / (Lines(lines) - 1 + PortraitSlotShare));
    }

    private static ScrollView BuildSlots(SceneObject panel)
    {
        var view = Row(panel, "Slots", ViewHeight, ViewBottom);
        var viewRect = view.Rect!;
        // Catches drags and the wheel between the slots too.
        view.AddComponent<ImageElement>(i =>
        {
            i.Color = Theme.Background;
            i.CornerRadius = Theme.BarRadius;
        });
        view.AddComponent<ClipRegion>();

        var content = view.CreateChild("Slot Content");
        var contentRect = content.Rect!;
        contentRect.AnchorMin = contentRect.AnchorMax = new Vec2(0, 1);
        contentRect.Pivot = new Vec2(0, 1);
        contentRect.AnchoredPosition = Vec2.Zero;
        content.AddComponent<GridLayout>(g =>
        {
            g.Columns = Profile.RowLength;
            g.CellSize = new Vec2(SlotSize, SlotSize);
            g.Spacing = new Vec2(SlotSpacing, SlotSpacing);
            g.Padding = new Padding(EndPadding, EndPadding, RowPadding, RowPadding);
            g.FitWidth = true;
            g.FitHeight = true;
        });
        var group = content.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);

        var mark = EmptyMark();
        var edge = SlotEdge();
        var drop = Frame(35, 3);
        var selection = SelectionFrame();
        for (var i = 0; i < Profile.SlotCount; i++) BuildSlot(content, i, group, mark, edge, drop, selection);

        // The scroll bar says that the strip scrolls and how far; it hides while every slot is in view.
        var track = UiFactory.Box(view, "Slots Scroll Bar", Theme.Track, ScrollBarHeight * 0.5f).Rect!;
        track.AnchorMin = Vec2.Zero;
        track.AnchorMax = new Vec2(1, 0);
        track.Pivot = new Vec2(0.5f, 0);
        track.SizeDelta = new Vec2(-2 * RowPadding, ScrollBarHeight);
        track.AnchoredPosition = new Vec2(0, ScrollBarBottom);
        var thumb = UiFactory.Box(track.SceneObject, "Slots Scroll Thumb", Theme.TextMuted, ScrollBarHeight * 0.5f).Rect!;

        return view.AddComponent<ScrollView>(s =>
        {
            s.Content = contentRect;
            s.Viewport = viewRect;
            s.Horizontal = true;
            s.Vertical = false;
            s.HorizontalThumb = thumb;
        });
    }

    // The swatch is the slot's own image, a flat rectangle of the colour; the empty-slot mark and
    // the edge lie over it and keep its centre clear of anything but the colour.
    private static void BuildSlot(SceneObject content, int index, ToggleGroup group, RgbaImage mark, RgbaImage edge, RgbaImage drop, RgbaImage selection)
    {
        var slot = content.CreateChild("Slot " + index);
        slot.AddComponent<ImageElement>();
        var toggle = slot.AddComponent<Toggle>(t => t.Group = group);
        // The selected slot grows a little above its neighbours.
        var grow = slot.AddComponent<ColorToggle>();
        toggle.OnValueChanged.AddListener(grow.OnSelect);

        var markObject = slot.CreateChild("Empty Mark");
        markObject.Rect!.Stretch();
        markObject.AddComponent<ImageElement>(i =>
        {
            i.SetPicture(mark);
            i.TouchTarget = false;
        });

        var edgeObject = slot.CreateChild("Edge");
        edgeObject.Rect!.Stretch();
        edgeObject.AddComponent<ImageElement>(i =>
        {
            i.SetPicture(edge);
            i.TouchTarget = false;
        });

        // The selected slot's frame: a light ring round a dark one, so that one of them stands out
        // from any colour, the slot's own and the background's.
        var selectionObject = slot.CreateChild(SelectionFrameName);
        selectionObject.Rect!.Stretch();
        selectionObject.Rect.SizeDelta = new Vec2(SelectionOverhang, SelectionOverhang);
        var frame = selectionObject.AddComponent<ImageElement>(i =>
        {
            i.SetPicture(selection);
            i.TouchTarget = false;
        });
        toggle.Checkmark = frame;
        frame.Enabled = false;

        // Shown while a colour is dragged: where it would land, reaching a little into the spacing.
        var dropObject = slot.CreateChild(DropMarkName);
        dropObject.Rect!.Stretch();
        dropObject.Rect.SizeDelta = new Vec2(SlotSpacing, SlotSpacing);
        dropObject.AddComponent<ImageElement>(i =>
        {
            i.SetPicture(drop);
            i.TouchTarget = false;
        });
        dropObject.SetActive(false);

        // A window that points at slots marks them here: a small dark dot with a light ring in the
        // slot's lower right corner, clear of the colour's centre.
        var pointObject = slot.CreateChild(ColorToolbar.PointMarkName);
        pointObject.Rect!.Place(new Vec2(1, 0), new Vec2(1, 0), new Vec2(-PointMarkInset, PointMarkInset), new Vec2(PointMarkSize, PointMarkSize));
        pointObject.AddComponent<ImageElement>(i =>
        {
            i.Color = Theme.Text;
            i.CornerRadius = PointMarkSize / 2;
            i.TouchTarget = false;
        });
        var dot = pointObject.CreateChild("Point Mark Dot");
        dot.Rect!.Stretch();
        dot.Rect.SizeDelta = new Vec2(-6, -6);
        dot.AddComponent<ImageElement>(i =>
        {
            i.Color = Theme.Background;
            i.CornerRadius = PointMarkSize / 2 - 3;
            i.TouchTarget = false;
        });
        pointObject.SetActive(false);
    }

    private const float PointMarkSize = 22f;
    private const float PointMarkInset = 5f;

    // Two rings, light outside and dark inside, each two pixels of a 40-pixel picture.
    private static RgbaImage SelectionFrame()
    {
        const int size = 40;
        var image = new RgbaImage(size, size);
        var light = new RgbaF(1, 1, 1, 1);
        var dark = new RgbaF(0.05f, 0.05f, 0.06f, 1);
        var clear = new RgbaF(0, 0, 0, 0);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var ring = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
            image.SetPixel(x, y, ring < 2 ? light : ring < 4 ? dark : clear);
        }
        image.Apply();
        return image;
    }

    // A white frame of the given thickness, transparent inside, tinted by its image element.
    private static RgbaImage Frame(int size, int thickness)
    {
        var image = new RgbaImage(size, size);
        var white = new RgbaF(1, 1, 1, 1);
        var clear = new RgbaF(1, 1, 1, 0);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var inside = x >= thickness && y >= thickness && x < size - thickness && y < size - thickness;
            image.SetPixel(x, y, inside ? clear : white);
        }
        image.Apply();
        return image;
    }

    private static void BuildButtons(SceneObject panel, out Button left, out Button right, out Button up, out Button down)
    {
        var row = Row(panel, "Move Buttons", ButtonHeight, (ViewBottom - ButtonHeight) * 0.5f);
        left = MoveButton(row, "Move Left", ArrowPicture(0));
        right = MoveButton(row, "Move Right", ArrowPicture(180));
        up = MoveButton(row, "Move Up", ArrowPicture(270));
        down = MoveButton(row, "Move Down", ArrowPicture(90));
        PlaceButtons(row, 1080f - 2 * Margin);
    }

    // The four move buttons spread evenly across a row of the given width.
    private static void PlaceButtons(SceneObject row, float width)
    {
        // A pane narrower than four buttons (one that shares the window) narrows them.
        var each = MathF.Min(ButtonWidth, (width - 3 * Theme.Gap) / 4f);
        var gap = MathF.Max((width - 4 * each) / 3f, Theme.Gap);
        for (var i = 0; i < row.ChildCount; i++)
        {
            var rect = row.GetChild(i).Rect!;
            rect.SizeDelta = new Vec2(each, rect.SizeDelta.y);
            rect.AnchoredPosition = new Vec2(i * (each + gap), 0);
        }
    }

    // A row across the panel inside the margins, its bottom edge at y.
    private static SceneObject Row(SceneObject panel, string name, float height, float y)
    {
        var row = panel.CreateChild(name);
        PlaceRow(row.Rect!, height, y);
        return row;
    }

    private static void PlaceRow(LayoutRect rect, float height, float y)
    {
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = new Vec2(1, 0);
        rect.Pivot = new Vec2(0.5f, 0);
        rect.SizeDelta = new Vec2(-2 * Margin, height);
        rect.AnchoredPosition = new Vec2(0, y);
    }

    private static Button MoveButton(SceneObject row, string name, RgbaImage arrow)
    {
        var o = row.CreateChild(name);
        var rect = o.Rect!;
        rect.AnchorMin = rect.AnchorMax = Vec2.Zero;
        rect.Pivot = Vec2.Zero;
        rect.SizeDelta = new Vec2(ButtonWidth, ButtonHeight);
        o.AddComponent<ImageElement>(i =>
        {
            i.Color = Theme.SurfaceRaised;
            i.CornerRadius = Theme.ButtonRadius;
        });

        var icon = o.CreateChild(name + " Arrow");
        var iconRect = icon.Rect!;
        iconRect.SizeDelta = new Vec2(52, 52);
        icon.AddComponent<ImageElement>(i =>
        {
            i.SetPicture(arrow);
            i.Color = Theme.Text;
            i.TouchTarget = false;
        });
        return o.AddComponent<Button>();
    }

    // A checkerboard, the usual sign of "no colour here", in four by four squares.
    private static RgbaImage EmptyMark()
    {
        var image = new RgbaImage(4, 4);
        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 4; x++)
            image.SetPixel(x, y, (x + y) % 2 == 0 ? CheckLight : CheckDark);
        image.Apply();
        return image;
    }

    // A thin frame, transparent inside, so black and dark slots stand out from the background.
    private static RgbaImage SlotEdge()
    {
        const int size = 35;
        var image = new RgbaImage(size, size);
        var clear = new RgbaF(0, 0, 0, 0);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            image.SetPixel(x, y, x == 0 || y == 0 || x == size - 1 || y == size - 1 ? Theme.Track : clear);
        image.Apply();
        return image;
    }

    // A white triangle pointing left, turned counter-clockwise by the given angle (90: down in
    // picture rows, which run from the bottom), tinted by the image element.
    private static RgbaImage ArrowPicture(int degrees)
    {
        const int size = 32;
        var image = new RgbaImage(size, size);
        var white = new RgbaF(1, 1, 1, 1);
        var clear = new RgbaF(1, 1, 1, 0);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Pixel centre in -1..1, turned back into the left-pointing frame.
            var u = (x + 0.5f) / size * 2f - 1f;
            var v = (y + 0.5f) / size * 2f - 1f;
            var (lu, lv) = degrees switch
            {
                90 => (v, -u),
                180 => (-u, -v),
                270 => (-v, u),
                _ => (u, v),
            };
            // Tip at the left (-0.7), base at the right (0.6), half-height growing from the tip.
            var inside = lu >= -0.7f && lu <= 0.6f && MathF.Abs(lv) <= (lu + 0.7f) * 0.62f;
            image.SetPixel(x, y, inside ? white : clear);
        }
        image.Apply();
        return image;
    }
}
