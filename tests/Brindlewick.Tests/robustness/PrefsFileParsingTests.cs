/*
 * Writes randomly mutated bytes to disk as a preferences file, opens a PrefsStore on it and checks
 * that one of two outcomes follows. Either the store sets the file aside, byte for byte, with a
 * single warning, or what it read survives a flush and a second read. Property.Holds drives the
 * samples, and each sample works in its own folder below a temporary root that Dispose removes.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Storage;
using Brindlewick.Palettes;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;
using CsCheck;

namespace Brindlewick.Tests.Robustness;

public sealed class PrefsFileParsingTests : IDisposable
{
    private const string Alphabet = "{}[]\",:0123456789-+.eE truefalsn\\uProfile";

    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    private static readonly Gen<byte[]> Files = Mutations.Bytes(Mutations.Texts(Alphabet,
        PlainJson.Serialize(new Dictionary<string, string>
        {
            ["Profile"] = PlainJson.Serialize(new Profile(new Palette("P", "", [new Rgba8(1, 2, 3, 255)], false))),
            ["Theme"] = "dark é \"quoted\"",
        }),
        "{}", "{\"a\":\"\"}"));

    [Fact]
    public void A_mangled_prefs_file_opens_as_what_it_holds_or_empty_with_the_file_set_aside()
    {
        Property.Holds(Files, bytes =>
        {
            // Samples may run on several threads at once; a fresh folder keeps them from sharing a
            // file.
            string folder = Path.Combine(_root.Path, Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            string file = Path.Combine(folder, PrefsStore.FileName);
            string aside = file + ".unreadable";
            File.WriteAllBytes(file, bytes);
            using LogCapture log = LogCapture.Start();

            var store = new PrefsStore(folder);

            if (File.Exists(aside))
            {
                Assert.Equal(bytes, File.ReadAllBytes(aside));
                Assert.Single(log.Warnings);
                Assert.False(store.HasKey("Profile"));
            }
            else
            {
                // What was read is what the next flush writes and the next run reads.
                var values = PlainJson.Deserialize<Dictionary<string, string?>>(bytes);
                store.SetString("touched", "1");
                store.Flush();
                var reread = new PrefsStore(folder);
                Assert.False(File.Exists(aside));
                foreach (var (key, value) in values)
                {
                    // The file's own value for "touched", if a mutation made one, was overwritten
                    // above.
                    if (value == null || key == "touched")
                        continue;
                    Assert.Equal(value, store.GetString(key));
                    Assert.Equal(value, reread.GetString(key));
                }
            }
            Directory.Delete(folder, recursive: true);
        }, iter: 5_000);
    }
}
