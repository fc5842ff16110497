/*
 * Checks how a profile spreads a palette over 64 slots in two rows of 32, and how it is saved to
 * and read back from a preferences store. xUnit builds the class anew for each test case, so the
 * constructor puts a store over a fresh temporary folder and a recording popup into the static
 * instances, and Dispose takes them out again. After ResetInstance the next use of
 * Profile.Instance reads the store, so a test must seed stored text before it touches that
 * property. A second run of the program is played by a new store over the same folder and another
 * reset.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Storage;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Palettes;

/// <summary>
/// The tests swap static instances, and xUnit does not run tests of one collection side by side, so
/// they cannot disturb each other's store or popup.
/// </summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class ProfileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RecordingPopup _popup = new();

    public ProfileTests()
    {
        PrefsStore.Instance = new PrefsStore(_folder.Path);
        Popup.Instance = _popup;
        // Drops a profile left by an earlier test, so that the next one is read from the store set
        // above.
        Profile.ResetInstance();
    }

    public void Dispose()
    {
        Profile.ResetInstance();
        PrefsStore.Instance = null;
        Popup.Instance = null;
        // The folder goes last, when the static store no longer points into it.
        _folder.Dispose();
    }

    private sealed class RecordingPopup : Popup
    {
        public readonly List<string> Messages = [];

        public override void ShowMessage(string pattern, params object[] args) => Messages.Add(string.Format(pattern, args));
    }

    // Distinct, non-empty colours so every misplaced slot shows.
    private static List<Rgba8> Colours(int n) => Enumerable.Range(1, n).Select(k => new Rgba8((byte)k, 0, 0, 255)).ToList();

    /// <summary>
    /// Gives the indexes in rising order. A slot whose colour equals EmptyColor counts as empty, so
    /// test colours must differ from it.
    /// </summary>
    private static int[] FilledSlots(Profile profile) =>
        Enumerable.Range(0, profile.Palette.Length).Where(k => profile.Palette[k] != Constants.EmptyColor).ToArray();

    /// <summary>
    /// The second argument is a count, not an end: Range(32, 4) gives 32 to 35.
    /// </summary>
    private static int[] Range(int from, int count) => Enumerable.Range(from, count).ToArray();

    /// <summary>
    /// Up to 8 colours stay in the first row. From 9 on they are halved, the first row taking the
    /// odd one: 13 gives 7 in slots 0 to 6 and 6 in slots 32 to 37. Past 64 the rest is cut.
    /// </summary>
    public static TheoryData<int, int[]> Layouts => new()
    {
        { 0, [] },
        { 1, [0] },
        { 8, Range(0, 8) },
        { 9, [.. Range(0, 5), .. Range(32, 4)] },
        { 13, [.. Range(0, 7), .. Range(32, 6)] },
        { 24, [.. Range(0, 12), .. Range(32, 12)] },
        { 63, [.. Range(0, 32), .. Range(32, 31)] },
        { 64, Range(0, 64) },
        { 65, Range(0, 64) },
        { 200, Range(0, 64) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_palette_is_laid_out_over_the_two_rows_in_order(int count, int[] slots)
    {
        var profile = new Profile(new Palette("P", "", Colours(count), false));
        Assert.Equal(64, profile.Palette.Length);
        Assert.Equal(slots, FilledSlots(profile));
        // The slot numbers alone would not show a swapped colour, so the colours are compared in
        // slot order too.
        Assert.Equal(Colours(count).Take(slots.Length), slots.Select(k => profile.Palette[k]));
    }

    [Fact]
    public void Truncation_works_without_a_popup()
    {
        Popup.Instance = null;
        var profile = new Profile(new Palette("P", "", Colours(70), false));
        Assert.Equal(64, FilledSlots(profile).Length);
    }

    [Fact]
    public void First_run_lays_out_the_rainbow_and_stores_nothing()
    {
        Profile profile = Profile.Instance;
        List<Rgba8> rainbow = DefaultPalettes.List[0].Colors;
        Assert.Equal(rainbow.Take(12), profile.Palette.Take(12));
        Assert.Equal(rainbow.Skip(12), profile.Palette.Skip(32).Take(12));
        // The rainbow has 24 colours, hence 12 at the start of each row and nothing between them.
        Assert.Equal([.. Range(0, 12), .. Range(32, 12)], FilledSlots(profile));
        Assert.Same(profile, Profile.Instance);
        Assert.False(PrefsStore.Instance!.HasKey("Profile"));
        Assert.False(File.Exists(PrefsStore.Instance.FilePath));
    }

    [Fact]
    public void Save_stores_the_slots_as_compact_json_and_flushes()
    {
        Profile profile = Profile.Instance;
        profile.Palette[63] = new Rgba8(9, 8, 7, 6);
        profile.Save();

        // A second store over the same folder sees what reached the disk, which proves the flush.
        string stored = new PrefsStore(_folder.Path).GetString("Profile");
        Assert.StartsWith("{\"Palette\":[{\"r\":0,\"g\":0,\"b\":0,\"a\":255},{\"r\":84,\"g\":84,\"b\":84,\"a\":255},", stored);
        Assert.EndsWith(",{\"r\":9,\"g\":8,\"b\":7,\"a\":6}]}", stored);

        // The next run reads back what was saved.
        PrefsStore.Instance = new PrefsStore(_folder.Path);
        Profile.ResetInstance();
        Assert.Equal(profile.Palette, Profile.Instance.Palette);
    }

    [Fact]
    public void Names_are_stored_under_a_key_of_their_own_and_leave_the_profile_form_as_it_is()
    {
        Profile profile = Profile.Instance;
        profile.Save();
        string unnamed = new PrefsStore(_folder.Path).GetString("Profile");
        Assert.False(new PrefsStore(_folder.Path).HasKey(Profile.NamesKey));

        profile.Names[0] = "Ink";
        profile.Names[63] = "Snow \"white\"";
        profile.Save();
        var store = new PrefsStore(_folder.Path);
        // Naming slots must leave the text under "Profile" the same to the last character.
        Assert.Equal(unnamed, store.GetString("Profile"));
        Assert.StartsWith("[\"Ink\",\"\",", store.GetString(Profile.NamesKey));

        PrefsStore.Instance = store;
        Profile.ResetInstance();
        Assert.Equal(profile.Names, Profile.Instance.Names);

        // Names taken away again take the key with them.
        Array.Fill(Profile.Instance.Names, "");
        Profile.Instance.Save();
        Assert.False(new PrefsStore(_folder.Path).HasKey(Profile.NamesKey));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[\"a\",\"b\"]")]
    [InlineData("[\"a\",null,\"c\"]")]
    public void Stored_names_of_any_shape_give_64_names_and_never_stop_the_start(string stored)
    {
        // A readable profile is stored first, so that the names are the one odd thing in the
        // store.
        PrefsStore.Instance!.SetString("Profile", PlainJson.Serialize(new Profile(DefaultPalettes.List[0])));
        PrefsStore.Instance.SetString(Profile.NamesKey, stored);
        var names = Profile.Instance.Names;
        Assert.Equal(Profile.SlotCount, names.Length);
        Assert.All(names, n => Assert.NotNull(n));
        // A list that parses keeps its first name even when it is short or holds a null; text that
        // is not JSON gives empty names.
        Assert.Equal(stored.StartsWith('[') ? "a" : "", names[0]);
    }

    public static TheoryData<int, int> StoredLengths => new()
    {
        { 0, 0 },     // left empty: the toolbar replaces it with the rainbow
        { 5, 64 },
        { 64, 64 },
        { 70, 64 },
    };

    [Theory]
    [MemberData(nameof(StoredLengths))]
    public void A_stored_array_of_another_length_is_laid_out_over_64_slots(int stored, int length)
    {
        var colours = Colours(stored).ToArray();
        // Setting Palette directly skips the layout done by the constructor, so the stored array
        // keeps the odd length.
        PrefsStore.Instance!.SetString("Profile", PlainJson.Serialize(new Profile { Palette = colours }));

        Rgba8[] slots = Profile.Instance.Palette;
        Assert.Equal(length, slots.Length);
        Assert.Equal(colours.Take(64), slots.Take(Math.Min(stored, 64)));
        // With 5 stored colours, slots 5 to 63 must be empty. With 64 or 70 nothing is left to
        // check here.
        Assert.All(slots.Skip(stored), c => Assert.Equal(Constants.EmptyColor, c));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Palette\":null}")]
    [InlineData("{\"Palette\":[{\"r\":300,\"g\":0,\"b\":0,\"a\":0}]}")]
    [InlineData("null")]
    public void Unreadable_stored_text_falls_back_to_the_rainbow_and_is_kept(string text)
    {
        PrefsStore.Instance!.SetString("Profile", text);
        using LogCapture log = LogCapture.Start();

        Profile profile = Profile.Instance;

        Assert.Equal(DefaultPalettes.List[0].Colors.Take(12), profile.Palette.Take(12));
        Assert.Single(log.Warnings);
        // The text is copied to a second key and also stays under its own, so falling back to the
        // rainbow loses nothing.
        Assert.Equal(text, PrefsStore.Instance.GetString("Profile.unreadable"));
        Assert.Equal(text, PrefsStore.Instance.GetString("Profile"));
    }

    [Fact]
    public void A_stored_record_without_the_array_reads_as_empty()
    {
        PrefsStore.Instance!.SetString("Profile", "{}");
        // A missing array differs from a null one: "{}" gives an empty palette, while a null
        // Palette counts as unreadable and brings the rainbow.
        Assert.Empty(Profile.Instance.Palette);
    }
}
