using Brindlewick.Engine.Input;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Services;

namespace Brindlewick.Commands;

/// <summary>
/// The keyboard habits of a desktop editor: routes each key press to the command of the row of
/// <see cref="Shortcuts.Table"/> that binds it, and fills the menu bar from the same rows; "?"
/// typed outside a text field toggles the help. The commands themselves are the
/// <see cref="CommandSet"/>'s, and each does nothing when it cannot run now (a text field has
/// the keyboard, or a modal window other than the one it works on is open), leaving the key to
/// others. No key runs while the progress overlay is up or the house advertisement covers the window.
/// </summary>
public sealed class DesktopShortcuts : Component
{
    /// <summary>The house advertisement; while it covers the window no shortcut runs under it.</summary>
    public InterstitialCard? Interstitial;

    /// <summary>What the rows run.</summary>
    public CommandSet? Commands;

    protected override void OnFrame()
    {
        if (Commands is not { } commands) return;
        var input = World.Input;
        var keys = input.KeysDown;
        for (var i = 0; i < keys.Count; i++)
        {
            var press = keys[i];
            if (input.IsUsed(press.Key)) continue;
            if (Handle(commands, press)) input.UseKey(press.Key);
        }
        if (!CommandGuard.Editing(World) && input.TypedText.Contains('?')) commands.Help.ToggleHelp();
        commands.Window.KeysHandled();
    }

    private bool Handle(CommandSet commands, KeyPress press)
    {
        if (Progress.Instance is { Opened: true } || Interstitial is { Showing: true }) return false;
        var table = Shortcuts.Table;
        for (var i = 0; i < table.Count; i++)
            if (table[i].Matches(press) && table[i].Run!(commands, press)) return true;
        return false;
    }

    /// <summary>Puts every row of the table that has a menu into <paramref name="bar"/>, the menus in their order.</summary>
    public void FillMenuBar(MenuBar bar)
    {
        if (Commands is not { } commands) throw new InvalidOperationException("The shortcuts have no commands to put in the menu bar.");
        foreach (var title in Shortcuts.Menus) bar.AddMenu(title);
        foreach (var row in Shortcuts.Table)
        {
            if (row.Menu is null || row.Run is not { } run) continue;
            var press = new KeyPress(row.Bound is { Length: > 0 } bound ? bound[0] : Key.None, row.Modifiers);
            bar.Add(row.Menu, row.MenuLabel ?? row.Action, row.Keys.Length > 0 ? row.Keys : null, () => run(commands, press), row.Enabled, row.Chosen);
        }
    }
}
