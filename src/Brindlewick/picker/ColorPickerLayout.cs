using System.Collections;
using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Storage;
using Brindlewick.Engine.Tweens;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;

namespace Brindlewick.Picker;

/// <summary>
/// The colour picker window: the square or the wheel with its knob and harmony overlay, the large
/// hue or value slider, the seven channel sliders in an RGB and an HSV group, the hex field, the
/// swatches and the command buttons. It fills the screen above the toolbar.
/// </summary>
public static class ColorPickerLayout
{
    /// <summary>The height at the bottom of the screen left to the toolbar, in layout units.</summary>
    public const float ToolbarHeight = 360f;

    /// <summary>The picker's column: every control sits inside this width and height.</summary>
    public const float Width = 1080f;

    /// <summary>The height of the picker's column.</summary>
    public const float Height = 1920f - ToolbarHeight;

    /// <summary>The band along the column's bottom that the banner takes with the square; free with the wheel.</summary>
    public static readonly Vec2 BannerPosition = new(Margin, BannerBottom);

    /// <summary>The size of the banner's band.</summary>
    public static readonly Vec2 BannerSize = new(Right - Margin, BannerHeight);

    // Columns, from the column's left edge: the surface, the large slider and the side column
    // of swatches and buttons sit in a row between the two margins.
    private const float Margin = 40f;
    private const float Right = Width - Margin;
    private const float SurfaceSize = 720f;
    private const float SurfaceGap = 30f;
    private const float BigSliderLeft = Margin + SurfaceSize + SurfaceGap;
    private const float BigSliderWidth = 80f;
    private const float BigSliderInset = 14f;
    private const float SideLeft = BigSliderLeft + BigSliderWidth + SurfaceGap;
    private const float SideWidth = Right - SideLeft;

    // Rows, from the column's bottom edge upwards.
    private const float BannerBottom = Margin;
    private const float BannerHeight = 110f;
    private const float BannerRadius = 12f;
    private const float SliderHeight = 80f;
    private const float SliderPitch = 90f;
    private const float AlphaBottom = BannerBottom + BannerHeight + SurfaceGap;
    private const float SliderGroupBottom = AlphaBottom + SliderPitch;
    private const float SliderGroupHeight = 3 * SliderPitch;
    private const float ModeRowBottom = SliderGroupBottom + SliderGroupHeight + 20f;
    private const float ModeRowHeight = 72f;
    private const float SchemeRowBottom = ModeRowBottom + ModeRowHeight + 8f;
    private const float SchemeRowHeight = 80f;
    private const float SurfaceBottom = SchemeRowBottom + SchemeRowHeight;
    private const float SurfaceTop = SurfaceBottom + SurfaceSize;
    private const float CommandBottom = SurfaceTop + SurfaceGap;
    private const float CommandHeight = 76f;

    // The command row along the top.
    private const float CommandWidth = 200f;
    private const float CommandPitch = CommandWidth + 16f;

    // The side column: three captioned swatches from the surface's top, then three buttons.
    private const float SwatchesTop = SurfaceTop + 10f;
    private const float CaptionHeight = 40f;
    private const float SwatchHeight = 100f;
    private const float SwatchPitch = CaptionHeight + SwatchHeight + 10f;
    private const float LastSwatchBottom = SwatchesTop - 3 * SwatchPitch + 10f;
    private const float SideButtonsTop = LastSwatchBottom - 40f;
    // Three buttons from there down to the surface's bottom.
    private const float SideButtonPitch = (SideButtonsTop - SurfaceBottom + SideButtonGap) / 3f;
    private const float SideButtonGap = 14f;
    private const float SideButtonHeight = SideButtonPitch - SideButtonGap;

    // A channel row: its letter, the bar, the number field.
    private const float ChannelLetterWidth = 60f;
    private const float BarLeft = 120f;
    private const float BarWidth = 740f;
    private const float BarHeight = 44f;
    private const float ChannelFieldLeft = BarLeft + BarWidth + SurfaceGap;
    private const float ChannelFieldWidth = Right - ChannelFieldLeft;
    private const float ChannelFieldHeight = 64f;

    // Checks along the alpha track: squares of about its height over four rows.
    private const int TrackChecks = (int)(BarWidth / (BarHeight / 4f));

    // The mode row: the group switch at the left, the hex field at the right.
    private const float ModeHalfWidth = 130f;
    private const float HexWidth = 250f;
    private const float HexLeft = Right - HexWidth;
    private const float HashWidth = 60f;
    private const float HashGap = 10f;
    // Right of the harmony's "To palette" button, which takes the gap after the mode switch with the wheel.
    private const float NameLeft = 480f;
    private const float NameWidth = HexLeft - HashGap - HashWidth - 10f - NameLeft;
    private const int NameLimit = 200;

