/*
 * Builds the sort-and-tidy card and binds it to PaletteOperations, which does the palette work. A
 * running offset y places the rows in call order, so moving a block moves its row. Refresh reads
 * the controls through the window's fields, so these are filled before the listeners that call it
 * are attached. Opening the window then runs the first Refresh.
 */
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Palettes.Operations;

namespace Brindlewick.Editing;

/// <summary>
/// The palette operations window: a card above the toolbar with the rows to work on, the sort
/// orders and Reverse, and the duplicate threshold with the merges it would make and Remove.
/// </summary>
public static class PaletteOperationsLayout
{
    public const float MaxThreshold = 0.1f;
    public const float PairsHeight = 300f;

    /// <summary>
    /// The order is fixed: the window casts the first three indices to RowScope, and index 3 must
    /// equal PaletteOperations.SelectedScope.
    /// </summary>
    private static readonly string[] Scopes = ["First row", "Second row", "Both rows", "Selected"];
    /// <summary>
    /// ClosesGaps tests for index 1, so "Close gaps" must stay second.
    /// </summary>
    private static readonly string[] GapChoices = ["Keep gaps", "Close gaps"];
    private static readonly (string Caption, SortOrder Order)[] Orders =
        [("Hue", SortOrder.Hue), ("Lightness", SortOrder.Lightness), ("Saturation", SortOrder.Saturation), ("Chroma", SortOrder.Chroma)];

    public static PaletteOperations Build(SceneObject canvas)
    {
        var window = UiFactory.Dialog<PaletteOperations>(canvas, "Palette Operations");
        var card = EditingControls.Card(window);
        var y = Theme.Padding;
        EditingControls.Title(card, "Sort and tidy", ref y);

        var scope = SegmentedChoice.Build(card, "Scope", Scopes, EditingControls.InnerWidth, Theme.ButtonHeight);
        EditingControls.Row(scope.Rect!, ref y, Theme.ButtonHeight);
        // Stands when the window opens with no slot selected; otherwise OnOpen replaces it.
        scope.Selected = (int)RowScope.BothRows;

        var caption = UiFactory.Text(card, "Sort Caption", "Sort by", Theme.SmallSize, Theme.TextMuted);
        EditingControls.Row(caption.Rect!, ref y, 44f);
        var sorts = UiFactory.Element(card, "Sort Buttons");
        EditingControls.Row(sorts, ref y, Theme.ButtonHeight);
        // Four buttons share the width less three gaps: a width of 400 and a gap of 10 would give
        // 92.5 each, starting at 0, 102.5, 205 and 307.5.
        var each = (EditingControls.InnerWidth - Theme.Gap * (Orders.Length - 1)) / Orders.Length;
        for (var i = 0; i < Orders.Length; i++)
        {
            var button = UiFactory.Button(sorts.SceneObject, "Sort " + Orders[i].Caption, Orders[i].Caption);
            button.Rect!.Place(new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(i * (each + Theme.Gap), 0), new Vec2(each, Theme.ButtonHeight));
            if (button.SceneObject.GetComponentInChildren<Engine.Ui.Label>(includeInactive: true) is { } face) face.FontSize = EditingControls.ButtonTextSize;
            // Copied for each pass because the lambda would otherwise share i, which is past the
            // end of Orders by the time of a click.
            var order = Orders[i].Order;
            button.OnClick.AddListener(() => window.Sort(order));
        }
        var gaps = SegmentedChoice.Build(card, "Gaps", GapChoices, EditingControls.InnerWidth, Theme.ButtonHeight);
        EditingControls.Row(gaps.Rect!, ref y, Theme.ButtonHeight);
        // Needs no Refresh listener: Sort reads the choice when clicked, and the listed pairs do
        // not depend on it.
        gaps.Selected = 0;
        var reverse = UiFactory.Button(card, "Reverse", "Reverse");
        if (reverse.SceneObject.GetComponentInChildren<Engine.Ui.Label>(includeInactive: true) is { } reverseCaption) reverseCaption.FontSize = EditingControls.ButtonTextSize;
        EditingControls.Row(reverse.Rect!, ref y, Theme.ButtonHeight);
        reverse.Rect!.SizeDelta = new Vec2(each, Theme.ButtonHeight);
        // Shifts the narrowed button left by half the width it gave up, (400 - 92.5) / 2 = 153.75
        // in the example above, to line up with the first sort button. Row must run first, since
        // its y is kept.
        reverse.Rect!.AnchoredPosition = new Vec2(-(EditingControls.InnerWidth - each) / 2, reverse.Rect!.AnchoredPosition.y);
        reverse.OnClick.AddListener(window.Reverse);

        y += Theme.Gap;
        var duplicates = UiFactory.Text(card, "Duplicates Caption", "Remove duplicates closer than", Theme.SmallSize, Theme.TextMuted);
        EditingControls.Row(duplicates.Rect!, ref y, 44f);
        var threshold = EditingControls.Slider(card, "Threshold", "OKLab distance", 0f, MaxThreshold, false, ref y, out var thresholdValue);
        var pairs = EditingControls.Body(card, "Duplicate Pairs", ref y, PairsHeight);

        EditingControls.Fit(card, y);
        var remove = EditingControls.Actions(card, window, "Remove Duplicates", "Remove");
        remove.OnClick.AddListener(window.RemoveDuplicates);

        window.Scope = scope;
        window.Gaps = gaps;
        window.Threshold = threshold;
        window.ThresholdValue = thresholdValue;
        window.Pairs = pairs;
        // Refresh rewrites this caption with the number of pairs, such as "Remove 3".
        window.RemoveCaption = remove.SceneObject.GetComponentInChildren<Engine.Ui.Label>(includeInactive: true)!;
        threshold.SetValueWithoutNotify(PaletteCheck.DefaultJustNoticeable);
        threshold.OnValueChanged.AddListener(_ => window.Refresh());
        scope.OnChanged.AddListener(_ => window.Refresh());
        return window;
    }
}
