namespace Brindlewick.Picker;

/// <summary>Which group of numeric sliders the picker shows.</summary>
public enum ColorMode
{
    RGB = 0,
    HSV = 1,
}
