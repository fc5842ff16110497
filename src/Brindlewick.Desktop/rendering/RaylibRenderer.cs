using System.Diagnostics;
using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Raylib_cs;

namespace Brindlewick.Desktop.Rendering;

/// <summary>
/// Draws a world into the raylib window in device pixels: pictures of the scene behind, then the
/// interface in draw order (shadow, then graphic), faded by group alpha and clipped by scissor.
/// Nothing here allocates once the scene's textures, faces and text layouts exist.
/// </summary>
public sealed partial class RaylibRenderer : IFrameRenderer, IDisposable
{
    private static readonly RgbaF DefaultBackground = new(0.1f, 0.1f, 0.11f, 1f);

    private readonly TextureCache _textures = new();
    private readonly FontLibrary _fonts;
    private int _releaseVersion;
    // Past this many tenths of the screen changed, the whole frame is drawn.
    private const int WholeScreenTenths = 6;

    private readonly RetainedFrame _frame = new();
    // The lower layers of the last whole frame, and how many elements of the draw order they hold.
    private readonly RetainedFrame _under = new();
    private int _underCount;
    // Fewer unchanged elements than this are drawn again rather than kept as a picture.
    private const int KeptLayersLeast = 16;
    private readonly ScreenFilter _filter = new();
    private readonly DirtyRegion _dirty = new();
    private DrawRecord[] _current = new DrawRecord[256];
    private DrawRecord[] _previous = new DrawRecord[256];
    private int _currentCount;
    private int _previousCount;
    private Color _lastBackground;
    private bool _picturesLastFrame;
    private bool _backBufferHolds;
    private int _backWidth;
    private int _backHeight;

    // The scissor in force, and the box of the screen being drawn when only part of it is.
    private bool _clipOn;
    private PixelBox _scissor;
    private PixelBox _box;
    private bool _boxOn;

    // What plain shapes are drawn with: a white texel of the texture in use, so that a run of shapes
    // and labels stays one draw call.
    private uint _shapeTexture;
    private Texture2D _whitePixel;
    private float _whiteU;
    private float _whiteV;

    // Layout units → device pixels for this frame: x·s, height − y·s.
    private float _scale;
    private int _width;
    private int _height;

    public RaylibRenderer(FontLibrary fonts) => _fonts = fonts;

    /// <summary>The faces labels are drawn with; the text measure reads the same ones.</summary>
    public FontLibrary Fonts => _fonts;

    /// <summary>Interface elements drawn in the last frame.</summary>
    public int DrawnElements { get; private set; }

    public TextureCache Textures => _textures;

    /// <summary>
    /// Keep the last frame off screen and draw only the elements whose look changed, and what they
    /// overlap. Off, every frame is drawn whole straight into the window (as when multisampling).
    /// </summary>
    public bool Retained { get; set; } = true;

    /// <summary>Draws every frame whole into the kept frame (to compare against drawing only what changed).</summary>
    public bool ForceFullRepaint { get; set; }

    /// <summary>
    /// The window's back buffer keeps its pixels from frame to frame (it is presented by copying
    /// boxes of it, never swapped): the last frame is kept there instead of in a buffer of its own.
    /// </summary>
    public bool BackBufferKeeps { get; set; }

    /// <summary>The back buffer no longer holds the last frame (it was swapped or lost): the next frame is drawn whole.</summary>
    public void ForgetBackBuffer() => _backBufferHolds = false;

    /// <summary>True when the last <see cref="Render"/> drew a frame (a minimised window draws none).</summary>
    public bool Rendered { get; private set; }

    /// <summary>The last frame must reach the screen whole; otherwise <see cref="ChangedBoxes"/> are enough.</summary>
    public bool PresentWhole { get; private set; } = true;

    /// <summary>The last frame looked exactly as the one before it (nothing was drawn).</summary>
    public bool NothingChanged { get; private set; }

    /// <summary>The boxes drawn again in the last frame, when it was not drawn whole.</summary>
    public DirtyRegion ChangedBoxes => _dirty;

    /// <summary>Device pixels drawn again in the last frame.</summary>
    public long LastRepaintedArea { get; private set; }

    /// <summary>Time the last <see cref="Render"/> took on this thread, in milliseconds.</summary>
    public double LastRenderMilliseconds { get; private set; }

