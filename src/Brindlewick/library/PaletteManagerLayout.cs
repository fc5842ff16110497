using Brindlewick.Colour;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Toolbar;

namespace Brindlewick.Library;

/// <summary>
/// The palette library: a card over a dimming backdrop with a scrolling grid of two columns, one
/// entry per palette (its colours, its name, its author), and Load, Delete, Share and Download
/// along the bottom. It is modal, so the picker stays open under it and the back key closes it.
/// </summary>
public static class PaletteManagerLayout
{
    public const float Margin = 40f;
    public const int Columns = 2;
    public const float EntryHeight = 232f;
    public const float PreviewHeight = 96f;
    public const float SelectionBorder = 6f;

    /// <summary>The most columns the grid takes, however wide the window.</summary>
    public const int MaximumColumns = 6;

    /// <summary>The width of one entry of the grid: two columns fill the reference width.</summary>
    public static readonly float EntryWidth = (Theme.ReferenceResolution.x - 2 * Margin - 2 * Theme.Padding - (Columns - 1) * Theme.Gap) / Columns;

    private const float TitleHeight = 72f;
    private const float DisabledAlpha = 0.4f;

    public static PaletteManager Build(SceneObject canvas)
    {
        var manager = UiFactory.Window<PaletteManager>(canvas, "Palette Library", modal: true, backdrop: true, p =>
        {
            p.TweenDirection = TweenDirection.Down;
            p.Transparency = true;
        });
        var panel = manager.TweenPanel.SceneObject;

        var card = UiFactory.Card(panel, "Card");
        // The card ends above the popup strip, so a message never covers the buttons.
        card.Rect!.Inset(Margin, Margin, Margin, PopupLayout.BottomMargin + PopupLayout.Height + Theme.Gap);
        var body = card.SceneObject;
        var inner = Theme.ReferenceResolution.x - 2 * Margin - 2 * Theme.Padding;

        var title = UiFactory.Text(body, "Title", "Palettes", Theme.TitleSize, Theme.Text, TextAlignment.MiddleLeft);
        title.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(Theme.Padding, -Theme.Padding), new Vec2(inner - Theme.ButtonWidth, TitleHeight));
        title.Wrap = false;

        var close = UiFactory.Button(body, "Close Button", "Close");
        close.Rect!.Place(new Vec2(1, 1), new Vec2(1, 1), new Vec2(-Theme.Padding, -Theme.Padding + (Theme.ButtonHeight - TitleHeight) / 2),
            close.Rect!.SizeDelta);
        close.OnClick.AddListener(() => manager.Close(false));

        // The buttons share the bottom row evenly.
        var buttonWidth = (inner - 3 * Theme.Gap) / 4;
        var load = RowButton(body, "Load Button", "Load", ButtonStyle.Primary, 0, buttonWidth);
        var delete = RowButton(body, "Delete Button", "Delete", ButtonStyle.Secondary, 1, buttonWidth);
        var share = RowButton(body, "Share Button", "Share", ButtonStyle.Secondary, 2, buttonWidth);
        var download = RowButton(body, "Download Button", "Download", ButtonStyle.Secondary, 3, buttonWidth);
        load.OnClick.AddListener(manager.Load);
        delete.OnClick.AddListener(manager.Delete);
        share.OnClick.AddListener(manager.Share);
        download.OnClick.AddListener(manager.Download);
        delete.SceneObject.AddComponent<DimWhenNotInteractable>(d =>
        {
            d.Button = delete;
            d.Group = delete.SceneObject.AddComponent<GroupFader>();
        });

        // The scrolling grid between the title and the buttons.
        var top = Theme.Padding + TitleHeight + Theme.Gap;
        var bottom = Theme.Padding + Theme.ButtonHeight + Theme.Gap;
        var viewport = UiFactory.Element(body, "Palette List");
        viewport.Inset(Theme.Padding, Theme.Padding, top, bottom);
        viewport.SceneObject.AddComponent<ClipRegion>();
        // Catches drags and wheel turns between the entries too.
        viewport.SceneObject.AddComponent<ImageElement>(i => i.Color = new RgbaF(0, 0, 0, 0));

