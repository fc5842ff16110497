/*
 * Builds the overlay's element tree under the canvas and wires it into a Progress component, which
 * drives it from then on. Dim, card, bar and message share one root, so the root's single fader
 * shows, hides and blocks them together. Nothing is visible until Progress.Show fades that group
 * in.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Interface;

/// <summary>
/// The progress overlay: the screen dims and a centred card shows the bar with its message
/// under it. While shown it takes every touch, so nothing behind it can be used.
/// </summary>
public static class ProgressLayout
{
    public const float Width = 860f;
    public const float Height = 280f;
    public const float BarHeight = 20f;

    public static Progress Build(SceneObject canvas)
    {
        var root = UiFactory.Stretched(canvas, "Progress").SceneObject;
        // Starts transparent with input blocking off, so the touch-catching dim and card stay out
        // of the way until Show.
        var group = UiFactory.HiddenGroup(root);

        // Theme.Backdrop is opaque, so its channels are recombined with BackdropAlpha.
        var dim = UiFactory.Box(root, "Dim", new RgbaF(Theme.Backdrop.r, Theme.Backdrop.g, Theme.Backdrop.b, Theme.BackdropAlpha), catchesTouches: true);
        dim.Rect!.Stretch();

        var card = UiFactory.Card(root, "Card");
        card.Rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(Width, Height));

        var barWidth = Width - 2 * Theme.Padding;
        // Distance from the card's top; y points up, so placements negate it.
        var barTop = Theme.Padding + 32;
        var track = UiFactory.Box(card.SceneObject, "Track", Theme.Track, Theme.BarRadius);
        track.Rect!.Place(new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(0, -barTop), new Vec2(barWidth, BarHeight));

        var fill = UiFactory.Box(track.SceneObject, "Fill", Theme.Accent, Theme.BarRadius);
        fill.Rect!.Stretch();
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;

        var message = UiFactory.Text(card.SceneObject, "Message", "", Theme.BodySize, Theme.Text, TextAlignment.MiddleCenter);
        // Starts at 88 + 20 + 24 = 132 and gets the remaining 280 - 132 - 56 = 92 units.
        message.Rect!.Place(new Vec2(0.5f, 1), new Vec2(0.5f, 1), new Vec2(0, -(barTop + BarHeight + Theme.Gap)),
            new Vec2(barWidth, Height - barTop - BarHeight - Theme.Gap - Theme.Padding));

        return root.AddComponent<Progress>(p =>
        {
            p.Group = group;
            p.Message = message;
            p.ProgressFill = fill;
            // SetBar overwrites the fill's colour with one of these two on each update.
            p.ActiveColor = Theme.Accent;
            p.ReadyColor = Theme.Success;
            p.FadeDuration = Theme.FadeDuration;
            p.FadeCurve = Theme.Settle;
        });
    }
}
