namespace Brindlewick.Colour;

/// <summary>The target machines the View menu offers, in its order.</summary>
public static class ColorTargets
{
    // IBM's CGA in its 16-colour text palette as the IBM 5153 colour display shows it: each of R, G
    // and B is 0xAA when on, the intensity bit adds 0x55 to all three, and the display halves the
    // green of dark yellow to make brown (IBM Color/Graphics Monitor Adapter and 5153 technical
    // references; the values every emulator uses).
    private static readonly Rgba8[] Cga =
    [
        Rgb(0x000000), Rgb(0x0000AA), Rgb(0x00AA00), Rgb(0x00AAAA), Rgb(0xAA0000), Rgb(0xAA00AA), Rgb(0xAA5500), Rgb(0xAAAAAA),
        Rgb(0x555555), Rgb(0x5555FF), Rgb(0x55FF55), Rgb(0x55FFFF), Rgb(0xFF5555), Rgb(0xFF55FF), Rgb(0xFFFF55), Rgb(0xFFFFFF),
    ];

    // The VIC-II's 16 colours of the Commodore 64 in their hardware order (black, white, red, cyan,
    // purple, green, blue, yellow, orange, brown, light red, dark grey, grey, light green, light
    // blue, light grey), as measured and published by Philip Timmermann, "Calculating the colour
    // palette of the VIC II" (2001, pepto.de/projects/colorvic/2001/).
    private static readonly Rgba8[] Vic2 =
    [
        Rgb(0x000000), Rgb(0xFFFFFF), Rgb(0x68372B), Rgb(0x70A4B2), Rgb(0x6F3D86), Rgb(0x588D43), Rgb(0x352879), Rgb(0xB8C76F),
        Rgb(0x6F4F25), Rgb(0x433900), Rgb(0x9A6759), Rgb(0x444444), Rgb(0x6C6C6C), Rgb(0x9AD284), Rgb(0x6C5EB5), Rgb(0x959595),
    ];

    /// <summary>Every target, none first. The depths' machines expand their levels to the screen by repeating bits, near enough for all of them.</summary>
    public static readonly IReadOnlyList<ColorTarget> All =
    [
        ColorTarget.None,
        ColorTarget.Depth("rgb332", "3-3-2 bits (MSX2 screen 8)", 3, 3, 2),
        ColorTarget.Depth("rgb333", "3 bits a channel (Mega Drive, Atari ST)", 3, 3, 3),
        ColorTarget.Depth("rgb444", "4 bits a channel (Amiga, Atari STE, Game Gear)", 4, 4, 4),
        ColorTarget.Depth("rgb555", "5 bits a channel (SNES, Game Boy Color, GBA)", 5, 5, 5),
        ColorTarget.Depth("rgb666", "6 bits a channel (VGA)", 6, 6, 6),
        ColorTarget.Master("cga", "CGA's 16 colours (IBM PC)", Cga),
        ColorTarget.Master("c64", "Commodore 64's 16 colours", Vic2),
    ];

    /// <summary>The target stored under <paramref name="key"/>, or <see cref="ColorTarget.None"/> for a key no target has.</summary>
    public static ColorTarget Find(string? key)
    {
        foreach (var target in All)
            if (target.Key == key) return target;
        return ColorTarget.None;
    }

    private static Rgba8 Rgb(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
}