    // The scheme row: seven scheme buttons and the lock, which takes the rest of the row.
    private const float SchemeButtonWidth = 116f;
    private const float SchemePitch = SchemeButtonWidth + 8f;
    private const float SchemeButtonHeight = 72f;
    private const float SchemeButtonBottom = (SchemeRowHeight - SchemeButtonHeight) / 2f;
    private const float LockLeft = Margin + 7 * SchemePitch + 8f;

    // Under the square: the axis labels, the value label a little wider than its slider.
    private const float AxisLabelBottom = SchemeRowBottom + 20f;
    private const float AxisLabelHeight = 50f;
    private const float AxisLabelOverhang = 10f;

    // The shown scheme's name, in the wheel's upper-left corner.
    private const float SchemeNameInset = 8f;
    private const float SchemeNameWidth = 300f;
    private const float SchemeNameHeight = 44f;

    // The knob: a dark or light ring round the colour.
    private const float KnobSize = 56f;
    private const float KnobCenterSize = 40f;

    // The picker is denser than the dialogs: smaller type and tighter corners than the theme's.
    private const float FontSize = 34f;
    private const float CaptionSize = 28f;
    private const float SchemeTextSize = 26f;
    private const float SchemeNameSize = 30f;
    private const float BannerTextSize = 32f;
    private const float LetterSize = 38f;
    private const float HashSize = 40f;
    private const float ControlRadius = 10f;
    private const float FieldRadius = 8f;
    private const float HandleRadius = 6f;

    private static readonly Vec2 Middle = new(0.5f, 0.5f);
    private static readonly RgbaF White = new(1, 1, 1, 1);
    private static readonly RgbaF Background = Theme.Background;
    private static readonly RgbaF Control = Theme.SurfaceRaised;
    private static readonly RgbaF Highlight = Theme.Accent;
    private static readonly RgbaF Text = Theme.Text;
    private static readonly RgbaF Dim = Theme.TextMuted;
    private static readonly RgbaF Track = Theme.Surface;
    private static readonly RgbaF SectorShade = new(0.05f, 0.05f, 0.06f, 0.62f);
    private static readonly RgbaF Rim = new(0.85f, 0.85f, 0.88f, 1f);
    private static readonly RgbaF BannerColor = new(0.20f, 0.33f, 0.30f, 1f);

    // The channel sliders' letters, in ColorChannel order.
    private static readonly string[] ChannelNames = ["R", "G", "B", "H", "S", "V", "A"];

    private static readonly string[] SchemeLabels = ["None", "Compl.", "Triad", "Split", "Square", "Tetrad", "Analog."];

