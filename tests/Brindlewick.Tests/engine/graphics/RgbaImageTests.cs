using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;

namespace Brindlewick.Tests.Engine.Graphics;

public class RgbaImageTests
{
    // 2×2, top-left lime, the rest red at alpha 128; rows run top to bottom in the file.
    private const string Png = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0QA/wD/AP+gvaeTAAAAB3RJTUUH6gwWFgwgRPnHAAAAABhJREFUCNcFwQEBAAAIwyBs/uYTSLGLwQM6aAT+jBkp7wAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0yMlQyMjoxMjozMiswMDowMGF73LAAAAAldEVYdGRhdGU6bW9kaWZ5ADIwMjYtMTItMjJUMjI6MTI6MzIrMDA6MDAQJmQMAAAAAElFTkSuQmCC";

    // 2×2 JPEG: top row red, blue; bottom row red, red (within a step of compression).
    private const string Jpeg = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/2wBDAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/wAARCAACAAIDAREAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAACf/EABkQAAMBAQEAAAAAAAAAAAAAAAIDBAEGBf/EABUBAQEAAAAAAAAAAAAAAAAAAAgK/8QAGxEAAwEBAQEBAAAAAAAAAAAAAwQFBggCBwH/2gAMAwEAAhEDEQA/AA2o4bia6H118fy1VVTm0U00c/5LqKKHGTHPe5khMa5zCJjWsIjYZEZlpbu6PIPZ3YWWhxsxmOr+lc5m85KnQc9noP3X6jIhwochMM+TGjSZ+pXQlypaC66M6ciuBNJMAVlgiCLx48272uS+VtJYraLRcz8+3tBepv2rly18Z+c1LFqxUaK9TrVqb2bO7Rp0XTncffcOZptoxWGCkKT37/f/2Q==";

    [Fact]
    public void Channels_are_clamped_when_stored_and_NaN_stores_zero()
    {
        var image = new RgbaImage(2, 1);
        image.SetPixels([new RgbaF(-0.5f, 1.5f, float.NaN, 0.25f), new RgbaF(0.1f, 0.2f, 0.3f, 1f)]);
        Assert.Equal(new RgbaF(0, 1, 0, 0.25f), image.GetPixel(0, 0));
        Assert.Equal(new RgbaF(0.1f, 0.2f, 0.3f, 1f), image.GetPixel(1, 0));
    }

    [Fact]
    public void Pixels_run_in_row_order_from_the_bottom_and_sample_to_the_nearest_pixel()
    {
        var image = new RgbaImage(2, 2);
        var red = new RgbaF(1, 0, 0, 1);
        var top = new RgbaF(0, 0, 1, 1);
        image.SetPixels([red, red, top, red]);
        Assert.Equal(top, image.GetPixel(0, 1));
        Assert.Equal(top, image.Sample(0.49f, 0.51f));
        Assert.Equal(red, image.Sample(0.51f, 0.51f));
        Assert.Throws<ArgumentException>(() => image.SetPixels([red]));
    }

    [Fact]
    public void Apply_marks_the_image_for_upload()
    {
        var image = new RgbaImage(1, 1);
        var before = image.Version;
        image.SetPixel(0, 0, new RgbaF(1, 1, 1, 1));
        Assert.Equal(before, image.Version);
        image.Apply();
        Assert.NotEqual(before, image.Version);
    }

    [Fact]
    public void Png_decodes_with_its_top_row_as_the_last_row()
    {
        var image = new RgbaImage(2, 2);
        Assert.True(image.LoadImage(Convert.FromBase64String(Png)));
        Assert.Equal((2, 2), (image.Width, image.Height));
        Assert.Equal(new RgbaF(0, 1, 0, 1), image.GetPixel(0, 1));
        Assert.Equal(new RgbaF(1, 0, 0, 128 / 255f), image.GetPixel(0, 0));
    }

    [Fact]
    public void Jpeg_decodes()
    {
        var image = new RgbaImage(4, 4);
        Assert.True(image.LoadImage(Convert.FromBase64String(Jpeg)));
        Assert.Equal((2, 2), (image.Width, image.Height));
        var blue = image.GetPixel(1, 1);
        Assert.True(blue.b > 0.95f && blue.r < 0.05f, blue.ToString());
        var red = image.GetPixel(1, 0);
        Assert.True(red.r > 0.95f && red.b < 0.05f, red.ToString());
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0 })]
    public void Undecodable_bytes_leave_the_image_alone(byte[] bytes)
    {
        var image = new RgbaImage(3, 1);
        Assert.False(image.LoadImage(bytes));
        Assert.Equal((3, 1), (image.Width, image.Height));
    }
}
