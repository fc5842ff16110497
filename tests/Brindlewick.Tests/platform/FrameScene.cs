/*
 * Builds a fixed, heavy screen and plays one steady interaction on it, so that the cost of frames
 * can be compared. The constructor does all the building, runs one frame and presses the pointer
 * on the first slider. Each call of Frame then moves the held pointer and steps the host once.
 * ElementCount gives the size of the scene, and SliderChanges lets a caller see that the drag
 * really moves a slider.
 */
using System.Collections;
using Brindlewick.Colour;
using Brindlewick.Platform;

namespace Brindlewick.Tests.Platform;

/// <summary>
/// A busy screen of about 300 elements for frame-cost checks: a header of labels with shadows, a
/// scrolling grid of 200 toggles, sliders, text fields and buttons, one element that spins every
/// frame (so layout runs every frame), a task that waits each frame and a pointer dragging a slider.
/// </summary>
public sealed class FrameScene
{
    private sealed class Spinner : Component
    {
        public override bool Animates => true;
        protected override void OnFrame()
        {
            // Only z grows, by one a frame, so the transform differs in each frame and is never at
            // rest.
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = new Vec3(e.x, e.y, e.z + 1f);
        }
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        public IEnumerator Run()
        {
            // The loop has no end; each yield hands control back until the next frame, so the task
            // stays alive as long as its component runs.
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    private int _frame;

    public FrameScene()
    {
        Host = new HeadlessHost(1080, 1920);
        var world = Host.World;
        new SceneObject(world, "camera").AddComponent<Camera>();
        var canvas = SceneObject.CreateUI(world, "canvas");
        canvas.AddComponent<ScreenScaler>(s => s.ReferenceResolution = new Vec2(1000, 1100));
        // Starts at 1 for the canvas; the camera is left out. The total comes to 305: 21 for the
        // header, 2 for viewport and content, 200 cells, 15 for sliders, 6 for fields and 60 for
        // buttons.
        var count = 1;

        // Places an element from its parent's lower-left corner and counts it. With both anchors
        // on one point, SizeDelta is the plain size.
        LayoutRect Add(SceneObject parent, string name, float x, float y, float w, float h)
        {
            var rect = parent.CreateChild(name).Rect!;
            rect.AnchorMin = rect.AnchorMax = new Vec2(0, 0);
            rect.AnchoredPosition = new Vec2(x, y);
            rect.SizeDelta = new Vec2(w, h);
            count++;
            return rect;
        }

        var header = Add(canvas, "header", 500, 1700, 1000, 200);
        header.SceneObject.AddComponent<GroupFader>().Alpha = 0.9f;
        for (var i = 0; i < 20; i++)
        {
            var label = Add(header.SceneObject, "label" + i, 25 + 50 * i, 100, 48, 30).SceneObject.AddComponent<Label>();
            label.Text = "L" + i;
            label.SceneObject.AddComponent<ShadowEffect>();
        }

        var viewport = Add(canvas, "viewport", 500, 1000, 1000, 1000);
        viewport.SceneObject.AddComponent<ImageElement>();
        viewport.SceneObject.AddComponent<ClipRegion>();
        // Made without Add because it hangs from the viewport's top-left corner, so it has to be
        // counted by hand. The cells skip Add too, since the grid places them.
        var content = viewport.SceneObject.CreateChild("content").Rect!;
        count++;
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vec2(0, 1);
        content.SizeDelta = new Vec2(1000, 10);
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vec2(90, 90);
        // Ten columns of 90 with nine gaps of 10 take 990 of the 1000 units. The 200 cells make 20
        // rows, 1990 units high, about twice the viewport, so there is something to scroll and to
        // clip.
        grid.Spacing = new Vec2(10, 10);
        grid.Columns = 10;
        grid.FitHeight = true;
        var group = content.SceneObject.AddComponent<ToggleGroup>();
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        for (var i = 0; i < 200; i++)
        {
            var cell = content.SceneObject.CreateChild("cell" + i);
            count++;
            cell.AddComponent<ImageElement>().Color = new RgbaF(i / 200f, 0.5f, 0.5f, 1);
            cell.AddComponent<Toggle>().Group = group;
        }

        for (var i = 0; i < 5; i++)
        {
            var slider = Add(canvas, "slider" + i, 500, 400 - 50 * i, 800, 30);
            var s = slider.SceneObject.AddComponent<Slider>();
            var track = Add(slider.SceneObject, "track" + i, 400, 15, 800, 30);
            track.SceneObject.AddComponent<ImageElement>();
            var handle = Add(track.SceneObject, "handle" + i, 0, 0, 30, 30);
            handle.SceneObject.AddComponent<ImageElement>();
            s.HandleRect = handle;
            // All five sliders add to the same counter, though only the first is dragged.
            s.OnValueChanged.AddListener(_ => SliderChanges++);
        }

        for (var i = 0; i < 3; i++)
        {
            var field = Add(canvas, "field" + i, 200 + 300 * i, 460, 280, 40);
            field.SceneObject.AddComponent<ImageElement>();
            var text = Add(field.SceneObject, "fieldText" + i, 140, 20, 260, 36).SceneObject.AddComponent<Label>();
            // The label is attached in the callback, and the text is set once AddComponent has
            // returned, so the field already has its label.
            field.SceneObject.AddComponent<TextField>(f => f.TextLabel = text).Text = "#12AB34";
        }

        for (var i = 0; i < 30; i++)
        {
            var button = Add(canvas, "button" + i, 50 + 100 * (i % 10), 80 + 50 * (i / 10) + 1400, 90, 40);
            // Ten buttons to a row, with rows centred at 1480, 1530 and 1580.
            button.SceneObject.AddComponent<ImageElement>().CornerRadius = 8;
            button.SceneObject.AddComponent<Button>();
            Add(button.SceneObject, "buttonLabel" + i, 45, 20, 80, 30).SceneObject.AddComponent<Label>().Text = "B" + i;
        }

        // Looked up by name, like header and track0 below, so renaming those elements breaks the
        // constructor.
        Host.Find("button0").AddComponent<Spinner>();
        var ticker = Host.Find("header").AddComponent<Ticker>();
        ticker.StartTask(ticker.Run());
        ElementCount = count;

        // A frame has to run first so that layout gives track0 its place; the press then aims at
        // its centre. The pointer is never released, which keeps the drag going through later
        // frames.
        Host.Step();
        Host.PressAt(Host.CenterOf("track0"));
    }

    public HeadlessHost Host { get; }

    public int ElementCount { get; }

    public int SliderChanges { get; private set; }

    /// <summary>One frame with the pointer dragging along the first slider, back and forth.</summary>
    public void Frame()
    {
        _frame++;
        // Runs from 100 to 892 in steps of 8 and starts over at 100 on each hundredth frame. The
        // first slider spans 100 to 900 at height 400, so the pointer stays on it.
        var x = 100 + (_frame % 100) * 8;
        Host.Input.PointerPosition = ScreenPoint.FromLayout(Host.World, new Vec2(x, 400));
        Host.Step();
    }
}
