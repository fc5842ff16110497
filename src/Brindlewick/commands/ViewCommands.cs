using Brindlewick.Colour;
using Brindlewick.Editing;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Picker;
using Brindlewick.Preview;

namespace Brindlewick.Commands;

/// <summary>
/// The View menu: the screen as drawn or under a colour-vision simulation, the picker's square or
/// wheel, and its RGB or HSV sliders. None runs under a window a click could not get past.
/// </summary>
public sealed class ViewCommands : Component
{
    /// <summary>Shows the screen as drawn (0) or under a simulation (1 + the deficiency); not while typing.</summary>
    public bool ShowVision(int view) => !CommandGuard.Editing(World) && !CommandGuard.Blocked(null) && EditingCommands.SetView(view);

    /// <summary>The next colour-vision simulation, after the last one the screen as drawn; not while typing.</summary>
    public bool NextVision() => !CommandGuard.Editing(World) && !CommandGuard.Blocked(null) && EditingCommands.NextView();

    /// <summary>Opens the preview on art, or closes it when it is open; not while typing.</summary>
    public bool TogglePreview()
    {
        if (CommandGuard.Editing(World) || CommandGuard.Blocked(null) || ArtPreviewPlace.Instance is not { } place) return false;
        place.Panel.Toggle();
        return true;
    }

    /// <summary>Flips the open preview between the recoloured picture and the original.</summary>
    public bool FlipPreview() => WithPreview(static p => p.Flip());

    /// <summary>Switches the open preview's value view.</summary>
    public bool PreviewValues() => WithPreview(static p => p.ToggleValues());

    /// <summary>Zooms the open preview in (a positive <paramref name="direction"/>) or out.</summary>
    public bool ZoomPreview(int direction) => WithPreview(direction > 0 ? static p => p.ZoomIn() : static p => p.ZoomOut());

    // The preview's own keys act only while it shows and nothing else has the keys.
    private bool WithPreview(Action<ArtPreviewPanel> act)
    {
        if (CommandGuard.Editing(World) || CommandGuard.Blocked(null) || ArtPreviewPanel.Instance is not { Opened: true } preview) return false;
        act(preview);
        return true;
    }

    /// <summary>Makes the palette for the target machine stored as <paramref name="key"/>; not while typing.</summary>
    public bool SetTarget(string key) => !CommandGuard.Editing(World) && !CommandGuard.Blocked(null) && EditingCommands.SetTarget(ColorTargets.Find(key));

    /// <summary>Switches the picker between the square and the wheel, as its button does.</summary>
    public bool SwitchSurface() => ClickPicker("Surface Button");

    /// <summary>Switches the picker between its RGB and HSV sliders, as its button does.</summary>
    public bool SwitchSliders() => ClickPicker("Mode Switch");

    // Presses a button of the picker by its name, as a click would.
    private static bool ClickPicker(string name)
    {
        if (CommandGuard.Blocked(null) || ColorPicker.Instance is not { Opened: true } picker) return false;
        if (picker.SceneObject.FindDescendant(name)?.GetComponent<Button>() is not { } button || !button.IsInteractable()) return false;
        button.OnClick.Invoke();
        return true;
    }
}
