using Brindlewick.Engine.Ui;

namespace Brindlewick.Toolbar;

// Marks that another window puts on slots it points at (the preview on art marks the slots its
// picture never uses).
public partial class ColorToolbar
{
    /// <summary>The name of each slot's mark for slots another window points at.</summary>
    public const string PointMarkName = "Point Mark";

    private ImageElement?[] _pointMarks = [];

    /// <summary>Marks the slots whose bit is set in <paramref name="slots"/> (bit k for slot k) and clears the others.</summary>
    public void MarkSlots(ulong slots)
    {
        if (_pointMarks.Length != Toggles.Length)
        {
            _pointMarks = new ImageElement?[Toggles.Length];
            for (var i = 0; i < Toggles.Length; i++)
                _pointMarks[i] = Toggles[i].SceneObject.FindChild(PointMarkName)?.GetComponent<ImageElement>();
        }
        for (var i = 0; i < _pointMarks.Length && i < 64; i++)
            if (_pointMarks[i] is { } mark) mark.SceneObject.SetActive((slots >> i & 1) != 0);
    }

    /// <summary>The slots marked now, bit k for slot k.</summary>
    public ulong MarkedSlots
    {
        get
        {
            var marked = 0ul;
            for (var i = 0; i < _pointMarks.Length && i < 64; i++)
                if (_pointMarks[i] is { } mark && mark.SceneObject.ActiveSelf) marked |= 1ul << i;
            return marked;
        }
    }
}
