namespace Brindlewick.Colour;

public static class Constants
{
    /// <summary>Marks an empty palette slot. Only exact equality on all four channels means empty.</summary>
    public static readonly Rgba8 EmptyColor = new(0, 0, 0, 0);
}
