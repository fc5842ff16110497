/*
 * Checks that the picker's slider group and its choice of square or wheel survive a restart. A
 * restart is played by disposing one app scene and building another with a new preferences store
 * on the same temporary folder, so only what was written to disk can carry over. The first app
 * must therefore flush its store before it is disposed.
 */
using Brindlewick.Engine.Storage;
using Brindlewick.Picker;
using Brindlewick.Tests.Commands;

namespace Brindlewick.Tests.Picker;

[Collection(SharedInstancesCollection.Name)]
public sealed class SliderGroupMemoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance per case, so each starts with an empty folder and no earlier choice.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("brindlewick-sliders-");

    /// <summary>
    /// Runs after the test method has returned, when its scenes are already disposed; recursive
    /// because the folder may hold the saved preferences.
    /// </summary>
    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// Null stores nothing at all. Both that and an unknown name must fall back to RGB.
    /// </summary>
    [Theory]
    [InlineData(null, ColorMode.RGB)]
    [InlineData("RGB", ColorMode.RGB)]
    [InlineData("HSV", ColorMode.HSV)]
    [InlineData("something else", ColorMode.RGB)]
    public void The_picker_starts_on_the_slider_group_chosen_last_and_on_the_square(string? stored, ColorMode expected)
    {
        var prefs = new PrefsStore(_folder.FullName);
        if (stored is not null) prefs.SetString(ColorPickerLayout.SliderGroupKey, stored);
        using var app = new HabitsScene(prefs: prefs);
        Assert.Equal(expected, app.Picker.ColorMode);
        Assert.False(app.Picker.ColorWheel);
        Assert.Equal(expected == ColorMode.HSV, app.Host.Find("Sliders HSV").ActiveSelf);
    }

    [Fact]
    public void Switching_the_group_is_remembered_across_a_restart()
    {
        // The block form ends the first app before the second store opens the folder.
        using (var app = new HabitsScene(prefs: new PrefsStore(_folder.FullName)))
        {
            // With nothing stored the picker starts on RGB, so one click leads to HSV.
            app.Host.Click("Mode Switch");
            PrefsStore.Instance!.Flush();
        }
        using var again = new HabitsScene(prefs: new PrefsStore(_folder.FullName));
        Assert.Equal(ColorMode.HSV, again.Picker.ColorMode);
    }

    [Fact]
    public void The_square_or_the_wheel_is_remembered_across_a_restart()
    {
        using (var app = new HabitsScene(prefs: new PrefsStore(_folder.FullName)))
        {
            app.Host.Click("Surface Button");
            PrefsStore.Instance!.Flush();
        }
        using (var again = new HabitsScene(prefs: new PrefsStore(_folder.FullName)))
        {
            Assert.True(again.Picker.ColorWheel);
            Assert.True(again.Host.Find("Scheme Buttons").ActiveInHierarchy);
            // The button names the surface it would switch to, hence "Square" while the wheel
            // shows.
            Assert.Equal("Square", again.Host.Find("Surface Button").GetComponentInChildren<Brindlewick.Engine.Ui.Label>()!.Text);
            again.Host.Click("Surface Button");
            PrefsStore.Instance!.Flush();
        }
        using var third = new HabitsScene(prefs: new PrefsStore(_folder.FullName));
        // The way back is tested too, as a store that only ever recorded the wheel would pass the
        // first half.
        Assert.False(third.Picker.ColorWheel);
    }
}
