using Brindlewick.Colour;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;

namespace Brindlewick.Editing;

/// <summary>
/// A preview of colours: swatches in lines of <see cref="Columns"/>, as large as the line allows
/// up to <see cref="MaxSize"/>, so a short ramp shows big and a whole palette still fits.
/// Empty slots show as the window's ground.
/// </summary>
public sealed class SwatchStrip : Component
{
    public const float Gap = 6f;

    public ImageElement[] Swatches = [];

    public int Columns = 1;

    public float MaxSize = 60f;

    /// <summary>The width the swatches share.</summary>
    public float Width;

    private static readonly RgbaF White = new(1, 1, 1, 1);

    /// <summary>How many swatches show now.</summary>
    public int Shown { get; private set; }

    /// <summary>The colour of swatch <paramref name="index"/> as shown.</summary>
    public RgbaF ColorAt(int index) => Swatches[index].Color;

    public void Show(ReadOnlySpan<Rgba8> colors)
    {
        Shown = Math.Min(colors.Length, Swatches.Length);
        var perLine = Math.Max(1, Math.Min(Columns, Shown));
        var each = Math.Min(MaxSize, (Width - Gap * (perLine - 1)) / perLine);
        for (var i = 0; i < Swatches.Length; i++)
        {
            var swatch = Swatches[i];
            var shown = i < Shown;
            swatch.SceneObject.SetActive(shown);
            if (!shown) continue;
            swatch.Color = colors[i] == Constants.EmptyColor ? Theme.Background : ColorConvert.ToRgbaF(colors[i]);
            swatch.Rect!.SizeDelta = new Vec2(each, each);
            swatch.Rect!.AnchoredPosition = new Vec2(i % Columns * (each + Gap), -(i / Columns) * (each + Gap));
        }
    }

    /// <summary>
    /// Builds <paramref name="count"/> hidden swatches under <paramref name="parent"/>, which should
    /// be <paramref name="width"/> wide and tall enough for the lines at the smallest size.
    /// </summary>
    public static SwatchStrip Build(SceneObject parent, string name, int count, int columns, float maxSize, float width)
    {
        var swatches = new ImageElement[count];
        for (var i = 0; i < count; i++)
        {
            swatches[i] = UiFactory.Box(parent, name + " " + i, White, 4f);
            swatches[i].Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), Vec2.Zero, new Vec2(maxSize, maxSize));
            swatches[i].SceneObject.SetActive(false);
        }
        return parent.AddComponent<SwatchStrip>(s =>
        {
            s.Swatches = swatches;
            s.Columns = columns;
            s.MaxSize = maxSize;
            s.Width = width;
        });
    }
}
