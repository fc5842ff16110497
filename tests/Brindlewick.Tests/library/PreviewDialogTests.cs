/*
 * Drives the save dialog of a LibraryScene as a user would, by opening it, typing and pressing
 * keys, and checks what it shows and what it hands to its callback. xUnit builds a new instance
 * for every test case, so the scene and the call list start fresh. The constructor hooks the
 * callback before a test opens the dialog. The name field gets focus one frame after opening, so
 * tests that type step the host first.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Maths;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Library;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not overlap with
/// others in the same collection.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class PreviewDialogTests : IDisposable
{
    private readonly LibraryScene _scene = new();
    /// <summary>
    /// OpenWhenCalled is the dialog's Opened flag read inside the callback, which lets a test tell
    /// whether closing had begun by then.
    /// </summary>
    private readonly List<(string Name, string Folder, bool OpenWhenCalled)> _calls = [];

    public PreviewDialogTests()
    {
        Dialog.Action = (name, folder) => _calls.Add((name, folder, Dialog.Opened));
    }

    public void Dispose() => _scene.Dispose();

    private PreviewDialog Dialog => _scene.SaveDialog;

    /// <summary>
    /// Red holds the index, so a pixel can be traced back to its colour. The cast wraps at 256,
    /// which keeps colours distinct only up to that count.
    /// </summary>
    private static Palette Colours(int n) =>
        new("", "Me", Enumerable.Range(0, n).Select(k => new Rgba8((byte)k, 10, 20, 255)).ToList(), readOnly: false);

    /// <summary>
    /// Leaves the dialog open but not yet stepped: a caller that needs the name field focused must
    /// step the host itself.
    /// </summary>
    private void OpenWith(string name, int colours = 3)
    {
        Dialog.Initialize(name, Colours(colours), "Save");
        Dialog.Open();
    }

    [Fact]
    public void Opening_shows_title_flipped_previews_name_with_focus_next_frame_and_the_folder()
    {
        // 24 colours make two full rows of 12, the least that shows both the row width and the row
        // order.
        var palette = Colours(24);
        Dialog.Initialize("My palette", palette, "Save");
        Dialog.Open();

        Assert.Equal(("Save", "Save"), (Dialog.Title.Text, Dialog.ButtonText.Text));
        Assert.Equal("My palette", Dialog.Name.Text);
        Assert.Equal(_scene.Palettes, Dialog.Path.Text);
        Assert.Equal(PreviewType.Other, Dialog.PreviewType);
        Assert.All(Dialog.Backgrounds, b => Assert.Equal(new RgbaF(0, 0, 0, 0), b.Color));
        var preview = Assert.Single(Dialog.Previews);
        Assert.Equal(new Vec3(1, -1, 0), preview.Transform.LocalScale);
        var image = preview.Sprite!.Image;
        Assert.Equal((12, 2), (image.Width, image.Height));
        // Flipped, the bottom image row (colours 0..11) shows on top.
        Assert.Equal(ColorConvert.ToRgbaF(palette.Colors[0]), image.GetPixel(0, 0));
        // Colour 12 is the first of the second row, so this pins where the rows break.
        Assert.Equal(ColorConvert.ToRgbaF(palette.Colors[12]), image.GetPixel(0, 1));

        Assert.False(Dialog.Name.IsFocused);
        _scene.Host.Step();
        Assert.True(Dialog.Name.IsFocused);
    }

    [Theory]
    [InlineData("a/b\\c", "abc")]
    [InlineData("nul\0here", "nulhere")]
    [InlineData("//", "")]
    [InlineData("Plain name (2).v1", "Plain name (2).v1")]
    [InlineData("  ", "  ")]
    public void Typed_names_lose_slashes_backslashes_and_nul_only(string typed, string kept)
    {
        OpenWith("x");
        _scene.Host.Step();
        // Selecting everything makes the typed text replace the initial "x", which would otherwise
        // remain in the result.
        _scene.Host.PressKey(Key.A, KeyModifiers.Control);
        _scene.Host.Type(typed);
        Assert.Equal(kept, Dialog.Name.Text);
        Assert.Equal(kept, PreviewDialog.CleanFileName(typed));
    }

    [Fact]
    public void A_huge_pasted_name_is_cut_to_the_longest_file_name_and_refusing_it_quotes_only_its_start()
    {
        OpenWith("x");
        _scene.Host.Step();
        _scene.Host.World.Services.Clipboard.SetText(new string('é', 5 << 20)); // 10 MB of UTF-8
        _scene.Host.PressKey(Key.A, KeyModifiers.Control);
        _scene.Host.PressKey(Key.V, KeyModifiers.Control);
        // The field limits characters, not bytes, so this name still takes twice as many bytes in
        // UTF-8.
        Assert.Equal(PaletteLibrary.MaxNameLength, Dialog.Name.Text.Length);

        // The dialog itself accepts the cut name and calls back; the refusal comes only when the
        // library writes the file.
        _scene.Host.PressKey(Key.Return);
        var (name, _, _) = Assert.Single(_calls);
        // Two bytes a letter: too long for a file name, and the message says so briefly.
        var refused = Assert.Throws<PaletteFileException>(() => new PaletteLibrary(_scene.Fs.Files).WritePaletteFile(new Palette(name, "Me", Colours(3).Colors, readOnly: false), jacs: true));
        // One letter fewer than the limit leaves room for the ellipsis, so the quoted part is
        // MaxQuotedLength characters in all.
        Assert.Equal("Could not save \"" + new string('é', FileNames.MaxQuotedLength - 1) + "…\": the name is too long.", refused.Message);
        // Passes whether the folder was never created or is empty; either way the refused save
        // left nothing behind.
        Assert.False(Directory.Exists(_scene.Palettes) && Directory.EnumerateFileSystemEntries(_scene.Palettes).Any());
    }

    [Fact]
    public void An_empty_name_is_refused_and_the_dialog_stays_open()
    {
        OpenWith("");
        Dialog.Save();
        Assert.True(Dialog.Opened);
        Assert.Empty(_calls);
        Assert.Equal(["Empty name."], _scene.Popup.Messages);
    }

    [Fact]
    public void Return_confirms_once_with_the_name_and_folder_after_the_dialog_started_closing()
    {
        // Three spaces are not an empty name: they are accepted and reach the callback untrimmed.
        OpenWith("   ");
        _scene.Host.Step();
        _scene.Host.PressKey(Key.Return);
        _scene.Host.PressKey(Key.Return); // while it slides out
        Dialog.Save();

        // One entry for three confirmations: once closing has begun, the second Return and the
        // direct Save do nothing. The false is Opened as seen by the callback.
        Assert.Equal([("   ", _scene.Palettes, false)], _calls);
        Assert.False(Dialog.Opened);
    }

    [Fact]
    public void The_back_key_and_cancel_close_without_calling_back_and_release_images()
    {
        OpenWith("Name");
        // Read after opening, so that only a release caused by closing can raise it.
        var release = _scene.World.ResourceReleaseVersion;
        _scene.Host.PressKey(Key.Escape);
        Assert.False(Dialog.Opened);
        Assert.False(Dialog.Name.IsFocused); // the pending focus task was stopped
        Assert.True(_scene.World.ResourceReleaseVersion > release);

        // Gives the dialog time to finish sliding out before it is opened again; the later wait
        // lets it settle before the click.
        _scene.Host.StepSeconds(1);
        OpenWith("Name");
        _scene.Host.StepSeconds(1);
        _scene.Host.Click("Save Cancel");
        Assert.False(Dialog.Opened);
        Assert.Empty(_calls);
    }
}
