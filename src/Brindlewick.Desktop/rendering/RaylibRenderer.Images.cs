using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Ui;
using Raylib_cs;

namespace Brindlewick.Desktop.Rendering;

// Image elements: a convex (or, for a radial fill, centre-star) outline in local units, filled as a
// triangle fan, with texture coordinates taken from where each point lies in the drawn rectangle.
public sealed partial class RaylibRenderer
{
    private const int MaxCornerSegments = 16;

    private Vec2[] _poly = new Vec2[4 * (MaxCornerSegments + 1) + 16];
    private Vec2[] _polyScratch = new Vec2[4 * (MaxCornerSegments + 1) + 16];
    private int _polyCount;

    private void DrawImage(ImageElement image, RectF frame, in Affine2 m, Vec2 offset, RgbaF color)
    {
        var sprite = image.Sprite;
        var r = frame;
        if (sprite is not null && image.PreserveAspect) r = FitAspect(r, sprite.PixelRect.Size);
        if (r.Width == 0 || r.Height == 0) return;
        if (!BuildShape(image, r, sprite is null, m)) return;
        EmitFan(r, m, offset, color, sprite);
    }

    // The outline of what is drawn; false when nothing is.
    private bool BuildShape(ImageElement image, RectF r, bool plain, in Affine2 m)
    {
        _polyCount = 0;
        var amount = image.FillAmount;
        var fill = image.Fill;
        if (fill != ImageFill.None && amount <= 0f) return false;

        if (fill == ImageFill.Radial360 && amount < 1f)
        {
            AddRadial(r, image.FillOrigin, image.FillClockwise, amount);
            return _polyCount >= 3;
        }

        var radius = plain ? MathF.Min(image.CornerRadius, MathF.Min(MathF.Abs(r.Width), MathF.Abs(r.Height)) * 0.5f) : 0f;
        if (radius > 0f)
        {
            // Enough segments that a corner looks round at its size on screen.
            var pixels = radius * MathF.Sqrt(MathF.Abs(m.Determinant));
            var segments = Math.Clamp((int)MathF.Ceiling(pixels / 2.5f), 2, MaxCornerSegments);
            AddRoundedRect(r, radius, segments);
        }
        else
        {
            AddQuad(r);
        }

        if (amount < 1f && fill == ImageFill.Horizontal)
        {
            if (image.FillOrigin == 1) ClipAxis(0, r.XMax - amount * r.Width, keepAbove: true);
            else ClipAxis(0, r.X + amount * r.Width, keepAbove: false);
        }
        else if (amount < 1f && fill == ImageFill.Vertical)
        {
            if (image.FillOrigin == 1) ClipAxis(1, r.YMax - amount * r.Height, keepAbove: true);
            else ClipAxis(1, r.Y + amount * r.Height, keepAbove: false);
        }
        return _polyCount >= 3;
    }

