using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>
/// Makes a palette from an image. An image with at most <see cref="ExtractionOptions.MaxColors"/>
/// distinct colours gives exactly those, most used first. Any other is sampled and clustered in
/// OKLab by k-means, started by k-means++ from a seeded generator, so the same image and seed
/// always give the same palette; its colours come out largest cluster first.
/// Fully transparent pixels are ignored and alpha is dropped: the colours are opaque.
/// The work is split into <see cref="Step"/>s so a frame task can run it and show <see cref="Progress"/>.
/// </summary>
public sealed class PaletteExtractor
{
    private enum Phase { Scanning, Sampling, Seeding, Refining, Done }

    private readonly ReadOnlyMemory<byte> _rgba;
    private readonly int _pixelCount;
    private readonly ExtractionOptions _options;
    private SeededRandom _random;
    private Phase _phase;

    // The exact scan: colour (0xRRGGBB) to its count, and the order colours were first met.
    private readonly Dictionary<int, int> _counts = new();
    private readonly List<int> _firstSeen = new();
    private int _scanned;

    private float[] _sampleL = [], _sampleA = [], _sampleB = [];
    private int[] _assignment = [];
    private int[] _nearest = [];
    private int _sampleCount;
    private readonly Action<int> _findNearestInPart;

    private float[] _centreL = [], _centreA = [], _centreB = [];
    private int[] _clusterSize = [];
    private int _centreCount;
    private int _iteration;

    private Rgba8[] _colors = [];

    /// <param name="rgba">The image's pixels, 4 bytes each in R, G, B, A order, as the image decoder gives them.</param>
    /// <param name="options">How to extract; the defaults when null.</param>
    public PaletteExtractor(ReadOnlyMemory<byte> rgba, ExtractionOptions? options = null)
    {
        if (rgba.Length % 4 != 0) throw new ArgumentException("RGBA pixels take 4 bytes each.", nameof(rgba));
        _options = options ?? new ExtractionOptions();
        if (_options.MaxColors < 1 || _options.MaxColors > Profile.SlotCount)
            throw new ArgumentOutOfRangeException(nameof(options), _options.MaxColors, $"At most 1 to {Profile.SlotCount} colours.");
        if (_options.SampleSize < 1) throw new ArgumentOutOfRangeException(nameof(options), _options.SampleSize, "The sample holds at least one pixel.");
        if (_options.MaxIterations < 1) throw new ArgumentOutOfRangeException(nameof(options), _options.MaxIterations, "At least one pass.");
        if (_options.PixelsPerStep < 1) throw new ArgumentOutOfRangeException(nameof(options), _options.PixelsPerStep, "At least one pixel a step.");
        _rgba = rgba;
        _pixelCount = rgba.Length / 4;
        _random = new SeededRandom(_options.Seed);
        _findNearestInPart = FindNearestInPart;
    }

    /// <summary>How far the work has got, 0 to 1; 1 once <see cref="IsDone"/>.</summary>
    public float Progress => _phase switch
    {
        Phase.Scanning => _pixelCount == 0 ? 0f : 0.2f * _scanned / _pixelCount,
        Phase.Sampling => 0.2f,
        Phase.Seeding => 0.25f,
        Phase.Refining => 0.3f + 0.7f * _iteration / _options.MaxIterations,
        _ => 1f,
    };

    /// <summary>True once the palette is ready in <see cref="Colors"/>.</summary>
    public bool IsDone => _phase == Phase.Done;

    /// <summary>True when the image had few enough colours to be taken exactly, with no clustering.</summary>
    public bool IsExact { get; private set; }

    /// <summary>The extracted colours, at most <see cref="ExtractionOptions.MaxColors"/>; empty until <see cref="IsDone"/>, and for an image with no visible pixel.</summary>
    public IReadOnlyList<Rgba8> Colors => _colors;

    /// <summary>Does the next bounded piece of the work; true once it is all done.</summary>
    public bool Step()
    {
        switch (_phase)
        {
            case Phase.Scanning: Scan(); break;
            case Phase.Sampling: Sample(); break;
            case Phase.Seeding: Seed(); break;
            case Phase.Refining: Refine(); break;
        }
        return IsDone;
    }

