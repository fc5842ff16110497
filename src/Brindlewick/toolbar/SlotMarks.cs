using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;

namespace Brindlewick.Toolbar;

/// <summary>
/// Marks on the toolbar's slots themselves: the slots selected besides the one the picker edits,
/// and the slots an open editing window talks about (a pair that would merge, a ramp that turns
/// back, the slots a ramp will write). Each slot carries one mark, a frame with a small tab,
/// drawn over the swatch; a window's marks win over the selection's while it shows them.
/// </summary>
public sealed class SlotMarks : Component
{
    /// <summary>The name of each slot's mark.</summary>
    public const string MarkName = "Slot Mark";

    /// <summary>The frame of a selected slot.</summary>
    public static readonly RgbaF SelectionColor = Theme.Accent;

    /// <summary>A slot a window will write: a ramp's slots, the slot a pick lands in.</summary>
    public static readonly RgbaF WriteColor = Theme.Success;

    /// <summary>A slot a window keeps and builds on: a ramp's ends, the colour a duplicate merges into.</summary>
    public static readonly RgbaF KeepColor = Theme.Text;

    /// <summary>A slot a window warns about: a colour that would merge away, a ramp that turns back.</summary>
    public static readonly RgbaF WarnColor = new(0.96f, 0.62f, 0.18f, 1f);

    /// <summary>Where a ramp turns back.</summary>
    public static readonly RgbaF ProblemColor = new(0.92f, 0.28f, 0.26f, 1f);

    /// <summary>
    /// Marks every slot of <paramref name="slots"/> (one bit each) in <paramref name="color"/> for
    /// <paramref name="owner"/>, as <see cref="Point"/> does slot by slot.
    /// </summary>
    public void PointAll(object owner, ulong slots, RgbaF color)
    {
        for (var i = 0; i < Profile.SlotCount; i++)
            if ((slots & (1UL << i)) != 0) Point(owner, i, color);
    }

    /// <summary>Takes away every mark and makes <paramref name="owner"/> the window whose marks show: it is about to say something new.</summary>
    public void Restart(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _pointer = owner;
        if (_pointedMask == 0) return;
        ClearPointed();
        Refresh();
    }

    public ColorToolbar Toolbar = null!;

    /// <summary>One mark per slot, in slot order.</summary>
    public ImageElement[] Marks = [];

    private readonly Action<PaletteChange> _onChanged;
    private readonly RgbaF[] _pointed = new RgbaF[Profile.SlotCount];
    private WorkingPalette? _palette;
    private ulong _pointedMask;
    private object? _pointer;
    private bool _reveal;

    public SlotMarks() => _onChanged = _ => Refresh();

    /// <summary>The marks of the scene's toolbar.</summary>
    public static SlotMarks? Instance { get; private set; }

    /// <summary>The window whose marks show, or null.</summary>
    public object? Owner => _pointer;

    /// <summary>The slots marked by a window now, as bits.</summary>
    public ulong Pointed => _pointedMask;

    /// <summary>The colour slot <paramref name="slot"/>'s mark shows, or null when it shows none.</summary>
    public RgbaF? MarkOf(int slot) =>
        (uint)slot < (uint)Marks.Length && Marks[slot].SceneObject.ActiveSelf ? Marks[slot].Color : null;

    protected override void OnCreated() => Instance = this;

