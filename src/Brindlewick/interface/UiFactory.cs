using System.Diagnostics.CodeAnalysis;
using Brindlewick.Colour;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>Makes the elements windows are built from, in the theme's look.</summary>
public static class UiFactory
{
    /// <summary>A bare child element, centred on its parent, 100 units square.</summary>
    public static LayoutRect Element(SceneObject parent, string name) => parent.CreateChild(name).Rect!;

    /// <summary>A child element that fills its parent.</summary>
    public static LayoutRect Stretched(SceneObject parent, string name)
    {
        var rect = Element(parent, name);
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// Places an element: its <paramref name="pivot"/> point sits at <paramref name="position"/>
    /// from the <paramref name="anchor"/> point of its parent (fractions of the parent, y up).
    /// </summary>
    public static LayoutRect Place(this LayoutRect rect, Vec2 anchor, Vec2 pivot, Vec2 position, Vec2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>Stretches an element across its parent with margins (left, right, top, bottom).</summary>
    public static LayoutRect Inset(this LayoutRect rect, float left, float right, float top, float bottom)
    {
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = Vec2.One;
        rect.Pivot = new Vec2(0.5f, 0.5f);
        rect.OffsetMin = new Vec2(left, bottom);
        rect.OffsetMax = new Vec2(-right, -top);
        return rect;
    }

    /// <summary>A plain rounded rectangle.</summary>
    public static ImageElement Box(SceneObject parent, string name, RgbaF color, float radius = 0f, bool catchesTouches = false)
    {
        var rect = Element(parent, name);
        return rect.SceneObject.AddComponent<ImageElement>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
            i.TouchTarget = catchesTouches;
        });
    }

    /// <summary>A card: a raised rounded surface with a soft shadow, which catches the touches that land on it.</summary>
    public static ImageElement Card(SceneObject parent, string name)
    {
        var card = Box(parent, name, Theme.Surface, Theme.CardRadius, catchesTouches: true);
        card.SceneObject.AddComponent<ShadowEffect>(s =>
        {
            s.Color = Theme.Shadow;
            s.Distance = new Vec2(0, -10);
        });
        return card;
    }

