/*
 * Draws text labels into the raylib window and works out which pixels they may cover. PlaceLabel
 * turns a label's frame and matrix into a placement: a face, wrapped lines and an origin in device
 * pixels. LabelBounds walks that placement to measure it, and DrawLabel walks it the same way to
 * emit quads through Glyph. The two walks must agree in rounding and in the characters they skip,
 * because the renderer uses the bounds to choose the boxes it repaints and the elements it draws
 * in them.
 */
using System.Runtime.CompilerServices;
using Brindlewick.Colour;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Ui;
using Raylib_cs;

namespace Brindlewick.Desktop.Rendering;

// Labels: glyphs rasterised at the em size the label has on screen, placed on whole pixels.
public sealed partial class RaylibRenderer
{
    /// <summary>
    /// Keyed weakly, so a cached layout does not keep its label alive; PlaceLabel rebuilds the
    /// layout in place when its inputs change.
    /// </summary>
    private readonly ConditionalWeakTable<Label, TextLayout> _layouts = new();
    // Labels are most of what a screen draws; waiting after every few of them keeps the software
    // rasteriser's binned frame small (see DrawingChunks).
    private readonly DrawingChunks _chunks = new(elementsPerChunk: 40);

    /// <summary>
    /// Emits four vertices, so the caller must already have set the face's texture and begun Quads
    /// mode. The padding widens the screen quad and the atlas cut alike, which keeps the glyph's
    /// scale: a rec 10 wide with pad 4 at scale 0.5 covers (10 + 8) · 0.5 = 9 pixels.
    /// </summary>
    private static unsafe void Glyph(LoadedFont font, int index, float x, float y)
    {
        var face = font.Font;
        var glyph = face.Glyphs[index];
        var rec = face.Recs[index];
        var scale = font.Scale;
        var pad = face.GlyphPadding;
        var x0 = x + (glyph.OffsetX - pad) * scale;
        var y0 = y + (glyph.OffsetY - pad) * scale;
        var x1 = x0 + (rec.Width + 2 * pad) * scale;
        var y1 = y0 + (rec.Height + 2 * pad) * scale;
        float invW = 1f / face.Texture.Width, invH = 1f / face.Texture.Height;
        var u0 = (rec.X - pad) * invW;
        var v0 = (rec.Y - pad) * invH;
        var u1 = (rec.X + rec.Width + pad) * invW;
        var v1 = (rec.Y + rec.Height + pad) * invH;
        // Flushes the pending batch when four more vertices would not fit, so this has to come
        // before the quad's first vertex.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
    }

    // Where a label's text goes: its face at the on-screen size, its lines, and the top-left corner
    // of its box in device pixels. False when there is nothing to draw.
    private bool PlaceLabel(Label label, RectF frame, in Affine2 m, out LabelPlacement place)
    {
        place = default;
        var text = label.Text;
        if (text.Length == 0) return false;

        // Device pixels per local unit along the element's own axes.
        var xAxis = m.ApplyVector(new Vec2(1, 0));
        var yAxis = m.ApplyVector(new Vec2(0, 1));
        // A turned matrix spreads each axis over x and y, so the scale is the axis's length; a
        // zero length means the label is collapsed and has nothing to draw.
        var sx = MathF.Sqrt(xAxis.x * xAxis.x + xAxis.y * xAxis.y);
        var sy = MathF.Sqrt(yAxis.x * yAxis.x + yAxis.y * yAxis.y);
        if (sx <= 0f || sy <= 0f) return false;
        // Type size follows the vertical scale alone: size 14 at 1.5 pixels per unit gives em 21.
        // Text that rounds to em 0 is not drawn.
        var em = (int)MathF.Round(label.FontSize * sy);
        if (em < 1) return false;

        var layout = _layouts.GetValue(label, static _ => new TextLayout());
        var font = _fonts.Get(label.Font, em, layout.NeedsWide(text));
        var boxWidth = MathF.Abs(frame.Width) * sx;
        var boxHeight = MathF.Abs(frame.Height) * sy;
        // Wrapping is done in device pixels with the chosen face, so the face has to be fetched
        // before the layout is compared or built.
        if (!layout.Matches(text, font, boxWidth, label.Wrap)) layout.Build(text, font, boxWidth, label.Wrap);

        // The last line adds its draw size rather than a full advance: three lines with advance 20
        // and draw size 16 make 56. In a box 100 high, middle alignment then starts at 22 and
        // lower at 44; a block taller than its box gets a negative top and spills out.
        var blockHeight = (layout.LineCount - 1) * font.LineAdvance + font.DrawSize;
        place.Font = font;
        place.Layout = layout;
        place.BoxWidth = boxWidth;
        place.BlockHeight = blockHeight;
        place.Em = em;
        place.Top = label.Alignment switch
        {
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => (boxHeight - blockHeight) * 0.5f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => boxHeight - blockHeight,
            _ => 0f,
        };
        place.Column = label.Alignment switch
        {
            TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => 1,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => 2,
            _ => 0,
        };
        // Local y grows upwards, so the top edge of the frame is YMax.
        place.Origin = m.Apply(new Vec2(frame.XMin, frame.YMax));
        place.XAxis = xAxis;
        place.YAxis = yAxis;
        // The zero tests are exact: the slightest turn sends the label through the matrix path in
        // DrawLabel.
        place.Upright = xAxis.y == 0f && yAxis.x == 0f && xAxis.x > 0f && yAxis.y < 0f;
        return true;
    }