    protected override void OnBeforeFirstFrame()
    {
        _palette = WorkingPalette.Of(World);
        if (_palette is not null) _palette.Changed += _onChanged;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (_palette is not null) _palette.Changed -= _onChanged;
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Marks <paramref name="slot"/> in <paramref name="color"/> for <paramref name="owner"/>, a window
    /// that talks about it. A window's first mark clears the marks of any other window.
    /// </summary>
    public void Point(object owner, int slot, RgbaF color)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_pointer != owner) ClearPointed();
        _pointer = owner;
        if ((uint)slot >= Profile.SlotCount) return;
        var bit = 1UL << slot;
        if ((_pointedMask & bit) != 0 && _pointed[slot] == color) return;
        _pointedMask |= bit;
        _pointed[slot] = color;
        _reveal = true;
        Refresh();
    }

    /// <summary>Takes away the marks of <paramref name="owner"/> (a window that closed, or that says something else now).</summary>
    public void Clear(object owner)
    {
        if (_pointer != owner) return;
        _pointer = null;
        if (_pointedMask == 0) return;
        ClearPointed();
        Refresh();
    }

    private void ClearPointed() => _pointedMask = 0;

    // A window's marks are no use scrolled out of sight: once it has marked its slots, the strip
    // scrolls, no further than needed, to the first of them unless one is in view already.
    protected override void OnFrame()
    {
        if (!_reveal) return;
        _reveal = false;
        if (_pointedMask == 0 || Toolbar.ScrollView is not { Content: { } content } scroll) return;
        var view = (scroll.Viewport ?? scroll.Rect)?.WorldRect;
        if (view is not { } v) return;
        var hidden = content.WorldRect.Width - v.Width;
        if (hidden <= 0f) return;
        var first = -1;
        for (var i = 0; i < Marks.Length && i < Toolbar.Toggles.Length; i++)
        {
            if ((_pointedMask & (1UL << i)) == 0 || Toolbar.Toggles[i].Rect is not { } rect) continue;
            var r = rect.WorldRect;
            if (r.XMin >= v.XMin && r.XMax <= v.XMax) return;
            if (first < 0) first = i;
        }
        if (first < 0 || Toolbar.Toggles[first].Rect is not { } target) return;
        var s = target.WorldRect;
        var margin = Math.Min(s.Width, v.Width * 0.25f);
        var shift = s.XMin < v.XMin ? s.XMin - (v.XMin + margin) : s.XMax - (v.XMax - margin);
        scroll.HorizontalNormalizedPosition = Math.Clamp(scroll.HorizontalNormalizedPosition + shift / hidden, 0f, 1f);
    }

    private void Refresh()
    {
        var palette = _palette;
        for (var i = 0; i < Marks.Length; i++)
        {
            var mark = Marks[i];
            var bit = 1UL << i;
            RgbaF? color = (_pointedMask & bit) != 0 ? _pointed[i]
                : palette is not null && palette.SelectionCount > 1 && palette.IsSelected(i) ? SelectionColor
                : null;
            if (color is { } c && mark.Color != c) mark.Color = c;
            var on = color is not null;
            if (mark.SceneObject.ActiveSelf != on) mark.SceneObject.SetActive(on);
        }
    }

    /// <summary>Gives every slot of <paramref name="toolbar"/> its mark and the component that shows them.</summary>
    public static SlotMarks Build(ColorToolbar toolbar)
    {
        var frame = MarkPicture();
        var marks = new ImageElement[toolbar.Toggles.Length];
        for (var i = 0; i < marks.Length; i++)
        {
            var o = toolbar.Toggles[i].SceneObject.CreateChild(MarkName);
            o.Rect!.Stretch();
            o.Rect.SizeDelta = new Vec2(8, 8);
            marks[i] = o.AddComponent<ImageElement>(m =>
            {
                m.SetPicture(frame);
                m.TouchTarget = false;
                m.Color = SelectionColor;
            });
            o.SetActive(false);
        }
        return toolbar.SceneObject.AddComponent<SlotMarks>(m =>
        {
            m.Toolbar = toolbar;
            m.Marks = marks;
        });
    }

    // A frame three pixels of 39 wide with a filled corner tab, so a mark reads on any colour and
    // is told from the drop frame, which has none.
    private static RgbaImage MarkPicture()
    {
        const int size = 39, thickness = 3, tab = 11;
        var image = new RgbaImage(size, size);
        var white = new RgbaF(1, 1, 1, 1);
        var clear = new RgbaF(1, 1, 1, 0);
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var edge = x < thickness || y < thickness || x >= size - thickness || y >= size - thickness;
            var corner = x >= size - tab && y >= size - tab && (x - (size - tab)) + (y - (size - tab)) >= tab - 1;
            image.SetPixel(x, y, edge || corner ? white : clear);
        }
        image.Apply();
        return image;
    }
}
