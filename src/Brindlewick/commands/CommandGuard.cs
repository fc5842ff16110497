using Brindlewick.Engine.Scene;
using Brindlewick.Interface;

namespace Brindlewick.Commands;

/// <summary>
/// When a command from the keys or the menu must do nothing: keys act on what a click could
/// reach, and leave to a text field the keys that edit text.
/// </summary>
public static class CommandGuard
{
    /// <summary>
    /// True while a shortcut aimed at <paramref name="target"/> (null: at the screens under every
    /// modal window) must do nothing: the progress overlay is up, or another modal window with a
    /// backdrop is open.
    /// </summary>
    public static bool Blocked(BaseInterface? target)
    {
        if (Progress.Instance is { Opened: true }) return true;
        var current = BaseInterface.Current;
        for (var i = 0; i < current.Count; i++)
        {
            var window = current[i];
            if (window.Modal && window.Fade is not null && window != target) return true;
        }
        return false;
    }

    /// <summary>True while a text field of <paramref name="world"/> has the keyboard.</summary>
    public static bool Editing(World world) => world.Events.Focused is not null;
}
