/*
 * Assembles the picture palette dialog in one pass and returns it wired. A running y goes by ref
 * through each row of the card, so the order of calls is the order on screen, and Fit takes the
 * final y once the last row is placed. The controls are then handed to the ImagePalettePanel,
 * which does the work behind Extract and Replace.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Interface;
using Brindlewick.Palettes;

namespace Brindlewick.Editing;

/// <summary>
/// The palette-from-a-picture window: a card above the toolbar with the picture (its pixels an
/// eyedropper), the number of colours to cluster to, the extracted palette and Extract, Replace
/// and Close.
/// </summary>
public static class ImagePalettePanelLayout
{
    public const float PictureHeight = 700f;
    public const float SwatchSize = 60f;
    public const int MinColors = 2;

    public static ImagePalettePanel Build(SceneObject canvas)
    {
        var window = UiFactory.Dialog<ImagePalettePanel>(canvas, "Image Palette");
        var card = EditingControls.Card(window);
        var y = Theme.Padding;
        var title = EditingControls.Title(card, "", ref y);

        var well = UiFactory.Box(card, "Picture Well", Theme.Background, Theme.BarRadius);
        EditingControls.Row(well.Rect!, ref y, PictureHeight);
        // Catches touches so that the eyedropper added to this same object can be given them.
        var picture = UiFactory.Box(well.SceneObject, "Picture", new RgbaF(1, 1, 1, 1), catchesTouches: true);
        var eyedropper = picture.SceneObject.AddComponent<ImageEyedropper>();

        var count = EditingControls.Slider(card, "Extract Count", "Colours at most", MinColors, Profile.SlotCount, true, ref y, out var countValue);
        var summary = EditingControls.Body(card, "Extract Summary", ref y, 90f);
        var preview = EditingControls.Swatches(card, "Extract Preview", Profile.SlotCount, Profile.RowLength, SwatchSize, ref y);

        EditingControls.Fit(card, y);
        var replace = EditingControls.Actions(card, window, "Extract Replace", "Replace");
        replace.OnClick.AddListener(window.Replace);
        var extract = EditingControls.BottomButton(card, "Extract Palette", "Extract", 2);
        extract.OnClick.AddListener(window.Extract);

        // The same width and height as the well, so a change to the well's size must be made here
        // too.
        window.PictureBox = new Vec2(EditingControls.InnerWidth, PictureHeight);
        window.Picture = picture;
        window.Title = title;
        window.Count = count;
        window.CountValue = countValue;
        window.Summary = summary;
        window.Preview = preview;
        eyedropper.Panel = window;
        count.OnValueChanged.AddListener(window.OnCountChanged);
        // Set last: the change listener is attached and the window's fields are filled, so a
        // handler run by this assignment finds them ready.
        count.Value = 16;
        return window;
    }
}
