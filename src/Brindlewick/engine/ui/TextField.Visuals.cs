using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Ui;

// What the field shows besides its text: the caret, blinking on the frame clock while the field
// has the focus, the selection behind the text, a focus ring, and text wider than the field
// scrolled inside a clipped area so that the caret stays in view.
public sealed partial class TextField
{
    /// <summary>Seconds the caret shows, and then hides, while it blinks.</summary>
    public const float BlinkHalfPeriod = 0.5f;

    private const float RingWidth = 3f;

    /// <summary>The colour behind the selected text.</summary>
    public RgbaF SelectionColor = new(0.30f, 0.55f, 0.96f, 0.45f);

    /// <summary>The ring around the field while it has the focus.</summary>
    public RgbaF FocusRingColor = new(0.30f, 0.55f, 0.96f, 1f);

    private LayoutRect? _textArea;
    private ImageElement? _caretImage;
    private ImageElement? _selectionImage;
    private SceneObject? _ring;
    private float _scroll;
    private float _blinkStart;
    private float _textStart;
    private float _caretWidth;
    private int _pressIndex;

    // What the caret, selection and scroll were last placed for.
    private string? _placedText;
    private int _placedCaret = -1;
    private int _placedAnchor = -1;
    private bool _placedFocused;
    private float _placedWidth = -1f;
    private float _placedFontSize = -1f;

    /// <summary>How far the text is scrolled to the left inside the field, in layout units (0 when it fits).</summary>
    public float ScrollOffset => _scroll;

    /// <summary>True while the caret is drawn (focused, and in the shown half of its blink).</summary>
    public bool CaretVisible => _caretImage is { } caret && caret.SceneObject.ActiveInHierarchy && caret.Color.a > 0f;

    /// <summary>The caret blinks on the clock while the field has the focus; unfocused, nothing here needs frames.</summary>
    public override bool Animates => IsFocused;

    protected override void OnFrame() => UpdateVisuals();

    // The label moves into a clipped area that takes its place; selection behind it, caret in front.
    private void BuildVisuals()
    {
        if (_textArea is not null || TextLabel?.Rect is not { } labelRect || TextLabel.SceneObject.Parent is not { Rect: not null } parent) return;
        var label = TextLabel.SceneObject;
        var area = parent.CreateChild(SceneObject.Name + " Text Area");
        area.Transform.CopyPlacementFrom(labelRect);
        area.SetSiblingIndex(label.SiblingIndex);
        area.AddComponent<ClipRegion>();
        label.SetParent(area);
        labelRect.Stretch();
        _textArea = area.Rect!;

        _selectionImage = Part(area, " Selection", SelectionColor);
        _selectionImage.SceneObject.SetSiblingIndex(0);
        _caretImage = Part(area, " Caret", TextLabel.Color);

        _ring = SceneObject.CreateChild(SceneObject.Name + " Focus Ring");
        _ring.Rect!.Stretch();
        RingEdge(new Vec2(0, 0), new Vec2(1, 0), new Vec2(0, RingWidth));
        RingEdge(new Vec2(0, 1), new Vec2(1, 1), new Vec2(0, -RingWidth));
        RingEdge(new Vec2(0, 0), new Vec2(0, 1), new Vec2(RingWidth, 0));
        RingEdge(new Vec2(1, 0), new Vec2(1, 1), new Vec2(-RingWidth, 0));
        _ring.SetActive(false);
    }

    private ImageElement Part(SceneObject parent, string suffix, RgbaF color)
    {
        var o = parent.CreateChild(SceneObject.Name + suffix);
        var rect = o.Rect!;
        rect.AnchorMin = rect.AnchorMax = new Vec2(0, 0.5f);
        rect.Pivot = new Vec2(0, 0.5f);
        var image = o.AddComponent<ImageElement>(i => i.TouchTarget = false);
        image.Color = color;
        o.SetActive(false);
        return image;
    }

    // A strip along one edge, inside the field: anchored to the edge, as thick as the offset says.
    private void RingEdge(Vec2 anchorMin, Vec2 anchorMax, Vec2 thickness)
    {
        var o = _ring!.CreateChild(SceneObject.Name + " Focus Edge");
        var rect = o.Rect!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = new Vec2(anchorMin.x == anchorMax.x ? anchorMin.x : 0.5f, anchorMin.y == anchorMax.y ? anchorMin.y : 0.5f);
        rect.SizeDelta = new Vec2(MathF.Abs(thickness.x), MathF.Abs(thickness.y));
        rect.AnchoredPosition = Vec2.Zero;
        o.AddComponent<ImageElement>(i => i.TouchTarget = false).Color = FocusRingColor;
    }

