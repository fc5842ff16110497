using Brindlewick.Colour;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Toolbar;

namespace Brindlewick.Editing;

// The pieces the editing windows share: a card above the toolbar, rows laid down it from the top,
// labelled sliders and strips of preview swatches.
internal static class EditingControls
{
    public const float CardWidth = 1000f;
    public const float SliderHeight = 44f;
    public const float CaptionWidth = 300f;
    public const float ValueWidth = 140f;
    public const float ButtonTextSize = 32f;

    /// <summary>A card standing on the toolbar, so the slots stay in sight; <see cref="Fit"/> gives it its height once its rows are laid.</summary>
    public static SceneObject Card(BaseInterface window)
    {
        var card = UiFactory.Card(window.TweenPanel.SceneObject, "Card");
        card.Rect!.SizeDelta = new Vec2(CardWidth, 0);
        Place(card.Rect!, Arrangement.Portrait, Theme.ReferenceResolution);
        return card.SceneObject;
    }

    /// <summary>
    /// Places a card where the palette stays in sight: standing on the toolbar when the toolbar runs
    /// along the bottom and the card fits above it; over the picker's column, beside the toolbar's
    /// pane, when the toolbar is beside the picker; else centred on the screens.
    /// </summary>
    public static void Place(LayoutRect card, Arrangement arrangement, Vec2 screens)
    {
        var height = card.SizeDelta.y;
        var toolbar = ColorToolbarLayout.PortraitHeight(screens);
        var onToolbar = arrangement == Arrangement.Portrait && toolbar + 2 * Theme.Gap + height <= screens.y;
        var beside = arrangement == Arrangement.Landscape && screens.x >= ColorToolbarLayout.LandscapeLeft && height <= screens.y;
        if (onToolbar) card.Place(new Vec2(0.5f, 0), new Vec2(0.5f, 0), new Vec2(0, toolbar + Theme.Gap), card.SizeDelta);
        else if (beside) card.Place(new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2((ColorToolbarLayout.LandscapeLeft - CardWidth) / 2, 0), card.SizeDelta);
        else card.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, card.SizeDelta);
    }

    /// <summary>
    /// Keeps the palette bright while <paramref name="window"/> is open: its backdrop dims all but the
    /// toolbar's area, where a clear cover, behind the card, still keeps clicks from the slots.
    /// </summary>
    public static void UncoverPalette(BaseInterface window, Arrangement arrangement, Vec2 screens)
    {
        var toolbar = ColorToolbarLayout.PortraitHeight(screens);
        var panel = window.TweenPanel.SceneObject;
        var cover = panel.FindChild(PaletteCoverName)?.Rect;
        if (cover is null)
        {
            cover = UiFactory.Box(panel, PaletteCoverName, new RgbaF(0, 0, 0, 0), catchesTouches: true).Rect!;
            cover.SceneObject.SetSiblingIndex(0);
        }
        var dim = window.Fade?.Image.Rect;
        if (arrangement == Arrangement.Landscape)
        {
            cover.AnchorMin = Vec2.Zero;
            cover.AnchorMax = Vec2.One;
            cover.OffsetMin = new Vec2(ColorToolbarLayout.LandscapeLeft, 0);
            cover.OffsetMax = Vec2.Zero;
            if (dim is not null)
            {
                dim.Stretch();
                dim.AnchorMax = new Vec2(0, 1);
                dim.OffsetMax = new Vec2(ColorToolbarLayout.LandscapeLeft, 0);
            }
            return;
        }
        cover.AnchorMin = Vec2.Zero;
        cover.AnchorMax = new Vec2(1, 0);
        cover.OffsetMin = Vec2.Zero;
        cover.OffsetMax = new Vec2(0, toolbar);
        if (dim is not null)
        {
            dim.Stretch();
            dim.OffsetMin = new Vec2(0, toolbar);
        }
    }

    public const string PaletteCoverName = "Palette Cover";

    /// <summary>Makes the card tall enough for its rows down to <paramref name="y"/> and the buttons along its bottom.</summary>
    public static void Fit(SceneObject card, float y)
    {
        card.Rect!.SizeDelta = new Vec2(CardWidth, y + Theme.ButtonHeight + Theme.Padding);
        Place(card.Rect!, Arrangement.Portrait, Theme.ReferenceResolution);
    }

    public static float InnerWidth => CardWidth - 2 * Theme.Padding;

    /// <summary>Places an element across the card at the running distance from its top.</summary>
    public static LayoutRect Row(LayoutRect rect, ref float y, float height)
    {
        rect.Place(new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(0, -y), new Vec2(InnerWidth, height));
        y += height + Theme.Gap;
        return rect;
    }

    public static Label Title(SceneObject card, string text, ref float y)
    {
        var title = UiFactory.Text(card, "Title", text, Theme.TitleSize, Theme.Text, TextAlignment.MiddleLeft);
        title.Wrap = false;
        Row(title.Rect!, ref y, 72f);
        return title;
    }

    /// <summary>A button of the card's bottom row, <paramref name="slot"/> places from the right (0 the rightmost).</summary>
    public static Button BottomButton(SceneObject card, string name, string caption, int slot, ButtonStyle style = ButtonStyle.Secondary)
    {
        var button = UiFactory.Button(card, name, caption, style);
        button.Rect!.Place(new Vec2(1, 0), new Vec2(1, 0), new Vec2(-Theme.Padding - slot * (ActionWidth + Theme.Gap), Theme.Padding), new Vec2(ActionWidth, Theme.ButtonHeight));
        return button;
    }

    public const float ActionWidth = 260f;

    /// <summary>Two buttons at the card's bottom right: the action and Close.</summary>
    public static Button Actions(SceneObject card, BaseInterface window, string name, string caption)
    {
        var action = BottomButton(card, name, caption, 0, ButtonStyle.Primary);
        var close = BottomButton(card, window.Name + " Close", "Close", 1);
        close.OnClick.AddListener(() => window.Close(false));
        return action;
    }

    /// <summary>A caption, a slider and the value it shows, on one row.</summary>
    public static Slider Slider(SceneObject card, string name, string caption, float min, float max, bool wholeNumbers, ref float y, out Label value)
    {
        var row = Row(UiFactory.Element(card, name + " Row"), ref y, Theme.ButtonHeight * 0.6f).SceneObject;
        var label = UiFactory.Text(row, name + " Caption", caption, Theme.SmallSize, Theme.TextMuted, TextAlignment.MiddleLeft);
        label.Rect!.Place(new Vec2(0, 0.5f), new Vec2(0, 0.5f), Vec2.Zero, new Vec2(CaptionWidth, Theme.ButtonHeight * 0.6f));
        label.Wrap = false;

        var barWidth = InnerWidth - CaptionWidth - ValueWidth - 2 * Theme.Gap;
        var bar = UiFactory.Box(row, name, Theme.Track, Theme.BarRadius, catchesTouches: true);
        bar.Rect!.Place(new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(CaptionWidth + Theme.Gap, 0), new Vec2(barWidth, SliderHeight));
        var fill = UiFactory.Box(bar.SceneObject, name + " Fill", Theme.Accent, Theme.BarRadius);
        fill.Rect!.Stretch();
        var area = UiFactory.Stretched(bar.SceneObject, name + " Handle Area");
        var handle = UiFactory.Box(area.SceneObject, name + " Handle", Theme.Text, Theme.BarRadius * 0.5f);
        handle.Rect!.SizeDelta = new Vec2(24, SliderHeight + 16);
        handle.Rect!.AnchoredPosition = Vec2.Zero;

        value = UiFactory.Text(row, name + " Value", "", Theme.SmallSize, Theme.Text, TextAlignment.MiddleRight);
        value.Rect!.Place(new Vec2(1, 0.5f), new Vec2(1, 0.5f), Vec2.Zero, new Vec2(ValueWidth, Theme.ButtonHeight * 0.6f));
        value.Wrap = false;

        return bar.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.Rect;
            s.HandleRect = handle.Rect;
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = wholeNumbers;
        });
    }

    /// <summary>A preview strip across the card: lines of <paramref name="columns"/> swatches at most <paramref name="size"/> square.</summary>
    public static SwatchStrip Swatches(SceneObject card, string name, int count, int columns, float size, ref float y)
    {
        var lines = (count + columns - 1) / columns;
        var smallest = Math.Min(size, (InnerWidth - SwatchStrip.Gap * (columns - 1)) / columns);
        var height = Math.Max(size, lines * (smallest + SwatchStrip.Gap));
        var strip = Row(UiFactory.Element(card, name), ref y, height).SceneObject;
        return SwatchStrip.Build(strip, name, count, columns, size, InnerWidth);
    }

    /// <summary>A label for lines of text under the controls.</summary>
    public static Label Body(SceneObject card, string name, ref float y, float height)
    {
        var text = UiFactory.Text(card, name, "", Theme.SmallSize, Theme.Text);
        Row(text.Rect!, ref y, height);
        return text;
    }
}
