/*
 * Builds the art preview card as a tree of scene objects and connects its controls to the panel
 * that acts on them. Build stacks rows inwards from the top and bottom edges with two running
 * offsets, gives the picture view the space left between, stores the parts on the window,
 * subscribes its handlers and finishes with Arrange. Arrange can be called again whenever the
 * screen changes, since it only re-anchors the card and then tells the window. The private helpers
 * each make or size one kind of row, button or view.
 */
using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Toolbar;

namespace Brindlewick.Preview;

/// <summary>
/// The preview on art: a card with the picture's name, Open… and Close; the sample sprites; the
/// picture view (two halves when compared side by side); the compare, beside, dithering, value and
/// zoom rows with Export…; the bars of the pixels each slot takes; and a line about them. Rows
/// stretch with the card, so <see cref="Arrange"/> only places the card: beside the palette when
/// the window is wide, over the picker when it is tall.
/// </summary>
public static class ArtPreviewPanelLayout
{
    /// <summary>
    /// Heights and gaps are fixed layout units, so only widths and the picture view follow the
    /// card's size.
    /// </summary>
    public const float RowHeight = 76f;
    public const float HeaderHeight = 84f;
    public const float InfoHeight = 84f;
    public const float BarsHeight = 56f;
    public const float Inset = 32f;
    public const float Gap = 16f;
    public const float CaptionSize = 30f;
    /// <summary>
    /// Also the x at which the controls start in a captioned row, so a longer caption text would
    /// run into them.
    /// </summary>
    public const float CaptionWidth = 150f;

    /// <summary>The narrowest the card gets beside the palette; the palette's pane keeps the rest.</summary>
    public const float LandscapeMinimumWidth = 600f;

    /// <summary>
    /// In this and the other caption arrays, a caption's position is the index its button sets as
    /// Selected, so reordering them changes what a click selects.
    /// </summary>
    public static readonly string[] CompareCaptions = ["Recoloured", "Side by side", "Original"];
    public static readonly string[] BesideCaptions = ["Original", "Palette B"];
    public static readonly string[] DitherCaptions = ["None", "Bayer 4", "Bayer 8", "Floyd–St."];

    /// <summary>The alpha thresholds offered, as the alpha choice shows them (a true-colour pixel below one is left clear).</summary>
    public static readonly byte[] AlphaThresholds = [1, 64, 128, 192];

    /// <summary>
    /// Runs parallel to AlphaThresholds: the same length and order, since a choice is made by
    /// caption and turned into a threshold by index.
    /// </summary>
    public static readonly string[] AlphaCaptions = ["1", "64", "128", "192"];

