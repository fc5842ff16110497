namespace Brindlewick.Picker;

/// <summary>
/// The control of the picker that made a colour change. Every other control is refreshed to the
/// new colour; the one that made it is left as the user set it.
/// </summary>
public enum PickerControl
{
    /// <summary>Code, not a control: every control is refreshed.</summary>
    None,

    /// <summary>The knob on the square or the wheel.</summary>
    Knob,

    /// <summary>A numeric slider or its number field.</summary>
    Sliders,

    /// <summary>The large hue slider beside the square.</summary>
    HueSlider,

    /// <summary>The large value slider beside the wheel.</summary>
    ValueSlider,

    /// <summary>The hex field.</summary>
    Hex,
}