    /// <summary>Builds the picker under <paramref name="canvas"/> and opens it in the first frame.</summary>
    public static ColorPicker Build(SceneObject canvas)
    {
        // The window's root stays active; its panel slides in and out and starts hidden.
        var root = canvas.CreateChild("Color Picker");
        Arrange(root.Rect!, Arrangement.Portrait);
        var panel = UiFactory.Stretched(root, "Picker Panel").SceneObject;
        panel.SetActive(false);
        panel.AddComponent<GroupFader>();
        var tweenPanel = panel.AddComponent<TweenPanel>(t =>
        {
            t.TweenDirection = TweenDirection.Left;
            t.DefaultTimeout = Theme.PanelDuration;
            t.EaseCurve = Theme.Settle;
            t.State = TweenPanelState.Hidden;
        });
        // The background catches presses, so that none falls through to the window behind.
        UiFactory.Box(panel, "Picker Background", Background, catchesTouches: true).Rect!.Stretch();

        var (area, gradient, mask, overlay, scheme, joystick) = BuildSurface(panel);
        var schemeName = Caption(area.SceneObject, "Scheme Name", "", TextAlignment.MiddleLeft, SchemeNameSize, Text);
        At(schemeName.Rect!, SchemeNameInset, SurfaceSize - SchemeNameInset - SchemeNameHeight, SchemeNameWidth, SchemeNameHeight);

        // The large hue slider (rainbow) and, in its place with the wheel, the large value slider (greys).
        var hue = BigSlider(panel, "Hue", grayShades: false);
        var value = BigSlider(panel, "Value", grayShades: true);

        // Swatches and surface buttons in the side column.
        var before = Swatch(panel, "Before", "before", 0);
        var after = Swatch(panel, "After", "after", 1);
        var checker = Swatch(panel, "Checkerboard", "alpha", 2, captionName: "Alpha Label");
        checker.SetPicture(Checkerboard(8, 6));
        var transparency = UiFactory.Box(panel, "Transparency", White, catchesTouches: true);
        At(transparency.Rect!, SideLeft, SwatchBottom(2), SideWidth, SwatchHeight);
        var surfaceButton = CommandButton(panel, "Surface Button", "Wheel");
        At(surfaceButton.Rect!, SideLeft, SideButtonsTop - SideButtonHeight, SideWidth, SideButtonHeight);
        var clearButton = CommandButton(panel, "Clear Button", "Clear");
        At(clearButton.Rect!, SideLeft, SideButtonsTop - SideButtonPitch - SideButtonHeight, SideWidth, SideButtonHeight);
        var screenButton = CommandButton(panel, "Screen Pick Button", "Screen");
        At(screenButton.Rect!, SideLeft, SideButtonsTop - 2 * SideButtonPitch - SideButtonHeight, SideWidth, SideButtonHeight);

        // Under the surface: axis labels with the square, scheme buttons with the wheel.
        // Both axes of the square are named under it; the strip beside it is named for what it is.
        var axisLabel = Caption(panel, "Saturation Label", "saturation  >      value  ^", TextAlignment.MiddleCenter, CaptionSize, Dim);
        At(axisLabel.Rect!, Margin, AxisLabelBottom, SurfaceSize, AxisLabelHeight);
        var valueLabel = Caption(panel, "Value Label", "hue", TextAlignment.MiddleCenter, SchemeTextSize, Dim);
        At(valueLabel.Rect!, BigSliderLeft - AxisLabelOverhang, AxisLabelBottom, BigSliderWidth + 2 * AxisLabelOverhang, AxisLabelHeight);
        var (schemeRow, schemeButtons) = BuildSchemeRow(panel, scheme, schemeName);

        // Group switch and hex field.
        var modeButton = UiFactory.Box(panel, "Mode Switch", Control, catchesTouches: true).SceneObject;
        At(modeButton.Rect!, Margin, ModeRowBottom, 2 * ModeHalfWidth, ModeRowHeight);
        var rgbHalf = ModeHalf(modeButton, "RGB", 0, Highlight);
        var hsvHalf = ModeHalf(modeButton, "HSV", ModeHalfWidth, Control);
        var modeSwitch = modeButton.AddComponent<Button>();

        var hash = Caption(panel, "Hex Label", "#", TextAlignment.MiddleRight, HashSize, Dim);
        At(hash.Rect!, HexLeft - HashGap - HashWidth, ModeRowBottom, HashWidth, ModeRowHeight);
        var hex = Field(panel, "Hex", TextContentType.Standard, 12);
        At(hex.Rect!, HexLeft, ModeRowBottom, HexWidth, ModeRowHeight);
        var name = Field(panel, "Color Name", TextContentType.Standard, NameLimit);
        At(name.Rect!, NameLeft, ModeRowBottom, NameWidth, ModeRowHeight);
        name.TextLabel!.Alignment = TextAlignment.MiddleLeft;
        name.Placeholder!.Text = "colour name";
        name.Placeholder.Alignment = TextAlignment.MiddleLeft;
        name.Placeholder.FontSize = CaptionSize;

        // Channel sliders: R, G, B and H, S, V in two groups in the same place; A below both.
        var rgbGroup = UiFactory.Element(panel, "Sliders RGB");
        var hsvGroup = UiFactory.Element(panel, "Sliders HSV");
        foreach (var group in (LayoutRect[])[rgbGroup, hsvGroup])
            group.Place(Vec2.Zero, Vec2.Zero, new Vec2(0, SliderGroupBottom), new Vec2(Width, SliderGroupHeight));
        var tracks = new ImageElement[ChannelNames.Length];
        var r = ChannelSlider(rgbGroup.SceneObject, ColorChannel.Red, 2, 255, tracks);
        var gSlider = ChannelSlider(rgbGroup.SceneObject, ColorChannel.Green, 1, 255, tracks);
        var b = ChannelSlider(rgbGroup.SceneObject, ColorChannel.Blue, 0, 255, tracks);
        var h = ChannelSlider(hsvGroup.SceneObject, ColorChannel.Hue, 2, 360, tracks);
        var s = ChannelSlider(hsvGroup.SceneObject, ColorChannel.Saturation, 1, 100, tracks);
        var v = ChannelSlider(hsvGroup.SceneObject, ColorChannel.Value, 0, 100, tracks);
        var a = ChannelSlider(panel, ColorChannel.Alpha, 0, 255, tracks, AlphaBottom);
        var sliderTracks = panel.AddComponent<SliderTracks>(t => t.Tracks = tracks);

        // Commands along the top and the banner along the bottom.
        var newButton = TopCommand(panel, "New Button", "New", Margin);
        var saveButton = TopCommand(panel, "Save Button", "Save", Margin + CommandPitch);
        var libraryButton = TopCommand(panel, "Library Button", "Library", Margin + 2 * CommandPitch);
        var rateButton = TopCommand(panel, "Rate Button", "Rate", Right - CommandWidth);
        var banner = UiFactory.Box(panel, "Quillmarsh Banner", BannerColor, BannerRadius, catchesTouches: true).SceneObject;
        At(banner.Rect!, Margin, BannerBottom, Right - Margin, BannerHeight);
        Caption(banner, "Quillmarsh Banner Label", "Quillmarsh: sketch and paint with your palettes  >", TextAlignment.MiddleCenter, BannerTextSize, Text)
            .Rect!.Stretch();
        var bannerButton = banner.AddComponent<Button>();

        var picker = root.AddComponent<ColorPicker>(p =>
        {
            p.TweenPanel = tweenPanel;
            p.Modal = false;
            p.ColorJoystick = joystick;
            p.Gradient = gradient;
            p.AreaRect = area;
            p.Hue = hue;
            p.Value = value;
            p.R = r; p.G = gSlider; p.B = b; p.H = h; p.S = s; p.V = v; p.A = a;
            p.Tracks = sliderTracks;
            p.Hex = hex;
            p.NameField = name;
            p.CompareLook = [before, after];
            p.TransparencyLook = transparency;
            p.SlidersRGB = rgbGroup.SceneObject;
            p.SlidersHSV = hsvGroup.SceneObject;
            p.GradientLabels = [axisLabel.SceneObject, valueLabel.SceneObject];
            p.ColorWheelObjects = [mask.SceneObject, overlay, schemeRow, schemeName.SceneObject];
            p.MakeColorWheelPictures = () => MakeWheelPictures(mask, scheme);
            p.QuillmarshBanner = banner;
            p.ColorWheel = false;
            p.ColorMode = ColorMode.RGB;
        });

        // Bindings of the controls to the picker's operations.
        joystick.Picker = picker;
        picker.BindGestures(hue, null);
        picker.BindGestures(value, null);
        picker.BindGestures(null, hex);
        hue.OnValueChanged.AddListener(picker.OnHueChanged);
        value.OnValueChanged.AddListener(picker.OnValueChanged);
        hex.OnValueChanged.AddListener(picker.OnHexValueChanged);
        hex.OnEndEdit.AddListener(picker.OnHexEndEdit);
        picker.BindGestures(null, name);
        name.OnValueChanged.AddListener(picker.OnNameValueChanged);
        name.OnEndEdit.AddListener(picker.OnNameEndEdit);
        foreach (var channel in (ColorSlider[])[r, gSlider, b, h, s, v, a])
        {
            channel.Picker = picker;
            picker.BindGestures(channel.Bar, channel.TextField);
            channel.Bar!.OnValueChanged.AddListener(channel.OnValueChanged);
            // The number is read when editing ends: the field is rewritten on every slider move,
            // and reading it back then would snap the slider to whole numbers.
            channel.TextField!.OnEndEdit.AddListener(channel.OnValueChanged);
        }
        for (var i = 0; i < schemeButtons.Length; i++)
        {
            var index = i;
            schemeButtons[i].OnClick.AddListener(() => picker.SwitchColorScheme(index));
        }
        surfaceButton.OnClick.AddListener(() =>
        {
            picker.SwitchMode();
            surfaceButton.SceneObject.GetComponentInChildren<Label>()!.Text = picker.ColorWheel ? "Square" : "Wheel";
            PrefsStore.Instance?.SetString(SurfaceKey, picker.ColorWheel ? WheelSurface : "square");
        });
        clearButton.OnClick.AddListener(picker.ClearColor);
        modeSwitch.OnClick.AddListener(() =>
        {
            picker.SwitchColorMode();
            var rgb = picker.ColorMode == ColorMode.RGB;
            rgbHalf.Color = rgb ? Highlight : Control;
            hsvHalf.Color = rgb ? Control : Highlight;
            PrefsStore.Instance?.SetString(SliderGroupKey, rgb ? "RGB" : "HSV");
        });
        // These act on the application: the scene wires them to its commands.
        picker.NewButton = newButton;
        picker.SaveButton = saveButton;
        picker.LibraryButton = libraryButton;
        picker.RateButton = rateButton;
        picker.BannerButton = bannerButton;
        picker.ScreenPickButton = screenButton;

        // The designer's start: the square, the RGB group, no scheme chosen yet.
        value.SceneObject.SetActive(false);
        for (var i = 0; i < picker.ColorWheelObjects.Count; i++) picker.ColorWheelObjects[i].SetActive(false);
        hsvGroup.SceneObject.SetActive(false);

        picker.StartTask(OpenInFirstFrame(picker, modeSwitch, surfaceButton));
        return picker;
    }

