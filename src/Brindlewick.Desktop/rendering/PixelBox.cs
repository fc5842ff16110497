namespace Brindlewick.Desktop.Rendering;

/// <summary>A box of whole device pixels, y down from the top-left corner; X1 and Y1 are exclusive.</summary>
public readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public static readonly PixelBox Empty = new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);

    /// <summary>The pixels a rectangle of fractional coordinates touches, grown by <paramref name="margin"/> on every side.</summary>
    public static PixelBox Around(float x0, float y0, float x1, float y1, int margin)
    {
        // NaN or huge coordinates (a collapsed or far-off element) give nothing or the whole screen.
        if (!(x1 >= x0) || !(y1 >= y0)) return Empty;
        return new PixelBox(
            Clamp(MathF.Floor(x0)) - margin, Clamp(MathF.Floor(y0)) - margin,
            Clamp(MathF.Ceiling(x1)) + margin, Clamp(MathF.Ceiling(y1)) + margin);
    }

    private static int Clamp(float v) => (int)Math.Clamp(v, -1_000_000f, 1_000_000f);

    public PixelBox Union(PixelBox other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        return new PixelBox(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));
    }

    public PixelBox Intersect(PixelBox other)
    {
        var box = new PixelBox(Math.Max(X0, other.X0), Math.Max(Y0, other.Y0), Math.Min(X1, other.X1), Math.Min(Y1, other.Y1));
        return box.IsEmpty ? Empty : box;
    }

    public bool Overlaps(PixelBox other) =>
        !IsEmpty && !other.IsEmpty && X0 < other.X1 && other.X0 < X1 && Y0 < other.Y1 && other.Y0 < Y1;
}
