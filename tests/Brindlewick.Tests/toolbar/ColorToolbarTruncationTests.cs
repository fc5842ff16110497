/*
 * Checks the limit of 64 colours when a palette is loaded: 64 load silently, while 65 bring up one
 * message and leave the caller's list whole. The message is caught by a popup that records text
 * instead of showing it.
 */
using Brindlewick.Colour;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Toolbar;

[Collection(SharedInstancesCollection.Name)]
public sealed class ColorToolbarTruncationTests : IDisposable
{
    private readonly AppFixture _app = new AppFixture().Start();
    private readonly RecordingPopup _popup = new();

    /// <summary>
    /// Field initializers run before this body, so the app has already started when the recording
    /// popup takes over the shared instance.
    /// </summary>
    public ColorToolbarTruncationTests() => Popup.Instance = _popup;

    public void Dispose()
    {
        // The instance is static and would outlive the test, so it is cleared for the next one.
        Popup.Instance = null;
        _app.Dispose();
    }

    private sealed class RecordingPopup : Popup
    {
        public readonly List<string> Messages = [];

        public override void ShowMessage(string pattern, params object[] args) => Messages.Add(string.Format(pattern, args));
    }

    // Distinct, non-empty colours so every misplaced slot shows.
    private static List<Rgba8> Colours(int n) => Enumerable.Range(1, n).Select(k => new Rgba8((byte)k, 0, 0, 255)).ToList();

    [Theory]
    [InlineData(64, 0)]
    [InlineData(65, 1)]
    public void Only_more_than_64_colours_shows_the_truncation_message(int count, int messages)
    {
        var source = Colours(count);
        _app.Toolbar.LoadPalette(new Palette("P", "", source, false));
        // Repeating the text 0 times gives an empty list, so the same line also proves that 64
        // colours bring no message.
        Assert.Equal(Enumerable.Repeat("The palette was truncated to 64 colors.", messages), _popup.Messages);
        Assert.Equal(count, source.Count); // the palette itself is left alone
    }
}
