/*
 * Builds the eyedropper dialog's element tree in one pass and hands the parts to the
 * ScreenEyedropper through its fields; no pixel is sampled here. The running height y goes by
 * reference through the title, the magnifier row and the hint, so the order of those calls is
 * their order down the card, and the card is fitted to y only after the last of them. Build draws
 * the cells first and then calls Frame, which uses Bars twice to outline the middle one.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;

namespace Brindlewick.Editing;

/// <summary>The screen eyedropper's window: the magnifier with the pointer's pixel framed, its swatch and hex beside it, the hint and Cancel.</summary>
public static class ScreenEyedropperLayout
{
    public const float CellSize = 30f;
    public const float FrameWidth = 4f;

    public static ScreenEyedropper Build(SceneObject canvas)
    {
        var window = UiFactory.Dialog<ScreenEyedropper>(canvas, "Screen Eyedropper");
        var card = EditingControls.Card(window);
        var y = Theme.Padding;
        EditingControls.Title(card, "Pick from the screen", ref y);

        var side = ScreenEyedropper.MagnifierSide * CellSize;
        var row = EditingControls.Row(UiFactory.Element(card, "Eyedropper Row"), ref y, side).SceneObject;
        var magnifier = UiFactory.Element(row, "Magnifier");
        magnifier.Place(new Vec2(0, 0.5f), new Vec2(0, 0.5f), Vec2.Zero, new Vec2(side, side));
        var cells = new ImageElement[ScreenEyedropper.MagnifierSide * ScreenEyedropper.MagnifierSide];
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = UiFactory.Box(magnifier.SceneObject, "Magnifier Cell " + i, new RgbaF(0, 0, 0, 1));
            var column = i % ScreenEyedropper.MagnifierSide;
            var line = i / ScreenEyedropper.MagnifierSide;
            cell.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(column * CellSize, -line * CellSize), new Vec2(CellSize, CellSize));
            cells[i] = cell;
        }
        // The offset is the middle cell's left and top edge when the side count is odd: 11 cells
        // make 330 units, so (330 - 30) / 2 = 150, where column 5 starts.
        Frame(magnifier.SceneObject, (side - CellSize) / 2);

        var swatch = UiFactory.Box(row, "Eyedropper Swatch", new RgbaF(0, 0, 0, 1), Theme.ButtonRadius);
        swatch.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(side + Theme.Gap, 0), new Vec2(160, 160));
        var hex = UiFactory.Text(row, "Eyedropper Hex", "", Theme.TitleSize, Theme.Text, TextAlignment.MiddleLeft);
        hex.Wrap = false;
        // Starts one gap below the 160-unit swatch and takes the width left over beside the
        // magnifier.
        hex.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(side + Theme.Gap, -160 - Theme.Gap), new Vec2(EditingControls.InnerWidth - side - Theme.Gap, 72));

        var hint = EditingControls.Body(card, "Eyedropper Hint", ref y, 130f);
        EditingControls.Fit(card, y);
        var cancel = EditingControls.BottomButton(card, "Eyedropper Cancel", "Cancel", 0);
        cancel.OnClick.AddListener(() => window.Close(false));

        window.Cells = cells;
        window.Magnifier = magnifier.SceneObject;
        window.Swatch = swatch;
        window.Hex = hex;
        window.Hint = hint;
        return window;
    }

    // A white frame just outside the middle cell, drawn over its neighbours, with a black edge inside it so it shows on any colour.
    private static void Frame(SceneObject magnifier, float offset)
    {
        var black = new RgbaF(0, 0, 0, 1);
        var white = new RgbaF(1, 1, 1, 1);
        // For a cell from 150 to 180, white spans 146 to 184 and black 149 to 181. Black comes
        // second because it covers the innermost unit of the white.
        Bars(magnifier, "Magnifier Frame", offset - FrameWidth, CellSize + 2 * FrameWidth, FrameWidth, white);
        Bars(magnifier, "Magnifier Frame Edge", offset - 1, CellSize + 2, 1f, black);
    }

    /// <summary>
    /// Outlines a square whose outer side is size, with the bars' thickness kept inside it. Top,
    /// bottom, left and right bars overlap at the corners, which doesn't show in opaque colours.
    /// </summary>
    private static void Bars(SceneObject magnifier, string name, float offset, float size, float width, RgbaF color)
    {
        (Vec2 Position, Vec2 Size)[] bars =
        [
            (new Vec2(offset, -offset), new Vec2(size, width)),
            (new Vec2(offset, -offset - size + width), new Vec2(size, width)),
            (new Vec2(offset, -offset), new Vec2(width, size)),
            (new Vec2(offset + size - width, -offset), new Vec2(width, size)),
        ];
        for (var i = 0; i < bars.Length; i++)
            UiFactory.Box(magnifier, name + " " + i, color).Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), bars[i].Position, bars[i].Size);
    }
}
