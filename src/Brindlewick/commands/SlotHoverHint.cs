using System.Globalization;
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Preview;
using Brindlewick.Toolbar;

namespace Brindlewick.Commands;

/// <summary>
/// A small hint beside the pointer while it rests on a toolbar slot, showing the slot's colour as
/// "#RRGGBB" and its colour name when it has one (or that the slot is empty). It hides while the pointer is held, so it never sits
/// in the way of a drag; while a modal window, the progress overlay, a menu, the help card or a
/// popup message is up; when the pointer leaves the window; and when the window changes size,
/// until the pointer moves again.
/// </summary>
public sealed class SlotHoverHint : Component
{
    public const string EmptyText = "Empty slot";
    public const float Width = 250f;
    public const float Height = 76f;

    /// <summary>The widest the hint grows for a long colour name; past it the name ends in an ellipsis.</summary>
    public const float MaxWidth = 720f;

    private const float TextPadding = 40f;

    /// <summary>The hint's box, a child of the object carrying this component; shown only over a slot.</summary>
    public LayoutRect Box = null!;

    public Label Text = null!;

    /// <summary>Distance from the pointer to the nearest corner of the box, in layout units.</summary>
    public Vec2 Offset = new(24, 24);

    private SceneObject? _hovered;
    private int _hoveredIndex = -1;
    private int _shownIndex = -1;
    private Rgba8 _shownColor;
    private int _shownCount = -1;
    private string _shownName = "";
    private int _screenWidth = -1;
    private int _screenHeight = -1;
    private Vec2 _stalePointer = new(float.NaN, float.NaN);

    /// <summary>The slot the hint is showing, or −1.</summary>
    public int ShownIndex => Box.SceneObject.ActiveSelf ? _shownIndex : -1;

    protected override void OnFrame()
    {
        var input = World.Input;
        // The wheel moves the slots under a still pointer; the hover of the last move is stale then.
        var hovered = input.Wheel != Vec2.Zero ? World.Events.HitTest(input.PointerPosition) : World.Events.Hovered;
        // A window that opens under a still pointer does not change the hover: ask it directly.
        var index = input.PointerHeld || Covered(input) ? -1 : SlotIndex(hovered);
        if (WorkingPalette.Of(World) is not { } palette || (uint)index >= Profile.SlotCount)
        {
            if (Box.SceneObject.ActiveSelf) Box.SceneObject.SetActive(false);
            return;
        }

        var color = palette[index];
        var name = palette.NameOf(index);
        // While the preview on art shows, the hint also says how many of its pixels the slot takes.
        var count = ArtPreviewPanel.Instance is { Opened: true } preview && index < preview.Working.Counts.Length ? preview.Working.Counts[index] : -1;
        if (index != _shownIndex || color != _shownColor || !ReferenceEquals(name, _shownName) || count != _shownCount)
        {
            _shownIndex = index;
            _shownColor = color;
            _shownName = name;
            _shownCount = count;
            var text = color == Constants.EmptyColor ? EmptyText
                : name.Length > 0 ? EditCommands.HexValue(color) + "  " + OneLine(name)
                : EditCommands.HexValue(color);
            Text.Text = count < 0 ? text : text + " · " + count.ToString(CultureInfo.InvariantCulture) + " px";
            var width = World.TextMeasure.Width(Text.Text, Text.Font, Text.FontSize) + TextPadding;
            Box.SizeDelta = new Vec2(Math.Clamp(width, Width, MaxWidth), Height);
        }
        Place(input.PointerPosition);
        if (!Box.SceneObject.ActiveSelf) Box.SceneObject.SetActive(true);
    }

    // Whatever lies over the slots or takes the pointer away; after a resize the slot under a
    // still pointer is a different one, so the hint waits for the pointer to move.
    private bool Covered(InputState input)
    {
        if (World.ScreenWidth != _screenWidth || World.ScreenHeight != _screenHeight)
        {
            if (_screenWidth >= 0) _stalePointer = input.PointerPosition;
            _screenWidth = World.ScreenWidth;
            _screenHeight = World.ScreenHeight;
        }
        if (input.PointerPosition == _stalePointer) return true;
        _stalePointer = new Vec2(float.NaN, float.NaN);
        return !input.PointerInWindow
            || CommandGuard.Blocked(null)
            || MenuBar.Instance is { IsOpen: true }
            || Popup.Instance is { Group.BlocksInput: true }
            || HelpOverlay.Instance is { Opened: true };
    }

    private int SlotIndex(SceneObject? hovered)
    {
        if (hovered == _hovered) return _hoveredIndex;
        _hovered = hovered;
        _hoveredIndex = -1;
        if (hovered is null || ColorToolbar.Instance is not { } toolbar) return -1;
        var slots = toolbar.Toggles;
        // The slot's own image catches the pointer; its mark and edge let it through, but a
        // designer's extra parts might not, so look a few levels up.
        var o = hovered;
        for (var depth = 0; depth < 3 && o is not null; depth++, o = o.Parent)
        {
            for (var i = 0; i < slots.Length; i++)
            {
                if (slots[i].SceneObject != o) continue;
                _hoveredIndex = i;
                return i;
            }
        }
        return -1;
    }

    private static string OneLine(string name) => name.ReplaceLineEndings(" ");

    // Above and to the right of the pointer, flipped to the other side near the screen's edges.
    private void Place(Vec2 screen)
    {
        if (Box.ParentRect is not { } parent || !ScreenPoint.ToLocal(parent, screen, World.MainCamera, out var local)) return;
        var area = parent.LocalRect;
        var size = Box.SizeDelta;
        var x = local.x + Offset.x;
        if (x + size.x > area.XMax) x = local.x - Offset.x - size.x;
        var y = local.y + Offset.y;
        if (y + size.y > area.YMax) y = local.y - Offset.y - size.y;
        x = Math.Clamp(x, area.XMin, Math.Max(area.XMin, area.XMax - size.x));
        y = Math.Clamp(y, area.YMin, Math.Max(area.YMin, area.YMax - size.y));
        Box.AnchoredPosition = new Vec2(x - area.XMin, y - area.YMin);
    }

    /// <summary>Builds the hint under <paramref name="canvas"/>, hidden; build it last so that it shows over everything.</summary>
    public static SlotHoverHint Build(SceneObject canvas)
    {
        var root = UiFactory.Stretched(canvas, "Slot Hint");
        var box = UiFactory.Box(root.SceneObject, "Slot Hint Box", Theme.SurfaceRaised, Theme.ButtonRadius);
        box.Rect!.AnchorMin = box.Rect.AnchorMax = Vec2.Zero;
        box.Rect.Pivot = Vec2.Zero;
        box.Rect.SizeDelta = new Vec2(Width, Height);
        box.SceneObject.AddComponent<ShadowEffect>(s =>
        {
            s.Color = Theme.Shadow;
            s.Distance = new Vec2(0, -6);
        });
        var text = UiFactory.Text(box.SceneObject, "Slot Hint Text", "", Theme.SmallSize, Theme.Text, TextAlignment.MiddleCenter);
        text.Rect!.Stretch();
        text.Wrap = false;
        text.Ellipsis = true;
        box.SceneObject.SetActive(false);

        return root.SceneObject.AddComponent<SlotHoverHint>(h =>
        {
            h.Box = box.Rect;
            h.Text = text;
        });
    }
}
