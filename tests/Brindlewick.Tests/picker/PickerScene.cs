using Brindlewick.Colour;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Picker;
using Brindlewick.Platform;
using Brindlewick.Scene;

namespace Brindlewick.Tests.Picker;

/// <summary>
/// The picker window as the app builds it, on a headless host at the reference resolution (one
/// layout unit per pixel): on its own, or in the whole application with the toolbar editing slot 2.
/// </summary>
internal sealed class PickerScene
{
    public PickerScene(bool wholeApp = false)
    {
        // The open-window list is process-wide; windows of earlier tests' worlds would delay this one's opening.
        BaseInterface.Current.Clear();
        Host = new HeadlessHost(1080, 1920);
        if (wholeApp)
        {
            PrefsStore.Instance = null;
            Profile.ResetInstance();
            AppScene.Build(Host.World);
            Picker = ColorPicker.Instance!;
        }
        else
        {
            var canvas = SceneObject.CreateUI(Host.World, "Canvas");
            canvas.AddComponent<ScreenScaler>(s => s.ReferenceResolution = AppScene.ReferenceResolution);
            new SceneObject(Host.World, "Main Camera").AddComponent<Camera>();
            Picker = PickerWindow.Build(canvas);
        }
        // The picker opens in the first frame; let its panel slide in.
        Host.Step();
        Host.StepSeconds(0.5f);
    }

    public HeadlessHost Host { get; }

    public ColorPicker Picker { get; }

    public LayoutRect Area => Picker.AreaRect!;

    /// <summary>The knob's position from the area's lower-left corner.</summary>
    public Vec2 Knob
    {
        get
        {
            var p = Picker.ColorJoystick!.Transform.LocalPosition;
            var min = Area.LocalRect.Min;
            return new Vec2(p.x - min.x, p.y - min.y);
        }
    }

    /// <summary>A point of the picking area (from its lower-left corner) in layout units.</summary>
    public Vec2 AreaPoint(float x, float y)
    {
        Host.World.RunLayout();
        return Area.WorldMatrix.Apply(Area.LocalRect.Min + new Vec2(x, y));
    }

    /// <summary>The point of a slider's track at a fraction of its length.</summary>
    public Vec2 SliderPoint(ColorSlider slider, float t)
    {
        Host.World.RunLayout();
        var track = slider.Bar!.HandleRect!.ParentRect!;
        var r = track.LocalRect;
        return track.WorldMatrix.Apply(new Vec2(r.X + r.Width * t, r.Y + r.Height * 0.5f));
    }

    /// <summary>Puts text into a field as a user would: tap it, select everything, type.</summary>
    public void TypeInto(TextField field, string text)
    {
        Host.ClickAt(Center(field.Rect!));
        Host.PressKey(Key.A, KeyModifiers.Control);
        if (text.Length == 0) Host.PressKey(Key.Backspace);
        else Host.Type(text);
    }

    public Vec2 Center(LayoutRect rect)
    {
        Host.World.RunLayout();
        return rect.WorldMatrix.Apply(rect.FrameRect.Center);
    }

    /// <summary>Counts the change notifications of every channel slider's bar.</summary>
    public Dictionary<string, int> CountBarChanges()
    {
        var counts = new Dictionary<string, int>();
        foreach (var (name, s) in Channels)
        {
            counts[name] = 0;
            s.Bar!.OnValueChanged.AddListener(_ => counts[name]++);
        }
        return counts;
    }

    public IEnumerable<(string, ColorSlider)> Channels =>
    [
        ("R", Picker.R), ("G", Picker.G), ("B", Picker.B), ("H", Picker.H), ("S", Picker.S), ("V", Picker.V), ("A", Picker.A),
    ];

    public static RgbaF Rgb(float r, float g, float b, float a = 1f) => new(r, g, b, a);
}