    public static ArtPreviewPanel Build(SceneObject canvas)
    {
        // Modal and without a backdrop: it closes no other window and lets the picker and the slots be used beside it.
        var window = UiFactory.Window<ArtPreviewPanel>(canvas, "Art Preview", modal: true, backdrop: false, p =>
        {
            p.TweenDirection = TweenDirection.None;
            p.DefaultTimeout = Theme.DialogDuration;
            p.Transparency = true;
            p.TweenScale = 1f;
        });
        window.ClosedByBack = true;
        var card = UiFactory.Card(window.TweenPanel.SceneObject, "Card").SceneObject;

        // The distance from the card's top edge to the next row. Top moves it on each time: 32,
        // then 132 after the header, then 224 after the sprites.
        var top = Inset;
        var header = Top(card, "Preview Header", ref top, HeaderHeight);
        var title = UiFactory.Text(header, "Preview Title", "", Theme.BodySize, Theme.Text, TextAlignment.MiddleLeft);
        title.Wrap = false;
        // Keeps 2 × (200 + 16) = 432 units clear on the right for Open and Close, each 200 wide
        // with a gap.
        title.Rect!.Inset(0, 2 * (200 + Gap), 0, 0);
        var open = SmallButton(header, "Preview Open", "Open…", 1, 200);
        var close = SmallButton(header, "Preview Close", "Close", 0, 200);
        close.OnClick.AddListener(() => window.Close(false));
        var sprites = Choice(Top(card, "Preview Sprites", ref top, RowHeight), "Sprite", "", ArtPreviewPanel.SpriteCaptions);

        // The distance from the card's bottom edge to the next row. Rows are added from the lowest
        // up, so the order of these calls is the reverse of what is seen, and a new call here
        // lifts everything made after it.
        var bottom = Inset;
        var info = UiFactory.Text(Bottom(card, "Preview Info", ref bottom, InfoHeight), "Preview Info Text", "", CaptionSize, Theme.TextMuted, TextAlignment.MiddleLeft);
        info.Rect!.Stretch();
        var bars = UiFactory.Box(Bottom(card, "Preview Bars Row", ref bottom, BarsHeight), "Preview Bars", new RgbaF(1, 1, 1, 1));
        bars.Rect!.Stretch();

        var zoomRow = Bottom(card, "Preview Zoom Row", ref bottom, RowHeight);
        var zoomOut = At(UiFactory.Button(zoomRow, "Zoom Out", "−"), 0, 90);
        var zoom = UiFactory.Text(zoomRow, "Zoom Value", "", CaptionSize, Theme.Text, TextAlignment.MiddleCenter);
        zoom.Wrap = false;
        // The zoom value fills 90 to 190, exactly between the two 90-wide zoom buttons; Values
        // then starts at 280 + 16 = 296.
        zoom.Rect!.Place(new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(90, 0), new Vec2(100, RowHeight));
        var zoomIn = At(UiFactory.Button(zoomRow, "Zoom In", "+"), 190, 90);
        var values = At(UiFactory.Button(zoomRow, "Preview Values", "Values"), 280 + Gap, 170);
        var export = SmallButton(zoomRow, "Preview Export", "Export…", 0, 200, ButtonStyle.Primary);
        foreach (var b in new[] { zoomOut, zoomIn, values }) Shrink(b);

        var alpha = Choice(Bottom(card, "Preview Alpha", ref bottom, RowHeight), "Alpha", "Alpha <", AlphaCaptions);
        var dither = Choice(Bottom(card, "Preview Dither", ref bottom, RowHeight), "Dither", "Dither", DitherCaptions);
        var paletteRow = Bottom(card, "Preview Palette B", ref bottom, RowHeight);
        Caption(paletteRow, "Palette B");
        var previous = At(UiFactory.Button(paletteRow, "Palette B Previous", "<"), CaptionWidth, 90);
        var paletteB = UiFactory.Text(paletteRow, "Palette B Name", "", CaptionSize, Theme.Text, TextAlignment.MiddleCenter);
        paletteB.Wrap = false;
        paletteB.Rect!.AnchorMin = Vec2.Zero;
        paletteB.Rect.AnchorMax = Vec2.One;
        // The name stretches between the arrows: it starts at 150 + 90 + 16 = 256 and stops 106
        // short of the right edge.
        paletteB.Rect.OffsetMin = new Vec2(CaptionWidth + 90 + Gap, 0);
        paletteB.Rect.OffsetMax = new Vec2(-(90 + Gap), 0);
        var next = SmallButton(paletteRow, "Palette B Next", ">", 0, 90);
        Shrink(previous);
        var beside = Choice(Bottom(card, "Preview Beside", ref bottom, RowHeight), "Beside", "Beside", BesideCaptions);
        var compare = Choice(Bottom(card, "Preview Compare", ref bottom, RowHeight), "Compare", "", CompareCaptions);

        // The picture view fills what the rows leave.
        var area = UiFactory.Element(card, "Preview Area");
        area.AnchorMin = Vec2.Zero;
        area.AnchorMax = Vec2.One;
        // By now bottom is 756 and top is 224, so the view has height only while the card is
        // taller than 980 units. This must come after the last Top and Bottom calls.
        area.OffsetMin = new Vec2(Inset, bottom);
        area.OffsetMax = new Vec2(-Inset, -top);
        var left = View(area.SceneObject, "Preview Left", out var leftPicture);
        var right = View(area.SceneObject, "Preview Right", out var rightPicture);
        // Clear, but it takes the pointer for the drags and the wheel over both halves.
        area.SceneObject.AddComponent<ImageElement>(i => i.Color = new RgbaF(0, 0, 0, 0));
        var drag = area.SceneObject.AddComponent<PreviewView>();

        // The parts are stored before any listener is added and before Arrange, which reads
        // window.Card and calls back into the window.
        window.Card = card.Rect!;
        window.Area = area;
        window.LeftView = left;
        window.RightView = right;
        window.LeftPicture = leftPicture;
        window.RightPicture = rightPicture;
        window.Bars = bars;
        window.Title = title;
        window.Info = info;
        window.ZoomValue = zoom;
        window.PaletteBName = paletteB;
        window.Sprites = sprites;
        window.Compare = compare;
        window.Beside = beside;
        window.Dither = dither;
        window.Alpha = alpha;
        window.ValuesFace = values.GetComponent<ImageElement>()!;
        window.OpenButton = open;
        window.ExportButton = export;
        drag.Panel = window;

        sprites.OnChanged.AddListener(window.ShowSprite);
        compare.OnChanged.AddListener(window.SetCompare);
        beside.OnChanged.AddListener(window.SetBeside);
        dither.OnChanged.AddListener(window.SetDither);
        // Set before the listener is added and without notifying, so the starting choice does not
        // run SetAlphaChoice. The default threshold has to be one of AlphaThresholds, or IndexOf
        // gives -1.
        alpha.SetWithoutNotify(Array.IndexOf(AlphaThresholds, Recolouring.Recolour.DefaultAlphaThreshold));
        alpha.OnChanged.AddListener(window.SetAlphaChoice);
        zoomOut.OnClick.AddListener(window.ZoomOut);
        zoomIn.OnClick.AddListener(window.ZoomIn);
        values.OnClick.AddListener(window.ToggleValues);
        previous.OnClick.AddListener(window.PreviousPaletteB);
        next.OnClick.AddListener(window.NextPaletteB);
        // Gives the card a valid place at once; the real screen's arrangement comes from a later
        // call to Arrange.
        Arrange(window, Arrangement.Portrait, Theme.ReferenceResolution);
        return window;
    }

