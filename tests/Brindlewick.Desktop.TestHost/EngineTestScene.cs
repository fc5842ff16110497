/*
 * Builds a scene whose controls answer input with plain colours and texts, so a test can read
 * their state from the picture. Build makes the camera and scaled canvas, then calls one builder
 * for each group of elements. The builders create their parts through AddImage and AddLabel, which
 * both leave positions to Place, and connect listeners that paint a swatch or write a label. Apart
 * from those listeners, BackCounter is the one piece here that acts after building, by checking
 * the back key each frame. Positions and colours are part of what the scene offers its tests, so
 * moving an element can break a test that looks there.
 */
using System.Globalization;
using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Desktop.TestHost;

/// <summary>
/// A small scene for the end-to-end tests and for looking at the renderer: coloured buttons that
/// paint a swatch, a toggle group, a slider and a hex text field whose states show as colours, a
/// back-key counter, a 2×2 picture and its mirror image, a radial fill, a faded group, a turned square and a clipped
/// scroll view. Layout is 540×960 units, matched to the window's height; elements are placed by their
/// centres, measured from the lower-left corner of that 540×960 area, which stays in the middle of the window.
/// </summary>
public static class EngineTestScene
{
    /// <summary>
    /// Used by both the scaler and Place, which subtracts half of it; the two must agree or the
    /// elements on the canvas shift off their stated positions.
    /// </summary>
    public static readonly Vec2 ReferenceResolution = new(540, 960);
    public static readonly RgbaF Background = new(0.1f, 0.1f, 0.11f, 1f);
    public static readonly RgbaF Neutral = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly RgbaF CheckColor = new(1f, 0.85f, 0.1f, 1f);
    public static readonly RgbaF BackPressed = new(0.9f, 0.1f, 0.8f, 1f);

    /// <summary>
    /// Each builder needs just the canvas and reads nothing another one made, so a group can be
    /// changed or left out on its own.
    /// </summary>
    public static void Build(World world)
    {
        new SceneObject(world, "Camera").AddComponent<Camera>(c => c.BackgroundColor = Background);
        var canvas = SceneObject.CreateUI(world, "Canvas");
        canvas.AddComponent<ScreenScaler>(s =>
        {
            s.ReferenceResolution = ReferenceResolution;
            s.MatchWeight = 1f;
        });

        AddLabel(canvas, "Title", 270, 925, 520, 50, "Engine test · Ää Øø Łł Ğğ Ŵŵ", 28, TextAlignment.MiddleCenter, new RgbaF(1, 1, 1, 1));
        BuildButtons(canvas);
        BuildToggles(canvas);
        BuildSlider(canvas);
        BuildTextField(canvas);
        BuildBackCounter(canvas);
        BuildPictures(canvas);
        BuildScrollView(canvas);
    }

    private static void BuildButtons(SceneObject canvas)
    {
        // Made before the buttons, since each button's listener paints this one swatch.
        var swatch = AddImage(canvas, "ButtonSwatch", 270, 765, 480, 50, Neutral);
        AddButton("RedButton", 100, new RgbaF(0.85f, 0.2f, 0.2f, 1f), "Red");
        AddButton("GreenButton", 270, new RgbaF(0.2f, 0.7f, 0.3f, 1f), "Green");
        AddButton("BlueButton", 440, new RgbaF(0.2f, 0.4f, 0.9f, 1f), "Blue");

        // The colour is a parameter, so each listener keeps its own. The label sits at (70, 35),
        // half of the 140 × 70 button, because positions inside an element count from its
        // lower-left corner.
        void AddButton(string name, float x, RgbaF color, string text)
        {
            var image = AddImage(canvas, name, x, 850, 140, 70, color, radius: 14);
            image.SceneObject.AddComponent<ShadowEffect>(s =>
            {
                s.Color = new RgbaF(0, 0, 0, 0.6f);
                s.Distance = new Vec2(4, -4);
            });
            image.SceneObject.AddComponent<Button>().OnClick.AddListener(() => swatch.Color = color);
            AddLabel(image.SceneObject, name + "Label", 70, 35, 140, 70, text, 24, TextAlignment.MiddleCenter, new RgbaF(1, 1, 1, 1));
        }
    }

