/*
 * Builds a fixed, busy scene in a world, so that drawing it gives comparable figures. Build makes
 * the camera and canvas, then the scrolling grid, the small labels, the pictures and the spinner,
 * placing the canvas's direct children through Add. Spin is what keeps changing afterwards: each
 * frame it turns its own element and writes a pixel into the first of the four images, which the
 * spinner shares with the pictures that use it.
 */
using System.Globalization;
using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Desktop.TestHost;

/// <summary>
/// About 300 elements for the renderer's figures: a clipped scroll grid of rounded cells with
/// number labels, rows of labels, pictures from four images (one rewritten every frame) and a
/// spinning square, so every frame lays out, uploads and draws.
/// </summary>
public static class BenchScene
{
    public static void Build(World world)
    {
        new SceneObject(world, "Camera").AddComponent<Camera>(c => c.BackgroundColor = new RgbaF(0.1f, 0.1f, 0.11f, 1f));
        var canvas = SceneObject.CreateUI(world, "Canvas");
        canvas.AddComponent<ScreenScaler>(s =>
        {
            s.ReferenceResolution = new Vec2(540, 960);
            s.MatchWeight = 0.5f;
        });

        var view = Add(canvas, "Grid", 270, 560, 520, 700);
        view.AddComponent<ImageElement>(i => i.Color = new RgbaF(0.18f, 0.18f, 0.2f, 1f));
        view.AddComponent<ClipRegion>();
        var content = view.CreateChild("GridContent");
        // Pinned to the view's top edge and stretched across its width, so the content grows
        // downwards as the grid sets its height.
        content.Rect!.AnchorMin = new Vec2(0, 1);
        content.Rect.AnchorMax = new Vec2(1, 1);
        content.Rect.Pivot = new Vec2(0.5f, 1);
        content.Rect.SizeDelta = Vec2.Zero;
        content.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new Vec2(56, 56);
            g.Spacing = new Vec2(8, 8);
            g.Padding = new Padding(8, 8, 8, 8);
            // Eight columns fill the view exactly: 8 × 56 for cells, 7 × 8 between them and 2 × 8
            // padding make 520. The 100 cells need 13 rows, 840 units high, more than the view's
            // 700, so part of the grid is clipped.
            g.Columns = 8;
            g.FitHeight = true;
        });
        for (var i = 0; i < 100; i++)
        {
            var cell = content.CreateChild("Cell" + i);
            // Runs from 0 to 0.99, so the last cell does not come back to the first one's red.
            var hue = i / 100f;
            cell.AddComponent<ImageElement>(c =>
            {
                c.Color = Hsv.ToRgb(hue, 0.6f, 0.9f);
                c.CornerRadius = 8;
            });
            cell.AddComponent<ShadowEffect>();
            var label = cell.CreateChild("CellLabel" + i);
            label.Rect!.Stretch();
            label.AddComponent<Label>(l =>
            {
                l.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
                l.FontSize = 18;
                l.Alignment = TextAlignment.MiddleCenter;
                l.Color = new RgbaF(0, 0, 0, 0.85f);
            });
        }
        view.AddComponent<ScrollView>(s =>
        {
            s.Content = content.Rect;
            s.Horizontal = false;
        });

        for (var i = 0; i < 80; i++)
        {
            // Four columns 133 apart and twenty rows 9 apart: label 5 lands in column 1, row 1, at
            // (203, 181).
            var row = Add(canvas, "Row" + i, 70 + 133 * (i % 4), 190 - 9 * (i / 4), 130, 9);
            row.AddComponent<Label>(l =>
            {
                l.Text = "Row label " + i.ToString(CultureInfo.InvariantCulture) + " · Łódź";
                l.FontSize = 8;
                l.Color = new RgbaF(0.9f, 0.9f, 0.9f, 1f);
            });
        }

        var images = new RgbaImage[4];
        for (var k = 0; k < images.Length; k++)
        {
            images[k] = new RgbaImage(64, 64);
            images[k].Fill(Hsv.ToRgb(k / 4f, 0.8f, 0.9f));
            images[k].Apply();
        }
        for (var i = 0; i < 16; i++)
        {
            var picture = Add(canvas, "Picture" + i, 20 + 33 * i, 930, 30, 30);
            // Four pictures share each image; those numbered 0, 4, 8 and 12 show the one Spin
            // rewrites.
            var image = images[i % 4];
            picture.AddComponent<ImageElement>().SetPicture(image);
        }

        var spinner = Add(canvas, "Spinner", 500, 880, 40, 40);
        spinner.AddComponent<ImageElement>(i => i.Color = new RgbaF(1, 1, 1, 1));
        spinner.AddComponent<Spin>(s => s.Image = images[0]);
    }

    private static SceneObject Add(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var o = parent.CreateChild(name);
        var rect = o.Rect!;
        // With both anchors on the parent's lower-left corner, SizeDelta is the plain size and the
        // position counts from that corner.
        rect.AnchorMin = rect.AnchorMax = Vec2.Zero;
        rect.SizeDelta = new Vec2(width, height);
        rect.AnchoredPosition = new Vec2(x, y);
        return o;
    }

    // Turns its element and rewrites one image every frame, so the scene never rests.
    private sealed class Spin : Component
    {
        public RgbaImage? Image;

        public override bool Animates => true;

        protected override void OnFrame()
        {
            var t = World.Clock.Time;
            Transform.LocalEulerAngles = new Vec3(0, 0, t * 90f);
            if (Image is null) return;
            // The pixel walks along row 0 and wraps at the image's width: with 64 pixels, frame 70
            // writes x = 6. Its red follows the fraction of the clock's time.
            Image.SetPixel(World.Clock.FrameCount % Image.Width, 0, new RgbaF(t % 1f, 0, 0, 1));
            Image.Apply();
        }
    }
}
