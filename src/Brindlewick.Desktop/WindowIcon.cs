using Raylib_cs;

namespace Brindlewick.Desktop;

// The window's icon is the menu entry's picture, in the sizes task bars and window switchers pick from.
internal static unsafe class WindowIcon
{
    private static readonly int[] Sizes = [32, 64, 128];

    public static void Set()
    {
        var images = stackalloc Image[Sizes.Length];
        var count = 0;
        try
        {
            foreach (var size in Sizes)
            {
                using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream($"brindlewick-{size}.png");
                if (stream is null) continue;
                var bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
                var image = Raylib.LoadImageFromMemory(".png", bytes);
                if (image.Width == 0) continue;
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images[count++] = image;
            }
            // The window system keeps its own copy.
            if (count > 0) Raylib.SetWindowIcons(images, count);
        }
        finally
        {
            for (var i = 0; i < count; i++) Raylib.UnloadImage(images[i]);
        }
    }
}