    private static void BuildToggles(SceneObject canvas)
    {
        var groupObject = canvas.CreateChild("Toggles");
        // Covers the whole 540 × 960 area, so its lower-left corner is the area's own and the
        // toggles inside can use the same coordinates as elements placed on the canvas.
        Place(groupObject.Rect!, 270, 480, 540, 960);
        var group = groupObject.AddComponent<ToggleGroup>();
        string[] names = ["A", "B", "C"];
        for (var i = 0; i < names.Length; i++)
        {
            var background = AddImage(groupObject, "Toggle" + names[i], 100 + 170 * i, 670, 140, 60, new RgbaF(0.25f, 0.25f, 0.3f, 1f), radius: 10);
            AddLabel(background.SceneObject, "Toggle" + names[i] + "Label", 30, 30, 40, 60, names[i], 26, TextAlignment.MiddleCenter, new RgbaF(1, 1, 1, 1));
            var check = AddImage(background.SceneObject, "Check" + names[i], 95, 30, 70, 34, CheckColor, radius: 6);
            // Leaves presses on the check mark to the toggle beneath it.
            check.TouchTarget = false;
            // A starts on, B and C off, and each state is set without notice before the toggle
            // joins the group.
            var isOn = i == 0;
            background.SceneObject.AddComponent<Toggle>(t =>
            {
                t.Checkmark = check;
                t.SetIsOnWithoutNotify(isOn);
            }).Group = group;
        }
    }

