using Brindlewick.Colour;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;

namespace Brindlewick.Commands;

/// <summary>
/// The keyboard and mouse help: a modal card listing the desktop shortcuts over a dimming
/// backdrop. F1 or "?" opens it; Escape (the back key, since it is a modal window with a
/// backdrop) or a click anywhere closes it.
/// </summary>
public sealed class HelpOverlay : BaseInterface
{
    /// <summary>The card's narrowest width; it grows to fit its rows where the window allows.</summary>
    public const float Width = 960f;
    public const float RowHeight = 56f;

    /// <summary>The narrowest column of keys.</summary>
    public const float KeyColumn = 330f;
    public const string Title = "Keyboard and mouse";

    // A line of a row, set from the row's top so that keys and a wrapped action start level.
    private const float LineHeight = 44f;
    private const float LineTop = (RowHeight - LineHeight) / 2f;
    private const float TitleHeight = 72f;

    // An upper bound of the font's average advance, in ems, so that an estimated width is never short.
    private const float GlyphWidth = 0.56f;

    private ImageElement? _card;
    private Label? _title;
    private Label[] _keys = [];
    private Label[] _actions = [];

    /// <summary>The rows of the card: the keys, then what they do (the shortcut table's rows meant for the help).</summary>
    public static IReadOnlyList<(string Keys, string Action)> Rows
    {
        get
        {
            var rows = new List<(string, string)>();
            foreach (var row in Shortcuts.Table)
                if (row.InHelp) rows.Add((row.Keys, row.Action));
            return rows;
        }
    }

    public static HelpOverlay? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    // Typing must not go on into a field hidden under the help.
    protected override void OnOpen() => World.Events.SetFocus(null);

    /// <summary>Opens the help, or closes it when it is open.</summary>
    public void Toggle()
    {
        if (Opened) Close(auto: false);
        else Open();
    }

    /// <summary>Builds the help under <paramref name="canvas"/>, hidden.</summary>
    public static HelpOverlay Build(SceneObject canvas)
    {
        var help = UiFactory.Dialog<HelpOverlay>(canvas, "Help");
        var panel = help.TweenPanel.SceneObject;

        // Catches every click on the panel, the card included, so any click closes the help.
        var dismiss = UiFactory.Box(panel, "Help Dismiss", new RgbaF(0, 0, 0, 0), catchesTouches: true);
        dismiss.Rect!.Stretch();
        dismiss.SceneObject.AddComponent<Button>().OnClick.AddListener(() => help.Close(auto: false));

        var rows = Rows;
        help._card = UiFactory.Card(panel, "Help Card");
        help._card.TouchTarget = false;
        var body = help._card.SceneObject;
        help._title = UiFactory.Text(body, "Help Title", Title, Theme.TitleSize, Theme.Text, TextAlignment.MiddleLeft);
        help._title.Wrap = false;
        help._keys = new Label[rows.Count];
        help._actions = new Label[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            help._keys[i] = UiFactory.Text(body, "Help Keys " + i, rows[i].Keys, Theme.SmallSize, Theme.Accent, TextAlignment.UpperLeft);
            help._keys[i].Wrap = false;
            help._actions[i] = UiFactory.Text(body, "Help Action " + i, rows[i].Action, Theme.SmallSize, Theme.Text, TextAlignment.UpperLeft);
        }
        Arrange(help, new Vec2(Theme.ReferenceResolution.x, Theme.ReferenceResolution.y + Theme.MenuBarHeight));
        return help;
    }

    /// <summary>
    /// Sizes the card for a canvas of <paramref name="canvasSize"/> layout units: wide enough for
    /// the longest keys and actions where the canvas allows, and where it does not, an action
    /// wraps onto further lines of its row. When the rows are then taller than the canvas, the
    /// rows' type is made smaller until they fit.
    /// </summary>
    public static void Arrange(HelpOverlay help, Vec2 canvasSize)
    {
        if (help._card is null || help._title is null) return;
        var height = Place(help, canvasSize.x, 1f);
        var room = canvasSize.y - 2 * Theme.Gap;
        // Smaller type wraps onto no more lines than before, so the scaled rows are at most this much shorter.
        if (height > room) Place(help, canvasSize.x, (room - Theme.Padding - ListTop) / (height - Theme.Padding - ListTop));
    }

    private static float ListTop => Theme.Padding + TitleHeight + Theme.Gap;

    // Places the rows with their type and spacing at scale, and returns the card's height.
    private static float Place(HelpOverlay help, float canvasWidth, float scale)
    {
        float keysWidth = 0f, actionsWidth = 0f;
        for (var i = 0; i < help._keys.Length; i++)
        {
            keysWidth = MathF.Max(keysWidth, TextWidth(help._keys[i].Text, scale));
            actionsWidth = MathF.Max(actionsWidth, TextWidth(help._actions[i].Text, scale));
        }
        var keyColumn = MathF.Max(KeyColumn * scale, keysWidth + Theme.Gap);
        var fitted = 2 * Theme.Padding + keyColumn + actionsWidth;
        var width = MathF.Max(Width, MathF.Min(fitted, canvasWidth - 2 * Theme.Gap));
        var actionWidth = width - 2 * Theme.Padding - keyColumn;
        float rowHeight = RowHeight * scale, lineHeight = LineHeight * scale, lineTop = LineTop * scale;

        var y = ListTop;
        for (var i = 0; i < help._keys.Length; i++)
        {
            var lines = Math.Max(1, (int)MathF.Ceiling(TextWidth(help._actions[i].Text, scale) / actionWidth));
            help._keys[i].FontSize = help._actions[i].FontSize = Theme.SmallSize * scale;
            help._keys[i].Rect!.Place(TopLeft, TopLeft, new Vec2(Theme.Padding, -y - lineTop), new Vec2(keyColumn, lineHeight));
            help._actions[i].Rect!.Place(TopLeft, TopLeft, new Vec2(Theme.Padding + keyColumn, -y - lineTop), new Vec2(actionWidth, lines * lineHeight));
            help._actions[i].Wrap = lines > 1;
            y += rowHeight + (lines - 1) * lineHeight;
        }
        var height = y + Theme.Padding;
        help._card!.Rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(width, height));
        help._title!.Rect!.Place(TopLeft, TopLeft, new Vec2(Theme.Padding, -Theme.Padding), new Vec2(width - 2 * Theme.Padding, TitleHeight));
        return height;
    }

    private static readonly Vec2 TopLeft = new(0, 1);

    private static float TextWidth(string text, float scale) => text.Length * Theme.SmallSize * scale * GlyphWidth;
}
