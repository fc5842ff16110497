using Brindlewick.Colour;
using Brindlewick.Recolouring;

namespace Brindlewick.Preview;

/// <summary>
/// A picture kept recoloured by a palette as the palette changes. An indexed picture is a swap; a
/// true-colour one keeps, for each distinct colour it holds, the nearest slot and its distance, so
/// that a change to one slot re-examines only the colours that slot could win or lose. Dithered
/// maps are made again whole. Every buffer is made when the picture is set: an update allocates
/// nothing.
/// </summary>
public sealed class RecolourPreview
{
    private readonly Rgba8[] _palette = new Rgba8[256];
    private int _paletteLength = -1;
    private SourcePicture? _picture;
    private short[] _slots = [];
    private byte[] _painted = [];
    private readonly int[] _counts = new int[256];
    private int _missing;

    // True colour, undithered: each pixel's distinct colour, and per distinct colour its OKLab
    // value, nearest slot and squared distance; -1 for a clear pixel.
    private int[] _pixelColour = [];
    private OkLab[] _distinct = [];
    private short[] _nearest = [];
    private float[] _best = [];
    private float[] _errors = [];
    private readonly NearestColour _search = new([]);

    private Dithering _dithering = Dithering.None;
    private byte _alphaThreshold = Recolour.DefaultAlphaThreshold;

    /// <summary>The picture, or null before one is set.</summary>
    public SourcePicture? Picture => _picture;

    /// <summary>The recoloured pixels, 4 bytes a pixel, rows from the top.</summary>
    public ReadOnlySpan<byte> Painted => _painted;

    /// <summary>Each pixel's slot, or <see cref="Recolour.Transparent"/> / <see cref="Recolour.Missing"/>.</summary>
    public ReadOnlySpan<short> Slots => _slots;

    /// <summary>How many pixels each slot takes, for the slots of the last palette.</summary>
    public ReadOnlySpan<int> Counts => _counts.AsSpan(0, Math.Max(0, _paletteLength));

    /// <summary>The pixels that have no colour: their index's slot is empty or past the palette's end.</summary>
    public int Missing => _missing;

    /// <summary>Bumped whenever <see cref="Painted"/> changes.</summary>
    public int Version { get; private set; }

    /// <summary>How a true-colour picture is dithered; an indexed one is never.</summary>
    public Dithering Dithering
    {
        get => _dithering;
        set
        {
            if (_dithering == value) return;
            _dithering = value;
            Invalidate();
        }
    }

    /// <summary>Alpha below this leaves a true-colour pixel clear.</summary>
    public byte AlphaThreshold
    {
        get => _alphaThreshold;
        set
        {
            if (_alphaThreshold == value) return;
            _alphaThreshold = value;
            if (_picture is { IsIndexed: false } picture) Index(picture);
            Invalidate();
        }
    }

    /// <summary>Takes a new picture; the next <see cref="Update"/> recolours it whole.</summary>
    public void SetPicture(SourcePicture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        _picture = picture;
        var pixels = picture.Width * picture.Height;
        _slots = new short[pixels];
        _painted = new byte[pixels * 4];
        _errors = new float[Recolour.ErrorBufferLength(picture.Width)];
        if (picture.IsIndexed)
        {
            _pixelColour = [];
            _distinct = [];
            _nearest = [];
            _best = [];
        }
        else Index(picture);
        Invalidate();
    }

    /// <summary>Forgets the palette, so that the next <see cref="Update"/> recolours everything.</summary>
    public void Invalidate() => _paletteLength = -1;

    /// <summary>Recolours for <paramref name="palette"/> (at most 256 colours); false when nothing needed to change.</summary>
    public bool Update(ReadOnlySpan<Rgba8> palette)
    {
        if (_picture is not { } picture) return false;
        if (palette.Length > _palette.Length) palette = palette[.._palette.Length];
        var changed = -1;
        var changes = 0;
        if (_paletteLength == palette.Length)
        {
            for (var i = 0; i < palette.Length; i++)
                if (_palette[i] != palette[i])
                {
                    changed = i;
                    changes++;
                }
            if (changes == 0) return false;
        }
        else changes = int.MaxValue;
        palette.CopyTo(_palette);
        _paletteLength = palette.Length;
        var current = _palette.AsSpan(0, palette.Length);

        if (picture.IsIndexed)
        {
            // A swap only moves colours, except when a slot is emptied or filled.
            Recolour.SwapIndexed(picture.Indices, picture.OwnPalette, current, _slots);
        }
        else if (_dithering == Dithering.None)
        {
            if (changes == 1) UpdateNearest(changed, current[changed]);
            else RebuildNearest(current);
            for (var i = 0; i < _slots.Length; i++)
            {
                var c = _pixelColour[i];
                _slots[i] = c < 0 ? Recolour.Transparent : _nearest[c];
            }
        }
        else
        {
            _search.Reset(current);
            Recolour.MapNearest(picture.Rgba, picture.Width, picture.Height, _search, _dithering, _alphaThreshold, _slots, _errors);
        }
        Recolour.Paint(_slots, current, _painted);
        _missing = Recolour.Count(_slots, _counts.AsSpan(0, current.Length));
        Version++;
        return true;
    }

    // The distinct colours of the opaque-enough pixels, once per picture (or threshold).
    private void Index(SourcePicture picture)
    {
        var rgba = picture.Rgba;
        var pixels = picture.Width * picture.Height;
        var ids = new Dictionary<int, int>();
        var colours = new List<OkLab>();
        _pixelColour = new int[pixels];
        for (var i = 0; i < pixels; i++)
        {
            var p = i * 4;
            if (rgba[p + 3] < _alphaThreshold)
            {
                _pixelColour[i] = -1;
                continue;
            }
            var key = rgba[p] << 16 | rgba[p + 1] << 8 | rgba[p + 2];
            if (!ids.TryGetValue(key, out var id))
            {
                id = colours.Count;
                ids.Add(key, id);
                colours.Add(OkLab.FromRgba8(new Rgba8(rgba[p], rgba[p + 1], rgba[p + 2], 255)));
            }
            _pixelColour[i] = id;
        }
        _distinct = [.. colours];
        _nearest = new short[_distinct.Length];
        _best = new float[_distinct.Length];
    }

    private void RebuildNearest(ReadOnlySpan<Rgba8> palette)
    {
        _search.Reset(palette);
        for (var d = 0; d < _distinct.Length; d++) _nearest[d] = _search.Search(_distinct[d], out _best[d]);
    }

    // One slot changed: a colour it held looks again among all slots; any other only asks whether
    // the slot's new colour is nearer than its own.
    private void UpdateNearest(int slot, Rgba8 colour)
    {
        var searching = false;
        var filled = colour != Constants.EmptyColor;
        var lab = filled ? OkLab.FromRgba8(colour) : default;
        for (var d = 0; d < _distinct.Length; d++)
        {
            if (_nearest[d] == slot)
            {
                if (!searching) _search.Reset(_palette.AsSpan(0, _paletteLength));
                searching = true;
                _nearest[d] = _search.Search(_distinct[d], out _best[d]);
            }
            else if (filled)
            {
                var distance = OkLab.DistanceSquared(_distinct[d], lab);
                // The lowest slot wins a tie, as a whole search would choose.
                if (distance < _best[d] || distance == _best[d] && slot < _nearest[d])
                {
                    _nearest[d] = (short)slot;
                    _best[d] = distance;
                }
            }
        }
    }
}
