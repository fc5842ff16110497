namespace Brindlewick.Colour;

/// <summary>One of the seven channels a colour is edited by: three of RGB, three of HSV, and alpha.</summary>
public enum ColorChannel
{
    Red,
    Green,
    Blue,
    Hue,
    Saturation,
    Value,
    Alpha,
}
