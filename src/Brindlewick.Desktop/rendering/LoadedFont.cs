using Brindlewick.Engine.Ui;
using Raylib_cs;

namespace Brindlewick.Desktop.Rendering;

/// <summary>A face rasterised at one pixel size, with what text layout needs to measure it.</summary>
public sealed unsafe class LoadedFont
{
    // Codepoints below this are looked up in a table; others ask raylib.
    private const int TableSize = 0x180;
    private readonly int[] _indexTable = new int[TableSize];

    internal LoadedFont(Raylib_cs.Font font, bool isFallback, float drawSize, float lineAdvance, float spacing)
    {
        Font = font;
        IsFallback = isFallback;
        DrawSize = drawSize;
        LineAdvance = lineAdvance;
        Spacing = spacing;
        Scale = drawSize / font.BaseSize;
        for (var cp = 0; cp < TableSize; cp++) _indexTable[cp] = Raylib.GetGlyphIndex(font, cp);
    }

    public Raylib_cs.Font Font { get; }

    /// <summary>True for raylib's built-in bitmap face (no TrueType face could be loaded).</summary>
    public bool IsFallback { get; }

    /// <summary>The size handed to raylib's glyph drawing (the line box in pixels).</summary>
    public float DrawSize { get; }

    /// <summary>Pixels from one baseline to the next.</summary>
    public float LineAdvance { get; }

    /// <summary>Extra pixels between glyphs.</summary>
    public float Spacing { get; }

    /// <summary>Draw size over the rasterised size (1 for TrueType faces, which are loaded at the size they are drawn).</summary>
    public float Scale { get; }

    /// <summary>False once the library has unloaded the face; layouts holding it measure again.</summary>
    public bool IsLoaded { get; internal set; } = true;

    internal int LastUsedFrame;

    /// <summary>
    /// Texture coordinates of an opaque white texel in the atlas, or null. Plain shapes drawn with it
    /// share the label's texture, so shapes and text batch into one draw call.
    /// </summary>
    public System.Numerics.Vector2? WhiteTexel { get; internal set; }

    public int GlyphIndex(int codepoint) =>
        (uint)codepoint < TableSize ? _indexTable[codepoint] : Raylib.GetGlyphIndex(Font, codepoint);

    /// <summary>The pen advance of a glyph in pixels, spacing included.</summary>
    public float Advance(int glyphIndex)
    {
        var advance = Font.Glyphs[glyphIndex].AdvanceX;
        if (advance == 0) advance = (int)Font.Recs[glyphIndex].Width;
        return advance * Scale + Spacing;
    }
}
