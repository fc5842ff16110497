using Xunit.Abstractions;

namespace Brindlewick.EndToEnd;

/// <summary>
/// Filled shapes in the real window. A see-through rounded button (the library's Delete button,
/// dimmed while a built-in palette is selected) must be one even colour inside: where the
/// triangles that fill it meet, a pixel covered twice would be darker and one missed lighter.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ShapeJourneys(ITestOutputHelper output)
{
    [DisplayFact]
    public void A_see_through_rounded_button_is_one_colour_where_its_triangles_meet()
    {
        using var app = AppJourney.Start(size: "1280x800");
        try
        {
            app.ClickWhenShown("Library Button");
            var layout = app.WaitForLayout(l => l.Settled && l.Shown("Load Button") is not null, "the library open and at rest");
            var delete = layout.Shown("Delete Button")!;
            Assert.True(delete.Alpha < 1, $"the Delete button is drawn at alpha {delete.Alpha}, not see-through");
            var shot = app.Screenshot();

            var b = delete.Box;
            int x0 = (int)Math.Ceiling(b.X), y0 = (int)Math.Ceiling(b.Y), x1 = (int)(b.X + b.Width), y1 = (int)(b.Y + b.Height);
            var h = y1 - y0;
            // The caption sits in the middle; its glyphs' smoothed edges are left out.
            var beforeCaption = (x0 + x1) / 2 - 60;
            Assert.True(beforeCaption > x0 + h, $"the button {b} is too narrow for the check");
            var face = shot[x0 + h / 2, y0 + h / 2];
            var odd = new List<string>();
            void Check(int x, int y)
            {
                if (shot[x, y] != face && odd.Count < 10) odd.Add($"({x}, {y}) {shot[x, y]}");
            }
            // Across the middle rows, from the band along the left edge into the inner rectangle...
            for (var y = y0 + h / 2 - 2; y <= y0 + h / 2 + 2; y++)
                for (var x = x0 + 3; x < beforeCaption; x++) Check(x, y);
            // ...and from the band along the top to the one along the bottom, clear of the corners.
            for (var y = y0 + 3; y < y1 - 3; y++)
                for (var x = x0 + h / 2; x < beforeCaption; x++) Check(x, y);
            Assert.True(odd.Count == 0, $"inside the Delete button, pixels differ from its face {face}: {string.Join(", ", odd)}");
        }
        catch
        {
            output.WriteLine("App log:\n" + app.StandardError);
            throw;
        }
    }
}