    /// <summary>The width the card takes beside the palette for screens <paramref name="screens"/> wide (layout units).</summary>
    public static float LandscapeWidth(Vec2 screens) =>
        MathF.Max(LandscapeMinimumWidth, (screens.x - ColorToolbarLayout.LandscapeLeft) * 0.5f);

    /// <summary>Places the card: the right of the palette's pane in landscape, over the picker in portrait.</summary>
    public static void Arrange(ArtPreviewPanel window, Arrangement arrangement, Vec2 screens)
    {
        var card = window.Card;
        if (arrangement == Arrangement.Landscape)
        {
            // Half the space right of the palette's left bound, but at least 600: a space of 1000
            // gives 600, one of 1400 gives 700.
            var width = LandscapeWidth(screens);
            card.AnchorMin = new Vec2(1, 0);
            card.AnchorMax = new Vec2(1, 1);
            card.Pivot = new Vec2(1, 0.5f);
            // The width is measured from the screen's right edge and includes the margin there, so
            // the card itself is Theme.Gap narrower than width.
            card.OffsetMin = new Vec2(-width, Theme.Gap);
            card.OffsetMax = new Vec2(-Theme.Gap, -Theme.Gap);
        }
        else
        {
            card.AnchorMin = Vec2.Zero;
            card.AnchorMax = Vec2.One;
            card.Pivot = new Vec2(0.5f, 0.5f);
            // The lower edge sits one gap above the picker, whose height depends on the screen.
            card.OffsetMin = new Vec2(Theme.Gap, ColorToolbarLayout.PortraitHeight(screens) + Theme.Gap);
            card.OffsetMax = new Vec2(-Theme.Gap, -Theme.Gap);
        }
        // Called last in both arrangements, so the window reacts to the card's new anchors and
        // offsets.
        window.Arranged();
    }

    /// <summary>
    /// Adds a full-width row hanging from the card's top edge and moves y past it and one gap.
    /// Offsets go negative downwards: the header, with y at 32 and height 84, spans -116 to -32.
    /// </summary>
    private static SceneObject Top(SceneObject card, string name, ref float y, float height)
    {
        var row = UiFactory.Element(card, name);
        row.AnchorMin = new Vec2(0, 1);
        row.AnchorMax = new Vec2(1, 1);
        row.Pivot = new Vec2(0.5f, 1);
        row.OffsetMin = new Vec2(Inset, -y - height);
        row.OffsetMax = new Vec2(-Inset, -y);
        y += height + Gap;
        return row.SceneObject;
    }

    /// <summary>
    /// The mirror of Top: the row stands on the card's bottom edge and y grows upwards, so the
    /// first row spans 32 to 116 and the next starts at 132.
    /// </summary>
    private static SceneObject Bottom(SceneObject card, string name, ref float y, float height)
    {
        var row = UiFactory.Element(card, name);
        row.AnchorMin = Vec2.Zero;
        row.AnchorMax = new Vec2(1, 0);
        row.Pivot = new Vec2(0.5f, 0);
        row.OffsetMin = new Vec2(Inset, y);
        row.OffsetMax = new Vec2(-Inset, y + height);
        y += height + Gap;
        return row.SceneObject;
    }

