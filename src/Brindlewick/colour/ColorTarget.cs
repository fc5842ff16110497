namespace Brindlewick.Colour;

/// <summary>
/// The colours a target machine can show: every colour (none), a depth of so many bits per
/// channel, or a fixed master palette. <see cref="Snap"/> gives the target colour nearest to a
/// colour; alpha passes through, since the machines' transparency is a matter of index, not colour.
/// Immutable.
/// <para>
/// A depth's n-bit level v reaches the screen as the hardware expands it to 8 bits, by repeating
/// its bits (5 bits 10110 become 10110101): that expansion fixes the 8-bit levels, and a channel
/// snaps to the level nearest its value, the darker one on a tie. A master palette snaps to its
/// colour nearest in OKLab, the earlier one on a tie.
/// </para>
/// </summary>
public sealed class ColorTarget
{
    private readonly byte[][] _levels;
    private readonly Rgba8[] _colors;
    private readonly OkLab[] _labs;

    private ColorTarget(string key, string label, byte[][] levels, Rgba8[] colors)
    {
        Key = key;
        Label = label;
        _levels = levels;
        _colors = colors;
        _labs = new OkLab[colors.Length];
        for (var i = 0; i < colors.Length; i++) _labs[i] = OkLab.FromRgba8(colors[i]);
    }

    /// <summary>Every colour: nothing snaps.</summary>
    public static ColorTarget None { get; } = new("none", "No target machine", [], []);

    /// <summary>A depth of <paramref name="redBits"/>, <paramref name="greenBits"/> and <paramref name="blueBits"/> bits (1 to 8) per channel.</summary>
    public static ColorTarget Depth(string key, string label, int redBits, int greenBits, int blueBits) =>
        new(key, label, [Levels(redBits), Levels(greenBits), Levels(blueBits)], []);

    /// <summary>A fixed master palette of opaque colours.</summary>
    public static ColorTarget Master(string key, string label, IReadOnlyList<Rgba8> colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Count == 0) throw new ArgumentException("A master palette holds at least one colour.", nameof(colors));
        var opaque = new Rgba8[colors.Count];
        for (var i = 0; i < opaque.Length; i++) opaque[i] = new Rgba8(colors[i].r, colors[i].g, colors[i].b, 255);
        return new(key, label, [], opaque);
    }

    /// <summary>The name the setting is stored under ("none", "rgb555", "c64", …).</summary>
    public string Key { get; }

    /// <summary>The menu's words for it, with the machines that use it.</summary>
    public string Label { get; }

    /// <summary>True for the target of every colour.</summary>
    public bool IsNone => _levels.Length == 0 && _colors.Length == 0;

    /// <summary>True for a depth per channel.</summary>
    public bool IsDepth => _levels.Length == 3;

    /// <summary>A master palette's colours in its own order; empty for a depth and for none.</summary>
    public IReadOnlyList<Rgba8> Colors => _colors;

    /// <summary>A depth's 8-bit levels of channel 0 (red), 1 (green) or 2 (blue), darkest first; empty for a master palette and for none.</summary>
    public IReadOnlyList<byte> LevelsOf(int channel) => IsDepth ? _levels[channel] : [];

    /// <summary>The target colour nearest to <paramref name="color"/>, with its alpha.</summary>
    public Rgba8 Snap(Rgba8 color)
    {
        if (IsDepth)
            return new Rgba8(Nearest(_levels[0], color.r), Nearest(_levels[1], color.g), Nearest(_levels[2], color.b), color.a);
        if (_colors.Length == 0) return color;

        var lab = OkLab.FromRgba8(color);
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _labs.Length; i++)
        {
            var d = OkLab.DistanceSquared(lab, _labs[i]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        var c = _colors[best];
        return new Rgba8(c.r, c.g, c.b, color.a);
    }

    /// <summary>True when <paramref name="color"/> is a target colour (alpha aside).</summary>
    public bool Contains(Rgba8 color) => Snap(color) == color;

    /// <summary>The 8-bit value the hardware shows for level <paramref name="level"/> of <paramref name="bits"/> bits: the level's bits repeated.</summary>
    public static byte Expand(int level, int bits)
    {
        if (bits is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(bits), bits, "1 to 8 bits.");
        if ((uint)level >= 1u << bits) throw new ArgumentOutOfRangeException(nameof(level), level, "Not a level of that many bits.");
        var value = 0;
        var filled = 0;
        while (filled < 8)
        {
            value = (value << bits) | level;
            filled += bits;
        }
        return (byte)(value >> (filled - 8));
    }

    private static byte[] Levels(int bits)
    {
        var levels = new byte[1 << bits];
        for (var i = 0; i < levels.Length; i++) levels[i] = Expand(i, bits);
        return levels;
    }

    // The levels rise evenly enough that the straight guess is off by at most one level.
    private static byte Nearest(byte[] levels, byte value)
    {
        var last = levels.Length - 1;
        var guess = (value * last + 127) / 255;
        var best = levels[guess];
        for (var i = Math.Max(0, guess - 1); i <= Math.Min(last, guess + 1); i++)
        {
            var level = levels[i];
            var d = Math.Abs(level - value);
            var bestD = Math.Abs(best - value);
            if (d < bestD || (d == bestD && level < best)) best = level;
        }
        return best;
    }
}
