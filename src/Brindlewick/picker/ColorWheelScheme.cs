using Brindlewick.Colour;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Picker;

/// <summary>
/// The harmony overlay over the colour wheel: radially filled sectors that leave openings at the
/// hues that go with the current one, a marker per opening, and the scheme's name. The overlay
/// turns with the current hue unless its lock toggle is on.
/// </summary>
public sealed class ColorWheelScheme : Component
{
    private static readonly float[] ComplementaryAngles = [0f, 180f];
    private static readonly float[] ComplementarySpaces = [150f, 150f];
    private static readonly float[] TriadicAngles = [0f, 120f, 240f];
    private static readonly float[] TriadicSpaces = [90f, 90f, 90f];
    private static readonly float[] SplitAngles = [0f, 150f, 210f];
    private static readonly float[] SplitSpaces = [120f, 30f, 120f];
    private static readonly float[] SquareAngles = [0f, 90f, 180f, 270f];
    private static readonly float[] SquareSpaces = [60f, 60f, 60f, 60f];
    private static readonly float[] TetradicAngles = [0f, 120f, 180f, 300f];
    private static readonly float[] TetradicSpaces = [90f, 30f, 90f, 30f];

    // Each opening is 30 degrees wide; a sector starts half an opening past its angle.
    private const float HalfOpening = 15f;

    /// <summary>Radially filled sector images; entry i belongs to the scheme's angle i. At least 4.</summary>
    public List<ImageElement> Sectors = new();

    /// <summary>One marker per scheme angle, turned with its sector. At least 4.</summary>
    public List<SceneObject> Gridx1 = new();

    /// <summary>The marker of the analogous scheme.</summary>
    public SceneObject? Gridx3;

    /// <summary>The openings' dots, each at its angle (degrees counter-clockwise from straight up in its marker) in <see cref="DotAngles"/>.</summary>
    public List<LayoutRect> Dots = new();

    /// <summary>Entry i is the angle of dot i within its marker.</summary>
    public List<float> DotAngles = new();

    /// <summary>The wheel's radius in the overlay's units: a dot lies at this radius times the saturation.</summary>
    public float DotRadius;

    private float _dotSaturation = -1f;

    /// <summary>When on, the overlay stops following the hue.</summary>
    public Toggle? LockToggle;

    /// <summary>Shows the scheme's name.</summary>
    public Label? SchemeName;

    /// <summary>The faces of the scheme buttons, entry i for scheme i; the shown scheme's face looks selected.</summary>
    public List<ImageElement> SchemeButtons = new();

    /// <summary>The face colour of the shown scheme's button.</summary>
    public RgbaF SelectedButtonColor = new(1, 1, 1, 1);

    /// <summary>The face colour of the other scheme buttons.</summary>
    public RgbaF ButtonColor = new(0.5f, 0.5f, 0.5f, 1);

    public static ColorWheelScheme? Instance { get; private set; }

