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
    public const float SwatchGap = 6f;

    private static readonly RgbaF White = new(1, 1, 1, 1);

    /// <summary>A card of <paramref name="height"/> standing on the toolbar, so the slots stay in sight.</summary>
    public static SceneObject Card(BaseInterface window, float height)
    {
        var card = UiFactory.Card(window.TweenPanel.SceneObject, "Card");
        card.Rect!.Place(new Vec2(0.5f, 0), new Vec2(0.5f, 0), new Vec2(0, ColorToolbarLayout.Height + Theme.Gap), new Vec2(CardWidth, height));
        return card.SceneObject;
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

    /// <summary>Two buttons at the card's bottom right: the action and Close.</summary>
    public static Button Actions(SceneObject card, BaseInterface window, string name, string caption)
    {
        var action = UiFactory.Button(card, name, caption, ButtonStyle.Primary);
        action.Rect!.Place(new Vec2(1, 0), new Vec2(1, 0), new Vec2(-Theme.Padding, Theme.Padding), new Vec2(Theme.ButtonWidth + 80, Theme.ButtonHeight));
        var close = UiFactory.Button(card, window.Name + " Close", "Close");
        close.Rect!.Place(new Vec2(1, 0), new Vec2(1, 0), new Vec2(-Theme.Padding - Theme.ButtonWidth - 80 - Theme.Gap, Theme.Padding), close.Rect!.SizeDelta);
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

    /// <summary>A strip of <paramref name="count"/> swatches across the card, hidden until shown.</summary>
    public static ImageElement[] Swatches(SceneObject card, string name, int count, ref float y, float height)
    {
        var strip = Row(UiFactory.Element(card, name), ref y, height).SceneObject;
        var swatches = new ImageElement[count];
        var each = (InnerWidth - SwatchGap * (count - 1)) / count;
        for (var i = 0; i < count; i++)
        {
            swatches[i] = UiFactory.Box(strip, name + " " + i, White, 4f);
            swatches[i].Rect!.Place(new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(i * (each + SwatchGap), 0), new Vec2(each, height));
            swatches[i].SceneObject.SetActive(false);
        }
        return swatches;
    }

    /// <summary>Shows <paramref name="colors"/> in the first swatches and hides the rest; empty slots show as the card.</summary>
    public static void Show(ImageElement[] swatches, ReadOnlySpan<Rgba8> colors)
    {
        for (var i = 0; i < swatches.Length; i++)
        {
            var shown = i < colors.Length;
            swatches[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            swatches[i].Color = colors[i] == Constants.EmptyColor ? Theme.Background : ColorConvert.ToRgbaF(colors[i]);
        }
    }

    /// <summary>A label for lines of text under the controls.</summary>
    public static Label Body(SceneObject card, string name, ref float y, float height)
    {
        var text = UiFactory.Text(card, name, "", Theme.SmallSize, Theme.Text);
        Row(text.Rect!, ref y, height);
        return text;
    }
}
