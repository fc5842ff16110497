/*
 * Checks that a typed palette name and a possibly damaged base address end in a usable download
 * address and file name, or in a refusal. Generated pairs go through
 * PaletteDownloader.TryBuildDownloadUrl. Accepted names then go on to
 * PaletteLibrary.SaveJascPalette over an in-memory file system, which may still refuse them.
 */
using Brindlewick.App;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Testing.Doubles;
using CsCheck;

namespace Brindlewick.Tests.Robustness;

public class DownloadNameParsingTests
{
    private static readonly Gen<string> Names = Mutations.Texts("abzAZ09 -_()./\\%?&=#:@\t\0é",
        "Sweetie 16", " (My) Palette ", "pico-8", "island-joy-16", "a/b", "..", "NAME_2");

    // The base address is a setting from outside the program, so it is damaged too.
    private static readonly Gen<string> Bases = Gen.Frequency(
        (3, Gen.Const(AppSettings.DefaultPaletteListUrl)),
        (1, Mutations.Of(AppSettings.DefaultPaletteListUrl, "http://127.0.0.1:8080/palette-list/", "http://example.org/palette-list/", "file:///etc/")));

    /// <summary>
    /// A refusal must equal one of these messages exactly, so a new refusal message has to be
    /// listed here too.
    /// </summary>
    private static readonly string[] Refusals =
        [PaletteDownloader.EmptyNameMessage, PaletteDownloader.WrongUrlMessage, PaletteDownloader.InsecureUrlMessage];

    [Fact]
    public void A_typed_name_gives_a_safe_address_and_file_name_or_a_refusal()
    {
        Property.Holds(Gen.Select(Names, Bases), input =>
        {
            var (typed, baseAddress) = input;
            if (!PaletteDownloader.TryBuildDownloadUrl(typed, baseAddress, out string name, out string url, out string error))
            {
                Assert.Contains(error, Refusals);
                Assert.Equal("", url);
                return;
            }

            Assert.Equal(baseAddress + name + ".pal", url);
            Assert.True(Uri.TryCreate(url, UriKind.Absolute, out Uri? uri));
            Assert.True(uri!.Scheme == Uri.UriSchemeHttps || uri.IsLoopback, url);

            // The name becomes a file of the palette folder, or is refused: never a path elsewhere.
            var library = new PaletteLibrary(new MemoryFileSystem());
            string path;
            try
            {
                path = library.SaveJascPalette(name, "JASC-PAL\n0100\n0");
            }
            catch (PaletteFileException)
            {
                // The library's own refusal also counts as a pass, so the checks below see only
                // names that were saved.
                return;
            }
            Assert.Equal(library.PalettesDirectory + "/" + name + ".pal", path);
            Assert.DoesNotContain('/', name);
            Assert.DoesNotContain('\\', name);
            Assert.NotEqual("..", name);
        }, iter: 20_000);
    }
}
