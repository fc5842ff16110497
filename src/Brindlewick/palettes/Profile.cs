using System.Text.Json;
using System.Text.Json.Serialization;
using Brindlewick.Colour;
using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Storage;

namespace Brindlewick.Palettes;

/// <summary>
/// The working palette: 64 slots shown by the toolbar in two rows of 32, kept in the preference
/// store under <see cref="ProfileKey"/>.
/// </summary>
public class Profile
{
    public const string ProfileKey = "Profile";

    /// <summary>Where stored text that cannot be read is kept, so that nothing the user had is lost.</summary>
    public const string UnreadableKey = "Profile.unreadable";

    /// <summary>
    /// Where the slots' colour names are kept: a JSON array of 64 texts in slot order ("" for a slot
    /// without one), apart from <see cref="ProfileKey"/> so that its stored form stays as it is.
    /// </summary>
    public const string NamesKey = "Profile.names";

    public const int SlotCount = 64;
    public const int RowLength = 32;

    public const string TruncatedMessage = "The palette was truncated to 64 colors.";

    private static Profile? _instance;

    /// <summary>The slots in slot order: 0–31 the first toolbar row, 32–63 the second.</summary>
    public Rgba8[] Palette = [];

    /// <summary>The slots' colour names, 64 in slot order, "" for none. Stored under <see cref="NamesKey"/>, never in the record itself.</summary>
    [JsonIgnore]
    public string[] Names = EmptyNames();

    public Profile()
    {
    }

    public Profile(Palette palette)
    {
        SetPalette(palette);
    }

    /// <summary>
    /// The working palette of this run: read from the preference store at first use, or laid out
    /// from the rainbow when nothing (readable) is stored. Reading stores nothing.
    /// </summary>
    public static Profile Instance => _instance ??= Load(PrefsStore.Instance);

    // Forgets the cached instance so the next Instance reads the store again.
    internal static void ResetInstance() => _instance = null;

    /// <summary>Replaces all 64 slots from a palette, truncating it to 64 colours (the caller tells the user, with <see cref="TruncatedMessage"/>).</summary>
    public void SetPalette(Palette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        List<Rgba8> colors = palette.Colors;
        int n = Math.Min(colors.Count, SlotCount);
        SetPalette(colors.GetRange(0, n).ToArray());
    }

    /// <summary>Writes the record under <see cref="ProfileKey"/> and flushes the store to disk.</summary>
    public void Save()
    {
        PrefsStore store = PrefsStore.Instance
            ?? throw new InvalidOperationException("No preference store is set to save the profile to.");
        store.SetString(ProfileKey, PlainJson.Serialize(this));
        // A palette without names leaves no names key behind: the store looks as it always did.
        if (HasNames(Names)) store.SetString(NamesKey, PlainJson.Serialize(Names));
        else if (store.HasKey(NamesKey)) store.DeleteKey(NamesKey);
        store.Flush();
    }

    private void SetPalette(Rgba8[] colors)
    {
        Palette = Layout(colors);
        Names = EmptyNames();
    }

    /// <summary>
    /// The 64 slots that up to 64 <paramref name="colors"/> fill when a palette is loaded: up to 8
    /// fill the first row; more are split in two halves, the first one longer when the count is
    /// odd, each starting at the left end of its row.
    /// </summary>
    public static Rgba8[] Layout(ReadOnlySpan<Rgba8> colors)
    {
        if (colors.Length > SlotCount)
            throw new ArgumentException("colors.Length > 64", nameof(colors));

        var slots = new Rgba8[SlotCount];
        int n = colors.Length;
        if (n <= 8)
        {
            colors.CopyTo(slots);
        }
        else
        {
            int c = (n + 1) / 2;
            colors[..c].CopyTo(slots);
            colors[c..].CopyTo(slots.AsSpan(RowLength));
        }
        return slots;
    }

    /// <summary>64 empty names.</summary>
    public static string[] EmptyNames()
    {
        var names = new string[SlotCount];
        Array.Fill(names, "");
        return names;
    }

    private static bool HasNames(string[] names)
    {
        foreach (var name in names)
            if (!string.IsNullOrEmpty(name)) return true;
        return false;
    }

    // The stored names, 64 of them whatever was stored; none when the value cannot be read.
    private static string[] LoadNames(PrefsStore store)
    {
        var names = EmptyNames();
        if (!store.HasKey(NamesKey)) return names;
        try
        {
            var stored = PlainJson.Deserialize<string[]>(store.GetString(NamesKey));
            for (int i = 0; i < Math.Min(stored.Length, SlotCount); i++) names[i] = stored[i] ?? "";
        }
        catch (JsonException e)
        {
            Log.Warning("Unreadable stored colour names ({0}); the slots start without names.", e.Message);
        }
        return names;
    }

    private static Profile Load(PrefsStore? store)
    {
        if (store == null || !store.HasKey(ProfileKey))
            return new Profile(DefaultPalettes.List[0]);

        string text = store.GetString(ProfileKey);
        Profile profile;
        try
        {
            profile = PlainJson.Deserialize<Profile>(text);
        }
        catch (JsonException e)
        {
            // Starting must not fail over a damaged value, and the value must not be lost: it
            // stays under "Profile" until the next save and is copied aside for good.
            store.SetString(UnreadableKey, text);
            Log.Warning("Unreadable stored profile ({0}); kept under \"{1}\", using the rainbow.", e.Message, UnreadableKey);
            return new Profile(DefaultPalettes.List[0]);
        }

        // The toolbar writes any of the 64 slots, so any other non-zero length is laid out again
        // over 64 slots, its first 64 colours kept in order. An empty array stays empty: the
        // toolbar replaces it with the rainbow when it opens.
        int length = profile.Palette.Length;
        if (length != 0 && length != SlotCount)
        {
            var slots = new Rgba8[SlotCount];
            Array.Copy(profile.Palette, slots, Math.Min(length, SlotCount));
            profile.Palette = slots;
        }
        profile.Names = LoadNames(store);
        return profile;
    }
}