    /// <summary>The scheme shown, as given to <see cref="Set(int)"/>: 0 for none.</summary>
    public int Scheme { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Shows one scheme: 0 none, 1 complementary, 2 triadic, 3 split-complementary, 4 square,
    /// 5 tetradic, 6 analogous. Any other index hides everything and keeps the name.
    /// </summary>
    public void Set(int schemeIndex)
    {
        Scheme = schemeIndex is >= 0 and <= 6 ? schemeIndex : 0;
        for (var i = 0; i < Sectors.Count; i++) Sectors[i].SceneObject.SetActive(false);
        for (var i = 0; i < Gridx1.Count; i++) Gridx1[i].SetActive(false);
        Gridx3?.SetActive(false);
        for (var i = 0; i < SchemeButtons.Count; i++) SchemeButtons[i].Color = i == schemeIndex ? SelectedButtonColor : ButtonColor;

        switch (schemeIndex)
        {
            case 0:
                SetName("");
                break;
            case 1:
                Set(ComplementaryAngles, ComplementarySpaces);
                SetName("Complementary");
                break;
            case 2:
                Set(TriadicAngles, TriadicSpaces);
                SetName("Triadic");
                break;
            case 3:
                Set(SplitAngles, SplitSpaces);
                SetName("Split-Complementary");
                break;
            case 4:
                Set(SquareAngles, SquareSpaces);
                SetName("Square");
                break;
            case 5:
                Set(TetradicAngles, TetradicSpaces);
                SetName("Tetradic");
                break;
            case 6:
                // One sector covering 270 degrees from 45 leaves a 90-degree opening centred on the hue.
                for (var i = 0; i < Sectors.Count; i++) Sectors[i].FillAmount = 0.75f;
                Sectors[0].SceneObject.SetActive(true);
                Turn(Sectors[0].SceneObject, 45f);
                Gridx3?.SetActive(true);
                SetName("Analogous");
                break;
        }
    }

    /// <summary>
    /// Writes the RGB hues (turns) of the shown scheme's openings into <paramref name="hues"/>, the
    /// opening on the overlay's own direction first, and returns how many there are (0 for none, at
    /// most 4). They are read from where the overlay points, so a locked overlay gives its own hues.
    /// Analogous gives its opening's centre and its two edges' neighbours, 30° of the wheel apart.
    /// </summary>
    public int Hues(Span<float> hues)
    {
        var angles = Scheme switch
        {
            1 => ComplementaryAngles,
            2 => TriadicAngles,
            3 => SplitAngles,
            4 => SquareAngles,
            5 => TetradicAngles,
            6 => AnalogousAngles,
            _ => [],
        };
        // Rotate puts the wheel's angle 0 at an overlay turn of 270 degrees.
        var wheel = (SceneObject.Transform.LocalEulerAngles.z - 270f) / 360f;
        for (var i = 0; i < angles.Length; i++) hues[i] = ColorPicker.HueToRyb(wheel + angles[i] / 360f);
        return angles.Length;
    }

    private static readonly float[] AnalogousAngles = [0f, -30f, 30f];

    private void Set(float[] angles, float[] spaces)
    {
        for (var i = 0; i < angles.Length; i++)
        {
            var sector = Sectors[i];
            var marker = Gridx1[i];
            sector.SceneObject.SetActive(true);
            marker.SetActive(true);
            Turn(sector.SceneObject, angles[i] + HalfOpening);
            Turn(marker, angles[i] + HalfOpening);
            sector.FillAmount = spaces[i] / 360f;
        }
    }

    /// <summary>Turns the overlay so that its opening at angle 0 sits on an RGB hue (in turns) of the wheel.</summary>
    public void Rotate(float hue)
    {
        if (LockToggle is not null && LockToggle.IsOn) return;
        // 270 brings the overlay's straight-up direction to the right, where the wheel's angle 0 lies.
        Turn(SceneObject, 270f + ColorPicker.HueToRgb(hue) * 360f);
    }

    /// <summary>
    /// Places the dots at the wheel's radius for <paramref name="saturation"/> (0..1), the
    /// picker's own, so that each marks the very colour its opening stands for.
    /// </summary>
    public void MarkSaturation(float saturation)
    {
        saturation = Math.Clamp(saturation, 0f, 1f);
        if (saturation == _dotSaturation) return;
        _dotSaturation = saturation;
        var radius = DotRadius * saturation;
        for (var i = 0; i < Dots.Count; i++)
        {
            var rad = DotAngles[i] * MathF.PI / 180f;
            Dots[i].AnchoredPosition = new Vec2(-radius * MathF.Sin(rad), radius * MathF.Cos(rad));
        }
    }

    private static void Turn(SceneObject o, float degrees)
    {
        var e = o.Transform.LocalEulerAngles;
        o.Transform.LocalEulerAngles = new Vec3(e.x, e.y, degrees);
    }

    private void SetName(string name)
    {
        if (SchemeName is not null) SchemeName.Text = name;
    }
}