    /// <summary>
    /// Copies a corner of the window into a small kept picture once and lets it go. The software
    /// rasteriser builds its routine for copying from the window at the first such copy (about
    /// 30 ms), which would otherwise fall on the first frame of the first window opened over the
    /// main screen, when its lower layers are kept. Meant for the first moment the window rests.
    /// </summary>
    public void PrepareCopyFromWindow()
    {
        if (!Retained || !BackBufferKeeps) return;
        using var corner = new RetainedFrame();
        if (corner.Ensure(PreparedCopySide, PreparedCopySide)) corner.CopyFromWindow();
    }

    private const int PreparedCopySide = 16;

    public void Render(World world)
    {
        var started = Stopwatch.GetTimestamp();
        Rendered = false;
        _textures.BeginFrame();
        _fonts.BeginFrame();
        if (world.ResourceReleaseVersion != _releaseVersion)
        {
            _releaseVersion = world.ResourceReleaseVersion;
            _textures.ReleaseUnused();
        }

        _width = world.ScreenWidth;
        _height = world.ScreenHeight;
        if (_width <= 0 || _height <= 0) return; // minimised
        _scale = ScreenPoint.Scale(world);
        var camera = world.MainCamera;
        var background = ToColor(camera?.BackgroundColor ?? DefaultBackground, 1f);
        var pictures = camera is not null && HasScenePictures(world);
        Record(world);

        var filter = camera?.ColorFilter ?? LinearRgbMatrix.Identity;
        var filtered = !filter.IsIdentity && _filter.Load();
        Rendered = true;
        PresentWhole = true;
        NothingChanged = false;
        // Into the window's back buffer, which holds the last frame, where it is presented by boxes;
        // else into a kept frame of its own, then copied (or filtered) to the window.
        var intoBackBuffer = Retained && BackBufferKeeps && !filtered;
        if (intoBackBuffer) _frame.Release();
        else
        {
            _backBufferHolds = false;
            // Kept layers serve only the back buffer. Let go here, before the frame's buffer is
            // bound: unloading a frame buffer binds the window's again, and the frame would be
            // drawn into the window while the kept buffer (black) was filtered over it.
            ForgetKeptLayers();
        }
        if (!intoBackBuffer && (!Retained || !_frame.Ensure(_width, _height)))
        {
            ForgetKeptLayers();
            BeginPixelSpace();
            UseShapesTexture();
            DrawBox(world, camera, background, Screen, partial: false);
            LastRepaintedArea = Screen.Area;
        }
        else
        {
            // Whole when nothing is kept yet, or when what lies under every element changed.
            var fresh = intoBackBuffer ? !_backBufferHolds || _backWidth != _width || _backHeight != _height : _frame.IsFresh;
            var whole = fresh || ForceFullRepaint || pictures || _picturesLastFrame
                || !SameColor(background, _lastBackground) || !FindChanges();
            if (!intoBackBuffer) _frame.Bind();
            BeginPixelSpace();
            UseShapesTexture();
            if (whole && intoBackBuffer)
            {
                DrawWholeOverKeptLayers(world, camera, background, fresh: fresh || pictures || ForceFullRepaint);
            }
            else if (whole)
            {
                ForgetKeptLayers(rebindFrame: !intoBackBuffer);
                DrawBox(world, camera, background, Screen, partial: false);
            }
            else if (intoBackBuffer && KeptLayersHold())
            {
                // Each box starts from the kept lower layers; only the layers above are drawn in it.
                for (var i = 0; i < _dirty.Count; i++)
                {
                    _under.Present(_dirty[i]);
                    BeginPixelSpace();
                    UseShapesTexture();
                    DrawBox(world, camera, background, _dirty[i], partial: true, _underCount, _currentCount);
                }
            }
            else
            {
                ForgetKeptLayers(rebindFrame: !intoBackBuffer);
                for (var i = 0; i < _dirty.Count; i++) DrawBox(world, camera, background, _dirty[i], partial: true);
            }
            LastRepaintedArea = whole ? Screen.Area : _dirty.Area;
            SetClip(false, default);
            if (intoBackBuffer)
            {
                PresentWhole = whole || world.PresentWholeRequested;
                NothingChanged = !whole && _dirty.Count == 0;
                _backBufferHolds = true;
                _backWidth = _width;
                _backHeight = _height;
            }
            else if (filtered)
            {
                _frame.Unbind();
                BeginPixelSpace();
                _filter.Draw(_frame.Texture, _width, _height, filter);
                Rlgl.DrawRenderBatchActive();
                BeginPixelSpace();
            }
            else
            {
                _frame.Present();
                BeginPixelSpace();
            }
        }
        _picturesLastFrame = pictures;
        _lastBackground = background;
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        LastRenderMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private PixelBox Screen => new(0, 0, _width, _height);

    // A whole frame whose lower layers did not change since the last (the main screen under a
    // window that slides and fades in over it): those are copied from a picture of them kept when
    // they were last drawn, and only the layers above are drawn again. The copy holds exactly the
    // pixels drawing them gave, so the frame is the same as one drawn whole.
    private void DrawWholeOverKeptLayers(World world, Camera? camera, Color background, bool fresh)
    {
        var unchanged = fresh || !SameColor(background, _lastBackground) ? 0 : FirstChange();
        if (KeptLayersValid(unchanged))
        {
            _under.Present();
            BeginPixelSpace();
            UseShapesTexture();
            DrawBox(world, camera, background, Screen, partial: false, _underCount, _currentCount);
            return;
        }
        _underCount = 0;
        if (unchanged < KeptLayersLeast || !_under.Ensure(_width, _height))
        {
            DrawBox(world, camera, background, Screen, partial: false);
            return;
        }
        DrawBox(world, camera, background, Screen, partial: false, 0, unchanged);
        _under.CopyFromWindow();
        _underCount = unchanged;
        BeginPixelSpace();
        UseShapesTexture();
        DrawBox(world, camera, background, Screen, partial: false, unchanged, _currentCount);
    }

    // The kept lower layers are this size and lie under the first of the draw order that changed.
    private bool KeptLayersValid(int unchanged) =>
        _underCount > 0 && _underCount <= unchanged && _under.Width == _width && _under.Height == _height;

    // The kept lower layers still look as drawn and something lies above them; otherwise they are let go.
    private bool KeptLayersHold()
    {
        if (_underCount > 0 && _underCount < _currentCount && KeptLayersValid(FirstChange())) return true;
        ForgetKeptLayers();
        return false;
    }

    private void ForgetKeptLayers(bool rebindFrame = false)
    {
        var held = _under.Width > 0;
        _under.Release();
        _underCount = 0;
        // Unloading a frame buffer binds the window's again: drawing meant for the kept frame
        // (the colour-vision view's) would land in the window, and the view would show an empty frame.
        if (held && rebindFrame)
        {
            _frame.Bind();
            BeginPixelSpace();
            UseShapesTexture();
        }
    }

    // The first element of the draw order that looks different from the last frame (or the count of both when none does).
    private int FirstChange()
    {
        var n = Math.Min(_currentCount, _previousCount);
        for (var i = 0; i < n; i++)
            if (!DrawRecord.SameLook(in _previous[i], in _current[i])) return i;
        return n;
    }

    // raylib's colour has no typed equality; its object one would box.
    private static bool SameColor(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    // Notes how every element of the draw order looks this frame.
    private void Record(World world)
    {
        var order = world.DrawOrder;
        if (_current.Length < order.Count) _current = new DrawRecord[Math.Max(order.Count, _current.Length * 2)];
        var toPixels = new Affine2(_scale, 0, 0, -_scale, 0, _height);
        var visible = 0;
        for (var i = 0; i < order.Count; i++)
        {
            ref var r = ref _current[i];
            var rect = order[i];
            var graphic = rect.Graphic;
            r = default;
            r.Rect = rect;
            r.Graphic = graphic;
            if (graphic is null || !graphic.IsActiveAndEnabled) continue;
            var alpha = rect.GroupAlpha;
            if (alpha <= 0f || !rect.SceneObject.ActiveInHierarchy || rect.SceneObject.IsDestroyed) continue;
            if (rect.IsClipped && (rect.ClipRect.Width <= 0 || rect.ClipRect.Height <= 0)) continue;
            r.Visible = true;
            r.GraphicVersion = graphic.Version;
            r.Alpha = alpha;
            r.Matrix = toPixels * rect.WorldMatrix;
            r.Frame = rect.FrameRect;
            r.Clipped = rect.IsClipped;
            r.Clip = rect.ClipRect;
            if (graphic is ImageElement { Sprite: { } sprite })
            {
                // Uploaded now, so that a picture applied again with the same pixels counts as unchanged.
                _textures.Get(sprite.Image, out r.PictureVersion);
                r.Picture = sprite.Image;
            }
            var shadow = rect.Shadow;
            if (shadow is not null && shadow.IsActiveAndEnabled)
            {
                r.Shadow = shadow;
                r.ShadowVersion = shadow.Version;
            }
            // Bounds follow from the rest of the record: an element that looks as it did keeps them.
            r.Bounds = i < _previousCount && DrawRecord.SameLook(in _previous[i], in r) ? _previous[i].Bounds : BoundsOf(in r);
            visible++;
        }
        _currentCount = order.Count;
        DrawnElements = visible;
    }

    // Where an element may draw: its frame on screen (a label's text may run past it), its shadow
    // beside it, a pixel more for smoothed edges, cut to its clip.
    private PixelBox BoundsOf(in DrawRecord r)
    {
        PixelBox box;
        if (r.Graphic is Label label)
        {
            box = LabelBounds(label, r.Frame, r.Matrix);
        }
        else
        {
            var b = r.Matrix.ApplyBounds(r.Frame);
            box = PixelBox.Around(b.XMin, b.YMin, b.XMax, b.YMax, 2);
        }
        if (r.Shadow is { } shadow)
        {
            var dx = (int)MathF.Ceiling(MathF.Abs(shadow.Distance.x * _scale));
            var dy = (int)MathF.Ceiling(MathF.Abs(shadow.Distance.y * _scale));
            box = new PixelBox(box.X0 - dx, box.Y0 - dy, box.X1 + dx, box.Y1 + dy);
        }
        if (r.Clipped) box = box.Intersect(ClipBox(r.Clip));
        return box.Intersect(Screen);
    }

    // Compares this frame's records with the last; false when so much changed that drawing it all is cheaper.
    private bool FindChanges()
    {
        _dirty.Clear();
        var n = Math.Max(_currentCount, _previousCount);
        for (var i = 0; i < n; i++)
        {
            if (i >= _currentCount) _dirty.Add(_previous[i].Bounds);
            else if (i >= _previousCount) _dirty.Add(_current[i].Bounds);
            else if (!DrawRecord.SameLook(in _previous[i], in _current[i]))
            {
                _dirty.Add(_previous[i].Bounds);
                _dirty.Add(_current[i].Bounds);
            }
        }
        return _dirty.Area * 10 < Screen.Area * WholeScreenTenths;
    }

    // Everything that touches one box of the screen, in draw order, cut to that box.
    private void DrawBox(World world, Camera? camera, Color background, PixelBox box, bool partial) =>
        DrawBox(world, camera, background, box, partial, 0, _currentCount);

    // The elements from..to (exclusive) of the draw order; from the first, over a cleared box.
    private void DrawBox(World world, Camera? camera, Color background, PixelBox box, bool partial, int from, int to)
    {
        _box = box;
        _boxOn = partial;
        _scissor = PixelBox.Empty;
        if (partial) ApplyScissor(box);
        if (from == 0)
        {
            Raylib.ClearBackground(background);
            if (camera is not null) DrawScenePictures(world, camera);
        }
        for (var i = from; i < to; i++)
        {
            ref var r = ref _current[i];
            if (!r.Visible || (partial && !r.Bounds.Overlaps(box))) continue;
            SetClip(r.Clipped, r.Clip);
            var graphic = r.Graphic!;
            var shadow = r.Shadow;
            if (shadow is not null)
            {
                var c = shadow.Color;
                var a = c.a * r.Alpha * (shadow.UseGraphicAlpha ? graphic.Color.a : 1f);
                var offset = new Vec2(shadow.Distance.x * _scale, -shadow.Distance.y * _scale);
                if (a > 0f) DrawGraphic(graphic, r.Rect, r.Matrix, offset, new RgbaF(c.r, c.g, c.b, a));
            }
            var color = graphic.Color;
            if (color.a > 0f) DrawGraphic(graphic, r.Rect, r.Matrix, Vec2.Zero, new RgbaF(color.r, color.g, color.b, color.a * r.Alpha));
            _chunks.Drawn();
        }
        _boxOn = false;
        SetClip(false, default);
    }

    private void DrawGraphic(Graphic graphic, LayoutRect rect, in Affine2 m, Vec2 offset, RgbaF color)
    {
        switch (graphic)
        {
            case ImageElement image: DrawImage(image, rect.FrameRect, m, offset, color); break;
            case Label label: DrawLabel(label, rect.FrameRect, m, offset, color); break;
        }
    }

    // raylib's own frame setup scales logical units up on high-density screens; everything here is in device pixels.
    private void BeginPixelSpace()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, _width, _height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _width, _height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    // Shapes drawn before any label use a white pixel of the pictures' kind of texture (nearest
    // pixel, clamped): the software rasteriser then compiles no shader variant for raylib's own
    // white texture, which repeats.
    private unsafe void UseShapesTexture()
    {
        if (_whitePixel.Id == 0)
        {
            var white = stackalloc byte[] { 255, 255, 255, 255 };
            var picture = new Image { Data = white, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _whitePixel = Raylib.LoadTextureFromImage(picture);
            Raylib.SetTextureFilter(_whitePixel, TextureFilter.Point);
            Raylib.SetTextureWrap(_whitePixel, TextureWrap.Clamp);
        }
        _shapeTexture = _whitePixel.Id != 0 ? _whitePixel.Id : Rlgl.GetTextureIdDefault();
        _whiteU = _whiteV = 0.5f;
    }

    // An element's clip, cut to the box being drawn when only part of the screen is.
    private void SetClip(bool clipped, RectF clip)
    {
        if (!clipped && !_boxOn)
        {
            if (!_clipOn) return;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            _clipOn = false;
            return;
        }
        var box = clipped ? ClipBox(clip) : Screen;
        if (_boxOn) box = box.Intersect(_box);
        ApplyScissor(box);
    }

    private void ApplyScissor(PixelBox box)
    {
        if (_clipOn && box == _scissor) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // The scissor box counts rows from the bottom.
        Rlgl.Scissor(box.X0, _height - box.Y1, Math.Max(0, box.X1 - box.X0), Math.Max(0, box.Y1 - box.Y0));
        _clipOn = true;
        _scissor = box;
    }

    // Layout y grows upwards from the bottom edge, as the scissor box does. Edges round to the
    // pixels whose centres the clipped rectangle covers.
    private PixelBox ClipBox(RectF clip)
    {
        var x0 = (int)MathF.Round(clip.X * _scale);
        var y0 = (int)MathF.Round(clip.Y * _scale);
        var x1 = (int)MathF.Round(clip.XMax * _scale);
        var y1 = (int)MathF.Round(clip.YMax * _scale);
        return new PixelBox(x0, _height - y1, Math.Max(x0, x1), _height - y0);
    }

    private static bool HasScenePictures(World world)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy && roots[i].Rect is null && HasScenePictures(roots[i])) return true;
        return false;
    }

    private static bool HasScenePictures(SceneObject o)
    {
        var components = o.Components;
        for (var i = 1; i < components.Count; i++)
            if (components[i] is ScenePicture { IsActiveAndEnabled: true, Sprite: not null }) return true;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && children[i].Rect is null && HasScenePictures(children[i])) return true;
        return false;
    }