    /// <summary>
    /// Places the picker's column for <paramref name="arrangement"/>: above the toolbar and
    /// centred across a tall window, at the left and centred down a wide one.
    /// </summary>
    public static void Arrange(ColorPicker picker, Arrangement arrangement) => Arrange(picker, arrangement, ToolbarHeight);

    /// <summary>
    /// Places the picker's column for <paramref name="arrangement"/>, in portrait above a toolbar
    /// of <paramref name="toolbarHeight"/> layout units.
    /// </summary>
    public static void Arrange(ColorPicker picker, Arrangement arrangement, float toolbarHeight)
    {
        Arrange(picker.Rect!, arrangement, toolbarHeight);
        picker.TweenPanel?.Replaced();
    }

    private static void Arrange(LayoutRect root, Arrangement arrangement, float toolbarHeight = ToolbarHeight)
    {
        if (arrangement == Arrangement.Landscape)
        {
            root.Place(new Vec2(0, 0.5f), new Vec2(0, 0.5f), Vec2.Zero, new Vec2(Width, Height));
            return;
        }
        root.AnchorMin = new Vec2(0.5f, 0);
        root.AnchorMax = new Vec2(0.5f, 1);
        root.Pivot = new Vec2(0.5f, 0.5f);
        root.SizeDelta = new Vec2(Width, -toolbarHeight);
        root.AnchoredPosition = new Vec2(0, toolbarHeight * 0.5f);
    }

