using Brindlewick.App;
using Brindlewick.Commands;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Library;
using Brindlewick.Preview;
using Brindlewick.Toolbar;
using Brindlewick.Tests.Commands;

namespace Brindlewick.Tests.App;

/// <summary>
/// Every window and overlay at every window size from a small phone-shaped one to a 4K desktop:
/// what a user can press lies on the screen, and no two such things overlap.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class WindowSizeTests
{
    /// <summary>
    /// Pairs of width and height in pixels. Tall, square and wide shapes are all present, as the
    /// arrangement depends on the shape.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 360, 640 }, { 540, 960 }, { 400, 700 }, { 800, 1000 }, { 1000, 1000 }, { 1280, 800 }, { 1920, 1080 }, { 3840, 2160 },
    };

    // Each opens one window or state over the settled main screen; the last opened is on top.
    private static readonly (string Name, Action<HabitsScene> Open)[] Screens =
    [
        ("main screen", _ => { }),
        ("wheel", app => app.Host.Click("Surface Button")),
        ("HSV sliders", app => app.Host.Click("Mode Switch")),
        ("library", _ => PaletteManager.Instance!.Open()),
        ("save dialog", app => app.Host.World.FindComponent<FileCommands>()!.OpenSaveDialog()),
        ("download window", _ => { PaletteManager.Instance!.Open(); PaletteDownloader.Instance!.Open(); }),
        ("help", app => app.Help.Open()),
        ("question", app => app.Ask()),
        ("path window", _ => PathPrompt.Instance!.Ask("Export the palette",
            PaletteFileCommands.NoChooserReason,
            "~/My palette.gpl", _ => { })),
        ("message", app => app.Popup.ShowMessage("Palette saved as a rather long name that goes on for a while.")),
        ("File menu", _ => MenuBar.Instance!.Open("File")),
        ("Palette menu", _ => MenuBar.Instance!.Open("Palette")),
        ("Help menu", _ => MenuBar.Instance!.Open("Help")),
        ("preview on art", _ => ArtPreviewPlace.Instance!.Panel.Open()),
        ("preview on art side by side", _ =>
        {
            ArtPreviewPlace.Instance!.Panel.Open();
            ArtPreviewPanel.Instance!.SetBeside(1);
        }),
    ];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void What_can_be_pressed_lies_on_the_screen_and_nothing_pressable_overlaps(int width, int height)
    {
        // Faults from all the screens are gathered before the assertion, so one run names every
        // broken screen at this size and not just the first.
        var faults = new List<string>();
        foreach (var (name, open) in Screens)
        {
            // A new scene for each entry keeps a window opened by one from covering the next; it
            // is disposed at the end of each turn of the loop.
            using var app = new HabitsScene(width, height);
            open(app);
            // One second lets the opening animation end, since a window caught halfway would be
            // measured in the wrong place or as faded out.
            app.Host.StepSeconds(1f);
            faults.AddRange(Check(app).Select(f => $"{width}x{height} {name}: {f}"));
        }
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(1280, 800, Arrangement.Landscape)]
    [InlineData(3840, 2160, Arrangement.Landscape)]
    [InlineData(1000, 1000, Arrangement.Portrait)]
    [InlineData(540, 960, Arrangement.Portrait)]
    public void A_window_wider_than_tall_is_landscape_with_all_64_slots_in_view(int width, int height, Arrangement expected)
    {
        using var app = new HabitsScene(width, height);
        Assert.Equal(expected, app.Host.World.FindComponent<WindowShape>()!.Arrangement);
        // The portrait rows check only the arrangement; what follows holds for landscape alone. A
        // square window, 1000 by 1000, counts as portrait because it is not wider than tall.
        if (expected != Arrangement.Landscape) return;
        var view = app.Host.Find("Slots").Rect!.WorldRect;
        var picker = app.Host.Find("Color Picker").Rect!.WorldRect;
        Assert.True(view.XMin >= picker.XMax, "the slots sit beside the picker");
        for (var i = 0; i < 64; i++)
        {
            var slot = app.Host.Find("Slot " + i).Rect!.WorldRect;
            Assert.True(Inside(slot, view), $"slot {i} is out of view");
        }
        // Row membership stays: the second row's first slot starts a line below the first row's last.
        Assert.True(app.Host.Find("Slot 32").Rect!.WorldRect.YMax < app.Host.Find("Slot 31").Rect!.WorldRect.YMin);
    }

    // The size of a slot in window pixels, and the share of the window's height the library's card takes.
    [Theory]
    [InlineData(360, 640, 38, 0.6)]
    [InlineData(540, 960, 58, 0.6)]
    [InlineData(540, 1200, 62, 0.5)]
    [InlineData(1280, 800, 62, 0.8)]
    [InlineData(1920, 1080, 90, 0.8)]
    public void The_slots_and_the_library_take_the_room_the_shape_gives(int width, int height, float slotPixels, float libraryShare)
    {
        using var app = new HabitsScene(width, height);
        var canvas = app.Host.Find("Canvas").Rect!.WorldRect;
        float Pixels(float units) => units / canvas.Height * height;
        var slot = app.Host.Find("Slot 5").Rect!.WorldRect;
        Assert.InRange(Pixels(slot.Height), slotPixels, 200f);

        // The toolbar along the bottom leaves the picker no blank band above it.
        var picker = app.Host.Find("New Button").Rect!.WorldRect;
        var menu = app.Host.Find("Menu File").Rect!.WorldRect;
        Assert.InRange(Pixels(MathF.Max(menu.YMin - picker.YMax, picker.YMin - menu.YMax)), 0f, 40f);

        PaletteManager.Instance!.Open();
        app.Host.StepSeconds(1f);
        var card = app.Host.Find("Palette Library").FindDescendant("Card")!.Rect!.WorldRect;
        Assert.InRange(card.Height / canvas.Height, libraryShare, 1f);
    }

    // Portrait's reference is 1080 × 2064, landscape's about 1.2 times wider than tall: each
    // shape narrower than its reference fits the width, each wider fits the height, and the
    // screens get the canvas less the menu bar.
    [Theory]
    [InlineData(360, 900, Arrangement.Portrait, false)]
    [InlineData(1000, 1000, Arrangement.Portrait, true)]
    [InlineData(1100, 1000, Arrangement.Landscape, false)]
    [InlineData(1920, 1080, Arrangement.Landscape, true)]
    public void The_reference_layout_fits_by_the_tighter_side_and_the_screens_sit_under_the_menu_bar(int width, int height, Arrangement arrangement, bool fitsHeight)
    {
        using var app = new HabitsScene(width + 100, height + 100);
        var shape = app.Host.World.FindComponent<WindowShape>()!;
        var screens = new Brindlewick.Engine.Maths.Vec2(-1, -1);
        shape.Arranged += (_, area) => screens = area;
        app.Host.World.SetScreenSize(width, height);
        app.Host.Step(2);

        Assert.Equal(arrangement, shape.Arrangement);
        var reference = arrangement == Arrangement.Landscape ? WindowShape.LandscapeReference : WindowShape.PortraitReference;
        var canvas = app.Host.World.Scaler!.CanvasSize;
        if (fitsHeight)
        {
            Assert.Equal(reference.y, canvas.y, 0.5f);
            Assert.True(canvas.x >= reference.x, $"canvas {canvas} cuts off the reference {reference}");
        }
        else
        {
            Assert.Equal(reference.x, canvas.x, 0.5f);
            Assert.True(canvas.y >= reference.y, $"canvas {canvas} cuts off the reference {reference}");
        }
        Assert.Equal(canvas.x, screens.x, 0.01f);
        Assert.Equal(canvas.y - Theme.MenuBarHeight, screens.y, 0.01f);
    }

    [Fact]
    public void Resizing_between_shapes_arranges_the_screens_again()
    {
        using var app = new HabitsScene(540, 960);
        var world = app.Host.World;
        world.SetScreenSize(1280, 800);
        // The new arrangement and its layout must be in place within two frames of the size
        // change.
        app.Host.Step(2);
        Assert.Equal(Arrangement.Landscape, world.FindComponent<WindowShape>()!.Arrangement);
        Assert.Empty(Check(app));
        // Going back to the first size shows that the portrait arrangement is restored in full and
        // that nothing of the landscape one lingers.
        world.SetScreenSize(540, 960);
        app.Host.Step(2);
        Assert.Equal(Arrangement.Portrait, world.FindComponent<WindowShape>()!.Arrangement);
        Assert.Empty(Check(app));
    }

    // The desktop places its window (where it was left, or landscape on a first run) once it is
    // open, and the new size arrives a few frames later, while the picker slides in.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10)]
    public void A_window_reshaped_while_the_picker_slides_in_ends_with_the_picker_where_the_new_shape_puts_it(int frames)
    {
        using var app = new HabitsScene(540, 960, start: host =>
        {
            // Only a few frames pass before the size changes, so the resize lands while the slide
            // is still running. The second that follows lets it finish, and a slide still aiming
            // at the old position would then show up as a fault in Check.
            host.Step(frames);
            host.World.SetScreenSize(1024, 640);
            host.StepSeconds(1f);
        });
        Assert.Equal(Arrangement.Landscape, app.Host.World.FindComponent<WindowShape>()!.Arrangement);
        Assert.Empty(Check(app));
    }

    [Theory]
    [InlineData(1080, 1920, 2)]
    [InlineData(1920, 1080, 5)]
    [InlineData(3840, 2160, 5)]
    public void The_library_grid_takes_more_columns_when_there_is_room(int width, int height, int columns)
    {
        using var app = new HabitsScene(width, height);
        // The count does not simply follow the pixels: 1920x1080 and 3840x2160 have the same shape
        // and both give five columns.
        Assert.Equal(columns, PaletteManager.Instance!.Grid.SceneObject.GetComponent<GridLayout>()!.Columns);
    }

    /// <summary>
    /// The slack absorbs rounding in the layout: with 0.5, an element whose left edge is at -0.4 on
    /// a screen starting at 0 is inside, and one at -0.6 is not.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer, float slack = 0.5f) =>
        inner.XMin >= outer.XMin - slack && inner.YMin >= outer.YMin - slack && inner.XMax <= outer.XMax + slack && inner.YMax <= outer.YMax + slack;

    // The pressable elements of the layers a user can reach: the top window with a backdrop (and
    // the open menu), else the screens, the toolbar and the menu bar.
    private static List<string> Check(HabitsScene app)
    {
        var world = app.Host.World;
        // Layout runs first because the world rectangles read below would otherwise be those from
        // before the latest change.
        world.RunLayout();
        // The screen is measured in canvas units, as the elements' rectangles are, and not in
        // window pixels.
        var canvas = world.Scaler!.CanvasSize;
        var screen = new RectF(0, 0, canvas.x, canvas.y);
        var layers = ReachableLayers(app);

        var found = new List<(string Name, RectF Rect)>();
        foreach (var layer in layers)
        {
            var selectables = new List<Selectable>();
            layer.GetComponentsInChildren(selectables);
            foreach (var s in selectables)
            {
                if (!s.IsActiveAndEnabled || !s.IsInteractable() || s.Rect is not { } rect) continue;
                // An element can be enabled itself and still be out of reach through its group,
                // which may be switched off or faded to nearly nothing.
                if (!rect.GroupInteractable || rect.GroupAlpha <= 0.01f) continue;
                var r = rect.WorldRect;
                if (rect.IsClipped)
                {
                    // Only the visible part of a clipped element counts, so a list row half
                    // scrolled away is not reported as overlapping a button outside the list.
                    r = r.Intersect(rect.ClipRect);
                    if (r.Width <= 0.5f || r.Height <= 0.5f) continue; // scrolled out of its view
                }
                // Full-window catchers (a click anywhere closes the help or the menu) are not controls.
                if (r.Width >= screen.Width * 0.9f && r.Height >= screen.Height * 0.9f) continue;
                found.Add((s.SceneObject.Name, r));
            }
        }

        var faults = new List<string>();
        foreach (var (name, r) in found)
            if (!Inside(r, screen)) faults.Add($"{name} {r} is off the screen {screen.Width}x{screen.Height}");
        // Starting j after i takes each pair once and never compares an element with itself.
        for (var i = 0; i < found.Count; i++)
        for (var j = i + 1; j < found.Count; j++)
        {
            // Both directions must exceed half a unit, so neighbours that share an edge, or touch
            // by a rounding error, are not faults.
            var overlap = found[i].Rect.Intersect(found[j].Rect);
            if (overlap.Width > 0.5f && overlap.Height > 0.5f) faults.Add($"{found[i].Name} overlaps {found[j].Name}");
        }
        return faults;
    }

    private static List<Brindlewick.Engine.Scene.SceneObject> ReachableLayers(HabitsScene app)
    {
        var world = app.Host.World;
        var layers = new List<Brindlewick.Engine.Scene.SceneObject>();
        var current = BaseInterface.Current;
        for (var i = current.Count - 1; i >= 0; i--)
            if (current[i].Modal && current[i].Fade is not null)
            {
                layers.Add(current[i].SceneObject);
                return layers;
            }
        if (MenuBar.Instance is { IsOpen: true })
        {
            layers.Add(app.Host.Find("Menu Bar"));
            return layers;
        }
        // Over the picker in a tall window, the preview on art leaves the toolbar and the menu bar in reach.
        if (ArtPreviewPanel.Instance is { Opened: true } preview && world.FindComponent<WindowShape>()!.Arrangement == Arrangement.Portrait)
        {
            layers.Add(preview.SceneObject);
            layers.Add(ColorToolbar.Instance!.SceneObject);
            layers.Add(app.Host.Find("Menu Bar"));
            return layers;
        }
        layers.Add(app.Host.Find("Screens"));
        layers.Add(app.Host.Find("Menu Bar"));
        return layers;
    }
}
