using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Picker;

[Collection(SharedInstancesCollection.Name)]
public class PickerFrameAllocationTests
{
    // Strings are immutable, so a new hex text is one new six-character string; nothing else may
    // allocate, the slider tracks' pictures included.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)] // the whole app: every change also written into the selected slot
    [InlineData(true, true)]
    [InlineData(false, true, 1920, 1080)] // the landscape main screen
    public void DraggingOverTheSurfaceAllocatesOnlyTheNewHexText(bool wheel, bool wholeApp, int width = 1080, int height = 1920)
    {
        var drag = new PickerDrag(wheel, wholeApp, width, height);
        if (width > height)
            Assert.Equal(Brindlewick.Interface.Arrangement.Landscape, drag.Scene.Host.World.FindComponent<Brindlewick.App.WindowShape>()!.Arrangement);
        var picker = drag.Scene.Picker;
        var hexChanges = 0;
        picker.Hex!.OnValueChanged.AddListener(_ => hexChanges++);
        for (var i = 0; i < 1200; i++) drag.Frame();
        // The autosave writes the prefs file at most twice a second; that I/O is not a per-frame cost.
        if (Brindlewick.Palettes.ProfileAutosave.Instance is { } autosave) autosave.Enabled = false;
        var version = picker.GradientImage.Version;
        var color = picker.Color;
        var stringSize = SizeOfSixCharacters();
        // The slider tracks are refilled in place whenever the colour moves.
        var alphaTrack = picker.Tracks!.Picture(Brindlewick.Colour.ColorChannel.Alpha);
        var trackVersion = alphaTrack.Version;
        hexChanges = 0;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) drag.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotEqual(color, picker.Color);
        Assert.Equal(wheel ? version : version + 200, picker.GradientImage.Version);
        Assert.InRange(hexChanges, 100, 200);
        Assert.Equal(hexChanges * stringSize, allocated);
        Assert.InRange(alphaTrack.Version - trackVersion, 100, 200);
        if (wholeApp) Assert.Equal(picker.Color, Brindlewick.Palettes.Profile.Instance.Palette[2]);
    }

    private static long SizeOfSixCharacters()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var s = new string('0', 6);
        var size = GC.GetAllocatedBytesForCurrentThread() - before;
        GC.KeepAlive(s);
        return size;
    }
}