    // Started while the scene is built; the frame loop resumes it in the first frame.
    /// <summary>The preference that remembers the slider group the user chose last, "RGB" or "HSV".</summary>
    public const string SliderGroupKey = "picker.sliders";

    /// <summary>The preference that remembers the picking surface the user chose last, "square" or "wheel".</summary>
    public const string SurfaceKey = "picker.surface";

    private const string WheelSurface = "wheel";

    // The picker comes back with the slider group and the surface the user left it on.
    private static IEnumerator OpenInFirstFrame(ColorPicker picker, Button modeSwitch, Button surfaceButton)
    {
        yield return null;
        picker.Open();
        if (PrefsStore.Instance?.GetString(SliderGroupKey) == "HSV" && picker.ColorMode == ColorMode.RGB) modeSwitch.OnClick.Invoke();
        if (PrefsStore.Instance?.GetString(SurfaceKey) == WheelSurface && !picker.ColorWheel) surfaceButton.OnClick.Invoke();
    }

    // The picking surface: the square's picture or the wheel under its mask, the harmony overlay
    // and the knob, all placed from the surface's lower-left corner.
    private static (LayoutRect area, ImageElement gradient, ImageElement mask, SceneObject overlay, ColorWheelScheme scheme, ColorJoystick joystick)
        BuildSurface(SceneObject panel)
    {
        var area = UiFactory.Element(panel, "Gradient Area")
            .Place(Vec2.Zero, Vec2.Zero, new Vec2(Margin, SurfaceBottom), new Vec2(SurfaceSize, SurfaceSize));
        var gradient = UiFactory.Box(area.SceneObject, "Gradient", White, catchesTouches: true);
        gradient.Rect!.Stretch();

        var mask = UiFactory.Box(area.SceneObject, "Wheel Mask", White);
        mask.Rect!.Stretch();

        var (overlay, scheme) = BuildOverlay(area.SceneObject);

        var knob = UiFactory.Element(area.SceneObject, "Knob");
        knob.SizeDelta = new Vec2(KnobSize, KnobSize);
        var outline = Round(knob.SceneObject, "Knob Outline", KnobSize, new RgbaF(0, 0, 0, 1), catchesTouches: true);
        var center = Round(knob.SceneObject, "Knob Center", KnobCenterSize, White, catchesTouches: true);
        var joystick = knob.SceneObject.AddComponent<ColorJoystick>(j =>
        {
            j.Center = center;
            j.Outline = outline;
            j.OutlineColors = [new RgbaF(0.05f, 0.05f, 0.06f, 1f), new RgbaF(0.95f, 0.95f, 0.97f, 1f)];
            j.AreaRect = area;
        });
        // On the area, so that a press on the knob reaches it as well as one on the picture.
        area.SceneObject.AddComponent<PaletteGradient>(p => p.ColorJoystick = joystick);
        return (area, gradient, mask, overlay, scheme, joystick);
    }

