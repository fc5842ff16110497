using Brindlewick.Colour;
using Brindlewick.Platform;

namespace Brindlewick.Tests.Picker;

/// <summary>
/// A pointer held on the picking surface and moved every frame along a circle, so that every
/// frame is a colour change: the square redrawn, or on the wheel the picture retinted.
/// </summary>
internal sealed class PickerDrag
{
    private readonly Vec2[] _path;
    private int _step;

    public PickerDrag(bool wheel, bool wholeApp = false)
    {
        Scene = new PickerScene(wholeApp);
        // On its own the picker has no colour until it is given one; in the app slot 2 gives it one.
        if (!wholeApp) Scene.Picker.Initialize(new RgbaF(0.9f, 0.5f, 0.1f, 1f));
        if (wheel) Scene.Picker.SwitchMode();
        // 997 points: an odd count so that the knob rarely lands twice on one colour in a row.
        _path = new Vec2[997];
        for (var i = 0; i < _path.Length; i++)
        {
            var a = i * MathF.Tau / _path.Length;
            _path[i] = Scene.AreaPoint(360 + 300 * MathF.Cos(a), 360 + 250 * MathF.Sin(3 * a));
        }
        Scene.Host.PressAt(_path[0]);
    }

    public PickerScene Scene { get; }

    /// <summary>One frame with the pointer at the next point of the path.</summary>
    public void Frame()
    {
        _step = (_step + 1) % _path.Length;
        Scene.Host.MoveTo(_path[_step]);
    }
}
