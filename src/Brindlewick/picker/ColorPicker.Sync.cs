using Brindlewick.Colour;
using Brindlewick.Engine.Maths;
using Brindlewick.Palettes;

namespace Brindlewick.Picker;

// The current colour and how it reaches every control, and the selected slot. The control that
// made a change is left as the user set it; the picker follows the working palette's changes
// without writing them back.
public partial class ColorPicker
{
    private static readonly RgbaF White = new(1, 1, 1, 1);

    /// <summary>Shows a colour as the new starting point (the "before" swatch) and in every control.</summary>
    public void Initialize(RgbaF color)
    {
        StartOn(color);
        WriteToPalette();
    }

    // The "before" swatch and every control show the colour; nothing is written.
    private void StartOn(RgbaF color)
    {
        if (CompareLook.Length > 0) CompareLook[0].Color = color;
        ShowRgb(color, PickerControl.None);
    }

    /// <summary>Sets the colour to the empty-slot value (0, 0, 0, 0); an edited slot becomes empty and stays selected.</summary>
    public void ClearColor() => SetColor(0f, 0f, 0f, 0f);

    /// <summary>
    /// Sets the colour from RGB, refreshing every control but <paramref name="changedBy"/>. A grey
    /// has no hue of its own, so it keeps the one on the H slider. The large value slider is
    /// always refreshed.
    /// </summary>
    public void SetColor(RgbaF color, PickerControl changedBy = PickerControl.None)
    {
        ShowRgb(color, changedBy, snap: true);
        WriteToPalette();
    }

    /// <summary>Sets the colour from HSV, refreshing every control but <paramref name="changedBy"/>.</summary>
    public void SetColor(float h, float s, float v, float a, PickerControl changedBy = PickerControl.None)
    {
        Show(h, s, v, a, changedBy, fromRgb: false, snap: true);
        WriteToPalette();
    }

    private void ShowRgb(RgbaF color, PickerControl changedBy, bool snap = false)
    {
        var (h, s, v) = Hsv.FromRgb(color.r, color.g, color.b);
        if (!(s > 0f)) h = H.Value;
        Show(h, s, v, color.a, changedBy, fromRgb: true, snap);
    }

    // Shows the colour in the controls, in a fixed order. The large sliders move each other's
    // axis only: a hue change leaves the value slider alone and the reverse. A change the user
    // makes is snapped to the target machine: every control but the one that made it shows the
    // snapped colour, and the RGB sliders step through the target's levels even while dragged.
    private void Show(float h, float s, float v, float a, PickerControl changedBy, bool fromRgb, bool snap = false)
    {
        var picker = changedBy != PickerControl.Knob;
        var sliders = changedBy != PickerControl.Sliders;
        var hex = changedBy != PickerControl.Hex;
        var large = changedBy is not (PickerControl.HueSlider or PickerControl.ValueSlider);
        var value = fromRgb || large;

        var rgb = Hsv.ToRgb(h, s, v);
        float r = rgb.r, g = rgb.g, b = rgb.b;
        Color = ColorConvert.ToRgba8Wrapped(r, g, b, a);
        var snapped = false;
        if (snap && Palette?.Target is { IsNone: false } target && Color != Constants.EmptyColor)
        {
            var onTarget = target.Snap(Color);
            if (onTarget != Color)
            {
                Color = onTarget;
                r = onTarget.r / 255f;
                g = onTarget.g / 255f;
                b = onTarget.b / 255f;
                var (sh, ss, sv) = Hsv.FromRgb(r, g, b);
                if (ss > 0f) h = sh;
                s = ss;
                v = sv;
                snapped = true;
            }
        }

        var tint = new RgbaF(r, g, b, a);
        if (CompareLook.Length > 1) CompareLook[1].Color = tint;
        if (TransparencyLook is not null) TransparencyLook.Color = tint;
        if (ColorJoystick?.Center is { } center) center.Color = new RgbaF(r, g, b, 1f);

        Lock = true;
        // The hidden group always follows, so switching groups never shows a stale colour.
        if (sliders || ColorMode == ColorMode.HSV || snapped)
        {
            R.Set(r);
            G.Set(g);
            B.Set(b);
        }
        if (sliders || ColorMode == ColorMode.RGB)
        {
            H.Set(h);
            S.Set(s);
            V.Set(v);
        }
        A.Set(a);
        Tracks?.Show(r, g, b, h, s, v);

        if (large && Hue is not null) Hue.Value = h;
        if (value && Value is not null) Value.Value = v;
        if (hex && Hex is not null) Hex.Text = HexFor(r, g, b);
        if (picker) PlaceKnob(h, s, v);

        if (ColorJoystick is { Outline: { } outline, OutlineColors: { Length: >= 2 } colors })
            outline.Color = v > 0.5f ? colors[0] : colors[1];

        if (ColorWheel)
        {
            var grey = V.Value;
            if (Gradient is not null) Gradient.Color = new RgbaF(grey, grey, grey, 1f);
            ColorWheelScheme.Instance?.Rotate(H.Value);
            ColorWheelScheme.Instance?.MarkSaturation(S.Value);
            Lock = false;
        }
        else
        {
            Lock = false;
            DrawGradient();
        }
    }