    // 512² pictures that are only shown: bytes alone, 1 MB each (floats would add 4 MB each).
    private static void MakeWheelPictures(ImageElement mask, ColorWheelScheme scheme)
    {
        mask.SetPicture(WheelPictures.Mask(512, Background, Rim, 3f, PixelStorage.Bytes));
        var disc = WheelPictures.Disc(512, PixelStorage.Bytes);
        for (var i = 0; i < scheme.Sectors.Count; i++) scheme.Sectors[i].SetPicture(disc);
    }

    private static (SceneObject overlay, ColorWheelScheme scheme) BuildOverlay(SceneObject area)
    {
        var overlay = UiFactory.Element(area, "Scheme Overlay").Place(Middle, Middle, Vec2.Zero, new Vec2(SurfaceSize, SurfaceSize));
        var sectors = new List<ImageElement>();
        var markers = new List<SceneObject>();
        var dots = new List<LayoutRect>();
        var angles = new List<float>();
        void Dot(SceneObject parent, string name, float degrees)
        {
            dots.Add(DotAt(parent, name, degrees));
            angles.Add(degrees);
        }
        for (var i = 0; i < 4; i++)
        {
            var sector = UiFactory.Box(overlay.SceneObject, "Sector " + i, SectorShade);
            sector.Fill = ImageFill.Radial360;
            sector.FillOrigin = 2; // from straight up
            sector.FillClockwise = false;
            sector.FillAmount = 0.25f;
            sector.Rect!.Stretch();
            sectors.Add(sector);
        }
        for (var i = 0; i < 4; i++)
        {
            // A marker turns with its sector, whose start lies half an opening past the marked angle.
            var marker = UiFactory.Stretched(overlay.SceneObject, "Marker " + i).SceneObject;
            Dot(marker, "Marker Dot " + i, -15f);
            markers.Add(marker);
        }
        var gridx3 = UiFactory.Stretched(overlay.SceneObject, "Marker Analogous").SceneObject;
        Dot(gridx3, "Analogous Dot Left", 30f);
        Dot(gridx3, "Analogous Dot Centre", 0f);
        Dot(gridx3, "Analogous Dot Right", -30f);

        var scheme = overlay.SceneObject.AddComponent<ColorWheelScheme>(c =>
        {
            c.Sectors = sectors;
            c.Gridx1 = markers;
            c.Gridx3 = gridx3;
            c.Dots = dots;
            c.DotAngles = angles;
            c.DotRadius = SurfaceSize * 0.5f;
        });
        scheme.MarkSaturation(1f);
        return (overlay.SceneObject, scheme);
    }

    // The scheme buttons and the lock toggle, shown with the wheel.
    private static (SceneObject row, Button[] buttons) BuildSchemeRow(SceneObject panel, ColorWheelScheme scheme, Label schemeName)
    {
        var row = UiFactory.Element(panel, "Scheme Buttons")
            .Place(Vec2.Zero, Vec2.Zero, new Vec2(0, SchemeRowBottom), new Vec2(Width, SchemeRowHeight)).SceneObject;
        var buttons = new Button[SchemeLabels.Length];
        for (var i = 0; i < SchemeLabels.Length; i++)
        {
            buttons[i] = CommandButton(row, "Scheme " + i, SchemeLabels[i], SchemeTextSize);
            At(buttons[i].Rect!, Margin + i * SchemePitch, SchemeButtonBottom, SchemeButtonWidth, SchemeButtonHeight);
        }
        var lockObject = UiFactory.Box(row, "Scheme Lock", Control, catchesTouches: true).SceneObject;
        At(lockObject.Rect!, LockLeft, SchemeButtonBottom, Right - LockLeft, SchemeButtonHeight);
        Caption(lockObject, "Scheme Lock Label", "Lock", TextAlignment.MiddleCenter, SchemeTextSize, Text).Rect!.Stretch();
        // The lock's mark is a bar along its bottom edge.
        var lockMark = UiFactory.Box(lockObject, "Scheme Lock Mark", Highlight);
        lockMark.Rect!.AnchorMin = Vec2.Zero;
        lockMark.Rect!.AnchorMax = new Vec2(1, 0);
        lockMark.Rect!.Pivot = new Vec2(0.5f, 0);
        lockMark.Rect!.SizeDelta = new Vec2(0, 8);
        lockMark.Rect!.AnchoredPosition = Vec2.Zero;
        scheme.LockToggle = lockObject.AddComponent<Toggle>(t => t.Checkmark = lockMark);
        scheme.SchemeName = schemeName;
        scheme.SelectedButtonColor = Highlight;
        scheme.ButtonColor = Control;
        foreach (var button in buttons) scheme.SchemeButtons.Add(button.SceneObject.GetComponent<ImageElement>()!);
        scheme.Set(0);
        return (row, buttons);
    }