    private void UpdateVisuals()
    {
        BuildVisuals();
        if (_textArea is null || TextLabel is null) return;
        var focused = IsFocused && IsActiveAndEnabled;
        var width = _textArea.Size.x;
        var textChanged = !ReferenceEquals(_placedText, _text);
        if (textChanged || _placedCaret != _caret || _placedAnchor != _anchor || _placedFocused != focused
            || _placedWidth != width || _placedFontSize != TextLabel.FontSize)
        {
            // The caret shows at once whenever it moves or the field takes the focus.
            if (focused && (textChanged || _placedCaret != _caret || !_placedFocused)) _blinkStart = World.Clock.UnscaledTime;
            _placedText = _text;
            _placedCaret = _caret;
            _placedAnchor = _anchor;
            _placedFocused = focused;
            _placedWidth = width;
            _placedFontSize = TextLabel.FontSize;
            PlaceText(width, focused);
        }
        if (focused)
        {
            var shown = ((int)MathF.Floor((World.Clock.UnscaledTime - _blinkStart) / BlinkHalfPeriod) & 1) == 0;
            var c = TextLabel.Color;
            _caretImage!.Color = new RgbaF(c.r, c.g, c.b, shown ? c.a : 0f);
        }
    }

    private void PlaceText(float width, bool focused)
    {
        var label = TextLabel!;
        var labelRect = label.Rect!;
        var measure = World.TextMeasure;
        var textWidth = measure.Width(_text, label.Font, label.FontSize);
        _caretWidth = MathF.Max(2f, label.FontSize / 14f);
        labelRect.Pivot = new Vec2(0, 0.5f);
        if (textWidth + _caretWidth <= width)
        {
            // It fits: the label fills the area and its own alignment places the text.
            _scroll = 0f;
            labelRect.AnchorMin = Vec2.Zero;
            labelRect.AnchorMax = Vec2.One;
            labelRect.SizeDelta = Vec2.Zero;
            labelRect.AnchoredPosition = Vec2.Zero;
            _textStart = HorizontalSlack(label.Alignment, width - textWidth);
        }
        else
        {
            var caretX = measure.Width(_text.AsSpan(0, _caret), label.Font, label.FontSize);
            if (!focused) _scroll = 0f;
            else if (caretX - _scroll > width - _caretWidth) _scroll = caretX - width + _caretWidth;
            else if (caretX < _scroll) _scroll = caretX;
            _scroll = Math.Clamp(_scroll, 0f, textWidth + _caretWidth - width);
            // As wide as the text, so every alignment starts it at the left edge, moved left by the scroll.
            labelRect.AnchorMin = Vec2.Zero;
            labelRect.AnchorMax = new Vec2(0, 1);
            labelRect.SizeDelta = new Vec2(textWidth, 0);
            labelRect.AnchoredPosition = new Vec2(-_scroll, 0);
            _textStart = -_scroll;
        }

        _ring!.SetActive(focused);
        _caretImage!.SceneObject.SetActive(focused);
        _selectionImage!.SceneObject.SetActive(focused && HasSelection);
        if (!focused) return;
        var height = MathF.Min(_textArea!.Size.y, label.FontSize * 1.25f);
        var x = _textStart + measure.Width(_text.AsSpan(0, _caret), label.Font, label.FontSize);
        var caretRect = _caretImage.Rect!;
        caretRect.SizeDelta = new Vec2(_caretWidth, height);
        caretRect.AnchoredPosition = new Vec2(Math.Clamp(x, 0f, MathF.Max(0f, width - _caretWidth)), 0);
        if (!HasSelection) return;
        var from = _textStart + measure.Width(_text.AsSpan(0, SelectionStart), label.Font, label.FontSize);
        var to = _textStart + measure.Width(_text.AsSpan(0, SelectionEnd), label.Font, label.FontSize);
        var selectionRect = _selectionImage.Rect!;
        selectionRect.SizeDelta = new Vec2(to - from, height);
        selectionRect.AnchoredPosition = new Vec2(from, 0);
    }

    private static float HorizontalSlack(TextAlignment alignment, float slack) => alignment switch
    {
        TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => slack * 0.5f,
        TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => slack,
        _ => 0f,
    };

    private void HideVisuals()
    {
        _ring?.SetActive(false);
        _caretImage?.SceneObject.SetActive(false);
        _selectionImage?.SceneObject.SetActive(false);
        _placedFocused = false;
    }

    /// <summary>A drag from a press in the field selects from where it was pressed to the pointer.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (IsFocused) _anchor = Math.Min(_pressIndex, _text.Length);
    }

    /// <summary>Moves the caret to the pointer while the selection's other end stays where the drag began.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsFocused) return;
        _caret = IndexAt(ScreenPoint.ToLayout(World, eventData.Position));
    }

    // The character boundary nearest a layout point, by the text's place in the field as last shown.
    private int IndexAt(Vec2 layoutPoint)
    {
        if (_textArea is null || TextLabel is null || !_textArea.WorldMatrix.TryInvert(out var inverse)) return _text.Length;
        var x = inverse.Apply(layoutPoint).x - _textArea.FrameRect.XMin - _textStart;
        var measure = World.TextMeasure;
        var left = 0f;
        for (var i = 0; i < _text.Length;)
        {
            var length = char.IsHighSurrogate(_text[i]) && i + 1 < _text.Length ? 2 : 1;
            var right = left + measure.Width(_text.AsSpan(i, length), TextLabel.Font, TextLabel.FontSize);
            if (x < (left + right) * 0.5f) return i;
            left = right;
            i += length;
        }
        return _text.Length;
    }
}
