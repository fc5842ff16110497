using Brindlewick.Colour;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>
/// The menu bar's elements: a strip of titles along the top of the canvas, one drop-down card per
/// menu under its title, and a transparent cover under the open card that closes it when clicked.
/// </summary>
public static class MenuBarLayout
{
    /// <summary>Height of the strip, in layout units; the screens start below it.</summary>
    public const float Height = Theme.MenuBarHeight;

    /// <summary>The text size of titles and entries.</summary>
    public const float TextSize = 32f;

    /// <summary>Space on either side of a title's caption.</summary>
    public const float TitlePadding = 28f;

    /// <summary>Height of one entry of a drop-down menu.</summary>
    public const float EntryHeight = 72f;

    /// <summary>The narrowest a drop-down menu gets.</summary>
    public const float MinimumMenuWidth = 520f;

    /// <summary>Margin inside a drop-down card, around its entries.</summary>
    public const float MenuPadding = 12f;

    /// <summary>Inner margin of an entry, left of its caption and right of its keys.</summary>
    public const float EntryPadding = 28f;

    /// <summary>The least room between an entry's caption and its keys.</summary>
    public const float KeysGap = 64f;

    // The renderer measures text; layout only estimates it from an average glyph width.
    private const float GlyphWidth = 0.56f;

    /// <summary>
    /// Builds the bar under <paramref name="canvas"/>, its elements where it is called (draw
    /// order), and the component that reads the keyboard on <paramref name="keys"/>, which the
    /// scene puts ahead of the screens so that an open menu takes Escape and the arrows first.
    /// </summary>
    public static MenuBar Build(SceneObject canvas, SceneObject keys)
    {
        var root = UiFactory.Stretched(canvas, "Menu Bar").SceneObject;

        var dismiss = UiFactory.Box(root, "Menu Dismiss", new RgbaF(0, 0, 0, 0), catchesTouches: true);
        dismiss.Rect!.Stretch();
        dismiss.SceneObject.SetActive(false);

        var strip = UiFactory.Box(root, "Menu Strip", Theme.Surface, catchesTouches: true).Rect!;
        strip.AnchorMin = new Vec2(0, 1);
        strip.AnchorMax = Vec2.One;
        strip.Pivot = new Vec2(0.5f, 1);
        strip.SizeDelta = new Vec2(0, Height);
        strip.AnchoredPosition = Vec2.Zero;

        var bar = keys.AddComponent<MenuBar>(m =>
        {
            m.Strip = strip;
            m.Dismiss = dismiss.SceneObject;
        });
        dismiss.SceneObject.AddComponent<Button>().OnClick.AddListener(bar.Close);
        return bar;
    }

