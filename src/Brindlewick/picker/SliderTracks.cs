using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Picker;

/// <summary>
/// Shows the current colour along the seven channel sliders' tracks: each track runs from the
/// colour with its channel at the least to the colour with it at the most. Each track's picture is
/// a small strip refilled in place, and only when a channel it reads changed.
/// </summary>
public sealed class SliderTracks : Component
{
    /// <summary>Pixels along a track's picture; the track stretches them over its length.</summary>
    public const int Length = 64;

    /// <summary>The track images, one per channel in <see cref="ColorChannel"/> order.</summary>
    public ImageElement[] Tracks = [];

    private readonly RgbaImage[] _pictures = new RgbaImage[7];
    private readonly float[] _buffer = new float[Length * 4];

    // NaN matches nothing, so the first colour fills every track.
    private float _r = float.NaN, _g = float.NaN, _b = float.NaN, _h = float.NaN, _s = float.NaN, _v = float.NaN;

    /// <summary>The picture of a channel's track.</summary>
    public RgbaImage Picture(ColorChannel channel) => Ensure((int)channel);

    /// <summary>Shows the colour, given as RGB and as the HSV the sliders show; the same colour again does nothing.</summary>
    public void Show(float r, float g, float b, float h, float s, float v)
    {
        if (r == _r && g == _g && b == _b && h == _h && s == _s && v == _v) return;
        bool rc = r != _r, gc = g != _g, bc = b != _b, hc = h != _h, sc = s != _s, vc = v != _v;
        _r = r; _g = g; _b = b; _h = h; _s = s; _v = v;
        if (gc || bc) Refill(ColorChannel.Red);
        if (rc || bc) Refill(ColorChannel.Green);
        if (rc || gc) Refill(ColorChannel.Blue);
        if (sc || vc) Refill(ColorChannel.Hue);
        if (hc || vc) Refill(ColorChannel.Saturation);
        if (hc || sc) Refill(ColorChannel.Value);
        if (rc || gc || bc) Refill(ColorChannel.Alpha);
    }

    private void Refill(ColorChannel channel)
    {
        ChannelRamp.Fill(channel, _r, _g, _b, _h, _s, _v, _buffer);
        var picture = Ensure((int)channel);
        picture.SetChannels(_buffer);
        picture.Apply();
    }

    private RgbaImage Ensure(int index)
    {
        if (_pictures[index] is { } picture) return picture;
        // 64 pixels: keeping the exact channels beside the bytes costs next to nothing.
        picture = _pictures[index] = new RgbaImage(Length, 1, PixelStorage.Floats);
        if (index < Tracks.Length) Tracks[index].SetPicture(picture);
        return picture;
    }
}