    private void DrawScenePictures(World world, Camera camera)
    {
        var ppu = camera.OrthographicSize > 0 ? _height / (2f * camera.OrthographicSize) : 1f;
        var p = camera.Transform.LocalPosition;
        var toPixels = new Affine2(ppu, 0, 0, -ppu, _width * 0.5f - p.x * ppu, _height * 0.5f + p.y * ppu);
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy && roots[i].Rect is null) DrawScenePictures(roots[i], toPixels);
    }

    private void DrawScenePictures(SceneObject o, Affine2 parent)
    {
        var m = parent * o.Transform.LocalMatrix;
        var components = o.Components;
        for (var i = 1; i < components.Count; i++)
        {
            if (components[i] is not ScenePicture { IsActiveAndEnabled: true, Sprite: { } sprite } picture) continue;
            if (picture.Color.a <= 0f) continue;
            var size = sprite.PixelRect.Size * (1f / sprite.PixelsPerUnit);
            var local = new RectF(-sprite.Pivot.x * size.x, -sprite.Pivot.y * size.y, size.x, size.y);
            BeginOutline();
            AddQuad(local);
            EmitFan(local, m, Vec2.Zero, picture.Color, sprite);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && children[i].Rect is null) DrawScenePictures(children[i], m);
    }

    internal static Color ToColor(RgbaF c, float alpha) => new(
        ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alpha));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        _frame.Dispose();
        _under.Dispose();
        _filter.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        if (_whitePixel.Id != 0) Raylib.UnloadTexture(_whitePixel);
    }
}