    /// <summary>A label; it wraps at its width.</summary>
    public static Label Text(SceneObject parent, string name, string text, float size, RgbaF color,
        TextAlignment alignment = TextAlignment.UpperLeft)
    {
        var rect = Element(parent, name);
        return rect.SceneObject.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Color = color;
            l.Alignment = alignment;
        });
    }

    /// <summary>A button with a centred caption; place it through its <see cref="Component.Rect"/>.</summary>
    public static Button Button(SceneObject parent, string name, string caption, ButtonStyle style = ButtonStyle.Secondary)
    {
        var primary = style == ButtonStyle.Primary;
        var face = Box(parent, name, primary ? Theme.Accent : Theme.SurfaceRaised, Theme.ButtonRadius, catchesTouches: true);
        face.Rect!.SizeDelta = new Vec2(Theme.ButtonWidth, Theme.ButtonHeight);
        var label = Text(face.SceneObject, "Caption", caption, Theme.ButtonTextSize, primary ? Theme.OnAccent : Theme.Text,
            TextAlignment.MiddleCenter);
        label.Rect!.Stretch();
        label.Wrap = false;
        return face.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// The pair of buttons at a card's bottom right: the answer (primary) in the corner, Cancel to
    /// its left. Their listeners are the caller's.
    /// </summary>
    public static (Button Answer, Button Cancel) AnswerButtons(SceneObject card, string answerName, string answerCaption, string cancelName, string cancelCaption)
    {
        var answer = Button(card, answerName, answerCaption, ButtonStyle.Primary);
        answer.Rect!.Place(new Vec2(1, 0), new Vec2(1, 0), new Vec2(-Theme.Padding, Theme.Padding), answer.Rect!.SizeDelta);
        var cancel = Button(card, cancelName, cancelCaption);
        cancel.Rect!.Place(new Vec2(1, 0), new Vec2(1, 0), new Vec2(-Theme.Padding - Theme.ButtonWidth - Theme.Gap, Theme.Padding), cancel.Rect!.SizeDelta);
        return (answer, cancel);
    }

    /// <summary>Places an element across a card at the running distance <paramref name="y"/> from its top, and moves that past it.</summary>
    public static void PlaceRow(LayoutRect rect, ref float y, float width, float height)
    {
        rect.Place(new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(0, -y), new Vec2(width, height));
        y += height + Theme.Gap;
    }

    /// <summary>A one-line text field with a placeholder.</summary>
    public static TextField TextField(SceneObject parent, string name, string placeholder)
    {
        var face = Box(parent, name, Theme.SurfaceRaised, Theme.ButtonRadius, catchesTouches: true);
        face.Rect!.SizeDelta = new Vec2(600, Theme.FieldHeight);
        var text = Text(face.SceneObject, "Text", "", Theme.BodySize, Theme.Text, TextAlignment.MiddleLeft);
        text.Rect!.Inset(32, 32, 0, 0);
        text.Wrap = false;
        var hint = Text(face.SceneObject, "Placeholder", placeholder, Theme.BodySize, Theme.TextMuted, TextAlignment.MiddleLeft);
        hint.Rect!.Inset(32, 32, 0, 0);
        hint.Wrap = false;
        return face.SceneObject.AddComponent<TextField>(f =>
        {
            f.TextLabel = text;
            f.Placeholder = hint;
            f.FocusRingColor = Theme.Accent;
            f.SelectionColor = new RgbaF(Theme.Accent.r, Theme.Accent.g, Theme.Accent.b, 0.45f);
        });
    }

    /// <summary>
    /// A full-screen dimming backdrop. It starts hidden, as a backdrop must: inactive, transparent
    /// and not catching touches.
    /// </summary>
    public static Fade Backdrop(SceneObject parent)
    {
        var image = Box(parent, "Backdrop", new RgbaF(Theme.Backdrop.r, Theme.Backdrop.g, Theme.Backdrop.b, 0f));
        image.Rect!.Stretch();
        image.SceneObject.SetActive(false);
        return image.SceneObject.AddComponent<Fade>(f =>
        {
            f.Image = image;
            f.Alpha = Theme.BackdropAlpha;
            f.Duration = Theme.FadeDuration;
        });
    }

    /// <summary>
    /// A window: a full-screen root that carries the window component and stays active, an
    /// optional backdrop, and a full-screen panel, hidden to begin with, for the window's content.
    /// </summary>
    public static T Window<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] T>(SceneObject canvas, string name, bool modal, bool backdrop, Action<TweenPanel> panelSettings)
        where T : BaseInterface, new()
    {
        var root = Stretched(canvas, name).SceneObject;
        var fade = backdrop ? Backdrop(root) : null;

        var panelObject = Stretched(root, "Panel").SceneObject;
        panelObject.SetActive(false);
        var group = panelObject.AddComponent<GroupFader>();
        var panel = panelObject.AddComponent<TweenPanel>(p =>
        {
            p.DefaultTimeout = Theme.PanelDuration;
            p.EaseCurve = Theme.Settle;
            p.TransparencyCurve = Theme.Settle;
            p.TweenScaleCurve = Theme.Settle;
            panelSettings(p);
            p.State = TweenPanelState.Hidden;
        });
        // A panel that fades in starts transparent; one that only slides keeps its alpha.
        if (panel.Transparency) group.Alpha = 0f;

        return root.AddComponent<T>(w =>
        {
            w.TweenPanel = panel;
            w.Modal = modal;
            w.Fade = fade;
        });
    }

    /// <summary>
    /// A dialog window: modal over a dimming backdrop, its panel growing and fading in place.
    /// </summary>
    public static T Dialog<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] T>(SceneObject canvas, string name) where T : BaseInterface, new() =>
        Window<T>(canvas, name, modal: true, backdrop: true, p =>
        {
            p.TweenDirection = TweenDirection.None;
            p.DefaultTimeout = Theme.DialogDuration;
            p.Transparency = true;
            p.TweenScale = Theme.DialogScale;
        });

    /// <summary>A group fader that starts transparent and lets touches through, for overlays that fade themselves.</summary>
    public static GroupFader HiddenGroup(SceneObject target) =>
        target.AddComponent<GroupFader>(g =>
        {
            g.Alpha = 0f;
            g.BlocksInput = false;
        });
}