    /// <summary>
    /// Meaningful only after PlaceLabel has returned true. Top and the box sizes are in device
    /// pixels along the label's own axes, not the screen's.
    /// </summary>
    private struct LabelPlacement
    {
        public LoadedFont Font;
        public TextLayout Layout;
        public float BoxWidth;
        public float BlockHeight;
        public float Top;
        /// <summary>
        /// 0 is left, 1 centre, 2 right.
        /// </summary>
        public int Column;
        public int Em;
        public Vec2 Origin;
        public Vec2 XAxis;
        public Vec2 YAxis;
        public bool Upright;
    }

    // The pixels a label's glyph quads cover, found as drawing places them; a turned label, the
    // circle round them.
    private unsafe PixelBox LabelBounds(Label label, RectF frame, in Affine2 m)
    {
        if (!PlaceLabel(label, frame, m, out var place)) return PixelBox.Empty;
        var o = place.Origin;
        // Upright labels are measured where they land on screen, turned ones about their own
        // origin, so that the distances below serve as a radius.
        if (place.Upright) o = new Vec2(MathF.Round(o.x), MathF.Round(o.y));
        else o = Vec2.Zero;
        var layout = place.Layout;
        var font = place.Font;
        var face = font.Font;
        var scale = font.Scale;
        var pad = face.GlyphPadding;
        var codepoints = layout.Codepoints;
        var advances = layout.Advances;
        var glyphs = layout.Glyphs;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var line = 0; line < layout.LineCount; line++)
        {
            var start = layout.LineStart(line);
            var length = layout.LineLength(line);
            var x = o.x + LineStartX(in place, line);
            var y = o.y + MathF.Round(place.Top + line * font.LineAdvance);
            for (var i = start; i < start + length; i++)
            {
                var cp = codepoints[i];
                var index = glyphs[i];
                if (cp != ' ' && cp != '\t' && index >= 0)
                {
                    // Only the quad's position is rounded; x itself keeps its fraction, so errors
                    // do not build up. Advances of 7.4 put glyphs at 0, 7, 15 and 22.
                    var gx = MathF.Round(x);
                    var glyph = face.Glyphs[index];
                    var rec = face.Recs[index];
                    var x0 = gx + (glyph.OffsetX - pad) * scale;
                    var y0 = y + (glyph.OffsetY - pad) * scale;
                    left = MathF.Min(left, x0);
                    top = MathF.Min(top, y0);
                    right = MathF.Max(right, x0 + (rec.Width + 2 * pad) * scale);
                    bottom = MathF.Max(bottom, y0 + (rec.Height + 2 * pad) * scale);
                }
                x += advances[i];
            }
        }
        // The extremes start inverted and stay so when no glyph was visible, as in a label of
        // spaces.
        if (left > right) return PixelBox.Empty;
        if (place.Upright) return PixelBox.Around(left, top, right, bottom, 1);
        // Distance from the origin to the farthest possible corner, which holds at any angle or
        // flip: extents of 40 across and 30 down give 50.
        var reach = MathF.Sqrt(MathF.Max(left * left, right * right) + MathF.Max(top * top, bottom * bottom));
        var origin = place.Origin;
        return PixelBox.Around(origin.x - reach, origin.y - reach, origin.x + reach, origin.y + reach, 2);
    }

    private static float LineStartX(in LabelPlacement place, int line)
    {
        // Negative when a line is wider than the box: centred text then overhangs both sides,
        // right-aligned text the left.
        var slack = place.BoxWidth - place.Layout.LineWidth(line);
        return place.Column == 0 ? 0f : place.Column == 1 ? MathF.Round(slack * 0.5f) : MathF.Round(slack);
    }

    private void DrawLabel(Label label, RectF frame, in Affine2 m, Vec2 offset, RgbaF color)
    {
        if (!PlaceLabel(label, frame, m, out var place)) return;
        var font = place.Font;
        var layout = place.Layout;
        var xAxis = place.XAxis;
        var yAxis = place.YAxis;
        var top = place.Top;
        var origin = place.Origin + offset;
        var upright = place.Upright;
        if (!upright)
        {
            // Turned or flipped: draw in the label's own frame (x along its width, y down its height).
            Rlgl.PushMatrix();
            // Vertices are flipped first, then turned, then moved, the reverse of the call order.
            // The matrix never resizes, since the glyphs are already at device size.
            Rlgl.Translatef(origin.x, origin.y, 0);
            Rlgl.Rotatef(MathF.Atan2(xAxis.y, xAxis.x) * (180f / MathF.PI), 0, 0, 1);
            // After the turn the frame's y points (−sin, cos); flip it when the label's down is the other way.
            var (sin, cos) = MathF.SinCos(MathF.Atan2(xAxis.y, xAxis.x));
            // The sum is the dot product of the turned y axis with the label's down direction.
            // With x axis (1, 0) and y axis (0, −1) it is 1 and nothing flips; with y axis (0, 1)
            // it is −1.
            if (-sin * -yAxis.x + cos * -yAxis.y < 0f) Rlgl.Scalef(1, -1, 1);
            // The translation already carries the origin, so adding it to the vertices again would
            // move the text twice.
            origin = Vec2.Zero;
        }
        else
        {
            origin = new Vec2(MathF.Round(origin.x), MathF.Round(origin.y));
        }

        var tint = ToColor(color, 1f);
        var codepoints = layout.Codepoints;
        var advances = layout.Advances;
        var glyphs = layout.Glyphs;
        // One batch of quads per label, cut from the face's atlas (raylib's own glyph drawing
        // searches the face for every glyph).
        Rlgl.SetTexture(font.Font.Texture.Id);
        // EmitFan fills later plain shapes from these three fields, which must change together
        // because the coordinates belong to that atlas. A face with no white texel leaves them as
        // they were.
        if (font.WhiteTexel is { } white)
        {
            _shapeTexture = font.Font.Texture.Id;
            _whiteU = white.X;
            _whiteV = white.Y;
        }
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var line = 0; line < layout.LineCount; line++)
        {
            var start = layout.LineStart(line);
            var length = layout.LineLength(line);
            var x = origin.x + LineStartX(in place, line);
            var y = origin.y + MathF.Round(top + line * font.LineAdvance);
            for (var i = start; i < start + length; i++)
            {
                var cp = codepoints[i];
                // Blanks and characters with a negative glyph index draw nothing but still advance
                // x. LabelBounds skips the same ones.
                if (cp != ' ' && cp != '\t' && glyphs[i] >= 0) Glyph(font, glyphs[i], MathF.Round(x), y);
                x += advances[i];
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        if (!upright) Rlgl.PopMatrix();
    }
}
