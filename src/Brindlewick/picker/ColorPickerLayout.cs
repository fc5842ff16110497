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

    private const float SurfaceSize = 720f;
    private const float Margin = 40f;
    private const float FontSize = 34f;

    private static readonly RgbaF Background = Theme.Background;
    private static readonly RgbaF Control = Theme.SurfaceRaised;
    private static readonly RgbaF Highlight = Theme.Accent;
    private static readonly RgbaF Text = Theme.Text;
    private static readonly RgbaF Dim = Theme.TextMuted;
    private static readonly RgbaF Track = Theme.Surface;
    private static readonly RgbaF SectorShade = new(0.05f, 0.05f, 0.06f, 0.62f);
    private static readonly RgbaF Rim = new(0.85f, 0.85f, 0.88f, 1f);

    private static readonly string[] SchemeLabels = ["None", "Compl.", "Triad", "Split", "Square", "Tetrad", "Analog."];

    /// <summary>Builds the picker under <paramref name="canvas"/> and opens it in the first frame.</summary>
    public static ColorPicker Build(SceneObject canvas)
    {
        // The window's root stays active; its panel slides in and out and starts hidden.
        var root = canvas.CreateChild("Color Picker");
        Arrange(root.Rect!, Arrangement.Portrait);
        var panel = root.CreateChild("Picker Panel");
        panel.Rect!.Stretch();
        panel.SetActive(false);
        panel.AddComponent<GroupFader>();
        var tweenPanel = panel.AddComponent<TweenPanel>(t =>
        {
            t.TweenDirection = TweenDirection.Left;
            t.DefaultTimeout = Theme.PanelDuration;
            t.EaseCurve = Theme.Settle;
            t.State = TweenPanelState.Hidden;
        });
        Image(panel, "Picker Background", 0, 0, Width, 1920f - ToolbarHeight, Background).Rect!.Stretch();

        // The picking surface and its knob; the knob and the overlay are placed from the surface's lower-left corner.
        var area = Rect(panel, "Gradient Area", Margin, 720f, SurfaceSize, SurfaceSize);
        area.Rect!.Pivot = Vec2.Zero;
        area.Rect!.AnchoredPosition = new Vec2(Margin, 720f);
        var gradient = Image(area, "Gradient", 0, 0, SurfaceSize, SurfaceSize, new RgbaF(1, 1, 1, 1));
        gradient.Rect!.Stretch();

        var mask = Image(area, "Wheel Mask", 0, 0, SurfaceSize, SurfaceSize, new RgbaF(1, 1, 1, 1));
        mask.Rect!.Stretch();
        mask.GetComponent<ImageElement>()!.SetPicture(WheelPictures.Mask(512, Background, Rim, 3f));
        mask.GetComponent<ImageElement>()!.TouchTarget = false;

        var (overlay, scheme) = BuildOverlay(area);

        var knob = area.CreateChild("Knob");
        knob.Rect!.SizeDelta = new Vec2(56, 56);
        var outline = Image(knob, "Knob Outline", 0, 0, 56, 56, new RgbaF(0, 0, 0, 1), radius: 28f).GetComponent<ImageElement>()!;
        Center(outline.Rect!);
        var center = Image(knob, "Knob Center", 0, 0, 40, 40, new RgbaF(1, 1, 1, 1), radius: 20f).GetComponent<ImageElement>()!;
        Center(center.Rect!);
        var joystick = knob.AddComponent<ColorJoystick>(j =>
        {
            j.Center = center;
            j.Outline = outline;
            j.OutlineColors = [new RgbaF(0.05f, 0.05f, 0.06f, 1f), new RgbaF(0.95f, 0.95f, 0.97f, 1f)];
            j.AreaRect = area.Rect;
        });
        // On the area, so that a press on the knob reaches it as well as one on the picture.
        area.AddComponent<PaletteGradient>(p => p.ColorJoystick = joystick);

        var schemeName = LabelAt(area, "Scheme Name", 8, SurfaceSize - 52, 300, 44, "", TextAlignment.MiddleLeft, 30f);

        // The large hue slider (rainbow) and, in its place with the wheel, the large value slider (greys).
        var hue = BigSlider(panel, "Hue", grayShades: false);
        var value = BigSlider(panel, "Value", grayShades: true);

        // Swatches and surface buttons in the right-hand column.
        const float col = 900f, colW = 140f;
        LabelAt(panel, "Before Label", col, 1410, colW, 40, "before", TextAlignment.MiddleCenter, 28f, Dim);
        var before = Image(panel, "Before", col, 1310, colW, 100, new RgbaF(1, 1, 1, 1)).GetComponent<ImageElement>()!;
        LabelAt(panel, "After Label", col, 1260, colW, 40, "after", TextAlignment.MiddleCenter, 28f, Dim);
        var after = Image(panel, "After", col, 1160, colW, 100, new RgbaF(1, 1, 1, 1)).GetComponent<ImageElement>()!;
        LabelAt(panel, "Alpha Label", col, 1110, colW, 40, "alpha", TextAlignment.MiddleCenter, 28f, Dim);
        var checker = Image(panel, "Checkerboard", col, 1010, colW, 100, new RgbaF(1, 1, 1, 1)).GetComponent<ImageElement>()!;
        checker.SetPicture(Checkerboard());
        var transparency = Image(panel, "Transparency", col, 1010, colW, 100, new RgbaF(1, 1, 1, 1)).GetComponent<ImageElement>()!;
        var surfaceButton = Button(panel, "Surface Button", col, 880, colW, 90, "Wheel");
        var clearButton = Button(panel, "Clear Button", col, 770, colW, 90, "Clear");

        // Under the surface: axis labels with the square, scheme buttons with the wheel.
        var axisLabel = LabelAt(panel, "Saturation Label", Margin, 660, SurfaceSize, 50, "saturation  >", TextAlignment.MiddleCenter, 28f, Dim).SceneObject;
        var valueLabel = LabelAt(panel, "Value Label", 780, 660, 100, 50, "value ^", TextAlignment.MiddleCenter, 26f, Dim).SceneObject;
        var schemeRow = Rect(panel, "Scheme Buttons", 0, 640, Width, 80);
        schemeRow.Rect!.Pivot = Vec2.Zero;
        schemeRow.Rect!.AnchoredPosition = new Vec2(0, 640);
        var schemeButtons = new Button[SchemeLabels.Length];
        for (var i = 0; i < SchemeLabels.Length; i++)
            schemeButtons[i] = Button(schemeRow, "Scheme " + i, Margin + i * 124f, 4, 116, 72, SchemeLabels[i], 26f);
        var lockObject = Image(schemeRow, "Scheme Lock", Margin + 7 * 124f + 8, 4, 1040 - (Margin + 7 * 124f + 8), 72, Control);
        LabelAt(lockObject, "Scheme Lock Label", 0, 0, 120, 72, "Lock", TextAlignment.MiddleCenter, 26f).Rect!.Stretch();
        var lockMark = Image(lockObject, "Scheme Lock Mark", 0, 0, 10, 10, Highlight).GetComponent<ImageElement>()!;
        lockMark.Rect!.AnchorMin = new Vec2(0, 0);
        lockMark.Rect!.AnchorMax = new Vec2(1, 0);
        lockMark.Rect!.Pivot = new Vec2(0.5f, 0);
        lockMark.Rect!.SizeDelta = new Vec2(0, 8);
        lockMark.Rect!.AnchoredPosition = Vec2.Zero;
        lockMark.TouchTarget = false;
        var lockToggle = lockObject.AddComponent<Toggle>(t => t.Checkmark = lockMark);
        scheme.LockToggle = lockToggle;
        scheme.SchemeName = schemeName;

        // Group switch and hex field.
        var modeButton = Image(panel, "Mode Switch", Margin, 560, 360, 72, Control);
        var rgbHalf = Image(modeButton, "Mode RGB", 0, 0, 180, 72, Highlight).GetComponent<ImageElement>()!;
        var hsvHalf = Image(modeButton, "Mode HSV", 180, 0, 180, 72, Control).GetComponent<ImageElement>()!;
        rgbHalf.TouchTarget = hsvHalf.TouchTarget = false;
        LabelAt(rgbHalf.SceneObject, "Mode RGB Label", 0, 0, 180, 72, "RGB", TextAlignment.MiddleCenter).Rect!.Stretch();
        LabelAt(hsvHalf.SceneObject, "Mode HSV Label", 0, 0, 180, 72, "HSV", TextAlignment.MiddleCenter).Rect!.Stretch();
        var modeSwitch = modeButton.AddComponent<Button>();

        LabelAt(panel, "Hex Label", 600, 560, 60, 72, "#", TextAlignment.MiddleRight, 40f, Dim);
        var hex = Field(panel, "Hex", 670, 560, 370, 72, TextContentType.Standard, 12);

        // Channel sliders: R, G, B and H, S, V in two groups in the same place; A below both.
        var rgbGroup = Rect(panel, "Sliders RGB", 0, 0, Width, 270);
        var hsvGroup = Rect(panel, "Sliders HSV", 0, 0, Width, 270);
        foreach (var g in (SceneObject[])[rgbGroup, hsvGroup])
        {
            g.Rect!.Pivot = Vec2.Zero;
            g.Rect!.AnchoredPosition = new Vec2(0, 270);
        }
        var r = ChannelSlider(rgbGroup, "R", 180, 255);
        var gSlider = ChannelSlider(rgbGroup, "G", 90, 255);
        var b = ChannelSlider(rgbGroup, "B", 0, 255);
        var h = ChannelSlider(hsvGroup, "H", 180, 360);
        var s = ChannelSlider(hsvGroup, "S", 90, 100);
        var v = ChannelSlider(hsvGroup, "V", 0, 100);
        var a = ChannelSlider(panel, "A", 180, 255);

        // Commands along the top and the bottom.
        var newButton = Button(panel, "New Button", Margin, 1470, 200, 76, "New");
        var saveButton = Button(panel, "Save Button", Margin + 216, 1470, 200, 76, "Save");
        var libraryButton = Button(panel, "Library Button", Margin + 432, 1470, 200, 76, "Library");
        var rateButton = Button(panel, "Rate Button", 1040 - 200, 1470, 200, 76, "Rate");
        var banner = Image(panel, "Quillmarsh Banner", Margin, 40, 1000, 110, new RgbaF(0.20f, 0.33f, 0.30f, 1f), radius: 12f);
        LabelAt(banner, "Quillmarsh Banner Label", 0, 0, 1000, 110, "Quillmarsh: sketch and paint with your palettes  >", TextAlignment.MiddleCenter, 32f).Rect!.Stretch();
        var bannerButton = banner.AddComponent<Button>();

        var picker = root.AddComponent<ColorPicker>(p =>
        {
            p.TweenPanel = tweenPanel;
            p.Modal = false;
            p.ColorJoystick = joystick;
            p.Gradient = gradient.GetComponent<ImageElement>();
            p.AreaRect = area.Rect;
            p.Hue = hue;
            p.Value = value;
            p.R = r; p.G = gSlider; p.B = b; p.H = h; p.S = s; p.V = v; p.A = a;
            p.Hex = hex;
            p.CompareLook = [before, after];
            p.TransparencyLook = transparency;
            p.SlidersRGB = rgbGroup;
            p.SlidersHSV = hsvGroup;
            p.GradientLabels = [axisLabel, valueLabel];
            p.ColorWheelObjects = [mask, overlay, schemeRow, schemeName.SceneObject];
            p.QuillmarshBanner = banner;
            p.ColorWheel = false;
            p.ColorMode = ColorMode.RGB;
        });

        // Bindings of the controls to the picker's operations.
        hue.OnValueChanged.AddListener(picker.OnHueChanged);
        value.OnValueChanged.AddListener(picker.OnValueChanged);
        hex.OnValueChanged.AddListener(picker.OnHexValueChanged);
        hex.OnEndEdit.AddListener(picker.OnHexEndEdit);
        foreach (var channel in (ColorSlider[])[r, gSlider, b, h, s, v, a])
        {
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
        newButton.OnClick.AddListener(picker.NewPalette);
        saveButton.OnClick.AddListener(picker.SavePalette);
        libraryButton.OnClick.AddListener(picker.LoadPalette);
        rateButton.OnClick.AddListener(picker.Rate);
        bannerButton.OnClick.AddListener(picker.OpenQuillmarsh);

        // The designer's start: the square, the RGB group, no scheme chosen yet.
        value.SceneObject.SetActive(false);
        for (var i = 0; i < picker.ColorWheelObjects.Count; i++) picker.ColorWheelObjects[i].SetActive(false);
        hsvGroup.SetActive(false);

        picker.StartTask(OpenInFirstFrame(picker, modeSwitch));
        return picker;
    }

    /// <summary>
    /// Places the picker's column for <paramref name="arrangement"/>: above the toolbar and
    /// centred across a tall window, at the left and centred down a wide one.
    /// </summary>
    public static void Arrange(ColorPicker picker, Arrangement arrangement) => Arrange(picker.Rect!, arrangement);

    private static void Arrange(LayoutRect root, Arrangement arrangement)
    {
        if (arrangement == Arrangement.Landscape)
        {
            root.Place(new Vec2(0, 0.5f), new Vec2(0, 0.5f), Vec2.Zero, new Vec2(Width, Height));
            return;
        }
        root.AnchorMin = new Vec2(0.5f, 0);
        root.AnchorMax = new Vec2(0.5f, 1);
        root.Pivot = new Vec2(0.5f, 0.5f);
        root.SizeDelta = new Vec2(Width, -ToolbarHeight);
        root.AnchoredPosition = new Vec2(0, ToolbarHeight * 0.5f);
    }

    // Started while the scene is built; the frame loop resumes it in the first frame.
    /// <summary>The preference that remembers the slider group the user chose last, "RGB" or "HSV".</summary>
    public const string SliderGroupKey = "picker.sliders";

    // The picker comes back with the slider group the user left it on; the surface always starts as the square.
    private static IEnumerator OpenInFirstFrame(ColorPicker picker, Button modeSwitch)
    {
        yield return null;
        picker.Open();
        if (PrefsStore.Instance?.GetString(SliderGroupKey) == "HSV" && picker.ColorMode == ColorMode.RGB) modeSwitch.OnClick.Invoke();
    }

    private static (SceneObject overlay, ColorWheelScheme scheme) BuildOverlay(SceneObject area)
    {
        var overlay = area.CreateChild("Scheme Overlay");
        Center(overlay.Rect!);
        overlay.Rect!.SizeDelta = new Vec2(SurfaceSize, SurfaceSize);
        var disc = WheelPictures.Disc(512);
        var sectors = new List<ImageElement>();
        var markers = new List<SceneObject>();
        for (var i = 0; i < 4; i++)
        {
            var sector = overlay.CreateChild("Sector " + i).AddComponent<ImageElement>(e =>
            {
                e.Color = SectorShade;
                e.Fill = ImageFill.Radial360;
                e.FillOrigin = 2; // from straight up
                e.FillClockwise = false;
                e.FillAmount = 0.25f;
                e.TouchTarget = false;
            });
            sector.SetPicture(disc);
            sector.Rect!.Stretch();
            sectors.Add(sector);
        }
        for (var i = 0; i < 4; i++)
        {
            // A marker turns with its sector, whose start lies half an opening past the marked angle.
            var marker = overlay.CreateChild("Marker " + i);
            marker.Rect!.Stretch();
            Dot(marker, "Marker Dot " + i, -15f);
            markers.Add(marker);
        }
        var gridx3 = overlay.CreateChild("Marker Analogous");
        gridx3.Rect!.Stretch();
        Dot(gridx3, "Analogous Dot Left", 30f);
        Dot(gridx3, "Analogous Dot Centre", 0f);
        Dot(gridx3, "Analogous Dot Right", -30f);

        var scheme = overlay.AddComponent<ColorWheelScheme>(c =>
        {
            c.Sectors = sectors;
            c.Gridx1 = markers;
            c.Gridx3 = gridx3;
        });
        scheme.Set(0);
        return (overlay, scheme);
    }

    // A small ring near the rim at an angle counter-clockwise from straight up.
    private static void Dot(SceneObject parent, string name, float degrees)
    {
        var radius = SurfaceSize * 0.5f - 34f;
        var rad = degrees * MathF.PI / 180f;
        var ring = parent.CreateChild(name).AddComponent<ImageElement>(e =>
        {
            e.Color = Rim;
            e.CornerRadius = 16f;
            e.TouchTarget = false;
        });
        Center(ring.Rect!);
        ring.Rect!.SizeDelta = new Vec2(32, 32);
        ring.Rect!.AnchoredPosition = new Vec2(-radius * MathF.Sin(rad), radius * MathF.Cos(rad));
        var hole = ring.SceneObject.CreateChild(name + " Hole").AddComponent<ImageElement>(e =>
        {
            e.Color = new RgbaF(0.1f, 0.1f, 0.1f, 1f);
            e.CornerRadius = 10f;
            e.TouchTarget = false;
        });
        Center(hole.Rect!);
        hole.Rect!.SizeDelta = new Vec2(20, 20);
    }

    private static Slider BigSlider(SceneObject panel, string name, bool grayShades)
    {
        var o = Rect(panel, name, 790, 720, 80, SurfaceSize);
        var strip = Image(o, name + " Strip", 0, 0, 80, SurfaceSize, new RgbaF(1, 1, 1, 1));
        strip.Rect!.Stretch();
        strip.Rect!.OffsetMin = new Vec2(14, 0);
        strip.Rect!.OffsetMax = new Vec2(-14, 0);
        strip.AddComponent<RainbowGenerator>(g => g.GrayShades = grayShades);
        var track = o.CreateChild(name + " Track");
        track.Rect!.Stretch();
        var handle = SliderHandle(track, name + " Handle", 0, 18);
        var slider = o.AddComponent<Slider>(s =>
        {
            s.Direction = SliderDirection.BottomToTop;
            s.HandleRect = handle;
        });
        // The strip catches the press; the slider on its parent takes it.
        return slider;
    }

    private static ColorSlider ChannelSlider(SceneObject group, string name, float y, int maxValue)
    {
        var row = Rect(group, name + " Row", 0, y, Width, 80);
        LabelAt(row, name + " Label", Margin, 0, 60, 80, name, TextAlignment.MiddleCenter, 38f);
        var bar = Image(row, name + " Slider", 120, 18, 740, 44, Track, radius: 8f);
        var fill = Image(bar, name + " Fill", 0, 0, 740, 44, Highlight, radius: 8f);
        fill.GetComponent<ImageElement>()!.TouchTarget = false;
        fill.Rect!.Stretch();
        var handleArea = bar.CreateChild(name + " Handle Area");
        handleArea.Rect!.Stretch();
        var handle = SliderHandle(handleArea, name + " Handle", 24, 20);
        var slider = bar.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.Rect;
            s.HandleRect = handle;
        });
        var field = Field(row, name + " Field", 890, 8, 150, 64, TextContentType.IntegerNumber, 4);
        return row.AddComponent<ColorSlider>(c =>
        {
            c.MaxValue = maxValue;
            c.Bar = slider;
            c.TextField = field;
        });
    }

    private static TextField Field(SceneObject parent, string name, float x, float y, float w, float h, TextContentType type, int limit)
    {
        var o = Image(parent, name, x, y, w, h, Track, radius: 8f);
        var label = LabelAt(o, name + " Text", 0, 0, w, h, "", TextAlignment.MiddleCenter);
        label.Rect!.Stretch();
        return o.AddComponent<TextField>(f =>
        {
            f.TextLabel = label;
            f.ContentType = type;
            f.CharacterLimit = limit;
        });
    }

    private static Button Button(SceneObject parent, string name, float x, float y, float w, float h, string text, float fontSize = FontSize)
    {
        var o = Image(parent, name, x, y, w, h, Control, radius: 10f);
        LabelAt(o, name + " Label", 0, 0, w, h, text, TextAlignment.MiddleCenter, fontSize).Rect!.Stretch();
        return o.AddComponent<Button>();
    }

    // An element placed by its lower-left corner, from the parent's lower-left corner.
    private static SceneObject Rect(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.CreateChild(name);
        var rect = o.Rect!;
        rect.AnchorMin = rect.AnchorMax = Vec2.Zero;
        rect.Pivot = new Vec2(0.5f, 0.5f);
        rect.SizeDelta = new Vec2(w, h);
        rect.AnchoredPosition = new Vec2(x + w * 0.5f, y + h * 0.5f);
        return o;
    }

    private static SceneObject Image(SceneObject parent, string name, float x, float y, float w, float h, RgbaF color, float radius = 0f)
    {
        var o = Rect(parent, name, x, y, w, h);
        o.AddComponent<ImageElement>(e =>
        {
            e.Color = color;
            e.CornerRadius = radius;
        });
        return o;
    }

    // A slider handle at rest; the slider places it by its anchors.
    private static LayoutRect SliderHandle(SceneObject track, string name, float w, float h)
    {
        var rect = Image(track, name, 0, 0, w, h, Text, radius: 6f).Rect!;
        rect.AnchoredPosition = Vec2.Zero;
        return rect;
    }

    private static Label LabelAt(SceneObject parent, string name, float x, float y, float w, float h, string text,
        TextAlignment alignment, float fontSize = FontSize, RgbaF? color = null)
    {
        var o = Rect(parent, name, x, y, w, h);
        return o.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.Alignment = alignment;
            l.FontSize = fontSize;
            l.Color = color ?? Text;
            l.Wrap = false;
        });
    }

    private static void Center(LayoutRect rect)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vec2(0.5f, 0.5f);
        rect.AnchoredPosition = Vec2.Zero;
    }

    // Two greys in 16-unit squares behind the transparency swatch.
    private static RgbaImage Checkerboard()
    {
        var image = new RgbaImage(8, 6);
        var light = new RgbaF(0.8f, 0.8f, 0.8f, 1f);
        var dark = new RgbaF(0.55f, 0.55f, 0.55f, 1f);
        for (var y = 0; y < image.Height; y++)
        for (var x = 0; x < image.Width; x++)
            image.SetPixel(x, y, (x + y) % 2 == 0 ? light : dark);
        image.Apply();
        return image;
    }
}