    private static void BuildSlider(SceneObject canvas)
    {
        var track = AddImage(canvas, "Slider", 270, 590, 440, 36, new RgbaF(0.3f, 0.3f, 0.35f, 1f), radius: 8);
        var fill = track.SceneObject.CreateChild("SliderFill");
        fill.AddComponent<ImageElement>(i => i.Color = new RgbaF(1f, 0.55f, 0.1f, 1f)).TouchTarget = false;
        // The fill gets no size beyond its anchors; its rect goes to the slider below, as does the
        // handle's.
        fill.Rect!.SizeDelta = Vec2.Zero;
        var handle = track.SceneObject.CreateChild("SliderHandle");
        handle.AddComponent<ImageElement>(i =>
        {
            i.Color = new RgbaF(1, 1, 1, 1);
            i.CornerRadius = 4;
        });
        handle.Rect!.SizeDelta = new Vec2(20, 14);

        var swatch = AddImage(canvas, "SliderSwatch", 270, 520, 480, 40, Neutral);
        var value = AddLabel(canvas, "SliderValue", 130, 475, 200, 36, "", 22, TextAlignment.MiddleCenter, new RgbaF(0.9f, 0.9f, 0.9f, 1f));
        AddLabel(canvas, "WrapNote", 390, 475, 220, 44, "This note is too long for one line", 17, TextAlignment.UpperLeft, new RgbaF(0.9f, 0.9f, 0.9f, 1f));
        var slider = track.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.Rect;
            s.HandleRect = handle.Rect;
        });
        // The value is used directly as a grey level. The invariant culture keeps the decimal
        // point the same on any machine, as in "Value: 0.25".
        slider.OnValueChanged.AddListener(v =>
        {
            swatch.Color = new RgbaF(v, v, v, 1f);
            value.Text = "Value: " + v.ToString("0.00", CultureInfo.InvariantCulture);
        });
        // Set after the listener is added, so the swatch and the empty value label get their first
        // state from it.
        slider.Value = 0.25f;
    }

    private static void BuildTextField(SceneObject canvas)
    {
        var box = AddImage(canvas, "HexField", 190, 400, 340, 56, new RgbaF(0.95f, 0.95f, 0.95f, 1f), radius: 8);
        // Text and placeholder share one rectangle, 316 wide in a box of 340, which leaves 12
        // units on either side.
        var text = AddLabel(box.SceneObject, "HexText", 170, 28, 316, 56, "", 26, TextAlignment.MiddleLeft, new RgbaF(0.1f, 0.1f, 0.1f, 1f));
        var placeholder = AddLabel(box.SceneObject, "HexPlaceholder", 170, 28, 316, 56, "Type a hex colour", 22, TextAlignment.MiddleLeft, new RgbaF(0.55f, 0.55f, 0.55f, 1f));
        var swatch = AddImage(canvas, "HexSwatch", 445, 400, 130, 56, new RgbaF(0.4f, 0.4f, 0.4f, 1f));
        var field = box.SceneObject.AddComponent<TextField>(f =>
        {
            f.TextLabel = text;
            f.Placeholder = placeholder;
            f.CharacterLimit = 9;
        });
        field.OnValueChanged.AddListener(t =>
        {
            // Text that cannot be read as a colour, such as a half-typed one, leaves the swatch at
            // the last colour that could.
            if (HexText.TryReadField(t, out _, out var color)) swatch.Color = color;
        });
    }

    private static void BuildBackCounter(SceneObject canvas)
    {
        var swatch = AddImage(canvas, "BackSwatch", 100, 320, 160, 50, new RgbaF(0.35f, 0.35f, 0.35f, 1f));
        var label = AddLabel(canvas, "BackCount", 375, 320, 290, 50, "Back presses: 0", 24, TextAlignment.MiddleLeft, new RgbaF(0.9f, 0.9f, 0.9f, 1f));
        swatch.SceneObject.AddComponent<BackCounter>(b =>
        {
            b.Swatch = swatch;
            b.Label = label;
        });
    }

    private static void BuildPictures(SceneObject canvas)
    {
        // Row 0 is the bottom row: red, green below; blue, white above.
        var picture = new RgbaImage(2, 2);
        picture.SetPixel(0, 0, new RgbaF(1, 0, 0, 1));
        picture.SetPixel(1, 0, new RgbaF(0, 1, 0, 1));
        picture.SetPixel(0, 1, new RgbaF(0, 0, 1, 1));
        picture.SetPixel(1, 1, new RgbaF(1, 1, 1, 1));
        picture.Apply();
        AddImage(canvas, "Picture", 55, 220, 80, 80, new RgbaF(1, 1, 1, 1)).SetPicture(picture);
        var mirrored = AddImage(canvas, "PictureMirrored", 150, 220, 80, 80, new RgbaF(1, 1, 1, 1));
        mirrored.SetPicture(picture);
        // The negative x scale swaps left and right: green, red below and white, blue above. The
        // image itself is the same one, so any difference comes from the transform.
        mirrored.Rect!.LocalScale = new Vec3(-1, 1, 1);

        var dial = AddImage(canvas, "Dial", 245, 220, 80, 80, new RgbaF(1, 1, 1, 1));
        dial.Fill = ImageFill.Radial360;
        dial.FillOrigin = 2;
        dial.FillClockwise = true;
        // A quarter of the full turn, 90 of 360 degrees, is drawn clockwise from the origin set
        // above.
        dial.FillAmount = 0.25f;

        var faded = canvas.CreateChild("FadeGroup");
        Place(faded.Rect!, 340, 220, 80, 80);
        // The square inside is opaque white and fills the group, so any fading seen comes from the
        // group's alpha.
        faded.AddComponent<GroupFader>(f => f.Alpha = 0.5f);
        var white = AddImage(faded, "FadedWhite", 40, 40, 80, 80, new RgbaF(1, 1, 1, 1));
        white.TouchTarget = false;

        var turned = AddImage(canvas, "Turned", 455, 220, 70, 70, new RgbaF(0.3f, 0.8f, 0.9f, 1f), radius: 8);
        turned.Rect!.LocalEulerAngles = new Vec3(0, 0, 30);
        // A child of the turned square, so the text turns by the same 30 degrees without an angle
        // of its own.
        AddLabel(turned.SceneObject, "TurnedLabel", 35, 35, 70, 70, "30°", 22, TextAlignment.MiddleCenter, new RgbaF(0.05f, 0.1f, 0.2f, 1f));
    }

    private static void BuildScrollView(SceneObject canvas)
    {
        var view = AddImage(canvas, "Scroll", 270, 90, 480, 110, new RgbaF(0.2f, 0.2f, 0.22f, 1f));
        view.SceneObject.AddComponent<ClipRegion>();
        var content = view.SceneObject.CreateChild("ScrollContent");
        var rect = content.Rect!;
        // Pinned to the view's left edge and stretched to its height, so the content grows to the
        // right. The width of 100 is a start, as the grid fits the width itself.
        rect.AnchorMin = new Vec2(0, 0);
        rect.AnchorMax = new Vec2(0, 1);
        rect.Pivot = new Vec2(0, 0.5f);
        rect.SizeDelta = new Vec2(100, 0);
        content.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new Vec2(90, 90);
            g.Spacing = new Vec2(10, 0);
            g.Padding = new Padding(10, 10, 10, 10);
            // As many columns as cells gives a single row: 12 × 90 for cells, 11 × 10 between them
            // and 20 padding make 1210, well beyond the view's 480, so there is something to
            // scroll. The height, 90 plus 20 padding, is exactly the view's 110.
            g.Columns = 12;
            g.FitWidth = true;
        });
        for (var i = 0; i < 12; i++)
        {
            var hue = i / 12f;
            var cell = content.CreateChild("Cell" + i);
            cell.AddComponent<ImageElement>(c =>
            {
                c.Color = Hsv.ToRgb(hue, 0.7f, 0.9f);
                c.CornerRadius = 10;
            });
            AddLabel(cell, "CellLabel" + i, 45, 45, 90, 90, (i + 1).ToString(CultureInfo.InvariantCulture), 30, TextAlignment.MiddleCenter, new RgbaF(0, 0, 0, 0.8f));
        }
        view.SceneObject.AddComponent<ScrollView>(s =>
        {
            s.Content = rect;
            s.Vertical = false;
        });
    }

    /// <summary>
    /// Puts a rect at (x, y) by one of two rules, chosen by its parent, so it must already hang
    /// under that parent when this is called.
    /// </summary>
    private static void Place(LayoutRect rect, float x, float y, float width, float height)
    {
        // True when the parent has no parent rect itself, as with the canvas. Such elements are
        // anchored to the middle, since the canvas can be wider than 540 units: (270, 765) becomes
        // an offset of (0, 285). Deeper elements keep (x, y) as measured from their parent's
        // lower-left corner.
        var onCanvas = rect.ParentRect?.ParentRect is null;
        rect.AnchorMin = rect.AnchorMax = onCanvas ? new Vec2(0.5f, 0.5f) : Vec2.Zero;
        rect.SizeDelta = new Vec2(width, height);
        rect.AnchoredPosition = onCanvas ? new Vec2(x, y) - ReferenceResolution * 0.5f : new Vec2(x, y);
    }

    /// <summary>
    /// Gives back the image so callers can add a picture, a fill or further components; a radius
    /// left at 0 means square corners.
    /// </summary>
    private static ImageElement AddImage(SceneObject parent, string name, float x, float y, float width, float height, RgbaF color, float radius = 0)
    {
        var o = parent.CreateChild(name);
        Place(o.Rect!, x, y, width, height);
        return o.AddComponent<ImageElement>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
    }

    /// <summary>
    /// The position and size are those of the label's box; where the text stands inside it is up to
    /// the alignment.
    /// </summary>
    private static Label AddLabel(SceneObject parent, string name, float x, float y, float width, float height, string text, float size, TextAlignment alignment, RgbaF color)
    {
        var o = parent.CreateChild(name);
        Place(o.Rect!, x, y, width, height);
        return o.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = size;
            l.Alignment = alignment;
            l.Color = color;
        });
    }

    // Counts presses of the back key (Escape) and paints its swatch once pressed.
    private sealed class BackCounter : Component
    {
        public ImageElement? Swatch;
        public Label? Label;
        private int _count;

        protected override void OnFrame()
        {
            if (!World.Input.GetKeyDown(Key.Escape)) return;
            _count++;
            // The swatch changes at the first press and keeps that colour, so later presses show
            // in the count alone. Either target may be null and the count still goes on.
            if (Swatch is not null) Swatch.Color = BackPressed;
            if (Label is not null) Label.Text = "Back presses: " + _count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
