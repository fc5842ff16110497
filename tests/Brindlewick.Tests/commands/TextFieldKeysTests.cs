using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Library;

namespace Brindlewick.Tests.Commands;

/// <summary>The picker's hex field driven by key sequences, as a desktop user edits it.</summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class TextFieldKeysTests : IDisposable
{
    private readonly HabitsScene _app = new();

    public TextFieldKeysTests() => _app.Picker.Initialize(ColorConvert.ToRgbaF(new Rgba8(0x40, 0x50, 0x60, 255)));

    public void Dispose() => _app.Dispose();

    // Each step: "type:TEXT" or a key name; then the field's text, whether it still has the keyboard, and the colour.
    [Theory]
    [InlineData("type:77|Escape", "405060", false, 0x405060)] // Escape puts back the text and the colour
    [InlineData("type:FF0000|Escape", "405060", false, 0x405060)]
    [InlineData("type:77|Return", "405060", false, 0x405060)] // an invalid entry gives way when the edit ends
    [InlineData("type:77|Tab", "405060", false, 0x405060)]
    [InlineData("type:FF0000|Return", "FF0000", false, 0xFF0000)]
    [InlineData("type:12AB34", "12AB34", true, 0x12AB34)]
    public void Hex_field_sequences(string steps, string text, bool focused, int rgb)
    {
        _app.Host.PressKey(Key.Tab); // the hex field, its text selected
        foreach (var step in steps.Split('|'))
        {
            if (step.StartsWith("type:")) _app.Host.Type(step[5..]);
            else _app.Host.PressKey(Enum.Parse<Key>(step));
        }
        var hex = _app.Picker.Hex!;
        Assert.Equal(text, hex.Text);
        Assert.Equal(focused, hex.IsFocused);
        var c = _app.Picker.Color;
        Assert.Equal(rgb, (c.r << 16) | (c.g << 8) | c.b);
    }

    [Fact]
    public void The_first_Escape_ends_the_edit_and_only_the_second_closes_the_window()
    {
        PaletteManager.Instance!.Open();
        _app.Host.StepSeconds(0.5f);
        PaletteDownloader.Instance!.Open();
        _app.Host.StepSeconds(0.5f);
        var name = PaletteDownloader.Instance.Name!;
        name.Select();
        _app.Host.Type("pico");
        _app.Press(Key.Escape);
        Assert.True(PaletteDownloader.Instance.Opened);
        Assert.False(name.IsFocused);
        Assert.Equal("", name.Text);
        _app.Press(Key.Escape);
        Assert.False(PaletteDownloader.Instance.Opened);
        Assert.True(PaletteManager.Instance.Opened);
    }
}
