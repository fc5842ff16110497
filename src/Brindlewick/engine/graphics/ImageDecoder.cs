using StbImageSharp;

namespace Brindlewick.Engine.Graphics;

/// <summary>Decodes PNG and JPEG bytes into 8-bit RGBA, rows from the top.</summary>
public static class ImageDecoder
{
    /// <summary>
    /// Decodes; false when the bytes are empty, not a supported format, damaged, or a picture
    /// larger than <see cref="PictureSizeLimit.MaxPixels"/> (refused from its header, undecoded).
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> encoded, out int width, out int height, out byte[] rgba)
    {
        width = height = 0;
        rgba = [];
        if (encoded.IsEmpty || PictureSizeLimit.Exceeds(encoded, out _, out _)) return false;
        if (PngDecoder.TryDecode(encoded, out width, out height, out rgba)) return true;
        try
        {
            var result = ImageResult.FromMemory(encoded.ToArray(), ColorComponents.RedGreenBlueAlpha);
            if (result is null || result.Width <= 0 || result.Height <= 0 || result.Data is null) return false;
            if (result.Data.Length < result.Width * result.Height * 4) return false;
            width = result.Width;
            height = result.Height;
            rgba = result.Data;
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException)
        {
            return false;
        }
    }
}
