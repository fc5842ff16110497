using Brindlewick.Engine.Input;

namespace Brindlewick.Commands;

/// <summary>
/// One row of the shortcut table. <see cref="Keys"/> and <see cref="Action"/> are what the help
/// lists. A row with <see cref="Bound"/> keys answers them with exactly <see cref="Modifiers"/>
/// held; <see cref="Run"/> runs its command of the <see cref="CommandSet"/> and returns false when
/// the command cannot run now, leaving the key to others. A row with a <see cref="Menu"/> is also an entry of that menu of the menu bar. A row
/// <see cref="Enabled"/>, when given, dims the menu entry while it returns false; <see cref="Chosen"/>
/// marks the entry that is the active one of a set (the view shown). A row
/// without <see cref="Run"/> only documents keys that their owner handles (Escape, the text fields,
/// the window's F12).
/// </summary>
public sealed record Shortcut(
    string Keys,
    string Action,
    Key[]? Bound = null,
    KeyModifiers Modifiers = KeyModifiers.None,
    Func<CommandSet, KeyPress, bool>? Run = null,
    string? Menu = null,
    string? MenuLabel = null,
    bool InHelp = true,
    Func<bool>? Enabled = null,
    Func<bool>? Chosen = null)
{
    /// <summary>True when <paramref name="press"/> is one of this row's keys, with its modifiers.</summary>
    public bool Matches(KeyPress press)
    {
        if (Bound is null || Run is null) return false;
        const KeyModifiers relevant = KeyModifiers.Control | KeyModifiers.Shift | KeyModifiers.Alt;
        if ((press.Modifiers & relevant) != Modifiers) return false;
        return Array.IndexOf(Bound, press.Key) >= 0;
    }
}