        var grid = UiFactory.Element(viewport.SceneObject, "Grid");
        grid.AnchorMin = new Vec2(0, 1);
        grid.AnchorMax = new Vec2(1, 1);
        grid.Pivot = new Vec2(0.5f, 1);
        grid.SizeDelta = new Vec2(0, 0);
        grid.AnchoredPosition = Vec2.Zero;
        var cellWidth = EntryWidth;
        grid.SceneObject.AddComponent<GridLayout>(g =>
        {
            g.Columns = Columns;
            g.CellSize = new Vec2(cellWidth, EntryHeight);
            g.Spacing = new Vec2(Theme.Gap, Theme.Gap);
            g.FitHeight = true;
        });
        grid.SceneObject.AddComponent<ToggleGroup>(t => t.AllowSwitchOff = false);

        var scroll = viewport.SceneObject.AddComponent<ScrollView>(s =>
        {
            s.Content = grid;
            s.Horizontal = false;
            s.Vertical = true;
            s.ScrollSensitivity = EntryHeight / 2;
        });

        var template = BuildEntry(panel, cellWidth);

        manager.Grid = grid;
        manager.DeleteButton = delete;
        manager.LoadButton = load;
        manager.ScrollView = scroll;
        manager.PalettePreviewTemplate = template;
        return manager;
    }

    /// <summary>
    /// Sizes the library for a canvas of <paramref name="screenSize"/> layout units: as many
    /// columns of entries as fit (two at least), the card as wide as they are and centred, the
    /// buttons sharing its bottom row.
    /// </summary>
    public static void Arrange(PaletteManager manager, Vec2 screenSize) => Arrange(manager, screenSize, Arrangement.Portrait);

    /// <summary>
    /// As <see cref="Arrange(PaletteManager, Vec2)"/> for <paramref name="arrangement"/>: in
    /// landscape the toolbar is beside the picker and the popup strip runs along the bottom, so
    /// the card reaches down to just above that strip.
    /// </summary>
    public static void Arrange(PaletteManager manager, Vec2 screenSize, Arrangement arrangement)
    {
        var columns = ColumnsFor(screenSize.x);
        var inner = columns * EntryWidth + (columns - 1) * Theme.Gap;
        var root = manager.SceneObject;
        var card = root.FindDescendant("Card")!.Rect!;
        card.AnchorMin = new Vec2(0.5f, 0);
        card.AnchorMax = new Vec2(0.5f, 1);
        card.Pivot = new Vec2(0.5f, 0.5f);
        // The popup strip stands just above the toolbar along the bottom, or on the bottom edge in landscape.
        var toolbar = arrangement == Arrangement.Landscape ? 0f : ColorToolbarLayout.PortraitHeight(screenSize);
        var popupBottom = PopupLayout.BottomMargin - Theme.ToolbarHeight + toolbar;
        var bottom = popupBottom + PopupLayout.Height + Theme.Gap;
        card.SizeDelta = new Vec2(inner + 2 * Theme.Padding, -(Margin + bottom));
        card.AnchoredPosition = new Vec2(0, (bottom - Margin) * 0.5f);
        manager.Grid.SceneObject.GetComponent<GridLayout>()!.Columns = columns;

        var buttonWidth = (inner - 3 * Theme.Gap) / 4;
        string[] names = ["Load Button", "Delete Button", "Share Button", "Download Button"];
        for (var i = 0; i < names.Length; i++)
            card.SceneObject.FindChild(names[i])!.Rect!.Place(Vec2.Zero, Vec2.Zero,
                new Vec2(Theme.Padding + i * (buttonWidth + Theme.Gap), Theme.Padding), new Vec2(buttonWidth, Theme.ButtonHeight));
        card.SceneObject.FindChild("Title")!.Rect!.SizeDelta = new Vec2(inner - Theme.ButtonWidth, TitleHeight);
    }

    /// <summary>The columns of entries that fit across <paramref name="width"/> layout units, from 2 to <see cref="MaximumColumns"/>.</summary>
    public static int ColumnsFor(float width)
    {
        var room = width - 2 * Margin - 2 * Theme.Padding + Theme.Gap;
        return Math.Clamp((int)(room / (EntryWidth + Theme.Gap)), Columns, MaximumColumns);
    }

    private static Button RowButton(SceneObject parent, string name, string caption, ButtonStyle style, int slot, float width)
    {
        var button = UiFactory.Button(parent, name, caption, style);
        button.Rect!.Place(Vec2.Zero, Vec2.Zero, new Vec2(Theme.Padding + slot * (width + Theme.Gap), Theme.Padding),
            new Vec2(width, Theme.ButtonHeight));
        return button;
    }

    // One grid entry, kept inactive outside the grid: an accent border while selected, the
    // palette's colours in a strip, its name and its author.
    private static SceneObject BuildEntry(SceneObject parent, float width)
    {
        var entry = UiFactory.Element(parent, "Palette Entry");
        entry.SizeDelta = new Vec2(width, EntryHeight);
        var o = entry.SceneObject;
        o.SetActive(false);

        var border = UiFactory.Box(o, "Selection", Theme.Accent, Theme.ButtonRadius + SelectionBorder);
        border.Rect!.Stretch();
        var face = UiFactory.Box(o, "Face", Theme.SurfaceRaised, Theme.ButtonRadius, catchesTouches: true);
        face.Rect!.Inset(SelectionBorder, SelectionBorder, SelectionBorder, SelectionBorder);
        // Long names end at the entry's edge instead of running into the next one.
        face.SceneObject.AddComponent<ClipRegion>();

        var padding = 24f;
        var frame = UiFactory.Element(face.SceneObject, "Preview Frame");
        frame.Place(new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(0, -padding), new Vec2(width - 2 * SelectionBorder - 2 * padding - 21, PreviewHeight - 3));
        var checker = UiFactory.Box(frame.SceneObject, "Checkerboard", Theme.Track, 0);
        checker.Rect!.Stretch();
        var preview = UiFactory.Box(frame.SceneObject, "Preview", new RgbaF(1, 1, 1, 1));
        preview.Rect!.Stretch();
        // The image's bottom row is the first half of the palette: flipped, it reads like the toolbar.
        preview.Transform.LocalScale = new Vec3(1, -1, 1);

        var textTop = padding + PreviewHeight + 16;
        var name = UiFactory.Text(face.SceneObject, "Name", "", Theme.SmallSize + 2, Theme.Text, TextAlignment.MiddleLeft);
        name.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(padding, -textTop), new Vec2(width - 2 * SelectionBorder - 2 * padding, 48));
        name.Wrap = false;
        name.Ellipsis = true;
        var author = UiFactory.Text(face.SceneObject, "Author", "", Theme.SmallSize - 4, Theme.TextMuted, TextAlignment.MiddleLeft);
        author.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(padding, -(textTop + 48)), new Vec2(width - 2 * SelectionBorder - 2 * padding, 40));
        author.Wrap = false;
        author.Ellipsis = true;

        // Off, so that only the entry the library selects is on.
        o.AddComponent<Toggle>(t => t.Checkmark = border);
        o.AddComponent<PalettePreview>(p =>
        {
            p.Name = name;
            p.Author = author;
            p.Preview = preview;
        });
        return o;
    }

    // A button that cannot be pressed shows faded.
    private sealed class DimWhenNotInteractable : Component
    {
        public Button Button = null!;
        public GroupFader Group = null!;

        protected override void OnFrame() => Group.Alpha = Button.Interactable ? 1f : DisabledAlpha;
    }
}