    private static RectF FitAspect(RectF r, Vec2 pictureSize)
    {
        if (pictureSize.x <= 0 || pictureSize.y <= 0) return r;
        var aspect = pictureSize.x / pictureSize.y;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private void Add(Vec2 p) => _poly[_polyCount++] = p;

    private void AddQuad(RectF r)
    {
        Add(new Vec2(r.X, r.Y));
        Add(new Vec2(r.XMax, r.Y));
        Add(new Vec2(r.XMax, r.YMax));
        Add(new Vec2(r.X, r.YMax));
    }

    private void AddRoundedRect(RectF r, float radius, int segments)
    {
        // Corners counter-clockwise from the lower right, each a quarter circle.
        AddArc(r.XMax - radius, r.Y + radius, radius, -90f, segments);
        AddArc(r.XMax - radius, r.YMax - radius, radius, 0f, segments);
        AddArc(r.X + radius, r.YMax - radius, radius, 90f, segments);
        AddArc(r.X + radius, r.Y + radius, radius, 180f, segments);
    }

    private void AddArc(float cx, float cy, float radius, float startDegrees, int segments)
    {
        for (var i = 0; i <= segments; i++)
        {
            var a = (startDegrees + 90f * i / segments) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(a);
            Add(new Vec2(cx + cos * radius, cy + sin * radius));
        }
    }

    // A sector of the rectangle seen from its centre: from the fill origin (0 bottom, 1 right, 2 top,
    // 3 left), turning clockwise or not, over amount of a full turn. The centre is
    // the first point, so the fan covers exactly the sector.
    private void AddRadial(RectF r, int origin, bool clockwise, float amount)
    {
        var start = (origin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        var sign = clockwise ? -1f : 1f;
        var sweep = amount * 360f;
        Add(r.Center);
        AddRadialPoint(r, start);
        // The rectangle's corners inside the sweep, in the order the sweep meets them.
        Span<float> corners = stackalloc float[4];
        var n = 0;
        for (var k = 0; k < 4; k++)
        {
            var t = ((45f + 90f * k - start) * sign % 360f + 360f) % 360f;
            if (t > 0f && t < sweep) corners[n++] = t;
        }
        corners[..n].Sort();
        for (var k = 0; k < n; k++) AddRadialPoint(r, start + sign * corners[k]);
        AddRadialPoint(r, start + sign * sweep);
    }

    private void AddRadialPoint(RectF r, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        // Out from the centre to the edge of the unit square, then onto the rectangle.
        var k = 0.5f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        Add(new Vec2(r.X + (0.5f + cos * k) * r.Width, r.Y + (0.5f + sin * k) * r.Height));
    }

    // Cuts the outline at a line of constant x (axis 0) or y (axis 1), keeping one side.
    private void ClipAxis(int axis, float limit, bool keepAbove)
    {
        var src = _poly;
        var dst = _polyScratch;
        var n = 0;
        for (var i = 0; i < _polyCount; i++)
        {
            var a = src[i];
            var b = src[(i + 1) % _polyCount];
            var va = axis == 0 ? a.x : a.y;
            var vb = axis == 0 ? b.x : b.y;
            var ina = keepAbove ? va >= limit : va <= limit;
            var inb = keepAbove ? vb >= limit : vb <= limit;
            if (ina) dst[n++] = a;
            if (ina != inb)
            {
                var t = (limit - va) / (vb - va);
                dst[n++] = new Vec2(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
            }
        }
        _polyScratch = src;
        _poly = dst;
        _polyCount = n;
    }

    // Fills the outline; texture coordinates follow each point's place in r.
    private void EmitFan(RectF r, in Affine2 m, Vec2 offset, RgbaF color, Sprite? sprite)
    {
        var n = _polyCount;
        if (n < 3) return;
        uint texture;
        float u0 = 0, v0 = 0, du = 0, dv = 0;
        if (sprite is not null)
        {
            var t = _textures.Get(sprite.Image);
            texture = t.Id;
            var px = sprite.PixelRect;
            float w = sprite.Image.Width, h = sprite.Image.Height;
            // Image rows start at the bottom; the texture's first row is the image's top row.
            u0 = px.X / w;
            du = px.Width / w;
            v0 = 1f - px.Y / h;
            dv = -px.Height / h;
        }
        else
        {
            texture = _shapeTexture;
            u0 = _whiteU;
            v0 = _whiteV;
        }

        var c = ToColor(color, 1f);
        var invW = 1f / r.Width;
        var invH = 1f / r.Height;
        // Quads, as raylib batches its own textured drawing: the quad (p0, pi, pi+1, pi+2) is the fan's
        // two triangles (p0, pi, pi+1) and (p0, pi+1, pi+2); a last lone triangle repeats its end point.
        var quads = (n - 1) / 2;
        Rlgl.CheckRenderBatchLimit(4 * quads);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var p0 = _poly[0];
        for (var i = 1; i < n - 1; i += 2)
        {
            var last = Math.Min(i + 2, n - 1);
            Vertex(p0, r, invW, invH, m, offset, u0, v0, du, dv);
            Vertex(_poly[i], r, invW, invH, m, offset, u0, v0, du, dv);
            Vertex(_poly[i + 1], r, invW, invH, m, offset, u0, v0, du, dv);
            Vertex(_poly[last], r, invW, invH, m, offset, u0, v0, du, dv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vec2 p, RectF r, float invW, float invH, in Affine2 m, Vec2 offset, float u0, float v0, float du, float dv)
    {
        var u = (p.x - r.X) * invW;
        var v = (p.y - r.Y) * invH;
        Rlgl.TexCoord2f(u0 + u * du, v0 + v * dv);
        var s = m.Apply(p);
        Rlgl.Vertex2f(s.x + offset.x, s.y + offset.y);
    }
}