    /// <summary>Runs every step at once, telling <paramref name="progress"/> after each; returns the colours.</summary>
    public static Rgba8[] Extract(ReadOnlyMemory<byte> rgba, ExtractionOptions? options = null, Action<float>? progress = null)
    {
        var extractor = new PaletteExtractor(rgba, options);
        while (!extractor.Step()) progress?.Invoke(extractor.Progress);
        progress?.Invoke(1f);
        return extractor._colors;
    }

    private void Scan()
    {
        var pixels = _rgba.Span;
        int end = (int)Math.Min((long)_scanned + _options.PixelsPerStep, _pixelCount);
        int max = _options.MaxColors;
        // Runs of one colour are the rule in pixel art: remember the last one to skip its lookup.
        int last = -1;
        ref int lastCount = ref Unsafe.NullRef<int>();
        for (var i = _scanned; i < end; i++)
        {
            int offset = i * 4;
            if (pixels[offset + 3] == 0) continue;
            int key = pixels[offset] << 16 | pixels[offset + 1] << 8 | pixels[offset + 2];
            if (key == last) { lastCount++; continue; }

            lastCount = ref CollectionsMarshal.GetValueRefOrAddDefault(_counts, key, out bool existed);
            lastCount++;
            last = key;
            if (existed) continue;
            _firstSeen.Add(key);
            if (_firstSeen.Count > max)
            {
                _phase = Phase.Sampling;
                return;
            }
        }

        _scanned = end;
        if (_scanned < _pixelCount) return;
        FinishExact();
    }