    private static void Caption(SceneObject row, string text)
    {
        // Choice passes its caption straight on, so an empty one makes no label here.
        if (text.Length == 0) return;
        var caption = UiFactory.Text(row, row.Name + " Caption", text, CaptionSize, Theme.TextMuted, TextAlignment.MiddleLeft);
        caption.Wrap = false;
        caption.Rect!.Place(new Vec2(0, 0.5f), new Vec2(0, 0.5f), Vec2.Zero, new Vec2(CaptionWidth, RowHeight));
    }

    // A row of buttons of which one is chosen, sharing the row's width right of the caption (and
    // left of rightReserve); each button stretches with the row.
    private static SegmentedChoice Choice(SceneObject row, string name, string caption, string[] captions)
    {
        Caption(row, caption);
        // Without a caption the buttons take the whole row.
        var from = caption.Length > 0 ? CaptionWidth : 0f;
        var strip = UiFactory.Element(row, name + " Choice");
        strip.AnchorMin = Vec2.Zero;
        strip.AnchorMax = Vec2.One;
        strip.OffsetMin = new Vec2(from, 0);
        strip.OffsetMax = Vec2.Zero;
        var choice = strip.SceneObject.AddComponent<SegmentedChoice>();
        var faces = new ImageElement[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            var button = UiFactory.Button(strip.SceneObject, name + " " + captions[i], captions[i]);
            var rect = button.Rect!;
            // Each button gets an equal share of the strip; with three captions the second spans
            // 1/3 to 2/3. The float cast matters, as integer division would give 0 for every share
            // but the last right edge.
            rect.AnchorMin = new Vec2(i / (float)captions.Length, 0);
            rect.AnchorMax = new Vec2((i + 1) / (float)captions.Length, 1);
            // Neighbours each give up half a gap, 8 + 8 = 16 between them, while the outer edges
            // stay flush with the strip.
            rect.OffsetMin = new Vec2(i == 0 ? 0 : Gap / 2, 0);
            rect.OffsetMax = new Vec2(i == captions.Length - 1 ? 0 : -Gap / 2, 0);
            Shrink(button);
            faces[i] = button.GetComponent<ImageElement>()!;
            // A copy for the lambda: the loop variable is shared by all the closures and would
            // read captions.Length once the loop ends.
            var index = i;
            button.OnClick.AddListener(() => choice.Selected = index);
        }
        // Faces are in caption order, matching the index each button sets, and must be assigned
        // before Paint draws the selection.
        choice.Faces = faces;
        choice.Paint();
        return choice;
    }

    /// <summary>
    /// Places a button fromRight places in from the row's right edge, counted in its own width: 1
    /// with width 200 shifts it by -216. Places line up only among buttons of equal width.
    /// </summary>
    private static Button SmallButton(SceneObject row, string name, string caption, int fromRight, float width, ButtonStyle style = ButtonStyle.Secondary)
    {
        var button = UiFactory.Button(row, name, caption, style);
        button.Rect!.Place(new Vec2(1, 0.5f), new Vec2(1, 0.5f), new Vec2(-fromRight * (width + Gap), 0), new Vec2(width, RowHeight));
        Shrink(button);
        return button;
    }

    /// <summary>
    /// Places a button x units from the row's left edge, centred vertically, and returns it so
    /// creation and placing fit in one expression. The label size is left to Shrink.
    /// </summary>
    private static Button At(Button button, float x, float width)
    {
        button.Rect!.Place(new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(x, 0), new Vec2(width, RowHeight));
        return button;
    }

    private static void Shrink(Button button)
    {
        // Inactive labels are searched too, so a button built hidden is still resized; one without
        // a label is left as it is.
        if (button.SceneObject.GetComponentInChildren<Label>(includeInactive: true) is { } label) label.FontSize = CaptionSize;
    }

    // One half of the picture view: a clipped well with the picture inside, placed by the panel.
    private static LayoutRect View(SceneObject area, string name, out ImageElement picture)
    {
        var well = UiFactory.Box(area, name, Theme.Background, Theme.BarRadius);
        // Both halves start out covering the whole area, until the panel divides it between them.
        well.Rect!.Stretch();
        well.SceneObject.AddComponent<ClipRegion>();
        picture = UiFactory.Box(well.SceneObject, name + " Picture", new RgbaF(1, 1, 1, 1));
        // The picture must not take the pointer itself, as drags and the wheel are handled on the
        // area around it.
        picture.TouchTarget = false;
        return well.Rect!;
    }
}
