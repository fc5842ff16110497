namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// The parts of the screen to draw again this frame, kept as a few boxes: a box that overlaps one
/// already held is merged into it, and past the limit a box joins the one it grows least.
/// </summary>
public sealed class DirtyRegion
{
    /// <summary>At most this many boxes; each costs one more pass over the elements that touch it.</summary>
    public const int MaxBoxes = 8;

    private readonly PixelBox[] _boxes = new PixelBox[MaxBoxes];

    public int Count { get; private set; }

    public PixelBox this[int index] => _boxes[index];

    /// <summary>Pixels covered, counting overlaps of merged boxes once per box.</summary>
    public long Area
    {
        get
        {
            long area = 0;
            for (var i = 0; i < Count; i++) area += _boxes[i].Area;
            return area;
        }
    }

    public void Clear() => Count = 0;

    public void Add(PixelBox box)
    {
        if (box.IsEmpty) return;
        for (var i = 0; i < Count; i++)
        {
            if (!_boxes[i].Overlaps(box)) continue;
            MergeInto(i, box);
            return;
        }
        if (Count < MaxBoxes)
        {
            _boxes[Count++] = box;
            return;
        }
        var best = 0;
        var bestGrowth = long.MaxValue;
        for (var i = 0; i < Count; i++)
        {
            var growth = _boxes[i].Union(box).Area - _boxes[i].Area;
            if (growth >= bestGrowth) continue;
            best = i;
            bestGrowth = growth;
        }
        MergeInto(best, box);
    }

    // A grown box may now overlap others; those are folded in until no two overlap.
    private void MergeInto(int index, PixelBox box)
    {
        var merged = _boxes[index].Union(box);
        RemoveAt(index);
        for (var i = 0; i < Count; i++)
        {
            if (!_boxes[i].Overlaps(merged)) continue;
            merged = merged.Union(_boxes[i]);
            RemoveAt(i);
            i = -1;
        }
        _boxes[Count++] = merged;
    }

    private void RemoveAt(int index)
    {
        _boxes[index] = _boxes[Count - 1];
        Count--;
    }
}
