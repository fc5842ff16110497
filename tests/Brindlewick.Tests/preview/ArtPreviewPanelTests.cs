/*
 * Drives the art preview panel through a simulated host, by key presses, clicks, drops and direct
 * calls, and compares what it shows with pictures recomputed here by the plain Recolour functions.
 * Expected bytes for an indexed picture come from Swapped, those for a true-colour one from a
 * fresh MapNearest; the actual ones come from the panel's left texture or its Working buffers. The
 * panel, the working palette, the profile and the preferences are reached through static
 * instances, so tests share them within the process. The panel must be opened with Ctrl+Shift+P
 * before a test touches Panel, since its instance is null until then.
 */
using System.Buffers.Binary;
using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Input;
using Brindlewick.Engine.Storage;
using Brindlewick.Palettes;
using Brindlewick.Platform;
using Brindlewick.Preview;
using Brindlewick.Recolouring;
using Brindlewick.Tests.Commands;
using Brindlewick.Toolbar;

namespace Brindlewick.Tests.Preview;

/// <summary>
/// Membership of the shared collection keeps these tests from running in parallel with others in
/// it, which matters because they change static state such as the working palette.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class ArtPreviewPanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each gets its own scene,
    /// and Dispose ends it afterwards.
    /// </summary>
    private readonly ExchangeScene _scene = new();

    /// <summary>
    /// Read afresh at each use, because the instance is null before the first opening; using it
    /// earlier in a test throws a null reference.
    /// </summary>
    private ArtPreviewPanel Panel => ArtPreviewPanel.Instance!;

    private static WorkingPalette Palette => WorkingPalette.Current;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// First throws if no default palette bears this name, so renaming the palette breaks the tests
    /// here at once.
    /// </summary>
    private static Rgba8[] Duskward() => new Profile(DefaultPalettes.List.First(p => p.Name == "DUSKWARD 64")).Palette;

    // What the screen shows on the left: the bytes the texture takes, the top row first.
    private byte[] LeftPixels() => Panel.LeftPicture.Sprite!.Image.Bytes.ToArray();

    /// <summary>
    /// Computes the expected RGBA bytes without the panel: index k takes slot k, then the slots are
    /// painted. It suits indexed pictures only, as a true-colour one has no indices to swap.
    /// </summary>
    private static byte[] Swapped(SourcePicture picture, ReadOnlySpan<Rgba8> palette)
    {
        // One slot number per pixel here, and four bytes per pixel in the painted result below, so
        // a 32 × 32 sprite gives 1024 slots and 4096 bytes.
        var slots = new short[picture.Width * picture.Height];
        Recolour.SwapIndexed(picture.Indices, picture.OwnPalette, palette, slots);
        var rgba = new byte[slots.Length * 4];
        Recolour.Paint(slots, palette, rgba);
        return rgba;
    }

    [Fact]
    public void Ctrl_Shift_P_opens_the_sprite_recoloured_and_a_slot_change_or_an_undo_shows_within_the_same_call()
    {
        // Nothing of the panel exists until it is first opened.
        Assert.Null(ArtPreviewPanel.Instance);
        // Searches the scene tree as well as the static instance, so a panel built early but not
        // yet registered would still be caught.
        Assert.All(_scene.Host.World.Roots, r => Assert.Null(r.FindDescendant("Preview Area")));
        _scene.Press(Key.P, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.True(Panel.Opened);
        // The palette is applied after opening, so the comparison below also shows that an open
        // panel follows a whole palette change.
        Palette.Apply(Duskward(), 0);
        var sprite = Panel.Picture!;
        Assert.True(sprite.IsIndexed);
        Assert.Equal((32, 32), (sprite.Width, sprite.Height));
        Assert.Equal(Swapped(sprite, Palette.Slots), LeftPixels());

        // As a drag on the picker writes the selected slot: no frame runs before the picture follows.
        var used = Enumerable.Range(0, 64).First(k => Panel.Working.Counts[k] > 0);
        // The slot was picked for having pixels in the picture; a change to an unused slot would
        // leave the bytes alone and prove nothing.
        Palette.Set(used, new Rgba8(1, 2, 3, 255));
        Assert.Equal(Swapped(sprite, Palette.Slots), LeftPixels());
        Assert.Contains(new Rgba8(1, 2, 3, 255), Pixels(LeftPixels()));

        // One undo takes back only the slot write, so the expected picture is the one under the
        // applied palette, not the one before it.
        Palette.Undo();
        Assert.Equal(Swapped(sprite, Duskward()), LeftPixels());
        Assert.DoesNotContain(new Rgba8(1, 2, 3, 255), Pixels(LeftPixels()));

        _scene.Press(Key.P, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.False(Panel.Opened);
        // The back key closes it too, and leaves the picker open beside which it worked.
        _scene.Press(Key.P, KeyModifiers.Control | KeyModifiers.Shift);
        _scene.Press(Key.Escape);
        Assert.False(Panel.Opened);
        Assert.True(Brindlewick.Picker.ColorPicker.Instance!.Opened);
    }

    /// <summary>
    /// Groups the bytes in fours as r, g, b, a, lazily. The length must be a multiple of four, or
    /// the last group reads past the end.
    /// </summary>
    private static IEnumerable<Rgba8> Pixels(byte[] rgba)
    {
        for (var p = 0; p < rgba.Length; p += 4) yield return new Rgba8(rgba[p], rgba[p + 1], rgba[p + 2], rgba[p + 3]);
    }

    /// <summary>
    /// The panel may update its map piecemeal after a slot change, so each step is held against a
    /// full MapNearest over the same picture and slots.
    /// </summary>
    [Fact]
    public void A_true_colour_picture_follows_every_kind_of_slot_change_as_a_whole_new_mapping_would()
    {
        // The fixed seed makes the picture and the sequence of changes repeat, so a failing step
        // number can be reproduced. Adding or reordering draws changes everything after them.
        var random = new Random(3);
        var rgba = new byte[40 * 30 * 4];
        random.NextBytes(rgba);
        // Alpha bytes stand at 3, 7, 11 and so on. Stepping by 16 sets pixels 0, 4, 8… to alpha 20
        // and, in the next loop, pixels 1, 5, 9… to 255: 300 of each among 1200. The other half
        // keep random alpha.
        for (var p = 3; p < rgba.Length; p += 16) rgba[p] = 20; // some clear pixels
        for (var p = 7; p < rgba.Length; p += 16) rgba[p] = 255;
        var path = _scene.PlantAtHome("photo.png", RecolouredPng.Rgba(40, 30, rgba));
        _scene.Press(Key.P, KeyModifiers.Control | KeyModifiers.Shift);
        Assert.True(Panel.Open(path));
        Assert.False(Panel.Picture!.IsIndexed);

        // Compares slot numbers rather than colours, so a tie between two equal slots must also be
        // settled as the full mapping settles it.
        void Check(string step)
        {
            var expected = new short[40 * 30];
            Recolour.MapNearest(Panel.Picture!.Rgba, 40, 30, Palette.Slots, Dithering.None, Recolour.DefaultAlphaThreshold, expected);
            Assert.True(expected.AsSpan().SequenceEqual(Panel.Working.Slots), step);
        }

        Check("the rainbow");
        for (var i = 0; i < 40; i++)
        {
            var slot = random.Next(64);
            // A new colour, an emptied slot (its pixels look for another) or a copy of another slot (a tie).
            var colour = (i % 3) switch
            {
                0 => new Rgba8((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), 255),
                1 => Constants.EmptyColor,
                _ => Palette[random.Next(64)],
            };
            // The step is checked straight after the write, with no frame between, and errors
            // cannot hide behind later changes because the map is compared after each of the 40
            // steps.
            Palette.Set(slot, colour);
            Check($"step {i}: slot {slot} to {colour}");
        }
        Palette.Undo();
        Palette.Undo();
        Check("two undos");
        Palette.Apply(Duskward());
        Check("a whole palette");

        // The pixels of alpha 20 are clear below 128, and take a colour once the threshold is 1.
        var clear = Panel.Working.Slots.ToArray().Count(s => s == Recolour.Transparent);
        // Goes through the button rather than SetAlphaThreshold, so the control's wiring is
        // covered as well.
        _scene.Host.Click("Alpha 1");
        var opaque = new short[40 * 30];
        Recolour.MapNearest(Panel.Picture!.Rgba, 40, 30, Palette.Slots, Dithering.None, 1, opaque);
        Assert.True(opaque.AsSpan().SequenceEqual(Panel.Working.Slots));
        // The 300 pixels of alpha 20 alone leave the clear set, so the count must fall by more
        // than 1200 / 8 = 150.
        Assert.True(Panel.Working.Slots.ToArray().Count(s => s == Recolour.Transparent) < clear - 40 * 30 / 8);
        // Back to the default, so that the dithering check below differs from the earlier ones in
        // the dithering alone.
        Panel.SetAlphaThreshold(Recolour.DefaultAlphaThreshold);

        Panel.SetDither((int)Dithering.FloydSteinberg);
        var diffused = new short[40 * 30];
        Recolour.MapNearest(Panel.Picture!.Rgba, 40, 30, Palette.Slots, Dithering.FloydSteinberg, Recolour.DefaultAlphaThreshold, diffused);
        Assert.True(diffused.AsSpan().SequenceEqual(Panel.Working.Slots));
    }

    // A palette loaded with colours the target machine cannot show is shown on the art as the machine would show it.
    [Theory]
    [InlineData("rgb333")]
    [InlineData("c64")]
    public void With_a_target_machine_set_the_art_shows_only_its_colours(string key)
    {
        var target = ColorTargets.Find(key);
        Palette.Apply(Duskward(), 0);
        Palette.Target = target;
        try
        {
            _scene.Press(Key.P, KeyModifiers.Control | KeyModifiers.Shift);
            var shown = Pixels(LeftPixels()).Where(c => c.a > 0).ToList();
            // Assert.All passes on an empty list, so a wholly clear picture would otherwise
            // satisfy the next check.
            Assert.NotEmpty(shown);
            Assert.All(shown, c => Assert.True(target.Contains(c), $"{c} is not a {key} colour"));
            // Guards the test's own premise: if the machine could show all the palette's colours,
            // the check above would hold with no conversion at all.
            Assert.Contains(Duskward(), c => c != Constants.EmptyColor && !target.Contains(c)); // the slots themselves keep theirs
        }
        finally
        {
            // The working palette is static, so the target is put back even when an assertion
            // fails; otherwise later tests would see limited colours.
            Palette.Target = ColorTarget.None;
        }
    }

    [Fact]
    public void The_slots_the_picture_never_uses_are_marked_on_the_toolbar_and_counted_until_the_panel_closes()
    {
        _scene.Press(Key.P, KeyModifiers.Control | KeyModifiers.Shift);
        Palette.Apply(Duskward(), 0);
        // Copied before the slot is emptied below, because the later assertions need the numbers
        // from before that change.
        var counts = Panel.Working.Counts.ToArray();
        var unused = 0ul;
        // Bit k stands for slot k. The constant must be 1ul: an int shift wraps at 32, so slot 33
        // would set bit 1. With slots 0 and 33 unused the mask is 0x200000001.
        for (var k = 0; k < 64; k++) if (counts[k] == 0) unused |= 1ul << k;
        Assert.NotEqual(0ul, unused);
        Assert.Equal(unused, Panel.UnusedSlots);
        Assert.Equal(unused, ColorToolbar.Instance!.MarkedSlots);
        // Every visible pixel of the sprite is counted once.
        Assert.Equal(Panel.Picture!.Indices!.Count(i => i < 64), counts.Sum());

        // Emptying a slot the art uses leaves its pixels with no colour, and the slot is not "unused".
        var used = Array.FindIndex(counts, c => c > 0);
        Palette.Set(used, Constants.EmptyColor);
        // The emptied slot's pixels are not handed to another slot: its whole former count turns
        // up as missing.
        Assert.Equal(counts[used], Panel.Working.Missing);
        Assert.Equal(unused, ColorToolbar.Instance!.MarkedSlots);
        Assert.Contains(counts[used] + " with no colour", Panel.Info.Text);

        // Resting on a slot says how many of the picture's pixels it takes.
        var other = Array.FindIndex(counts, used + 1, c => c > 0);
        // This slot lies after the emptied one and has pixels, so its colour and count are both
        // still as recorded.
        _scene.Host.MoveTo(_scene.Host.CenterOf("Slot " + other));
        _scene.Host.Step();
        var hint = _scene.Host.World.FindComponent<Brindlewick.Commands.SlotHoverHint>()!;
        Assert.Equal(Brindlewick.Commands.EditCommands.HexValue(Palette[other]) + " · " + counts[other] + " px", hint.Text.Text);

        Panel.Close(false);
        // The marks go within the Close call itself, while the hint's text is checked only after
        // another frame.
        Assert.Equal(0ul, ColorToolbar.Instance!.MarkedSlots);
        _scene.Host.Step();
        Assert.Equal(Brindlewick.Commands.EditCommands.HexValue(Palette[other]), hint.Text.Text);
    }

    public static TheoryData<string, byte[]> BadPictures => new()
    {
        { "damaged.png", Damaged() },
        { "huge.png", Claimed(30000, 30000) },
        { "empty.png", [] },
        { "text.jpg", "not a picture"u8.ToArray() },
    };

    // A real PNG whose pixel data is cut short.
    private static byte[] Damaged()
    {
        var png = RecolouredPng.Rgba(64, 64, new byte[64 * 64 * 4]);
        // The PNG end chunk takes 12 bytes, so cutting 30 reaches into what stands before it while
        // the header stays whole.
        return png[..(png.Length - 30)];
    }

    // A PNG header that claims a size far past any memory, with a little data after it.
    private static byte[] Claimed(uint width, uint height)
    {
        var png = RecolouredPng.Rgba(2, 2, new byte[16]);
        // Eight signature bytes, a 4-byte chunk length and a 4-byte type put the width at offset
        // 16 and the height at 20, both big-endian. The header's checksum is left as it was, and
        // the test still expects the size message.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_bad_picture_gets_one_clear_line_and_the_panel_keeps_its_picture_and_stays_usable(string name, byte[] bytes)
    {
        _scene.Press(Key.P, KeyModifiers.Control | KeyModifiers.Shift);
        // Kept by reference: Assert.Same below fails even if the panel reloads an equal picture
        // after the bad drop.
        var before = Panel.Picture;
        _scene.Drop(_scene.PlantAtHome(name, bytes));
        // Only the oversized header gets the message with its dimensions and the megapixel limit;
        // the other files share the general one.
        var expected = name == "huge.png"
            ? string.Format(Brindlewick.Editing.ImagePalettePanel.TooLargeMessage, name, 30000, 30000, PictureSizeLimit.MaxMegapixels)
            : string.Format(ArtPreviewPanel.NotAPictureMessage, name);
        Assert.Equal(expected, _scene.PopupText);
        Assert.Same(before, Panel.Picture);
        Assert.True(Panel.Opened);

        _scene.Host.Click("Sprite Terrain");
        _scene.Settle();
        Assert.Equal("Terrain", Panel.PictureName);
        Assert.Equal((64, 32), (Panel.Picture!.Width, Panel.Picture.Height));
    }

    [Fact]
    public void A_dropped_PNG_shows_in_the_open_panel_even_one_small_enough_to_read_as_swatches_and_is_remembered()
    {
        var prefsFolder = Path.Combine(_scene.Home, "prefs");
        // Set before the panel opens, so that what it remembers goes to the scene's folder.
        PrefsStore.Instance = new PrefsStore(prefsFolder);
        _scene.Press(Key.P, KeyModifiers.Control | KeyModifiers.Shift);
        // Four pixels of four colours: a palette when dropped on the window, art when dropped on the panel.
        var path = _scene.PlantAtHome("tiny.png", RecolouredPng.Indexed(2, 2, [0, 1, 2, 3], Duskward()));
        _scene.Drop(path);
        Assert.Equal("tiny.png", Panel.PictureName);
        Assert.True(Panel.Picture!.IsIndexed);
        // No palette file may appear, which shows that the panel took the drop and the window did
        // not import it as swatches.
        Assert.Empty(_scene.PaletteFiles());
        Assert.Equal(path, PrefsStore.Instance.GetString(ArtPreviewPanel.PictureKey));

        _scene.Host.Click("Sprite Valley");
        // A second store on the same folder has nothing in memory from the first, so the value
        // must have been written out.
        Assert.Equal(ArtPreviewPanel.SpritePrefix + "valley", new PrefsStore(prefsFolder).GetString(ArtPreviewPanel.PictureKey));
    }

    [Fact]
    public void Zoom_runs_from_1_to_16_the_flip_key_shows_the_original_and_values_are_greys_of_the_same_lightness()
    {
        _scene.Press(Key.P, KeyModifiers.Control | KeyModifiers.Shift);
        Palette.Apply(Duskward(), 0);
        Panel.ShowSprite(2);
        Panel.SetZoom(1);
        Panel.ZoomOut();
        Assert.Equal(1, Panel.Zoom);
        // Twenty presses are more than the zoom has steps, so the last ones test the upper stop.
        for (var i = 0; i < 20; i++) _scene.Press(Key.Plus);
        Assert.Equal(16, Panel.Zoom);
        // At 16× the 128-pixel valley is larger than the view: a drag moves it, and it stops at its edge.
        var pan = Panel.Pan;
        // The valley is 128 × 16 = 2048 pixels wide at this zoom, so a drag of 10000 overshoots.
        // Dragging left makes Pan.x grow, and two more drags show that it settles.
        Panel.PanByScreenPixels(-10000, 0);
        Assert.True(Panel.Pan.x > pan.x);
        Panel.PanByScreenPixels(-10000, 0);
        var edge = Panel.Pan.x;
        Panel.PanByScreenPixels(-10000, 0);
        Assert.Equal(edge, Panel.Pan.x);
        _scene.Host.Wheel(_scene.Host.CenterOf("Preview Area"), -1);
        // One wheel notch down from 16 gives 12, so the zoom levels do not simply halve.
        Assert.Equal(12, Panel.Zoom);

        _scene.Press(Key.F);
        Assert.Equal(PreviewCompare.Original, Panel.Comparing);
        Assert.Equal(Panel.Picture!.Rgba, LeftPixels());
        _scene.Press(Key.F);
        Assert.Equal(PreviewCompare.Recoloured, Panel.Comparing);

        _scene.Press(Key.V);
        Assert.True(Panel.ShowsValues);
        var shown = LeftPixels();
        // Painted keeps the colours while the texture shows greys, which lets each grey be checked
        // against the colour it came from.
        var colour = Pixels(Panel.Working.Painted.ToArray()).ToArray();
        var grey = Pixels(shown).ToArray();
        for (var i = 0; i < grey.Length; i++) Assert.Equal(Recolour.ValueOf(colour[i]), grey[i]);
    }

    [Fact]
    public void Palette_B_is_shown_beside_as_it_would_be_loaded_into_the_slots()
    {
        _scene.Press(Key.P, KeyModifiers.Control | KeyModifiers.Shift);
        _scene.Host.Click("Beside Palette B");
        _scene.Settle();
        // The loop that follows steps on until the named palette comes up, so it would never end
        // if that palette were not among those NextPaletteB visits.
        Assert.Equal(PreviewCompare.SideBySide, Panel.Comparing);
        while (Panel.PaletteB!.Name != "DUSKWARD 64") Panel.NextPaletteB();
        var right = Panel.RightPicture.Sprite!.Image;
        Assert.True(Panel.RightView.SceneObject.ActiveInHierarchy);
        Assert.Equal(Swapped(Panel.Picture!, Duskward()), Panel.Other.Painted.ToArray());
        Assert.Equal(Panel.LivePicture!.Width, right.Width);
        // The working palette (the rainbow) is still the one on the left.
        Assert.Equal(Swapped(Panel.Picture!, Palette.Slots), LeftPixels());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ctrl_E_exports_the_recoloured_picture_indexed_on_the_palette_in_slot_order_or_as_RGBA(bool indexed)
    {
        _scene.Press(Key.P, KeyModifiers.Control | KeyModifiers.Shift);
        var slots = Duskward();
        // A gap near the start shows whether the export keeps slot order: dropping the empty slot
        // would shift all later entries down by one.
        slots[1] = Constants.EmptyColor;
        Palette.Apply(slots, 0);
        var target = Path.Combine(_scene.Home, "out.png");
        _scene.Chooser.Always = FileChooserResult.Chosen(target);
        _scene.Press(Key.E, KeyModifiers.Control);
        Assert.True(_scene.Dialog.Opened);
        // Both answers export: Confirm writes an indexed picture and Cancel an RGBA one.
        _scene.Host.Click(indexed ? "Confirm" : "Cancel");
        _scene.Settle();
        Assert.Equal(string.Format(Brindlewick.Commands.PaletteFileCommands.ExportedPictureMessage, "out.png"), _scene.PopupText);

        Assert.True(SourcePicture.TryDecode(File.ReadAllBytes(target), out var written));
        Assert.Equal(indexed, written.IsIndexed);
        Assert.Equal(Swapped(Panel.Picture!, slots), written.Rgba);
        if (indexed)
        {
            // Clear pixels can use the empty slot 1, so no extra clear entry is added and the
            // lengths match.
            Assert.Equal(slots.Length, written.OwnPalette.Length);
            for (var k = 0; k < slots.Length; k++)
                if (slots[k] != Constants.EmptyColor) Assert.Equal(slots[k], written.OwnPalette[k]);
            Assert.Equal(0, written.OwnPalette[1].a);
        }
    }

    [Fact]
    public void Recolouring_a_slot_change_allocates_nothing()
    {
        _scene.Press(Key.P, KeyModifiers.Control | KeyModifiers.Shift);
        Palette.Apply(Duskward(), 0);
        // Colour bytes run through i × 7 mod 251, so byte 5 is 35 and byte 40 is 29; each fourth
        // byte is OR-ed with 255, making all pixels opaque.
        var path = _scene.PlantAtHome("photo.png", RecolouredPng.Rgba(64, 64, Enumerable.Range(0, 64 * 64 * 4).Select(i => (byte)(i * 7 % 251 | (i % 4 == 3 ? 255 : 0))).ToArray()));
        // Runs once for an indexed sprite and once for a true-colour file, since the two are
        // recoloured in different ways.
        foreach (var open in new Action[] { () => Panel.ShowSprite(2), () => Panel.Open(path) })
        {
            open();
            var slot = Enumerable.Range(0, 64).First(k => Panel.Working.Counts[k] > 0);
            for (var i = 0; i < 3; i++)
            {
                // Three unmeasured rounds let first-use work, such as JIT compilation and buffer
                // creation, happen before counting starts.
                Profile.Instance.Palette[slot] = new Rgba8((byte)(i * 40), 9, 9, 255);
                Panel.Render();
            }
            // As during a drag on the picker: the pointer is held.
            _scene.Host.Input.PointerHeld = true;
            // This counter covers the current thread only, so allocations made on other threads do
            // not show in it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
            {
                // The red values run 0, 20 … 180 and the warm-up ended on 80, so each round really
                // changes the colour. Writing to the array directly keeps Palette.Set out of the
                // measurement.
                Profile.Instance.Palette[slot] = new Rgba8((byte)(i * 20), 9, 9, 255);
                Panel.Render();
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            _scene.Host.Input.PointerHeld = false;
        }
    }
}
