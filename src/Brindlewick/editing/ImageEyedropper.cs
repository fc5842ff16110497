/*
 * Maps a click from screen to the picture's rectangle, then to a pixel of the full-size image,
 * however small it is shown.
 */
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Editing;

/// <summary>Turns a click on the shown picture into the pixel under it, for <see cref="ImagePalettePanel.PickAt"/>.</summary>
public sealed class ImageEyedropper : Component, IPointerClickHandler
{
    public ImagePalettePanel Panel = null!;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Rect is not { } rect || Panel.ImageWidth == 0) return;
        if (!ScreenPoint.ToLocal(rect, eventData.Position, World.MainCamera, out var local)) return;
        var r = rect.LocalRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var u = (local.x - r.X) / r.Width;
        // Local y grows upwards while pixel rows count from the top, hence the flip.
        var fromTop = 1f - (local.y - r.Y) / r.Height;
        // The far edge gives u = 1, which for a 200-pixel width is 200; the clamp makes it 199.
        var x = Math.Clamp((int)(u * Panel.ImageWidth), 0, Panel.ImageWidth - 1);
        var y = Math.Clamp((int)(fromTop * Panel.ImageHeight), 0, Panel.ImageHeight - 1);
        Panel.PickAt(x, y);
    }
}