    internal static MenuBar.Menu BuildMenu(MenuBar bar, string title, int index)
    {
        var strip = bar.Strip!;
        var x = 0f;
        for (var i = 0; i < strip.SceneObject.ChildCount; i++) x += strip.SceneObject.GetChild(i).Rect!.SizeDelta.x;

        var width = TextWidth(title) + 2 * TitlePadding;
        var face = UiFactory.Box(strip.SceneObject, "Menu " + title, new RgbaF(0, 0, 0, 0), Theme.BarRadius, catchesTouches: true);
        face.Rect!.Place(new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(x, 0), new Vec2(width, Height));
        var caption = UiFactory.Text(face.SceneObject, "Caption", title, TextSize, Theme.Text, TextAlignment.MiddleCenter);
        caption.Rect!.Stretch();
        caption.Wrap = false;
        face.SceneObject.AddComponent<Button>().OnClick.AddListener(() => bar.TitleClicked(index));

        // The card hangs from the bar's lower edge, its left edge under the title's.
        var root = strip.SceneObject.Parent!;
        var card = UiFactory.Card(root, "Menu " + title + " Items");
        card.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(x, -Height), new Vec2(MinimumMenuWidth, 2 * MenuPadding));
        card.CornerRadius = Theme.BarRadius;
        card.SceneObject.SetActive(false);
        return new MenuBar.Menu(title, face.Rect!, card.SceneObject);
    }

    /// <summary>The side of the dot that marks the chosen entry of a set, in the entry's left margin.</summary>
    public const float ChosenMarkSize = 14f;

    internal static MenuBar.Entry BuildEntry(MenuBar bar, MenuBar.Menu menu, string label, string? shortcutText, Action action,
        Func<bool>? enabled, Func<bool>? chosen, int index)
    {
        var mark = UiFactory.Box(menu.Panel, "Menu Entry " + label, new RgbaF(0, 0, 0, 0), Theme.BarRadius, catchesTouches: true);
        var rect = mark.Rect!;
        rect.AnchorMin = new Vec2(0, 1);
        rect.AnchorMax = Vec2.One;
        rect.Pivot = new Vec2(0.5f, 1);
        rect.SizeDelta = new Vec2(-2 * MenuPadding, EntryHeight);
        rect.AnchoredPosition = new Vec2(0, -MenuPadding - index * EntryHeight);

        var caption = UiFactory.Text(mark.SceneObject, "Caption", label, TextSize, Theme.Text, TextAlignment.MiddleLeft);
        caption.Rect!.Inset(EntryPadding, EntryPadding, 0, 0);
        caption.Wrap = false;
        Label? keys = null;
        if (!string.IsNullOrEmpty(shortcutText))
        {
            keys = UiFactory.Text(mark.SceneObject, "Keys", shortcutText, TextSize, Theme.TextMuted, TextAlignment.MiddleRight);
            keys.Rect!.Inset(EntryPadding, EntryPadding, 0, 0);
            keys.Wrap = false;
        }

        ImageElement? chosenMark = null;
        if (chosen is not null)
        {
            chosenMark = UiFactory.Box(mark.SceneObject, "Chosen", Theme.Accent, ChosenMarkSize / 2);
            chosenMark.Rect!.Place(new Vec2(0, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(EntryPadding / 2, 0), new Vec2(ChosenMarkSize, ChosenMarkSize));
        }

        var entry = new MenuBar.Entry(label, action, enabled, chosen, rect, mark, chosenMark, caption, keys);
        mark.SceneObject.AddComponent<Button>().OnClick.AddListener(() => bar.Run(entry));
        entry.Refresh(marked: false);
        return entry;
    }

    // Under its title, moved left as far as it takes to keep it inside the window.
    internal static void PlaceMenu(MenuBar.Menu menu, LayoutRect? strip)
    {
        var panel = menu.Panel.Rect!;
        var x = menu.TitleRect.AnchoredPosition.x;
        if (strip is not null)
        {
            strip.World.RunLayout();
            x = MathF.Max(0f, MathF.Min(x, strip.WorldRect.Width - panel.SizeDelta.x));
        }
        panel.AnchoredPosition = new Vec2(x, -Height);
    }

    // Wide enough for the longest caption and its keys, tall enough for every entry.
    internal static void SizeMenu(MenuBar.Menu menu)
    {
        var width = MinimumMenuWidth;
        for (var i = 0; i < menu.Entries.Count; i++)
        {
            var entry = menu.Entries[i].Rect.SceneObject;
            var caption = entry.FindChild("Caption")!.GetComponent<Label>()!.Text;
            var keys = entry.FindChild("Keys")?.GetComponent<Label>()?.Text ?? "";
            width = MathF.Max(width, TextWidth(caption) + TextWidth(keys) + KeysGap + 2 * (EntryPadding + MenuPadding));
        }
        menu.Panel.Rect!.SizeDelta = new Vec2(width, menu.Entries.Count * EntryHeight + 2 * MenuPadding);
    }

    private static float TextWidth(string text) => text.Length * TextSize * GlyphWidth;
}
