using Brindlewick.Colour;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Editing;

/// <summary>
/// The view switch: the whole screen as drawn, or as seen with protanopia, deuteranopia or
/// tritanopia, through the camera's colour filter.
/// </summary>
public sealed class ColorVisionView : Component
{
    /// <summary>The views in switch order: as drawn first, then each simulation.</summary>
    public static readonly string[] Names = ["Normal", "Protanopia", "Deuteranopia", "Tritanopia"];

    /// <summary>The views' names on the switch, short enough for its buttons: the usual names of the three kinds of viewer.</summary>
    public static readonly string[] Captions = ["Normal", "Protan", "Deutan", "Tritan"];

    /// <summary>Shown while a simulation is on, so that the colours on screen are never taken for the real ones.</summary>
    public SceneObject? Notice;

    public Label? NoticeText;

    private int _view;

    /// <summary>What the notice says for each view.</summary>
    public static readonly string[] NoticeTexts = ["", "Simulating protanopia", "Simulating deuteranopia", "Simulating tritanopia"];

    public static ColorVisionView? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>0 as drawn; 1 + a <see cref="ColorVisionDeficiency"/> for its simulation.</summary>
    public int View
    {
        get => _view;
        set
        {
            if ((uint)value >= (uint)Names.Length || value == _view) return;
            _view = value;
            if (World.MainCamera is { } camera)
                camera.ColorFilter = value == 0 ? LinearRgbMatrix.Identity : DeficiencySimulation.Matrix((ColorVisionDeficiency)(value - 1));
            if (NoticeText is not null && value != 0) NoticeText.Text = NoticeTexts[value];
            Notice?.SetActive(value != 0);
        }
    }

    /// <summary>The simulated deficiency, or null for the screen as drawn.</summary>
    public ColorVisionDeficiency? Deficiency => _view == 0 ? null : (ColorVisionDeficiency)(_view - 1);

    /// <summary>Goes on to the next view, round to the screen as drawn after the last.</summary>
    public void Next() => View = (_view + 1) % Names.Length;
}