    private void FinishExact()
    {
        var order = new int[_firstSeen.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        // Most used first; a tie keeps the order the colours appear in the image.
        Array.Sort(order, (x, y) =>
        {
            int c = _counts[_firstSeen[y]].CompareTo(_counts[_firstSeen[x]]);
            return c != 0 ? c : x.CompareTo(y);
        });
        _colors = new Rgba8[order.Length];
        for (var i = 0; i < order.Length; i++)
        {
            int key = _firstSeen[order[i]];
            _colors[i] = new Rgba8((byte)(key >> 16), (byte)(key >> 8), (byte)key, 255);
        }
        IsExact = true;
        Finish();
    }

    // One pixel from each of SampleSize equal stretches of the image, at a seeded place within its
    // stretch: even cover of the whole picture, unlike fully random picks that can bunch up.
    private void Sample()
    {
        _counts.Clear();
        _firstSeen.Clear();
        var pixels = _rgba.Span;
        int size = Math.Min(_options.SampleSize, _pixelCount);
        _sampleL = new float[size];
        _sampleA = new float[size];
        _sampleB = new float[size];
        double stretch = _pixelCount / (double)size;
        // The picks first, then their colours: the reads of a large picture miss the cache, and a
        // loop that only reads keeps many of them under way at once.
        var picked = new uint[size];
        int n = 0;
        for (var s = 0; s < size; s++)
        {
            int index = Math.Min(_pixelCount - 1, (int)((s + _random.NextDouble()) * stretch));
            var pixel = BinaryPrimitives.ReadUInt32LittleEndian(pixels.Slice(index * 4, 4));
            if (pixel >> 24 != 0) picked[n++] = pixel;
        }
        for (var i = 0; i < n; i++)
        {
            var pixel = picked[i];
            var lab = OkLab.FromRgba8(new Rgba8((byte)pixel, (byte)(pixel >> 8), (byte)(pixel >> 16), 255));
            _sampleL[i] = lab.L;
            _sampleA[i] = lab.A;
            _sampleB[i] = lab.B;
        }
        _sampleCount = n;
        _assignment = new int[n];
        _nearest = new int[n];
        _phase = n == 0 ? Phase.Done : Phase.Seeding;
    }

    // k-means++: each new centre is a sample drawn with probability proportional to its squared
    // distance from the nearest centre so far.
    private void Seed()
    {
        int k = _options.MaxColors;
        // Whole vectors of centres for the nearest-centre search; the ones past the last are far away.
        int padded = (k + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;
        _centreL = new float[padded];
        _centreA = new float[padded];
        _centreB = new float[padded];
        _clusterSize = new int[k];
        var nearest = new float[_sampleCount];

        AddCentre(_random.NextInt(_sampleCount));
        for (var i = 0; i < _sampleCount; i++) nearest[i] = DistanceToCentre(i, 0);

        while (_centreCount < k)
        {
            double total = 0;
            for (var i = 0; i < _sampleCount; i++) total += nearest[i];
            // Every sample already sits on a centre: the image has fewer distinct colours sampled than k.
            if (total <= 0) break;

            double target = _random.NextDouble() * total;
            int pick = _sampleCount - 1;
            double running = 0;
            for (var i = 0; i < _sampleCount; i++)
            {
                running += nearest[i];
                if (running > target) { pick = i; break; }
            }

            NearerTo(AddCentre(pick), nearest);
        }
        _centreL.AsSpan(_centreCount).Fill(float.PositiveInfinity);
        _centreA.AsSpan(_centreCount).Fill(float.PositiveInfinity);
        _centreB.AsSpan(_centreCount).Fill(float.PositiveInfinity);
        _phase = Phase.Refining;
    }

    private int AddCentre(int sample)
    {
        int c = _centreCount++;
        _centreL[c] = _sampleL[sample];
        _centreA[c] = _sampleA[sample];
        _centreB[c] = _sampleB[sample];
        return c;
    }

    // Each sample's distance to its nearest centre, lowered where the new centre is nearer; a
    // vector of samples at a time, the same sums as one sample at a time.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void NearerTo(int centre, float[] nearest)
    {
        var count = _sampleCount;
        var width = Vector<float>.Count;
        Vector<float> cl = new(_centreL[centre]), ca = new(_centreA[centre]), cb = new(_centreB[centre]);
        var i = 0;
        for (; i + width <= count; i += width)
        {
            Vector<float> dl = new Vector<float>(_sampleL, i) - cl, da = new Vector<float>(_sampleA, i) - ca, db = new Vector<float>(_sampleB, i) - cb;
            var d = dl * dl + da * da + db * db;
            var n = new Vector<float>(nearest, i);
            Vector.ConditionalSelect(Vector.LessThan(d, n), d, n).CopyTo(nearest, i);
        }
        for (; i < count; i++)
        {
            float d = DistanceToCentre(i, centre);
            if (d < nearest[i]) nearest[i] = d;
        }
    }

    private float DistanceToCentre(int sample, int centre)
    {
        float dl = _sampleL[sample] - _centreL[centre];
        float da = _sampleA[sample] - _centreA[centre];
        float db = _sampleB[sample] - _centreB[centre];
        return dl * dl + da * da + db * db;
    }

    // One Lloyd pass: every sample to its nearest centre, every centre to the mean of its samples.
    private void Refine()
    {
        int k = _centreCount;
        Span<double> sumL = stackalloc double[k];
        Span<double> sumA = stackalloc double[k];
        Span<double> sumB = stackalloc double[k];
        Span<int> size = _clusterSize.AsSpan(0, k);
        size.Clear();
        var centreL = _centreL.AsSpan(0, k);
        var centreA = _centreA.AsSpan(0, k);
        var centreB = _centreB.AsSpan(0, k);

        FindNearest();
        int changed = 0;
        for (var i = 0; i < _sampleCount; i++)
        {
            float l = _sampleL[i], a = _sampleA[i], b = _sampleB[i];
            int best = _nearest[i];
            if (_iteration == 0 || _assignment[i] != best) changed++;
            _assignment[i] = best;
            sumL[best] += l;
            sumA[best] += a;
            sumB[best] += b;
            size[best]++;
        }

        // A centre that lost all its samples stays where it was; it is dropped at the end if still empty.
        for (var c = 0; c < k; c++)
        {
            if (size[c] == 0) continue;
            centreL[c] = (float)(sumL[c] / size[c]);
            centreA[c] = (float)(sumA[c] / size[c]);
            centreB[c] = (float)(sumB[c] / size[c]);
        }

        _iteration++;
        if (changed == 0 || _iteration >= _options.MaxIterations) FinishClusters();
    }

    // Most of the clustering: parts of the sample on several cores when it is large. Each sample's
    // nearest centre depends on the centres alone, and the sums stay one sample at a time in order,
    // so the palette is the same however the parts are run.
    private const int SamplesPerPart = 4096;

    private void FindNearest()
    {
        int parts = (_sampleCount + SamplesPerPart - 1) / SamplesPerPart;
        if (parts == 1 || Environment.ProcessorCount == 1) FindNearestInPart(0);
        else Parallel.For(0, parts, _findNearestInPart);
    }

    private void FindNearestInPart(int part)
    {
        int end = Math.Min(_sampleCount, (part + 1) * SamplesPerPart);
        for (var i = part * SamplesPerPart; i < end; i++) _nearest[i] = Nearest(_sampleL[i], _sampleA[i], _sampleB[i]);
    }

    // The first of the nearest centres, as a plain loop over them finds it, one vector of centres
    // at a time: each lane keeps its own first nearest, then the lanes' nearest with the lowest index wins.
    // Optimised from the first call: unoptimised vector code is several times slower than the plain loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Nearest(float l, float a, float b)
    {
        var width = Vector<float>.Count;
        var centreL = MemoryMarshal.Cast<float, Vector<float>>(_centreL.AsSpan());
        var centreA = MemoryMarshal.Cast<float, Vector<float>>(_centreA.AsSpan());
        var centreB = MemoryMarshal.Cast<float, Vector<float>>(_centreB.AsSpan());
        Vector<float> vl = new(l), va = new(a), vb = new(b);
        var bestDistance = new Vector<float>(float.MaxValue);
        var bestIndex = Vector<int>.Zero;
        var index = Vector<int>.Indices;
        var step = new Vector<int>(width);
        for (var g = 0; g < centreL.Length; g++)
        {
            Vector<float> dl = vl - centreL[g], da = va - centreA[g], db = vb - centreB[g];
            var d = dl * dl + da * da + db * db;
            var closer = Vector.LessThan(d, bestDistance);
            bestDistance = Vector.ConditionalSelect(closer, d, bestDistance);
            bestIndex = Vector.ConditionalSelect(closer, index, bestIndex);
            index += step;
        }
        int best = bestIndex[0];
        float nearest = bestDistance[0];
        for (var lane = 1; lane < width; lane++)
        {
            float d = bestDistance[lane];
            if (d < nearest || (d == nearest && bestIndex[lane] < best)) (nearest, best) = (d, bestIndex[lane]);
        }
        return best;
    }

    private void FinishClusters()
    {
        int k = _centreCount;
        var order = new int[k];
        for (var i = 0; i < k; i++) order[i] = i;
        Array.Sort(order, (x, y) =>
        {
            int c = _clusterSize[y].CompareTo(_clusterSize[x]);
            return c != 0 ? c : x.CompareTo(y);
        });

        var colors = new List<Rgba8>(k);
        foreach (int c in order)
        {
            if (_clusterSize[c] == 0) continue;
            // A mean of colours inside the gamut can fall just outside it; chroma gives way, not lightness.
            var color = OkLch.FromOkLab(new OkLab(_centreL[c], _centreA[c], _centreB[c])).ToRgba8InGamut();
            if (!colors.Contains(color)) colors.Add(color);
        }
        _colors = colors.ToArray();
        Finish();
    }

    // With a target machine every colour is snapped to it; colours that meet on one target colour become one.
    private void Finish()
    {
        if (_options.Target is { IsNone: false } target)
        {
            var snapped = new List<Rgba8>(_colors.Length);
            foreach (var color in _colors)
            {
                var c = target.Snap(color);
                if (!snapped.Contains(c)) snapped.Add(c);
            }
            _colors = snapped.ToArray();
        }
        _phase = Phase.Done;
    }
}
