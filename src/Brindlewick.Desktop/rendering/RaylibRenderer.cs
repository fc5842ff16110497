using System.Diagnostics;
using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Tweens;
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
    private bool _clipOn;
    private RectF _clip;

    // What plain shapes are drawn with: a white texel of the texture in use, so that a run of shapes
    // and labels stays one draw call.
    private uint _shapeTexture;
    private float _whiteU;
    private float _whiteV;

    // Layout units → device pixels for this frame: x·s, height − y·s.
    private float _scale;
    private int _width;
    private int _height;

    public RaylibRenderer(FontLibrary fonts) => _fonts = fonts;

    /// <summary>Interface elements drawn in the last frame.</summary>
    public int DrawnElements { get; private set; }

    public TextureCache Textures => _textures;

    /// <summary>Time the last <see cref="Render"/> took on this thread, in milliseconds.</summary>
    public double LastRenderMilliseconds { get; private set; }

    public void Render(World world)
    {
        var started = Stopwatch.GetTimestamp();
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
        BeginPixelSpace();
        UseShapesTexture();
        var camera = world.MainCamera;
        Raylib.ClearBackground(ToColor(camera?.BackgroundColor ?? DefaultBackground, 1f));

        if (camera is not null) DrawScenePictures(world, camera);

        var toPixels = new Affine2(_scale, 0, 0, -_scale, 0, _height);
        var order = world.DrawOrder;
        var drawn = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var rect = order[i];
            var graphic = rect.Graphic;
            if (graphic is null || !graphic.IsActiveAndEnabled) continue;
            var alpha = rect.GroupAlpha;
            if (alpha <= 0f || !rect.SceneObject.ActiveInHierarchy || rect.SceneObject.IsDestroyed) continue;
            if (rect.IsClipped && (rect.ClipRect.Width <= 0 || rect.ClipRect.Height <= 0)) continue;
            SetClip(rect.IsClipped, rect.ClipRect);

            var m = toPixels * rect.WorldMatrix;
            var shadow = rect.Shadow;
            if (shadow is not null && shadow.IsActiveAndEnabled)
            {
                var c = shadow.Color;
                var a = c.a * alpha * (shadow.UseGraphicAlpha ? graphic.Color.a : 1f);
                var offset = new Vec2(shadow.Distance.x * _scale, -shadow.Distance.y * _scale);
                if (a > 0f) DrawGraphic(graphic, rect, m, offset, new RgbaF(c.r, c.g, c.b, a));
            }
            var color = graphic.Color;
            if (color.a > 0f) DrawGraphic(graphic, rect, m, Vec2.Zero, new RgbaF(color.r, color.g, color.b, color.a * alpha));
            drawn++;
        }
        SetClip(false, default);
        DrawnElements = drawn;
        LastRenderMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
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

    private void UseShapesTexture()
    {
        var texture = Raylib.GetShapesTexture();
        var rec = Raylib.GetShapesTextureRectangle();
        if (texture.Id == 0 || texture.Width == 0)
        {
            _shapeTexture = Rlgl.GetTextureIdDefault();
            _whiteU = _whiteV = 0.5f;
            return;
        }
        _shapeTexture = texture.Id;
        _whiteU = (rec.X + rec.Width * 0.5f) / texture.Width;
        _whiteV = (rec.Y + rec.Height * 0.5f) / texture.Height;
    }

    private void SetClip(bool clipped, RectF clip)
    {
        if (!clipped)
        {
            if (!_clipOn) return;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            _clipOn = false;
            return;
        }
        if (_clipOn && clip == _clip) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // Layout y grows upwards from the bottom edge, as the scissor box does. Edges round to the
        // pixels whose centres the clipped rectangle covers.
        var x0 = (int)MathF.Round(clip.X * _scale);
        var y0 = (int)MathF.Round(clip.Y * _scale);
        var x1 = (int)MathF.Round(clip.XMax * _scale);
        var y1 = (int)MathF.Round(clip.YMax * _scale);
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _clipOn = true;
        _clip = clip;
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
            _polyCount = 0;
            AddQuad(local);
            EmitFan(local, m, Vec2.Zero, picture.Color, sprite);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && children[i].Rect is null) DrawScenePictures(children[i], m);
    }

    private static Color ToColor(RgbaF c, float alpha) => new(
        ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alpha));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }
}
