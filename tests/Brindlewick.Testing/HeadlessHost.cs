using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Platform;
using Brindlewick.Testing.Doubles;

namespace Brindlewick.Testing;

/// <summary>
/// The frame loop with no window: a fixed-step clock and scripted input. Every input action runs
/// one frame so that its events are dispatched; points are given in layout units (origin
/// bottom-left, y up) or by the name of an element, whose centre is used.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int screenWidth = 1080, int screenHeight = 1920, float frameSeconds = 1f / 60f, PlatformServices? services = null)
    {
        if (frameSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        Time = new ManualTimeSource();
        FrameSeconds = frameSeconds;
        World = new World(Time, services ?? ServiceDoubles.Create());
        World.SetScreenSize(screenWidth, screenHeight);
    }

    public World World { get; }

    public ManualTimeSource Time { get; }

    /// <summary>The clock step of every frame.</summary>
    public float FrameSeconds { get; }

    public InputState Input => World.Input;

    /// <summary>Runs <paramref name="frames"/> frames, each a fixed step later than the last (the very first frame has no duration).</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (World.Clock.FrameCount > 0) Time.Advance(FrameSeconds);
            World.Update();
        }
    }

    /// <summary>Runs as many frames as it takes for <paramref name="seconds"/> of clock time to pass.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-3f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>The object named <paramref name="name"/>; throws when there is none.</summary>
    public SceneObject Find(string name) =>
        World.Find(name) ?? throw new InvalidOperationException($"No object named '{name}' in the scene.");

    /// <summary>The first component of type <typeparamref name="T"/> on the object named <paramref name="name"/>.</summary>
    public T Get<T>(string name) where T : class =>
        Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    /// <summary>The centre of an element in layout units, after bringing layout up to date.</summary>
    public Vec2 CenterOf(string name)
    {
        World.RunLayout();
        var rect = Find(name).Rect ?? throw new InvalidOperationException($"'{name}' is not an interface element.");
        return rect.WorldMatrix.Apply(rect.FrameRect.Center);
    }

    /// <summary>The pointer's position in layout units.</summary>
    public Vec2 Pointer => ScreenPoint.ToLayout(World, Input.PointerPosition);

    private void MovePointer(Vec2 layout) => Input.PointerPosition = ScreenPoint.FromLayout(World, layout);

    /// <summary>Puts the pointer down at a layout point and runs a frame.</summary>
    public void PressAt(Vec2 layout)
    {
        MovePointer(layout);
        Input.PointerHeld = true;
        Input.PointerPressed = true;
        Step();
    }

    public void Press(string name) => PressAt(CenterOf(name));

    /// <summary>Moves the pointer (held or not) and runs a frame.</summary>
    public void MoveTo(Vec2 layout)
    {
        MovePointer(layout);
        Step();
    }

    /// <summary>Moves the held pointer to a layout point in <paramref name="steps"/> frames.</summary>
    public void DragTo(Vec2 layout, int steps = 4)
    {
        var from = Pointer;
        steps = Math.Max(1, steps);
        for (var i = 1; i <= steps; i++) MoveTo(from + (layout - from) * (i / (float)steps));
    }

    /// <summary>Lifts the pointer where it is and runs a frame.</summary>
    public void Release()
    {
        Input.PointerHeld = false;
        Input.PointerReleased = true;
        Step();
    }

    /// <summary>Press and release at a layout point (two frames).</summary>
    public void ClickAt(Vec2 layout)
    {
        PressAt(layout);
        Release();
    }

    public void Click(string name) => ClickAt(CenterOf(name));

    /// <summary>Presses on an element, drags to a layout point and releases.</summary>
    public void Drag(string name, Vec2 to, int steps = 4)
    {
        Press(name);
        DragTo(to, steps);
        Release();
    }

    /// <summary>Turns the wheel over a layout point (positive: away from the user) and runs a frame.</summary>
    public void Wheel(Vec2 layout, float steps)
    {
        MovePointer(layout);
        Input.Wheel = new Vec2(0, steps);
        Step();
    }

    /// <summary>Types text (as characters arriving in one frame) and runs a frame.</summary>
    public void Type(string text)
    {
        Input.AddTypedText(text);
        Step();
    }

    /// <summary>Presses a key with modifiers and runs a frame.</summary>
    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Input.Modifiers = modifiers;
        Input.AddKeyDown(key, modifiers);
        Step();
        Input.Modifiers = KeyModifiers.None;
    }
}
