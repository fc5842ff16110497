/*
 * Tests ProfileAutosave, a scene component that watches the slots of Profile.Instance.Palette and
 * stores the profile through PrefsStore. Edits are made straight to the slots, a headless host
 * steps frames of a sixtieth of a second, and the result is read back through a fresh store. A
 * save waits for a quiet spell but is not put off beyond half a second, while SaveNow, disabling
 * or destroying saves at once. If the store cannot be used, the slots go to a library palette
 * instead.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Storage;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Testing;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Palettes;

/// <summary>
/// The tests replace the static Popup, PrefsStore and Profile instances, so they share a
/// collection, whose tests xUnit does not run in parallel with each other.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class ProfileAutosaveTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private static readonly Rgba8 Edit = new(12, 34, 56, 255);

    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new(frameSeconds: Frame);
    private readonly SceneObject _startUp;
    private readonly ProfileAutosave _autosave;

    /// <summary>
    /// The store must point at the temporary folder before the component is added, or it could
    /// watch a profile from another store. The step lets it see the unedited slots first.
    /// </summary>
    public ProfileAutosaveTests()
    {
        Popup.Instance = null;
        UseStore(_folder.Path);
        _startUp = new SceneObject(_host.World, "Start-up");
        _autosave = _startUp.AddComponent<ProfileAutosave>();
        _host.Step();
    }

    /// <summary>
    /// Destroying the component can still save, so it comes before the store is cleared and the
    /// folder deleted. The check is needed because some quit tests have already destroyed the
    /// object.
    /// </summary>
    public void Dispose()
    {
        if (!_startUp.IsDestroyed)
            _startUp.DestroyImmediately();
        Profile.ResetInstance();
        PrefsStore.Instance = null;
        _folder.Dispose();
    }

    /// <summary>
    /// Store first, then the reset: the next use of Profile.Instance loads from whichever store is
    /// set at that time.
    /// </summary>
    private static void UseStore(string folder)
    {
        PrefsStore.Instance = new PrefsStore(folder);
        Profile.ResetInstance();
    }

    private string PrefsFile => Path.Combine(_folder.Path, PrefsStore.FileName);

    // What the next run would find: a fresh store over the same folder and a fresh profile.
    private Rgba8[]? StoredSlots()
    {
        // Reads from disk rather than from the live store, so it shows only what was really
        // written; null means that no profile has been stored yet.
        var store = new PrefsStore(_folder.Path);
        return store.HasKey(Profile.ProfileKey) ? PlainJson.Deserialize<Profile>(store.GetString(Profile.ProfileKey)).Palette : null;
    }

    [Fact]
    public void A_slot_write_is_stored_once_it_has_been_quiet_and_not_before()
    {
        Profile.Instance.Palette[7] = Edit;
        _host.Step();
        Assert.True(_host.World.NeedsAnotherFrame, "a pending save must keep an idle window's frames coming");

        // A quarter second is 15 frames. With the step above this makes 14 frames without a write;
        // the two steps below reach 16, by which time the file must exist.
        _host.StepSeconds(0.25f - 2 * Frame);
        Assert.False(File.Exists(PrefsFile));

        _host.Step(2);
        Assert.Equal(Edit, StoredSlots()![7]);
        Assert.False(_autosave.Animates);

        // The next run starts with the edit.
        UseStore(_folder.Path);
        Assert.Equal(Edit, Profile.Instance.Palette[7]);
    }

    [Fact]
    public void Edits_in_every_frame_are_never_more_than_half_a_second_from_the_disk()
    {
        // Before frame k slot 3 gets the value k. After frame k the stored value s must be recent
        // enough that a kill before frame k + 1 loses at most half a second of edits.
        int? firstStored = null;
        for (int k = 1; k <= 240; k++)
        {
            // Spreads k over red and green, low byte first, so that the frame number can be read
            // back from the stored slot.
            Profile.Instance.Palette[3] = new Rgba8((byte)k, (byte)(k >> 8), 0, 255);
            _host.Step();

            Rgba8[]? stored = StoredSlots();
            if (stored == null)
            {
                Assert.True(k * Frame <= 0.5f + 1e-4f, $"nothing stored after {k} frames of edits");
                continue;
            }
            int s = stored[3].r | stored[3].g << 8;
            firstStored ??= k;
            // If the disk holds edit s, the oldest lost edit is s + 1, and at most 30 frames may
            // lie between s and k + 1. After frame 59, s = 30 just passes and s = 29 fails. The
            // small term allows for float rounding.
            Assert.True((k + 1 - s) * Frame <= 0.5f + 1e-4f, $"after frame {k} the disk holds the edit of frame {s}");
        }
        Assert.NotNull(firstStored);
    }

    [Fact]
    public void Edits_in_every_frame_are_written_about_twice_a_second_not_every_frame()
    {
        const int frames = 240; // four seconds
        int writes = 0;
        Rgba8? last = null;
        for (int k = 1; k <= frames; k++)
        {
            Profile.Instance.Palette[3] = new Rgba8((byte)k, 0, 0, 255);
            _host.Step();
            // Red differs in each of the 240 frames, so a new stored value means that a write took
            // place.
            if (StoredSlots()?[3] is { } stored && stored != last)
            {
                writes++;
                last = stored;
            }
        }
        // Four seconds at two writes a second, plus one, gives an upper limit of 9. The lower
        // limit of 7 catches saves that come too seldom.
        Assert.InRange(writes, 7, (int)(frames * Frame * 2) + 1);
    }

    [Fact]
    public void Nothing_changed_means_nothing_written()
    {
        _host.StepSeconds(2);
        Assert.False(File.Exists(PrefsFile));

        // Writing the value a slot already holds, or a palette with the same layout, is no change.
        Profile.Instance.Palette[0] = Profile.Instance.Palette[0];
        Profile.Instance.SetPalette(DefaultPalettes.List[0]);
        _host.StepSeconds(2);
        // An explicit save must not write either when nothing has changed.
        _autosave.SaveNow();
        Assert.False(File.Exists(PrefsFile));

        // After a save, a deleted file stays deleted: no save is repeated while nothing changes
        // (the store rewrites a missing file on every flush).
        Profile.Instance.Palette[1] = Edit;
        _host.StepSeconds(1);
        Assert.True(File.Exists(PrefsFile));
        File.Delete(PrefsFile);
        _host.StepSeconds(2);
        _autosave.SaveNow();
        Assert.False(File.Exists(PrefsFile));
    }

    [Fact]
    public void A_replaced_palette_is_saved()
    {
        // Only ten colours for a larger set of slots, so the check below compares the whole slot
        // array and not just these ten.
        var colours = Enumerable.Range(1, 10).Select(k => new Rgba8((byte)k, 0, 0, 255)).ToList();
        Profile.Instance.SetPalette(new Palette("P", "", colours, false));
        _host.StepSeconds(0.5f);

        Assert.Equal(Profile.Instance.Palette, StoredSlots());
    }

    public static TheoryData<string> QuitPaths => ["SaveNow", "destroy now", "destroy at the end of the frame", "disable"];

    [Theory]
    [MemberData(nameof(QuitPaths))]
    public void Quitting_saves_at_once(string path)
    {
        // No frame runs between the edit and the quit, so the save must find the change by itself
        // and not count on an earlier look at the slots.
        Profile.Instance.Palette[63] = Edit;
        switch (path)
        {
            case "SaveNow":
                _autosave.SaveNow();
                break;
            case "destroy now":
                _startUp.DestroyImmediately();
                Assert.Null(ProfileAutosave.Instance);
                break;
            case "destroy at the end of the frame":
                // Unlike DestroyImmediately this takes effect when the frame ends, so a step has
                // to follow.
                _startUp.Destroy();
                _host.Step();
                break;
            case "disable":
                _autosave.Enabled = false;
                break;
        }
        Assert.Equal(Edit, StoredSlots()![63]);
    }

    [Fact]
    public void A_failed_save_warns_once_never_throws_and_is_retried_at_the_next_change()
    {
        // A file where the store's folder should be: creating the folder fails, even for root.
        string blocker = Path.Combine(_folder.Path, "blocked");
        File.WriteAllText(blocker, "");
        string folder = Path.Combine(blocker, "prefs");
        UseStore(folder);
        _host.Step();
        using LogCapture log = LogCapture.Start();

        Profile.Instance.Palette[5] = Edit;
        _host.StepSeconds(0.5f);
        Profile.Instance.Palette[6] = Edit;
        _host.StepSeconds(0.5f);
        // The third attempt, after two edits that each failed to save; all three together may give
        // one warning.
        _autosave.SaveNow();

        Assert.True(_autosave.LastSaveFailed);
        Assert.Single(log.Warnings);
        Assert.False(_autosave.Animates, "a failing save is not retried every frame");

        File.Delete(blocker);
        Profile.Instance.Palette[7] = Edit;
        _host.StepSeconds(0.5f);

        Assert.False(_autosave.LastSaveFailed);
        var stored = new PrefsStore(folder);
        Rgba8[] slots = PlainJson.Deserialize<Profile>(stored.GetString(Profile.ProfileKey)).Palette;
        // Slots 5 and 6 were edited while saving failed. They arrive with slot 7 because the whole
        // profile is stored, not just the latest edit.
        Assert.Equal([Edit, Edit, Edit], slots[5..8]);
    }

    [Fact]
    public void Without_a_writable_store_the_slots_go_to_a_library_palette_of_their_own_and_the_user_is_told_once()
    {
        // A folder where prefs.json should be: the store cannot read it at start and leaves it alone.
        Directory.CreateDirectory(PrefsFile);
        UseStore(_folder.Path);
        // The host's files are in memory, so the library copy is kept apart from the temporary
        // folder that holds the blocked store.
        var files = (MemoryFileSystem)_host.World.Services.Files;
        var library = new PaletteLibrary(files);
        // An earlier run's copy is not replaced.
        library.EnsurePalettesDirectory();
        // Takes the plain name, so the new copy has to move on to the name ending in " 2".
        files.WriteAllText(library.PalettesDirectory + "/" + ProfileAutosave.KeptName + ".palette", "earlier");
        var told = new List<string>();
        _autosave.Tell = told.Add;
        _host.Step();

        Profile.Instance.Palette[5] = Edit;
        _host.StepSeconds(0.5f);
        Profile.Instance.Palette[63] = Edit;
        // This second save must update the same copy and stay silent: one message is expected, and
        // slot 63 is looked for under the same name.
        _autosave.SaveNow();

        string name = ProfileAutosave.KeptName + " 2";
        Assert.Equal([string.Format(ProfileAutosave.CannotKeepMessage,
            "prefs.json could not be read (it is a folder, not a file).", name)], told);
        var kept = library.ReadPaletteFile(library.PalettesDirectory + "/" + name + ".palette");
        Assert.Equal(Profile.Instance.Palette, kept.Colors);
        Assert.Equal(Edit, kept.Colors[63]);
        Assert.Equal("earlier", files.ReadAllText(library.PalettesDirectory + "/" + ProfileAutosave.KeptName + ".palette"));
        Assert.True(Directory.Exists(PrefsFile));
    }

    [Fact]
    public void Watching_allocates_nothing_per_frame()
    {
        // The first frames may allocate while things are set up and compiled; only the 120 frames
        // after them are measured.
        _host.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