    // A small ring at an angle counter-clockwise from straight up; the scheme places it at the
    // picker's saturation, where the colour it marks lies on the wheel.
    private static LayoutRect DotAt(SceneObject parent, string name, float degrees)
    {
        var ring = Round(parent, name, 32f, Rim);
        Round(ring.SceneObject, name + " Hole", 20f, new RgbaF(0.1f, 0.1f, 0.1f, 1f));
        return ring.Rect!;
    }

    // A disc of the given diameter, centred on its parent.
    private static ImageElement Round(SceneObject parent, string name, float diameter, RgbaF color, bool catchesTouches = false)
    {
        var disc = UiFactory.Box(parent, name, color, diameter * 0.5f, catchesTouches);
        disc.Rect!.Place(Middle, Middle, Vec2.Zero, new Vec2(diameter, diameter));
        return disc;
    }

    private static Slider BigSlider(SceneObject panel, string name, bool grayShades)
    {
        var o = UiFactory.Element(panel, name);
        At(o, BigSliderLeft, SurfaceBottom, BigSliderWidth, SurfaceSize);
        // The strip catches the press; the slider on its parent takes it.
        var strip = UiFactory.Box(o.SceneObject, name + " Strip", White, catchesTouches: true);
        strip.Rect!.Inset(BigSliderInset, BigSliderInset, 0, 0);
        strip.SceneObject.AddComponent<RainbowGenerator>(g => g.GrayShades = grayShades);
        var track = UiFactory.Stretched(o.SceneObject, name + " Track").SceneObject;
        var handle = SliderHandle(track, name + " Handle", new Vec2(0, 18));
        return o.SceneObject.AddComponent<Slider>(s =>
        {
            s.Direction = SliderDirection.BottomToTop;
            s.HandleRect = handle;
        });
    }

    // One channel's row, the index-th from the bottom of its group (or at an explicit height).
    private static ColorSlider ChannelSlider(SceneObject group, ColorChannel channel, int index, int maxValue, ImageElement[] tracks, float bottom = 0f)
    {
        var name = ChannelNames[(int)channel];
        var row = UiFactory.Element(group, name + " Row");
        At(row, 0, bottom + index * SliderPitch, Width, SliderHeight);
        var letter = Caption(row.SceneObject, name + " Label", name, TextAlignment.MiddleCenter, LetterSize, Text);
        At(letter.Rect!, Margin, 0, ChannelLetterWidth, SliderHeight);
        var barFace = UiFactory.Box(row.SceneObject, name + " Slider", Track, FieldRadius, catchesTouches: true);
        At(barFace.Rect!, BarLeft, (SliderHeight - BarHeight) / 2f, BarWidth, BarHeight);
        // The track shows the colour along it; alpha's runs from clear over a checkerboard.
        if (channel == ColorChannel.Alpha)
        {
            var checker = UiFactory.Box(barFace.SceneObject, name + " Checkerboard", White);
            checker.Rect!.Stretch();
            checker.SetPicture(Checkerboard(TrackChecks, 4));
        }
        var track = UiFactory.Box(barFace.SceneObject, name + " Track", White);
        track.Rect!.Stretch();
        var handleArea = UiFactory.Stretched(barFace.SceneObject, name + " Handle Area").SceneObject;
        var handle = SliderHandle(handleArea, name + " Handle", new Vec2(24, 20));
        var slider = barFace.SceneObject.AddComponent<Slider>(s => s.HandleRect = handle);
        tracks[(int)channel] = track;
        var field = Field(row.SceneObject, name + " Field", TextContentType.IntegerNumber, 4);
        At(field.Rect!, ChannelFieldLeft, (SliderHeight - ChannelFieldHeight) / 2f, ChannelFieldWidth, ChannelFieldHeight);
        return row.SceneObject.AddComponent<ColorSlider>(c =>
        {
            c.MaxValue = maxValue;
            c.Bar = slider;
            c.TextField = field;
        });
    }

