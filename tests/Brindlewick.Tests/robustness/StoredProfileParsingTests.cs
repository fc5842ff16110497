/*
 * Stores mutated text under the profile key and checks that Profile.Instance still gives a palette
 * of no slots or SlotCount slots, while the text stays as it was. If a warning was logged, the
 * text must also be found under UnreadableKey. Store and profile are static instances, so the
 * class joins the shared collection, samples on one thread and clears both in Dispose.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Storage;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Testing.Doubles;
using CsCheck;

namespace Brindlewick.Tests.Robustness;

[Collection(SharedInstancesCollection.Name)]
public sealed class StoredProfileParsingTests : IDisposable
{
    private const string Alphabet = "{}[]\",:0123456789-+.eE truefalsn\\uPaletrgba";

    // Never flushed, so never created.
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brindlewick-tests-" + Guid.NewGuid().ToString("N"));

    public StoredProfileParsingTests() => Popup.Instance = null;

    public void Dispose()
    {
        Profile.ResetInstance();
        PrefsStore.Instance = null;
    }

    private static readonly Gen<string> Texts = Mutations.Texts(Alphabet,
        PlainJson.Serialize(new Profile(DefaultPalettes.List[0])),
        PlainJson.Serialize(new Profile { Palette = [new Rgba8(1, 2, 3, 4), new Rgba8(5, 6, 7, 8)] }),
        "{\"Palette\":[]}", "{}");

    [Fact]
    public void Any_stored_profile_text_gives_a_working_palette_and_is_kept()
    {
        // One thread: the profile and the store are single instances.
        Property.Holds(Texts, text =>
        {
            var store = new PrefsStore(_folder);
            store.SetString(Profile.ProfileKey, text);
            PrefsStore.Instance = store;
            // The new store has to be in place first; without the reset, the read below could
            // return the profile of the previous sample.
            Profile.ResetInstance();
            using LogCapture log = LogCapture.Start();

            Rgba8[] slots = Profile.Instance.Palette;

            Assert.True(slots.Length is 0 or Profile.SlotCount, $"{slots.Length} slots");
            Assert.Equal(text, store.GetString(Profile.ProfileKey));
            if (log.Warnings.Any())
                Assert.Equal(text, store.GetString(Profile.UnreadableKey));
        }, iter: 10_000, threads: 1);
        Assert.False(Directory.Exists(_folder));
    }
}
