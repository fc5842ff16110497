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
    private readonly Vec2[] _pixels = new Vec2[4 * (MaxCornerSegments + 1) + 16];
    private readonly Vec2[] _texCoords = new Vec2[4 * (MaxCornerSegments + 1) + 16];
    private readonly Vec2[] _normals = new Vec2[4 * (MaxCornerSegments + 1) + 16];
    // A rounded rectangle's corner arcs (segments each, 0 for other outlines) and their centres.
    private int _cornerSegments;
    private readonly Vec2[] _cornerCentres = new Vec2[4];
    private readonly Vec2[] _cornerPixels = new Vec2[4];
    private Vec2 _uPerPixel;
    private Vec2 _vPerPixel;

    /// <summary>
    /// Shapes get a one-pixel ring that fades to clear, so their edges are smooth without
    /// multisampling. Off when the window multisamples.
    /// </summary>
    public bool SmoothEdges { get; set; } = true;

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
        BeginOutline();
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
            // Under a pixel, the half-pixel inset of a smoothed edge passes the arcs' centres.
            if (pixels >= 1f) _cornerSegments = segments;
        }
        else
        {
            AddQuad(r);
        }

        if (amount < 1f && fill is ImageFill.Horizontal or ImageFill.Vertical) _cornerSegments = 0;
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

    // An empty outline, not yet known to be a rounded rectangle.
    private void BeginOutline()
    {
        _polyCount = 0;
        _cornerSegments = 0;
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
        _cornerCentres[0] = new Vec2(r.XMax - radius, r.Y + radius);
        _cornerCentres[1] = new Vec2(r.XMax - radius, r.YMax - radius);
        _cornerCentres[2] = new Vec2(r.X + radius, r.YMax - radius);
        _cornerCentres[3] = new Vec2(r.X + radius, r.Y + radius);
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
            // The texture may be larger than the image, which fills its lower left corner (its top
            // rows): image rows start at the bottom, the texture's first row is the image's top row.
            float w = t.Width, h = t.Height;
            u0 = px.X / w;
            du = px.Width / w;
            v0 = (sprite.Image.Height - px.Y) / h;
            dv = -px.Height / h;
        }
        else
        {
            texture = _shapeTexture;
            u0 = _whiteU;
            v0 = _whiteV;
        }

        var c = ToColor(color, 1f);
        if (c.A == 0) return;
        var invW = 1f / r.Width;
        var invH = 1f / r.Height;
        // Outline points in device pixels, with their texture coordinates.
        var points = 0;
        for (var i = 0; i < n; i++)
        {
            var p = _poly[i];
            var s = m.Apply(p);
            var pixel = new Vec2(s.x + offset.x, s.y + offset.y);
            // Coincident points (where two corner arcs meet) have no edge between them.
            if (points > 0 && NearlySame(pixel, _pixels[points - 1])) continue;
            _pixels[points] = pixel;
            _texCoords[points] = new Vec2(u0 + (p.x - r.X) * invW * du, v0 + (p.y - r.Y) * invH * dv);
            points++;
        }
        if (points > 1 && NearlySame(_pixels[0], _pixels[points - 1])) points--;
        if (points < 3) return;

        // An upright rectangle is snapped to whole pixels and drawn crisp, as a desktop toolkit draws
        // its boxes: a fading edge would only blur fields, strips and focus rings a pixel or two wide.
        var smooth = !SnapUprightRectangle(points) && SmoothEdges && OutlineOffsets.Compute(_pixels.AsSpan(0, points), _normals);
        if (smooth)
        {
            // Moving a point on screen moves its texture coordinates with it, so the picture keeps its place.
            var det = m.Determinant;
            if (MathF.Abs(det) < 1e-12f) return;
            var ku = invW * du / det;
            var kv = invH * dv / det;
            _uPerPixel = new Vec2(m.M11 * ku, -m.M01 * ku);
            _vPerPixel = new Vec2(-m.M10 * kv, m.M00 * kv);
        }
        // The most quads either way of filling it takes, and the ring.
        Rlgl.CheckRenderBatchLimit(4 * ((points - 1) / 2 + 8 + (smooth ? points : 0)));
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Quads, as raylib batches its own textured drawing: the quad (p0, pi, pi+1, pi+2) is the fan's
        // two triangles (p0, pi, pi+1) and (p0, pi+1, pi+2); a last lone triangle repeats its end point.
        // Smoothed, the fan is the outline pulled in by half a pixel, and a one-pixel ring around it
        // fades to clear: the coverage of each edge pixel, as multisampling would give it.
        var inset = smooth ? -0.5f : 0f;
        if (_cornerSegments > 0 && points == 4 * (_cornerSegments + 1))
        {
            EmitRoundedRect(m, offset, inset);
        }
        else
        {
            for (var i = 1; i < points - 1; i += 2)
            {
                var last = Math.Min(i + 2, points - 1);
                Corner(0, inset);
                Corner(i, inset);
                Corner(i + 1, inset);
                Corner(last, inset);
            }
        }
        if (smooth)
        {
            for (var i = 0; i < points; i++)
            {
                var next = i + 1 == points ? 0 : i + 1;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(i, -0.5f);
                Rlgl.Color4ub(c.R, c.G, c.B, 0);
                Corner(i, 0.5f);
                Corner(next, 0.5f);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Corner(next, -0.5f);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A rounded rectangle as its inner rectangle, four edge bands and four corner fans, each fanned
    // from its arc's centre: the same pixels as one fan over the outline, with far shorter
    // triangles, which a software rasteriser covers in fewer partly covered blocks.
    private void EmitRoundedRect(in Affine2 m, Vec2 offset, float inset)
    {
        var arc = _cornerSegments + 1;
        for (var k = 0; k < 4; k++)
        {
            var c = m.Apply(_cornerCentres[k]);
            _cornerPixels[k] = new Vec2(c.x + offset.x, c.y + offset.y);
        }
        var t = _texCoords[0];
        for (var k = 0; k < 4; k++)
        {
            var first = k * arc;
            for (var j = 0; j < _cornerSegments; j += 2)
            {
                Hub(_cornerPixels[k], t);
                Corner(first + j, inset);
                Corner(first + j + 1, inset);
                Corner(first + Math.Min(j + 2, _cornerSegments), inset);
            }
            var next = (k + 1) & 3;
            Hub(_cornerPixels[k], t);
            Corner(first + _cornerSegments, inset);
            Corner(next * arc, inset);
            Hub(_cornerPixels[next], t);
        }
        for (var k = 0; k < 4; k++) Hub(_cornerPixels[k], t);
    }

    private static void Hub(Vec2 p, Vec2 t)
    {
        Rlgl.TexCoord2f(t.x, t.y);
        Rlgl.Vertex2f(p.x, p.y);
    }

    // True when the outline is a rectangle with edges along the pixel grid; its corners are then
    // moved to the nearest pixel edges, keeping at least one pixel of width and height.
    private bool SnapUprightRectangle(int points)
    {
        if (points != 4) return false;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var p = _pixels[i];
            minX = MathF.Min(minX, p.x); maxX = MathF.Max(maxX, p.x);
            minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y);
        }
        for (var i = 0; i < 4; i++)
        {
            var p = _pixels[i];
            var onX = MathF.Abs(p.x - minX) < 1e-3f || MathF.Abs(p.x - maxX) < 1e-3f;
            var onY = MathF.Abs(p.y - minY) < 1e-3f || MathF.Abs(p.y - maxY) < 1e-3f;
            if (!onX || !onY) return false;
        }
        var left = MathF.Round(minX);
        var right = MathF.Max(left + 1f, MathF.Round(maxX));
        var top = MathF.Round(minY);
        var bottom = MathF.Max(top + 1f, MathF.Round(maxY));
        for (var i = 0; i < 4; i++)
        {
            var p = _pixels[i];
            _pixels[i] = new Vec2(p.x - minX < maxX - p.x ? left : right, p.y - minY < maxY - p.y ? top : bottom);
        }
        return true;
    }

    private static bool NearlySame(Vec2 a, Vec2 b) => MathF.Abs(a.x - b.x) < 1e-3f && MathF.Abs(a.y - b.y) < 1e-3f;

    // One outline point, moved along its outward offset by the given number of pixels.
    private void Corner(int i, float outwards)
    {
        var t = _texCoords[i];
        var p = _pixels[i];
        if (outwards == 0f)
        {
            Rlgl.TexCoord2f(t.x, t.y);
            Rlgl.Vertex2f(p.x, p.y);
            return;
        }
        var o = _normals[i];
        var dx = o.x * outwards;
        var dy = o.y * outwards;
        Rlgl.TexCoord2f(t.x + _uPerPixel.x * dx + _uPerPixel.y * dy, t.y + _vPerPixel.x * dx + _vPerPixel.y * dy);
        Rlgl.Vertex2f(p.x + dx, p.y + dy);
    }
}
