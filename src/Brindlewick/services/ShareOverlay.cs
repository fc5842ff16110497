using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Platform;

namespace Brindlewick.Services;

/// <summary>
/// The desktop's share sheet, drawn in the app: a card titled with the request's title that shows
/// its message and the shared file's path, with buttons that copy the path to the clipboard and
/// show the file's folder. Modal over a backdrop, so the back key closes it.
/// </summary>
public sealed class ShareOverlay : BaseInterface
{
    public const float Width = 940f;
    public const float Height = 760f;
    public const string CopiedMessage = "Path copied to the clipboard.";

    /// <summary>Shows the request's title.</summary>
    public Label Title = null!;

    /// <summary>Shows the request's message text.</summary>
    public Label Message = null!;

    /// <summary>Shows the shared file's path.</summary>
    public Label FilePath = null!;

    /// <summary>The request on show, or null before the first.</summary>
    public ShareRequest? Request { get; private set; }

    /// <summary>Shows <paramref name="request"/>; an overlay already open shows the new request in place.</summary>
    public void Present(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Request = request;
        Title.Text = request.Title;
        Message.Text = request.Text;
        FilePath.Text = request.FilePath;
        Open();
    }

    /// <summary>Puts the file's path on the clipboard. For the button bound in the scene.</summary>
    public void CopyPath()
    {
        if (Request is null) return;
        World.Services.Clipboard.SetText(Request.FilePath);
        Popup.Instance?.ShowMessage(CopiedMessage);
    }

    /// <summary>Opens the folder that holds the file. For the button bound in the scene.</summary>
    public void ShowInFolder()
    {
        var folder = FolderOf(Request?.FilePath);
        if (folder is null) return;
        World.Services.Urls.Open(folder);
    }

    /// <summary>The folder part of a file path, or null when there is none.</summary>
    public static string? FolderOf(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var folder = System.IO.Path.GetDirectoryName(path);
        return string.IsNullOrEmpty(folder) ? null : folder;
    }

    /// <summary>Builds the overlay under <paramref name="canvas"/>, hidden.</summary>
    public static ShareOverlay Build(SceneObject canvas)
    {
        var overlay = UiFactory.Dialog<ShareOverlay>(canvas, "Share Overlay");
        var card = UiFactory.Card(overlay.TweenPanel.SceneObject, "Card");
        card.Rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(Width, Height));
        var body = card.SceneObject;
        var inner = Width - 2 * Theme.Padding;

        var title = UiFactory.Text(body, "Share Title", "", Theme.TitleSize, Theme.Text, TextAlignment.MiddleLeft);
        title.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(Theme.Padding, -Theme.Padding), new Vec2(inner - 120, 72));
        title.Wrap = false;

        var close = UiFactory.Button(body, "Share Close", "\u00d7");
        close.Rect!.Place(new Vec2(1, 1), new Vec2(1, 1), new Vec2(-Theme.Gap * 1.5f, -Theme.Gap * 1.5f), new Vec2(Theme.ButtonHeight, Theme.ButtonHeight));
        close.OnClick.AddListener(() => overlay.Close(auto: false));

        var top = Theme.Padding + 72 + Theme.Gap;
        var message = UiFactory.Text(body, "Share Message", "", Theme.BodySize, Theme.Text);
        message.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(Theme.Padding, -top), new Vec2(inner, 110));

        top += 110 + Theme.Gap;
        var caption = UiFactory.Text(body, "Share File Caption", "File", Theme.SmallSize, Theme.TextMuted);
        caption.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(Theme.Padding, -top), new Vec2(inner, 48));

        top += 48 + 8;
        var pathBox = UiFactory.Box(body, "Share Path Box", Theme.Background, Theme.BarRadius);
        pathBox.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(Theme.Padding, -top), new Vec2(inner, 200));
        var path = UiFactory.Text(pathBox.SceneObject, "Share Path", "", Theme.SmallSize, Theme.Text);
        path.Rect!.Inset(Theme.Gap, Theme.Gap, Theme.Gap, Theme.Gap);

        var folder = UiFactory.Button(body, "Show In Folder", "Show in folder", ButtonStyle.Primary);
        folder.Rect!.Place(new Vec2(1, 0), new Vec2(1, 0), new Vec2(-Theme.Padding, Theme.Padding), new Vec2(340, Theme.ButtonHeight));
        folder.OnClick.AddListener(overlay.ShowInFolder);

        var copy = UiFactory.Button(body, "Copy Path", "Copy path");
        copy.Rect!.Place(new Vec2(1, 0), new Vec2(1, 0), new Vec2(-Theme.Padding - 340 - Theme.Gap, Theme.Padding), new Vec2(300, Theme.ButtonHeight));
        copy.OnClick.AddListener(overlay.CopyPath);

        overlay.Title = title;
        overlay.Message = message;
        overlay.FilePath = path;
        return overlay;
    }
}
