/*
 * Checks what the palette library does when the file system refuses an operation. Each test builds
 * a LibraryScene whose files are wrapped in a RefusingFileSystem, sets the exception that one
 * operation should throw, and then acts as the user would. Refused deletes and shares must give
 * one popup message with a readable reason, while a refused folder is logged and leaves the
 * built-in palettes in use.
 */
using Brindlewick.Colour;
using Brindlewick.Library;
using Brindlewick.Palettes;
using Brindlewick.Testing.Doubles;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Library;

/// <summary>When the file system refuses, the user reads why in the popup, and the library goes on working.</summary>
[Collection(SharedInstancesCollection.Name)]
public sealed class FileRefusalTests
{
    private static readonly int BuiltIns = DefaultPalettes.List.Count;

    /// <summary>
    /// The wrapper is made by a callback that the LibraryScene constructor runs, so refusals set in
    /// before already apply while the scene starts. The local variable is needed because a lambda
    /// cannot capture an out parameter.
    /// </summary>
    private static LibraryScene Scene(out RefusingFileSystem files, Action<RefusingFileSystem>? before = null)
    {
        RefusingFileSystem? made = null;
        var scene = new LibraryScene(files: real =>
        {
            made = new RefusingFileSystem(real);
            before?.Invoke(made);
            return made;
        });
        files = made!;
        return scene;
    }

    private static void OpenLibrary(LibraryScene scene, string? name = null)
    {
        if (name is null) scene.Manager.Open();
        else scene.Manager.Open(name);
        // Gives the window a second to finish opening before the test acts on it.
        scene.Host.StepSeconds(1);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "permission", "permission denied." },
        { "too long", "the name is too long." },
        { "no folder", "the folder does not exist." },
    };

    /// <summary>
    /// These messages differ from the reasons expected in the popup, so the wording there has to
    /// come from the exception's type and not from its text.
    /// </summary>
    private static Exception Refusal(string kind) => kind switch
    {
        "permission" => new UnauthorizedAccessException("Access to the path is denied."),
        "too long" => new PathTooLongException("File name too long"),
        "no folder" => new DirectoryNotFoundException("Could not find a part of the path."),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_delete_says_why_and_never_says_deleted(string kind, string reason)
    {
        using var scene = Scene(out var files);
        string path = scene.Plant("Mine.pal", LibraryScene.Jasc((10, 20, 30)));
        OpenLibrary(scene, "MINE");
        // Set only after the library has opened, so nothing but the delete below meets it.
        files.RefuseDelete = Refusal(kind);

        scene.Manager.Delete();
        // Delete only asks; the file operation is tried once the question is answered with yes.
        scene.Answer(true);
        scene.Host.Step(2);

        // Compares the whole list of messages, so a "deleted" message beside the error would fail
        // too.
        Assert.Equal(["Could not delete \"Mine.pal\": " + reason], scene.Popup.Messages);
        Assert.True(File.Exists(path));
        Assert.True(scene.Manager.Opened);
        Assert.Equal("MINE", scene.Manager.Palettes[scene.Manager.SelectedIndex].Name);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_share_file_that_cannot_be_replaced_says_why_and_shares_nothing(string kind, string reason)
    {
        using var scene = Scene(out var files);
        OpenLibrary(scene, "PICO-8");
        // Sharing first deletes the earlier share file, so a refused delete is enough to stop it.
        files.RefuseDelete = Refusal(kind);

        scene.Manager.Share();

        Assert.Equal(["Could not replace the share file \"PICO-8.pal\": " + reason], scene.Popup.Messages);
        // No request may go out, since the file at that path could be an old one.
        Assert.Empty(scene.ShareSheet.Requests);
    }

    public static TheoryData<string> FolderRefusals => ["create", "list"];

    [Theory]
    [MemberData(nameof(FolderRefusals))]
    public void A_palette_folder_that_cannot_be_made_or_listed_still_opens_the_library_on_the_built_ins(string what)
    {
        var refusal = new UnauthorizedAccessException("Access to the path is denied.");
        // Must start before the scene is built, because the refusal can already be logged during
        // construction.
        using var log = LogCapture.Start();
        // Refused from the very first frame, when the library makes its folder.
        using var scene = Scene(out _, files =>
        {
            if (what == "create") files.RefuseCreateDirectory = refusal;
            else files.RefuseListing = refusal;
        });
        // A real file that a working listing would find: if the refusal had no effect, its palette
        // would join the list and break the comparison with the built-ins.
        if (what == "list") scene.Plant("Mine.pal", LibraryScene.Jasc((10, 20, 30)));

        OpenLibrary(scene);

        Assert.True(scene.Manager.Opened);
        Assert.Equal(DefaultPalettes.List, scene.Manager.Palettes);
        Assert.All(scene.Entries, e => Assert.Contains(e.GetComponent<PalettePreview>()!.ShownPalette, DefaultPalettes.List));
        Assert.Contains(log.Warnings, w => w.Contains("Access to the path is denied.", StringComparison.Ordinal));
    }
}
