using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;

namespace Brindlewick.Toolbar;

/// <summary>
/// Drags colours between the toolbar's slots. A press held still on a filled slot for
/// <see cref="HoldSeconds"/> picks its colour up; moving then carries it, and letting go over a
/// slot moves it there (with Ctrl held, copies it). A press that moves sooner scrolls the strip,
/// as it always has. While a colour is carried it follows the pointer, the slot it would land in
/// is framed (red when that row is full), and the strip scrolls by itself near its ends.
/// Lives on the slots' content, so it gets every drag that starts on a slot.
/// </summary>
public sealed class SlotDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>How long a press must stay still on a slot before it picks the colour up.</summary>
    public const float HoldSeconds = 0.3f;

    /// <summary>Within this distance of the strip's ends a carried colour scrolls it, in layout units.</summary>
    public const float EdgeZone = 90f;

    /// <summary>The fastest the strip scrolls under a carried colour, in layout units per second.</summary>
    public const float EdgeSpeed = 900f;

    public static readonly RgbaF MoveColor = Theme.Accent;
    public static readonly RgbaF CopyColor = Theme.Success;
    public static readonly RgbaF RefusedColor = new(0.90f, 0.30f, 0.28f, 1f);
    public static readonly RgbaF SourceColor = Theme.TextMuted;

    // Frame times are sums of float steps; a hold that is due "now" may read a hair short.
    private const float TimeTolerance = 0.0005f;

    public ColorToolbar Toolbar = null!;

    public ScrollView Scroll = null!;

    /// <summary>The carried colour, a child of an element that does not clip; it follows the pointer.</summary>
    public LayoutRect Ghost = null!;

    public ImageElement GhostSwatch = null!;

    /// <summary>One frame per slot, in slot order, shown on the slot a colour would land in.</summary>
    public ImageElement[] Marks = [];

    private int _pressed = -1;
    private float _pressTime;
    private bool _lifted;
    private bool _dragging;
    private bool _scrolling;
    private bool _atEdge;
    private int _shownTarget = -1;
    private int _shownSource = -1;
    private RgbaF _shownColor;

    /// <summary>The slot whose colour is carried, or −1.</summary>
    public int From => _lifted ? _pressed : -1;

    /// <summary>The slot the carried colour would land in now, or −1 (letting go there puts it back).</summary>
    public int Target { get; private set; } = -1;

    /// <summary>True while a colour is being carried to another slot.</summary>
    public bool Carrying => _dragging;

    // Frames must keep coming while a still pointer waits for the hold, or while the strip scrolls by itself.
    public override bool Animates => (_pressed >= 0 && !_lifted && !_scrolling) || (_dragging && _atEdge);

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.PointerPressed && !_dragging)
        {
            _pressed = SlotIndex(World.Events.PressedObject);
            _pressTime = World.Clock.UnscaledTime;
        }
        if (!input.PointerHeld)
        {
            if (_pressed >= 0 || _dragging) Finish();
            return;
        }
        if (_pressed < 0 || _scrolling) return;

        if (!_lifted)
        {
            if (World.Clock.UnscaledTime - _pressTime < HoldSeconds - TimeTolerance) return;
            if (World.Events.IsDragging || !Filled(_pressed))
            {
                _pressed = -1;
                return;
            }
            _lifted = true;
            GhostSwatch.Color = ColorConvert.ToRgbaF(Toolbar.Palette?[_pressed] ?? Constants.EmptyColor);
            Ghost.SceneObject.SetActive(true);
        }

        PlaceGhost(input.PointerPosition);
        if (_dragging)
        {
            ScrollAtEdges(input.PointerPosition);
            ShowTarget(SlotIndex(World.Events.HitTest(input.PointerPosition)));
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_lifted)
        {
            _dragging = true;
            ShowTarget(SlotIndex(eventData.Hit));
            return;
        }
        // Not held long enough: the drag belongs to the strip.
        _scrolling = true;
        Scroll.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_dragging) ShowTarget(SlotIndex(eventData.Hit));
        else if (_scrolling) Scroll.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_dragging)
        {
            var to = SlotIndex(eventData.Hit);
            var from = _pressed;
            var copy = (World.Input.Modifiers & KeyModifiers.Control) != 0;
            Finish();
            if (to >= 0) Toolbar.DropSlot(from, to, copy);
            return;
        }
        if (_scrolling) Scroll.OnEndDrag(eventData);
        Finish();
    }

    private void Finish()
    {
        _pressed = -1;
        _lifted = false;
        _dragging = false;
        _scrolling = false;
        _atEdge = false;
        Target = -1;
        ShowMark(-1, -1, default);
        if (Ghost.SceneObject.ActiveSelf) Ghost.SceneObject.SetActive(false);
    }

    private void ShowTarget(int target)
    {
        Target = target;
        var copy = (World.Input.Modifiers & KeyModifiers.Control) != 0;
        var color = target < 0 || target == _pressed ? MoveColor
            : Toolbar.DropRefused(_pressed, target, copy) ? RefusedColor
            : copy ? CopyColor : MoveColor;
        ShowMark(_pressed, target, color);
    }

    // The carried slot keeps a muted frame; the landing slot gets the frame of what would happen.
    private void ShowMark(int source, int target, RgbaF color)
    {
        if (source == _shownSource && target == _shownTarget && color == _shownColor) return;
        SetMark(_shownSource, false, default);
        SetMark(_shownTarget, false, default);
        SetMark(source, true, SourceColor);
        SetMark(target, true, color);
        _shownSource = source;
        _shownTarget = target;
        _shownColor = color;
    }

    private void SetMark(int index, bool on, RgbaF color)
    {
        if ((uint)index >= (uint)Marks.Length) return;
        var mark = Marks[index];
        if (on) mark.Color = color;
        if (mark.SceneObject.ActiveSelf != on) mark.SceneObject.SetActive(on);
    }

    private void PlaceGhost(Vec2 screen)
    {
        if (Ghost.ParentRect is not { } parent || !ScreenPoint.ToLocal(parent, screen, World.MainCamera, out var local)) return;
        var area = parent.LocalRect;
        var position = new Vec2(local.x - area.XMin, local.y - area.YMin);
        if (Ghost.AnchoredPosition != position) Ghost.AnchoredPosition = position;
    }

    // Near either end of the view the strip moves the other way under the pointer, faster the closer it is.
    private void ScrollAtEdges(Vec2 screen)
    {
        var view = Scroll.Viewport ?? Scroll.Rect;
        if (view is null || Scroll.Content is not { } content || !ScreenPoint.ToLocal(view, screen, World.MainCamera, out var local)) return;
        var area = view.LocalRect;
        var hidden = content.LocalRect.Width - area.Width;
        _atEdge = false;
        if (hidden <= 0f || local.y < area.YMin - EdgeZone || local.y > area.YMax + EdgeZone) return;
        var depth = local.x < area.XMin + EdgeZone ? local.x - (area.XMin + EdgeZone)
            : local.x > area.XMax - EdgeZone ? local.x - (area.XMax - EdgeZone)
            : 0f;
        _atEdge = depth != 0f;
        if (!_atEdge) return;
        var speed = EdgeSpeed * Math.Clamp(depth / EdgeZone, -1f, 1f);
        Scroll.HorizontalNormalizedPosition += speed * World.Clock.UnscaledDeltaTime / hidden;
    }

    private bool Filled(int index) => Toolbar.Palette?.IsFilled(index) ?? false;

    private int SlotIndex(SceneObject? hit)
    {
        if (hit is null) return -1;
        var toggles = Toolbar.Toggles;
        for (var i = 0; i < toggles.Length; i++)
            if (toggles[i].SceneObject == hit) return i;
        return -1;
    }
}