    // A slider handle at rest; the slider places it by its anchors.
    private static LayoutRect SliderHandle(SceneObject track, string name, Vec2 size)
    {
        var handle = UiFactory.Box(track, name, Text, HandleRadius, catchesTouches: true);
        return handle.Rect!.Place(Vec2.Zero, Middle, Vec2.Zero, size);
    }

    // The shared text field in the picker's denser look: centred text, no placeholder text.
    private static TextField Field(SceneObject parent, string name, TextContentType type, int limit)
    {
        var field = UiFactory.TextField(parent, name, "");
        field.ContentType = type;
        field.CharacterLimit = limit;
        var face = field.SceneObject.GetComponent<ImageElement>()!;
        face.Color = Track;
        face.CornerRadius = FieldRadius;
        var text = field.TextLabel!;
        text.SceneObject.Name = name + " Text";
        text.Rect!.Stretch();
        text.FontSize = FontSize;
        text.Alignment = TextAlignment.MiddleCenter;
        field.Placeholder!.Rect!.Stretch();
        field.Placeholder.FontSize = FontSize;
        field.Placeholder.Alignment = TextAlignment.MiddleCenter;
        return field;
    }

    // The shared button in the picker's denser look.
    private static Button CommandButton(SceneObject parent, string name, string caption, float fontSize = FontSize)
    {
        var button = UiFactory.Button(parent, name, caption);
        button.SceneObject.GetComponent<ImageElement>()!.CornerRadius = ControlRadius;
        var label = button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        label.SceneObject.Name = name + " Label";
        label.FontSize = fontSize;
        return button;
    }

    private static Button TopCommand(SceneObject panel, string name, string caption, float left)
    {
        var button = CommandButton(panel, name, caption);
        At(button.Rect!, left, CommandBottom, CommandWidth, CommandHeight);
        return button;
    }

    // A swatch of the side column with its caption above it.
    private static ImageElement Swatch(SceneObject panel, string name, string caption, int index, string? captionName = null)
    {
        var label = Caption(panel, captionName ?? name + " Label", caption, TextAlignment.MiddleCenter, CaptionSize, Dim);
        At(label.Rect!, SideLeft, SwatchBottom(index) + SwatchHeight, SideWidth, CaptionHeight);
        var swatch = UiFactory.Box(panel, name, White, catchesTouches: true);
        At(swatch.Rect!, SideLeft, SwatchBottom(index), SideWidth, SwatchHeight);
        return swatch;
    }

    private static float SwatchBottom(int index) => SwatchesTop - CaptionHeight - SwatchHeight - index * SwatchPitch;

    // One half of the group switch, coloured when its group is shown.
    private static ImageElement ModeHalf(SceneObject modeButton, string mode, float left, RgbaF color)
    {
        var half = UiFactory.Box(modeButton, "Mode " + mode, color);
        At(half.Rect!, left, 0, ModeHalfWidth, ModeRowHeight);
        Caption(half.SceneObject, "Mode " + mode + " Label", mode, TextAlignment.MiddleCenter, FontSize, Text).Rect!.Stretch();
        return half;
    }

    // A one-line label.
    private static Label Caption(SceneObject parent, string name, string text, TextAlignment alignment, float size, RgbaF color)
    {
        var label = UiFactory.Text(parent, name, text, size, color, alignment);
        label.Wrap = false;
        return label;
    }

    // Places an element by its lower-left corner, from its parent's lower-left corner.
    private static void At(LayoutRect rect, float left, float bottom, float width, float height) =>
        rect.Place(Vec2.Zero, Middle, new Vec2(left + width * 0.5f, bottom + height * 0.5f), new Vec2(width, height));

    // Two greys in squares, behind what may be transparent: a picture of columns × rows squares.
    private static RgbaImage Checkerboard(int columns, int rows)
    {
        var image = new RgbaImage(columns, rows, PixelStorage.Bytes);
        var light = new RgbaF(0.8f, 0.8f, 0.8f, 1f);
        var dark = new RgbaF(0.55f, 0.55f, 0.55f, 1f);
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
            image.SetPixel(x, y, (x + y) % 2 == 0 ? light : dark);
        image.Apply();
        return image;
    }
}
