/*
 * Tests the palette library window in a headless scene with temporary files: opening and
 * selecting, scrolling, saving, deleting, sharing, downloading and loading. A typical test plants
 * palette files, opens the window, which reads them into its list, steps the host so that sliding
 * and scrolling settle, and then compares the manager's state with the entries in view. The list
 * starts with the built-in palettes and the saved ones follow, and many expected indices rest on
 * that. Selection is kept by the manager, not by the entries, because entries exist for the rows
 * in view and are reused.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Ui;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Library;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because the tests read and change static instances such as Profile.Instance and
/// PaletteDownloader.Instance.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class PaletteManagerTests : IDisposable
{
    /// <summary>
    /// Also the index of the first saved palette, since the built-in ones come first.
    /// </summary>
    private static readonly int BuiltIns = DefaultPalettes.List.Count;
    private readonly LibraryScene _scene = new(withPicker: true);

    public void Dispose() => _scene.Dispose();

    private PaletteManager Manager => _scene.Manager;

    /// <summary>
    /// The two ways of opening differ: without a name the window returns to the last selection,
    /// with one it looks the name up.
    /// </summary>
    private void OpenLibrary(string? name = null)
    {
        if (name is null) Manager.Open();
        else Manager.Open(name);
        _scene.Host.StepSeconds(1); // slid in, and scrolled (the scroll reset waits one frame)
    }

    /// <summary>
    /// Builds the palette in memory only; it reaches the disk through SavePalette. It is not
    /// read-only, so it may be deleted.
    /// </summary>
    private static Palette Saved(string name, params Rgba8[] colours) => new(name, "Tester", colours.ToList(), readOnly: false);

    private static readonly Rgba8 Red = new(255, 0, 0, 255);

    /// <summary>
    /// 1 is the top of the list and 0 the bottom.
    /// </summary>
    private float Scroll => Manager.ScrollView.VerticalNormalizedPosition;

    [Fact]
    public void First_opening_selects_the_rainbow_at_the_top_with_delete_disabled_and_creates_the_folder()
    {
        // Planting the file after this still works, because the list is read when the window
        // opens.
        Assert.True(Directory.Exists(_scene.Palettes)); // made before the first frame
        _scene.Plant("retro.pal", LibraryScene.Jasc((1, 2, 3)));

        OpenLibrary();

        Assert.True(Manager.Opened);
        Assert.Equal(BuiltIns + 1, Manager.Palettes.Count);
        Assert.Equal(0, Manager.SelectedIndex);
        Assert.Same(DefaultPalettes.List[0], Manager.Palettes[0]);
        // Comparing the whole list of toggles that are on proves two things at once: the first
        // entry is on and no other is.
        Assert.Equal([_scene.EntryShowing(0).GetComponent<Toggle>()!], _scene.OnToggles);
        Assert.False(Manager.DeleteButton.Interactable);
        Assert.Equal(1f, Scroll, 3);
        Assert.True(Manager.LoadButton.SceneObject.ActiveSelf);

        // A .pal file carries no name or author of its own, so the entry shows the file name in
        // upper case and the format in the author's place.
        var last = _scene.EntryShowing(BuiltIns).GetComponent<PalettePreview>()!;
        Assert.Equal(("RETRO", "JASC-PAL"), (last.Name.Text, last.Author.Text));
        Assert.Equal(new RgbaF(1 / 255f, 2 / 255f, 3 / 255f, 1), last.Preview.Sprite!.Image.GetPixel(0, 0));
        Assert.Equal(PalettePreview.PreviewSizeDelta, last.Preview.Rect!.SizeDelta);

        _scene.Host.PressKey(Key.Escape); // the back key closes the library
        Assert.False(Manager.Opened);
    }

    [Fact]
    public void A_long_name_ends_in_an_ellipsis_inside_its_entry()
    {
        var name = "A very long palette name that no library entry could ever hold on one line";
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stay as they are. A .palette file keeps the case of its name.
        _scene.Plant("long.palette", $$"""{"Name":"{{name}}","Author":"Tester","Colors":[{"r":1,"g":2,"b":3,"a":255}]}""");

        OpenLibrary();

        var label = _scene.EntryShowing(Manager.Palettes.Count - 1).GetComponent<PalettePreview>()!.Name;
        var shown = label.Text;
        Assert.EndsWith("…", shown);
        // Dropping the last character, the ellipsis, must leave an exact beginning of the full
        // name.
        Assert.StartsWith(shown[..^1], name);
        // The upper bound keeps the text inside the label; the lower one catches a cut that throws
        // away more than needed.
        Assert.InRange(_scene.World.TextMeasure.Width(shown, label.Font, label.FontSize), 0.5f * label.Rect!.FrameRect.Width, label.Rect.FrameRect.Width);
    }

    [Theory]
    [InlineData("pico-8")]
    [InlineData("PICO-8")]
    [InlineData("Pico-8")]
    public void Selecting_by_name_ignores_case_and_takes_the_last_match_so_a_saved_palette_wins(string name)
    {
        // Makes sure that a built-in palette of this name exists, as otherwise there would be no
        // clash to test.
        var builtIn = DefaultPalettes.List.ToList().FindIndex(p => p.Name == "PICO-8");
        Assert.True(builtIn >= 0);
        string path = new PaletteLibrary(_scene.Fs.Files).SaveJascPalette("pico-8", LibraryScene.Jasc((9, 9, 9)));
        _scene.Plant("sub/other.pal", LibraryScene.Jasc((1, 1, 1)));

        OpenLibrary(name);

        // An index past the built-in palettes means that the saved one won, and the path below
        // confirms which file it is.
        var k = Manager.SelectedIndex;
        Assert.True(k >= BuiltIns);
        Assert.Equal(path, Manager.Palettes[k].Path);
        Assert.Equal("PICO-8", Manager.SelectedPaletteName);
        Assert.True(Manager.DeleteButton.Interactable);
        Assert.Single(_scene.OnToggles);
        // The scroll position follows the index evenly from 1 at the first entry to 0 at the last:
        // index 5 of 21 palettes gives 1 - 5 / 20 = 0.75. The cast avoids an integer division,
        // which would give 0 for all but the last index.
        Assert.Equal(1f - k / (float)(Manager.Palettes.Count - 1), Scroll, 4);
    }

    [Fact]
    public void A_large_library_has_entries_for_the_rows_in_view_only_and_reuses_them()
    {
        // The red value wraps after 255, so p256 has red 0 again and p299 has 43. The check of the
        // last entry therefore reads its red from the palette itself.
        for (var i = 0; i < 300; i++) _scene.Plant($"p{i:000}.pal", LibraryScene.Jasc(((byte)i, 2, 3)));
        OpenLibrary("P007");
        var count = Manager.Palettes.Count;
        Assert.Equal(BuiltIns + 300, count);
        var made = Manager.Grid.SceneObject.Children.ToList();
        // The number of entries is bounded by what fits in view, and that bound must stay small
        // although there are more than 300 palettes.
        var most = Manager.Grid.SceneObject.GetComponent<GridLayout>()!.MostCellsInView;
        Assert.InRange(made.Count, 1, most);
        Assert.InRange(most, 1, 30);
        // The grid is as tall as every row, so the scroll bar and the wheel reach the end.
        Assert.True(Manager.Grid.Rect!.Size.y > (count / Manager.Columns - 1) * PaletteManagerLayout.EntryHeight);

        var selected = Manager.SelectedIndex;
        Assert.Equal("P007", Manager.Palettes[selected].Name);
        Assert.True(_scene.EntryShowing(selected).GetComponent<Toggle>()!.IsOn);

        // Scrolled away, no entry is on, and the selection stays; back in view, its entry is on again.
        var last = _scene.EntryShowing(count - 1).GetComponent<PalettePreview>()!;
        var lastPalette = Manager.Palettes[count - 1];
        Assert.Equal((lastPalette.Name, new RgbaF(lastPalette.Colors[0].r / 255f, 2 / 255f, 3 / 255f, 1)), (last.Name.Text, last.Preview.Sprite!.Image.GetPixel(0, 0)));
        // EntryShowing scrolls to the index it is asked for, so looking up the last entry has
        // moved the selected one out of view. Its entry is now reused or off, while the manager
        // still holds the index.
        Assert.Empty(_scene.OnToggles);
        Assert.Equal(selected, Manager.SelectedIndex);
        // The order of the arguments matters: the expected list is evaluated first and scrolls
        // back to the selection, and only then are the toggles read.
        Assert.Equal([_scene.EntryShowing(selected).GetComponent<Toggle>()!], _scene.OnToggles);

        // A tap far down selects there; the keys move from it.
        _scene.TapEntry(count - 2);
        Assert.Equal((Manager.Palettes[count - 2].Name, true), (Manager.SelectedPaletteName, _scene.EntryShowing(count - 2).GetComponent<Toggle>()!.IsOn));
        Manager.SelectEntry(3);
        _scene.Host.Step();
        Assert.Equal([_scene.EntryShowing(3).GetComponent<Toggle>()!], _scene.OnToggles);

        // Reopening reuses the same entries and their pictures.
        var pictures = made.Select(e => e.GetComponent<PalettePreview>()!.Preview.Sprite?.Image).ToList();
        // Several rounds, so that entries or pictures added at every opening would show up as a
        // difference from the lists taken before.
        for (var round = 0; round < 3; round++)
        {
            Manager.Close(false);
            _scene.Host.StepSeconds(1);
            OpenLibrary();
        }
        Assert.Equal(made, Manager.Grid.SceneObject.Children);
        Assert.Equal(pictures, made.Select(e => e.GetComponent<PalettePreview>()!.Preview.Sprite?.Image));
        // A plain opening returns to the entry selected before closing.
        Assert.Equal(3, Manager.SelectedIndex);
    }

    [Fact]
    public void A_name_that_matches_nothing_selects_the_first_entry()
    {
        OpenLibrary("no such palette");
        // An unknown name is no error; the selection falls back to index 0.
        Assert.Equal(0, Manager.SelectedIndex);
        Assert.Equal(1f, Scroll, 3);
    }

    [Fact]
    public void Tapping_an_entry_selects_it_names_the_next_selection_and_sets_delete()
    {
        _scene.Plant("mine.pal", LibraryScene.Jasc((1, 2, 3)));
        _scene.Plant("locked.palette", """{"Name":"Locked","Author":"Someone","Colors":[{"r":1,"g":2,"b":3,"a":255}],"ReadOnly":true}""");
        OpenLibrary();
        // Looked up by name, so the test does not depend on the order of the saved palettes.
        var mine = Manager.Palettes.ToList().FindIndex(p => p.Name == "MINE");
        var locked = Manager.Palettes.ToList().FindIndex(p => p.Name == "Locked");

        _scene.TapEntry(mine);
        Assert.Equal((mine, "MINE", true), (Manager.SelectedIndex, Manager.SelectedPaletteName, Manager.DeleteButton.Interactable));
        _scene.TapEntry(locked);
        // Delete follows the palette's read-only flag, not where it came from: this one is a saved
        // file, yet the button is off.
        Assert.Equal((locked, "Locked", false), (Manager.SelectedIndex, Manager.SelectedPaletteName, Manager.DeleteButton.Interactable));
        _scene.TapEntry(locked); // tapping the selected entry keeps it selected
        Assert.Single(_scene.OnToggles);

        // The selection survives closing: a plain opening selects it again.
        Manager.Close(false);
        _scene.Host.StepSeconds(1);
        OpenLibrary();
        Assert.Equal(locked, Manager.SelectedIndex);
    }

    [Fact]
    public void Saving_opens_the_library_on_the_new_palette_or_rebuilds_it_in_place()
    {
        // SavePalette is static and returns the path of the file. The open window is seen only
        // after stepping, so the steps must come before the assertions.
        var first = PaletteManager.SavePalette(_scene.Fs.Files, Saved("First", Red), jacs: false);
        _scene.Host.Step(2);
        Assert.True(Manager.Opened);
        Assert.Equal(first, Manager.Palettes[Manager.SelectedIndex].Path);

        var entriesBefore = Manager.Grid.SceneObject.Children.ToList();
        PaletteManager.SavePalette(_scene.Fs.Files, Saved("Second", Red), jacs: true);
        _scene.Host.Step(2);
        Assert.True(Manager.Opened);
        Assert.Equal(BuiltIns + 2, Manager.Palettes.Count); // rebuilt in place, over the same entries
        Assert.Equal(entriesBefore, Manager.Grid.SceneObject.Children);
        // Looks through the entries already in view and does not use EntryShowing, which would
        // scroll and hide a failure to scroll to the new palette.
        Assert.Contains(_scene.Entries, e => e.GetComponent<PalettePreview>()!.ShownPalette == Manager.Palettes[Manager.SelectedIndex]);
        // The JASC format stores no name, so "Second" comes back as the upper-case file name.
        Assert.Equal("SECOND", Manager.SelectedPaletteName);
        Assert.Single(_scene.OnToggles);
        // There are two saved palettes now, so the last index, which divides here, is the number
        // of built-in ones plus one.
        Assert.Equal(1f - Manager.SelectedIndex / (float)(BuiltIns + 1), Scroll, 4);
    }

    [Fact]
    public void A_failed_save_opens_nothing()
    {
        // A folder with the name of the target file makes the write fail.
        Directory.CreateDirectory(_scene.Palettes + "/Blocked.pal");
        Assert.Throws<PaletteFileException>(() => PaletteManager.SavePalette(_scene.Fs.Files, Saved("Blocked", Red), jacs: true));
        Assert.False(Manager.Opened);
    }

    [Fact]
    public void Deleting_asks_first_then_removes_the_file_rebuilds_and_stays_open()
    {
        // Saving opens the library with this palette selected, so the Delete below acts on it
        // without a selection step.
        var path = PaletteManager.SavePalette(_scene.Fs.Files, Saved("Doomed", Red), jacs: false);
        _scene.Host.Step(2);

        Manager.Delete();
        Assert.Equal(("Warning", "Delete?"), (_scene.Dialog.Title.Text, _scene.Dialog.Message.Text));
        // The refusal must leave the file, the open window and the message popup as they were;
        // only the second round deletes.
        _scene.Answer(false);
        Assert.True(File.Exists(path));
        Assert.True(Manager.Opened);
        Assert.Empty(_scene.Popup.Messages);

        Manager.Delete();
        _scene.Answer(true);
        _scene.Host.Step(2);
        Assert.False(File.Exists(path));
        Assert.True(Manager.Opened);
        Assert.Equal(BuiltIns, Manager.Palettes.Count);
        Assert.DoesNotContain(_scene.Entries, e => e.GetComponent<PalettePreview>()!.Name.Text == "Doomed");
        // With the file gone no palette has the old name, so the selection falls back to the first
        // entry.
        Assert.Equal(0, Manager.SelectedIndex);
        Assert.Equal(["Palette Doomed deleted."], _scene.Popup.Messages);
    }

    [Fact]
    public void Deleting_a_saved_palette_named_like_a_built_in_selects_the_built_in()
    {
        new PaletteLibrary(_scene.Fs.Files).SaveJascPalette("pico-8", LibraryScene.Jasc((9, 9, 9)));
        OpenLibrary("pico-8");
        Manager.Delete();
        _scene.Answer(true);
        // The name outlives the file: it is looked up again in the rebuilt list and now finds the
        // built-in palette instead of falling back to index 0.
        Assert.Equal("PICO-8", Manager.Palettes[Manager.SelectedIndex].Name);
        Assert.True(Manager.Palettes[Manager.SelectedIndex].ReadOnly);
    }

    [Fact]
    public void Built_in_and_read_only_palettes_are_refused_without_a_question()
    {
        _scene.Plant("locked.palette", """{"Name":"Locked","Author":"","Colors":[],"ReadOnly":true}""");
        OpenLibrary();
        // A plain first opening selects a built-in palette, so this tries to delete that one; the
        // next opening picks the read-only file.
        Manager.Delete();
        OpenLibrary("Locked");
        Manager.Delete();

        Assert.False(_scene.Dialog.Opened);
        Assert.Equal(["Error deleting a palette.", "Error deleting a palette."], _scene.Popup.Messages);
        Assert.True(File.Exists(_scene.Palettes + "/locked.palette"));
    }

    [Fact]
    public void Apply_mode_hides_load_until_the_window_closes()
    {
        // The apply mode lasts for one opening. Closing ends it, and the later plain opening shows
        // the button again.
        Manager.Open(apply: true);
        _scene.Host.Step();
        Assert.False(Manager.LoadButton.SceneObject.ActiveSelf);

        Manager.Close(false);
        _scene.Host.StepSeconds(1);
        OpenLibrary();
        Assert.True(Manager.LoadButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Sharing_hands_the_selected_palette_over_and_a_failure_says_so()
    {
        OpenLibrary("PICO-8");
        Manager.Share();
        var request = Assert.Single(_scene.ShareSheet.Requests);
        Assert.Equal("This is my palette PICO-8", request.Text);
        // The file to share is written to the temporary folder under the palette's name, which is
        // why a folder of that name can block it further down.
        Assert.Equal(_scene.Fs.Files.TemporaryCachePath + "/PICO-8.pal", request.FilePath);

        // A folder in the way of the share file.
        Directory.CreateDirectory(_scene.Fs.Files.TemporaryCachePath + "/SWEETIE 16.pal");
        OpenLibrary("Sweetie 16");
        Assert.Equal("SWEETIE 16", Manager.SelectedPaletteName);
        Manager.Share();
        // Still the one request from before: the failed share never reaches the share sheet.
        Assert.Single(_scene.ShareSheet.Requests);
        var message = Assert.Single(_scene.Popup.Messages);
        // The popup gets one line, so a multi-line error text must not be passed through.
        Assert.DoesNotContain('\n', message);
    }

    [Fact]
    public void Download_opens_the_download_window_and_is_harmless_without_one()
    {
        OpenLibrary();
        _scene.Host.Click("Download Button");
        Assert.True(_scene.Downloader.Opened);

        // Destroying the window at once also clears the static instance, with no frame in between.
        _scene.Downloader.SceneObject.DestroyImmediately();
        Assert.Null(PaletteDownloader.Instance);
        // No assertion follows: the test passes if this call does not throw.
        Manager.Download();
    }

    [Fact]
    public void Loading_puts_the_selected_palette_into_the_toolbar_and_the_picker_and_closes()
    {
        var scene = _scene;
        scene.Manager.Open("SWEETIE 16");
        scene.Host.StepSeconds(1); // the panel has slid in
        var palette = scene.Manager.Palettes[scene.Manager.SelectedIndex];
        // A real click at the button's place, so the panel has to be in its final position first.
        scene.Host.Click("Load Button");

        Assert.False(scene.Manager.Opened);
        // The expected value goes through a Profile too, because the working palette has a fixed
        // number of places and is filled up when the loaded one is shorter.
        Assert.Equal(new Profile(palette).Palette, Profile.Instance.Palette);
        Assert.Equal(palette.Colors[0], scene.Picker!.Color);
        Assert.Equal(0, scene.Toolbar!.Index);
    }

    [Fact]
    public void Loading_a_palette_without_colours_empties_the_working_palette()
    {
        var scene = _scene;
        // A valid header with a colour count of 0, so the palette is listed but holds no colours.
        scene.Plant("empty.pal", "JASC-PAL\n0100\n0\n");
        scene.Manager.Open("EMPTY");
        scene.Host.Step(2);
        Assert.Empty(scene.Manager.Palettes[scene.Manager.SelectedIndex].Colors);
        // Called directly and not clicked, so two frames are enough and the slide need not finish.
        scene.Manager.Load();

        var white = new Rgba8(255, 255, 255, 255);
        // The working palette has 64 places: with nothing to load, the first becomes white and the
        // other 63 are empty, and the picker takes that white.
        Assert.Equal([white, .. Enumerable.Repeat(Constants.EmptyColor, 63)], Profile.Instance.Palette);
        Assert.Equal(white, scene.Picker!.Color);
    }
}