    // A change the user made goes into the slot being edited; made in the open picker with no
    // slot being edited, it leaves the selection.
    private void WriteToPalette()
    {
        if (Palette is not { } palette) return;
        if (EditPalette) palette.Set(palette.Selected, Color);
        else if (Opened) palette.Select(-1);
    }

    // The working palette changed: a new selection or new slots start the picker on the selected
    // slot's colour, a single slot written elsewhere shows as it is. Nothing is written back.
    private void OnPaletteChanged(PaletteChange change)
    {
        var palette = _palette!;
        var selected = palette.Selected;
        ShowName();
        if (change.Kind == PaletteChangeKind.Slot)
        {
            if (change.Slot != selected || !EditPalette) return;
            var color = palette[selected];
            if (color == Color) return;
            // Emptied as Clear empties it.
            if (color == Constants.EmptyColor) Show(0f, 0f, 0f, 0f, PickerControl.None, fromRgb: false);
            else ShowRgb(ColorConvert.ToRgbaF(color), PickerControl.None);
            return;
        }
        if (selected < 0) return;
        EditPalette = true;
        // An empty slot the user chose starts as white; one that undo brought back shows as it is.
        StartOn(change.Kind == PaletteChangeKind.Selection && !palette.IsFilled(selected) ? White : ColorConvert.ToRgbaF(palette[selected]));
    }

    /// <summary>A slider or the picking surface was pressed: the changes until the pointer is let go are one undo step.</summary>
    public void BeginPointerGesture() => Palette?.BeginGesture(this);

    private void EndPointerGesture() => Palette?.EndGesture(this);

    // The hex text changes only when the colour's bytes do; remembering the last one saves a string per frame.
    private string _hexText = "";
    private int _hexKey = -1;

    private string HexFor(float r, float g, float b)
    {
        var key = (Channel(r) << 16) | (Channel(g) << 8) | Channel(b);
        if (key != _hexKey)
        {
            _hexKey = key;
            _hexText = HexText.ToHex(new RgbaF(r, g, b, 1f));
        }
        return _hexText;
    }

    private static int Channel(float c)
    {
        var x = MathF.Round(c * 255f, MidpointRounding.ToEven);
        return x > 0f ? (x < 255f ? (int)x : 255) : 0;
    }

    private void PlaceKnob(float h, float s, float v)
    {
        if (ColorJoystick is null || AreaRect is null) return;
        var size = AreaRect.LocalRect.Size;
        float x, y;
        if (ColorWheel)
        {
            // The inverse of the wheel's picture: angle 0 points right, angles run counter-clockwise.
            var w = GradientImage.Width;
            var d = w / 2;
            var theta = MapHue(h, true) * 360f * (MathF.PI / 180f);
            x = (d + d * s * MathF.Cos(theta)) / w * size.x;
            y = (d + d * s * MathF.Sin(theta)) / GradientImage.Height * size.y;
        }
        else
        {
            x = s * size.x;
            y = v * size.y;
        }
        ColorJoystick.SetPosition(new Vec2(x, y));
    }

    /// <summary>The large hue slider moved.</summary>
    public void OnHueChanged(float hue)
    {
        if (Lock) return;
        SetColor(hue, S.Value, V.Value, A.Value, PickerControl.HueSlider);
    }

    /// <summary>The large value slider moved.</summary>
    public void OnValueChanged(float value)
    {
        if (Lock) return;
        SetColor(H.Value, S.Value, value, A.Value, PickerControl.ValueSlider);
    }

    /// <summary>A numeric slider or its number changed.</summary>
    public void OnSliderChanged()
    {
        if (Lock) return;
        if (ColorMode == ColorMode.HSV)
            SetColor(H.Value, S.Value, V.Value, A.Value, PickerControl.Sliders);
        else
            SetColor(new RgbaF(R.Value, G.Value, B.Value, A.Value), PickerControl.Sliders);
    }

    /// <summary>The hex field's edit ended: text that spells no colour gives way to the current colour's.</summary>
    public void OnHexEndEdit(string value)
    {
        if (Hex is null) return;
        // Typed text that spells a colour off the target machine gives way to the snapped colour's.
        if (!HexText.TryReadField(value ?? "", out _, out var typed) || (Palette?.Target is { IsNone: false } target && target.Snap(ColorConvert.ToRgba8(typed)) != ColorConvert.ToRgba8(typed)))
            Hex.SetTextWithoutNotify(HexFor(Color.r / 255f, Color.g / 255f, Color.b / 255f));
    }

    /// <summary>The hex field changed: the cleaned digits go back into the field, and a colour they spell is taken.</summary>
    public void OnHexValueChanged(string value)
    {
        if (Lock) return;
        var ok = HexText.TryReadField(value ?? "", out var cleaned, out var color);
        // Written without telling this handler again: the cleaned text would only repeat the same work.
        Hex?.SetTextWithoutNotify(cleaned);
        if (ok) SetColor(color, PickerControl.Hex);
    }
}
