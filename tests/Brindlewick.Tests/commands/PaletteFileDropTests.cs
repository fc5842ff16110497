/*
 * Drives drops of palette files onto a running HabitsScene and checks what ends up in the user
 * palette folder, which palette the library opens on, and what the popup or the question dialog
 * says. xUnit builds the class anew for each test case, so the constructor gives each one a fresh
 * scene with an empty folder and the same source files under /home/me. A test adds its own files,
 * calls Drop, and then reads the results through FolderFiles, LibraryOn, the popup and the dialog.
 * The library and the profile are reached through static instances, so the class sits in the
 * shared collection, whose tests do not run in parallel.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Input;
using Brindlewick.Commands;
using Brindlewick.Library;
using Brindlewick.Palettes;

namespace Brindlewick.Tests.Commands;

[Collection(SharedInstancesCollection.Name)]
public sealed class PaletteFileDropTests : IDisposable
{
    /// <summary>
    /// No slash at the end: FolderFiles cuts off Folder.Length + 1 characters to get relative
    /// names.
    /// </summary>
    private const string Folder = "/data/User Palettes";
    /// <summary>
    /// The CR LF line ends matter: the application's own saves use a bare LF, so a copy that was
    /// parsed and written again would not equal this text.
    /// </summary>
    private const string Sunset = "JASC-PAL\r\n0100\r\n2\r\n255 0 0\r\n0 0 255\r\n";
    private const string Record = "{\"Name\":\"Night sky\",\"Author\":\"me\",\"Colors\":[{\"r\":1,\"g\":2,\"b\":3,\"a\":4}],\"ReadOnly\":false}";

    private readonly HabitsScene _app = new();

    public PaletteFileDropTests()
    {
        _app.Files.CreateDirectory("/home/me");
        _app.Files.CreateDirectory(Folder);
        _app.Files.WriteAllText("/home/me/Sunset.pal", Sunset);
        _app.Files.WriteAllText("/home/me/night.palette", Record);
        // The header and the count of 1 are right; only the 300, which does not fit a byte, makes
        // the file unreadable as a palette.
        _app.Files.WriteAllText("/home/me/broken.pal", "JASC-PAL\n0100\n1\n300 0 0\n");
        _app.Files.WriteAllText("/home/me/broken.palette", "{\"Name\":");
        // A palette header under a .txt name, with a count of 0 and no colours; a drop is expected
        // to refuse it.
        _app.Files.WriteAllText("/home/me/notes.txt", "JASC-PAL\n0100\n0\n");
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Hands over the paths as one drop: they are queued together before the single Step that takes
    /// them. The half second after it gives windows time to open or close, so callers can assert at
    /// once.
    /// </summary>
    private void Drop(params string[] paths)
    {
        foreach (var path in paths) _app.Host.Input.AddDroppedFile(path);
        _app.Host.Step();
        _app.Host.StepSeconds(0.5f);
    }

    // The name of the palette selected in the library, or null while the library is closed.
    private static string? LibraryOn => PaletteManager.Instance is { Opened: true } library ? library.Palettes[library.SelectedIndex].Name : null;

    /// <summary>
    /// Lists the folder by relative path, or nothing when it does not exist. Ordinal order puts
    /// capitals first, which is why the expected lists have "Sunset.pal" before "night.palette".
    /// </summary>
    private string[] FolderFiles() => _app.Files.DirectoryExists(Folder)
        ? _app.Files.GetFiles(Folder, recursive: true).Select(p => p[(Folder.Length + 1)..]).Order(StringComparer.Ordinal).ToArray()
        : [];

    [Fact]
    public void Palettes_are_copied_unchanged_and_the_library_opens_on_the_last_one()
    {
        Drop("/home/me/Sunset.pal", "/home/me/night.palette");
        Assert.Equal(["Sunset.pal", "night.palette"], FolderFiles());
        Assert.Equal(Sunset, _app.Files.ReadAllText(Folder + "/Sunset.pal"));
        Assert.Equal(Record, _app.Files.ReadAllText(Folder + "/night.palette"));
        Assert.Equal("Night sky", LibraryOn); // a record is listed under its own name
        Assert.False(_app.Popup.Group.BlocksInput);
        // The path filter leaves out palettes the library lists from elsewhere.
        var listed = PaletteManager.Instance!.Palettes.Where(p => p.Path.StartsWith(Folder)).Select(p => p.Name).Order(StringComparer.Ordinal);
        // The .pal text holds no name, so that palette is listed by its file name in capitals,
        // while the record keeps the case of its Name.
        Assert.Equal(["Night sky", "SUNSET"], listed);

        // Dropped on the open library, which is rebuilt in place.
        _app.Files.WriteAllText("/home/me/Dawn.pal", Sunset);
        Drop("/home/me/Dawn.pal");
        Assert.Equal("DAWN", LibraryOn);
    }

    [Fact]
    public void An_imported_file_loads_as_it_is_laid_out_until_its_palette_changes()
    {
        // Eight reds, "1 0 0" to "8 0 0", in four columns: two rows of four. The red value doubles
        // as the position in the file, so a misplaced colour shows up by number.
        var gimp = "GIMP Palette\nName: Quads\nColumns: 4\n" + string.Concat(Enumerable.Range(1, 8).Select(i => i + " 0 0\n"));
        _app.Files.WriteAllText("/home/me/quads.gpl", gimp);
        // Lines "#010000" to "#0C0000", a format that states no column count.
        var twelve = string.Join('\n', Enumerable.Range(1, 12).Select(i => "#" + i.ToString("X2") + "0000"));
        _app.Files.WriteAllText("/home/me/twelve.hex", twelve);
        Drop("/home/me/quads.gpl", "/home/me/twelve.hex");

        // Loads a palette by its listed name. The library is opened only if it is closed, because
        // a drop leaves it open; a name that is not listed gives index -1 and fails with the names
        // that are.
        void Load(string name)
        {
            var library = PaletteManager.Instance!;
            if (!library.Opened) library.Open(name);
            _app.Host.StepSeconds(0.5f);
            var index = library.Palettes.ToList().FindIndex(p => p.Name == name);
            Assert.True(index >= 0, name + " is not among " + string.Join(", ", library.Palettes.Select(p => p.Name)) + " open " + library.Opened);
            library.SelectEntry(index);
            library.Load();
            _app.Host.StepSeconds(0.5f);
        }
        Rgba8 Red(int i) => new((byte)i, 0, 0, 255);

        Load("QUADS");
        // The second row of the file starts at slot 32, not at slot 4, so slot 4 stays empty after
        // the first four reds.
        Assert.Equal([Red(1), Red(2), Red(3), Red(4), Constants.EmptyColor], Profile.Instance.Palette[..5]);
        Assert.Equal([Red(5), Red(6), Red(7), Red(8)], Profile.Instance.Palette[32..36]);
        Load("TWELVE");
        // Without columns the twelve colours run on from slot 0 in file order.
        Assert.Equal(Enumerable.Range(1, 12).Select(Red), Profile.Instance.Palette[..12]);

        // Saved over with other colours, the file is the library's own again: the halves.
        _app.Files.WriteAllText(Folder + "/Quads.pal", "JASC-PAL\r\n0100\r\n10\r\n" + string.Concat(Enumerable.Range(11, 10).Select(i => i + " 0 0\r\n")));
        // Load opens the library only when it is closed, so closing it here makes the next Load go
        // through Open with the changed file in place.
        PaletteManager.Instance!.Close(false);
        _app.Host.StepSeconds(0.5f);
        Load("QUADS");
        Assert.Equal(Enumerable.Range(11, 5).Select(Red), Profile.Instance.Palette[..5]);
        Assert.Equal(Enumerable.Range(16, 5).Select(Red), Profile.Instance.Palette[32..37]);
    }

    /// <summary>
    /// The message names the first refused file and counts the others: three refused files give
    /// "broken.palette and 2 more". The path gone.pal is never created, so a missing file is
    /// counted like an unreadable one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "/home/me/broken.pal" }, "broken.pal is not a palette file.")]
    [InlineData(new[] { "/home/me/broken.palette", "/home/me/notes.txt", "/home/me/gone.pal" }, "broken.palette and 2 more are not palette files.")]
    public void Files_that_do_not_read_as_palettes_are_named_and_not_copied(string[] paths, string message)
    {
        Drop(["/home/me/Sunset.pal", .. paths]); // the library opens on the last palette copied, not the last file
        Assert.True(_app.PopupShows(message), _app.Popup.Message.Text);
        Assert.Equal(["Sunset.pal"], FolderFiles());
        Assert.Equal("SUNSET", LibraryOn);
    }

    [Theory]
    [InlineData("huge.pal")]
    [InlineData("huge.gpl")]
    public void A_file_past_the_palette_size_limit_is_refused_before_it_is_read(string name)
    {
        // One byte more than the limit, the smallest size that must be refused.
        var huge = new byte[PaletteLibrary.MaxPaletteFileBytes + 1];
        "JASC-PAL\n0100\n1\n1 2 3\n"u8.CopyTo(huge);
        // The palette text takes 22 bytes (9 + 5 + 2 + 6). Line feeds replace the zero bytes after
        // it, so the file is a short palette followed by blank lines and its length is what sets
        // it apart.
        huge.AsSpan(22).Fill((byte)'\n');
        _app.Files.WriteAllBytes("/home/me/" + name, huge);
        Drop("/home/me/Sunset.pal", "/home/me/" + name);
        Assert.True(_app.PopupShows(name + " is not a palette file."), _app.Popup.Message.Text);
        Assert.Equal(["Sunset.pal"], FolderFiles());
    }

    [Fact]
    public void An_upper_case_extension_is_taken_and_the_copy_gets_the_lower_case_one_the_library_lists()
    {
        _app.Files.WriteAllText("/home/me/OLD.PAL", Sunset);
        Drop("/home/me/OLD.PAL");
        Assert.Equal(["OLD.pal"], FolderFiles());
        Assert.Equal("OLD", LibraryOn);
    }

    /// <summary>
    /// Whatever the answer, the drop goes on with the next file, so night.palette is copied and the
    /// library opens on it in the three cases. Only the content of Sunset.pal depends on the
    /// answer.
    /// </summary>
    [Theory]
    [InlineData("yes")]
    [InlineData("no")]
    [InlineData("back key")]
    public void A_name_already_taken_is_replaced_only_after_a_yes(string answer)
    {
        // Text that differs from the dropped file, so a replaced file can be told from a kept one.
        _app.Files.WriteAllText(Folder + "/Sunset.pal", "mine");
        Drop("/home/me/Sunset.pal", "/home/me/night.palette");
        Assert.True(_app.Dialog.Opened);
        Assert.Equal("Replace the palette file Sunset.pal?", _app.Dialog.Message.Text);
        Assert.Equal(["Sunset.pal"], FolderFiles()); // the rest waits for the answer
        Assert.Null(LibraryOn);

        switch (answer)
        {
            case "yes": _app.Host.Click("Confirm"); break;
            case "no": _app.Host.Click("Cancel"); break;
            // Escape stands for the back key and must count as a no.
            default: _app.Host.PressKey(Key.Escape); break;
        }
        _app.Host.Step();
        Assert.False(_app.Dialog.Opened);
        Assert.Equal(answer == "yes" ? Sunset : "mine", _app.Files.ReadAllText(Folder + "/Sunset.pal"));
        Assert.Equal(["Sunset.pal", "night.palette"], FolderFiles());
        Assert.Equal("Night sky", LibraryOn);
    }

    [Fact]
    public void Each_taken_name_gets_its_own_question()
    {
        _app.Files.WriteAllText(Folder + "/Sunset.pal", "mine");
        _app.Files.WriteAllText(Folder + "/night.palette", "mine too");
        Drop("/home/me/Sunset.pal", "/home/me/night.palette");
        _app.Host.Click("Confirm");
        // The second question appears only after the first is answered, so time has to pass before
        // its text is read.
        _app.Host.StepSeconds(0.5f);
        Assert.Equal("Replace the palette file night.palette?", _app.Dialog.Message.Text);
        _app.Host.Click("Cancel");
        Assert.Equal(Sunset, _app.Files.ReadAllText(Folder + "/Sunset.pal"));
        Assert.Equal("mine too", _app.Files.ReadAllText(Folder + "/night.palette"));
        // The yes was for Sunset.pal and the no for night.palette, so the last palette copied is
        // the first file dropped.
        Assert.Equal("SUNSET", LibraryOn);
    }

    /// <summary>
    /// A question that is already open would be lost if the drop asked its own, so the whole drop
    /// is refused, even though Sunset.pal is not a taken name here. Help holds no pending answer,
    /// so the drop closes it and carries on.
    /// </summary>
    [Fact]
    public void A_drop_while_another_question_is_open_copies_nothing_and_says_why()
    {
        _app.Ask();
        Drop("/home/me/Sunset.pal");
        Assert.True(_app.PopupShows(PaletteFileDrop.BusyMessage));
        Assert.Empty(FolderFiles());

        _app.Host.PressKey(Key.Escape);
        _app.Press(Key.F1); // the help is not in the way: it closes
        Drop("/home/me/Sunset.pal");
        Assert.False(_app.Help.Opened);
        Assert.Equal(["Sunset.pal"], FolderFiles());
    }

    [Fact]
    public void A_failed_write_is_reported_and_the_library_stays_closed()
    {
        // Set after the constructor has planted the sources, so only writes from here on fail. The
        // exception's message becomes the end of the popup text.
        _app.Files.FailWrites = new IOException("disk full");
        Drop("/home/me/Sunset.pal");
        Assert.True(_app.PopupShows("Could not copy Sunset.pal: disk full"), _app.Popup.Message.Text);
        Assert.Null(LibraryOn);
    }
}
