/*
 * Tests how the default font is found at start and confirmed afterwards. Find takes the answer
 * remembered in the cache folder if it is usable, then a face in a known place, and asks
 * fontconfig only when both fail. NeedsCheck then says whether Check should ask fontconfig after
 * the first frame, which also renews the remembered answer. Fontconfig is played by a delegate
 * that records each question, so the tests can tell when it was asked as well as what was chosen.
 */
using Brindlewick.Desktop.Rendering;

namespace Brindlewick.Desktop.Tests.Rendering;

public sealed class DefaultFontFinderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("brindlewick-fonts-").FullName;
    private readonly List<string> _asked = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Cache => Path.Combine(_root, "cache");
    private string Remembered => Path.Combine(Cache, DefaultFontFinder.RememberedFileName);

    private string FontFile(string name)
    {
        var path = Path.Combine(_root, name);
        // Every file gets the same four bytes, so notes.txt differs from the fonts only by its
        // name.
        File.WriteAllBytes(path, [0, 1, 0, 0]);
        return path;
    }

    /// <summary>
    /// Builds a finder as a new start would: the cache folder is shared between finders of one
    /// test, while the answer and the known places are given anew. A null answer means fontconfig
    /// has nothing to offer.
    /// </summary>
    private DefaultFontFinder Finder(string? fontconfigAnswer, params string[] wellKnown) =>
        new(Cache, pattern =>
        {
            _asked.Add(pattern);
            return fontconfigAnswer;
        }, wellKnown);

    [Fact]
    public void Fontconfig_s_answer_from_an_earlier_start_is_used_without_asking_again()
    {
        var chosen = FontFile("Chosen.otf");
        Directory.CreateDirectory(Cache);
        // The line break at the end must not become part of the path.
        File.WriteAllText(Remembered, chosen + "\n");

        // The other two sources offer different fonts, so a wrong order of preference would show
        // in the result.
        var finder = Finder("/elsewhere.ttf", FontFile("Known.ttf"));
        Assert.Equal(chosen, finder.Find());
        Assert.Empty(_asked);
        Assert.False(finder.NeedsCheck);

        // An answer from days ago is used too, and confirmed after the first frame.
        File.SetLastWriteTimeUtc(Remembered, DateTime.UtcNow.AddDays(-3));
        finder = Finder(null);
        Assert.Equal(chosen, finder.Find());
        Assert.True(finder.NeedsCheck);
    }

    [Theory]
    [InlineData("missing")] // the font was uninstalled since
    [InlineData("not a font")]
    [InlineData("relative")]
    [InlineData("none")]
    public void Without_a_usable_answer_a_face_in_a_known_place_is_used_and_fontconfig_asked_later(string remembered)
    {
        Directory.CreateDirectory(Cache);
        // "missing" names a file never made, and "none" leaves no remembered file at all.
        // "relative" names the known font without its folder, so using it as it stands would not
        // give the full path expected below.
        var text = remembered switch
        {
            "missing" => Path.Combine(_root, "Gone.ttf"),
            "not a font" => FontFile("notes.txt"),
            "relative" => "Known.ttf",
            _ => null,
        };
        if (text is not null) File.WriteAllText(Remembered, text);
        var known = FontFile("Known.ttf");

        // The first known place is empty, so the search has to go on to the second.
        var finder = Finder(FontFile("Configured.ttf"), Path.Combine(_root, "Absent.ttf"), known);
        Assert.Equal(known, finder.Find());
        Assert.Empty(_asked); // no process before the first frame
        Assert.True(finder.NeedsCheck);

        // After the first frame: fontconfig's answer is kept, and the next start takes it.
        Assert.Equal(Path.Combine(_root, "Configured.ttf"), finder.Check());
        Assert.Equal([FontLibrary.DefaultPattern], _asked);
        // This finder's fontconfig has no answer, so Configured.ttf can only come from what Check
        // wrote down.
        var next = Finder(null, known);
        Assert.Equal(Path.Combine(_root, "Configured.ttf"), next.Find());
        Assert.False(next.NeedsCheck);
    }

    [Fact]
    public void With_nothing_known_fontconfig_is_asked_once_and_its_answer_kept()
    {
        var configured = FontFile("Configured.ttf");
        var finder = Finder(configured, Path.Combine(_root, "Absent.ttf"));
        Assert.Equal(configured, finder.Find());
        Assert.Equal([FontLibrary.DefaultPattern], _asked);
        // Find has just asked fontconfig itself, so there is nothing left to confirm.
        Assert.False(finder.NeedsCheck);
        Assert.Equal(configured, File.ReadAllText(Remembered));

        // No face anywhere: the built-in face follows, and nothing is kept.
        File.Delete(Remembered);
        Assert.Null(Finder(null).Find());
        Assert.False(File.Exists(Remembered));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_only_costs_the_next_start_its_speed()
    {
        // With a file in its place the folder cannot be created, so remembering the answer fails;
        // both Find and Check must still return it.
        File.WriteAllText(Path.Combine(_root, "cache"), "a file where the folder should be");
        var configured = FontFile("Configured.ttf");
        Assert.Equal(configured, Finder(configured).Find());
        Assert.Equal(configured, Finder(configured).Check());
    }
}
