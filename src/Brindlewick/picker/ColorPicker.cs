using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;

namespace Brindlewick.Picker;

/// <summary>
/// The colour picker window. It holds the current colour and shows it at once in every control:
/// the numeric sliders, the large hue and value sliders, the hex field, the square or the wheel
/// with its knob, and the swatches. A change made in any control is pushed to all the others, and
/// into the selected toolbar slot while one is being edited.
/// </summary>
public partial class ColorPicker : BaseInterface
{
    /// <summary>Width and height of <see cref="GradientImage"/>.</summary>
    public const int GradientSize = 128;

    /// <summary>The knob on the square or the wheel.</summary>
    public ColorJoystick? ColorJoystick;

    /// <summary>Shows <see cref="GradientImage"/>; its tint gives the wheel its value.</summary>
    public ImageElement? Gradient;

    /// <summary>The picking area; its width and height scale the knob's position.</summary>
    public LayoutRect? AreaRect;

    /// <summary>The current colour.</summary>
    public Rgba8 Color;

    /// <summary>The large hue slider, shown with the square.</summary>
    public Slider? Hue;

    /// <summary>The large value slider, shown with the wheel.</summary>
    public Slider? Value;

    public ColorSlider R = null!;
    public ColorSlider G = null!;
    public ColorSlider B = null!;
    public ColorSlider H = null!;
    public ColorSlider S = null!;
    public ColorSlider V = null!;
    public ColorSlider A = null!;

    /// <summary>Shows the colour along the seven sliders' tracks.</summary>
    public SliderTracks? Tracks;

    /// <summary>Six hexadecimal digits of the colour.</summary>
    public TextField? Hex;

    /// <summary>Entry 0 shows the colour the picker was initialised with ("before"), entry 1 the current one ("after").</summary>
    public ImageElement[] CompareLook = [];

    /// <summary>The current colour with its alpha, over a checkerboard.</summary>
    public ImageElement? TransparencyLook;

    public SceneObject? SlidersRGB;
    public SceneObject? SlidersHSV;

    /// <summary>Shown only with the square.</summary>
    public List<SceneObject> GradientLabels = new();

    /// <summary>Shown only with the wheel.</summary>
    public List<SceneObject> ColorWheelObjects = new();

    /// <summary>
    /// Gives the wheel's objects their pictures; run once, the first time the wheel is shown. They
    /// are large (two 512² pictures) and many runs never show the wheel.
    /// </summary>
    public Action? MakeColorWheelPictures;

    /// <summary>True while the picker updates its own controls; every handler returns while it is set.</summary>
    public bool Lock;

    /// <summary>Colour changes are written into the selected toolbar slot.</summary>
    public bool EditPalette;

    /// <summary>False: the saturation/value square; true: the colour wheel.</summary>
    public bool ColorWheel;

    /// <summary>Given by <see cref="Open(Action{Rgba8})"/>; <see cref="Select"/> hands it the colour.</summary>
    public Action<Rgba8>? OnSelect;

    /// <summary>The sister application's banner, shown only with the square.</summary>
    public SceneObject? QuillmarshBanner;

    /// <summary>Which slider group shows.</summary>
    public ColorMode ColorMode;

    public static ColorPicker? Instance { get; private set; }

    private readonly Action<PaletteChange> _onPaletteChanged;
    private readonly Action _endPointerGesture;
    private readonly Action _beginPointerGesture;
    private WorkingPalette? _palette;

    public ColorPicker()
    {
        _onPaletteChanged = OnPaletteChanged;
        _endPointerGesture = EndPointerGesture;
        _beginPointerGesture = BeginPointerGesture;
    }

    /// <summary>The working palette whose selected slot the picker edits; null in a scene without one.</summary>
    public WorkingPalette? Palette => _palette ??= Attach();

    /// <summary>The picture of the square or the wheel.</summary>
    public RgbaImage GradientImage { get; private set; } = null!;

    protected override void OnCreated()
    {
        Instance = this;
        // Small (128²), and its colours are read back exactly, so it keeps its floats beside the bytes.
        GradientImage = new RgbaImage(GradientSize, GradientSize, PixelStorage.Floats);
        Gradient?.SetPicture(GradientImage);
        World.Events.PointerReleased.AddListener(_endPointerGesture);
        _ = Palette;
    }

    protected override void OnBeforeFirstFrame() => _ = Palette;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
        World.Events.PointerReleased.RemoveListener(_endPointerGesture);
        if (_palette is not null) _palette.Changed -= _onPaletteChanged;
    }

    private WorkingPalette? Attach()
    {
        var palette = WorkingPalette.Of(World);
        if (palette is not null) palette.Changed += _onPaletteChanged;
        return palette;
    }

    /// <summary>
    /// Makes <paramref name="slider"/>'s drags and <paramref name="field"/>'s edits one undo step
    /// each; the picker's layout binds every control it builds.
    /// </summary>
    public void BindGestures(Slider? slider, TextField? field)
    {
        slider?.OnPressed.AddListener(_beginPointerGesture);
        if (field is null) return;
        field.OnFocusGained.AddListener(() => Palette?.BeginGesture(field));
        field.OnFocusLost.AddListener(() => Palette?.EndGesture(field));
    }

    /// <summary>Opens the window; <see cref="Select"/> later hands the chosen colour to <paramref name="callback"/>.</summary>
    public void Open(Action<Rgba8>? callback)
    {
        OnSelect = callback;
        Open();
    }

    protected override void OnOpen() => SetColorMode(ColorMode);

    protected override void OnClose(bool auto) => EditPalette = false;

    /// <summary>Hands the current colour to the opener's callback and closes the window.</summary>
    public void Select()
    {
        OnSelect?.Invoke(Color);
        Close(false);
    }

    /// <summary>Flips between the RGB and the HSV slider group.</summary>
    public void SwitchColorMode()
    {
        ColorMode = ColorMode == ColorMode.RGB ? ColorMode.HSV : ColorMode.RGB;
        SetColorMode(ColorMode);
    }

    /// <summary>Shows the slider group of <paramref name="mode"/> and hides the other.</summary>
    public void SetColorMode(ColorMode mode)
    {
        SlidersRGB?.SetActive(mode == ColorMode.RGB);
        SlidersHSV?.SetActive(mode == ColorMode.HSV);
    }
}
