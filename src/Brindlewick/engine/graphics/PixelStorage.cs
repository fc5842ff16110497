namespace Brindlewick.Engine.Graphics;

/// <summary>How an <see cref="RgbaImage"/> keeps its pixels.</summary>
public enum PixelStorage
{
    /// <summary>Four bytes a pixel, as the screen shows them; reads give each byte over 255.</summary>
    Bytes,

    /// <summary>The bytes plus the float channels as written, for callers that read exact values back.</summary>
    Floats,
}
