using Brindlewick.Colour;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;

namespace Brindlewick.Habits;

/// <summary>
/// The keyboard and mouse help: a modal card listing the desktop shortcuts over a dimming
/// backdrop. F1 or "?" opens it; Escape (the back key, since it is a modal window with a
/// backdrop) or a click anywhere closes it.
/// </summary>
public sealed class HelpOverlay : BaseInterface
{
    public const float Width = 960f;
    public const float RowHeight = 56f;
    public const float KeyColumn = 330f;
    public const string Title = "Keyboard and mouse";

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
        var listTop = Theme.Padding + 72 + Theme.Gap;
        var height = listTop + rows.Count * RowHeight + Theme.Padding;
        var card = UiFactory.Card(panel, "Help Card");
        card.TouchTarget = false;
        card.Rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(Width, height));
        var body = card.SceneObject;

        var title = UiFactory.Text(body, "Help Title", Title, Theme.TitleSize, Theme.Text, TextAlignment.MiddleLeft);
        title.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(Theme.Padding, -Theme.Padding), new Vec2(Width - 2 * Theme.Padding, 72));
        title.Wrap = false;

        var actionWidth = Width - 2 * Theme.Padding - KeyColumn;
        for (var i = 0; i < rows.Count; i++)
        {
            var y = -(listTop + i * RowHeight);
            var keys = UiFactory.Text(body, "Help Keys " + i, rows[i].Keys, Theme.SmallSize, Theme.Accent, TextAlignment.MiddleLeft);
            keys.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(Theme.Padding, y), new Vec2(KeyColumn, RowHeight));
            keys.Wrap = false;
            var action = UiFactory.Text(body, "Help Action " + i, rows[i].Action, Theme.SmallSize, Theme.Text, TextAlignment.MiddleLeft);
            action.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(Theme.Padding + KeyColumn, y), new Vec2(actionWidth, RowHeight));
            action.Wrap = false;
        }
        return help;
    }
}
