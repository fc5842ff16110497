using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;

namespace Brindlewick.Library;

/// <summary>
/// The palette download window: a card with a short explanation, the name field (focused on
/// opening) and Cancel and Download; Return downloads too. Modal over a backdrop, so the library
/// stays open under it and the back key closes it.
/// </summary>
public static class PaletteDownloaderLayout
{
    public const float Width = 900f;
    public const float Height = 580f;

    public static PaletteDownloader Build(SceneObject canvas, string paletteListUrl)
    {
        var window = UiFactory.Dialog<PaletteDownloader>(canvas, "Palette Downloader");
        window.PaletteListUrl = paletteListUrl;
        var panel = window.TweenPanel.SceneObject;

        // Above the middle, where an on-screen keyboard would leave it visible.
        var card = UiFactory.Card(panel, "Card");
        card.Rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0, 180), new Vec2(Width, Height));
        var body = card.SceneObject;
        var inner = Width - 2 * Theme.Padding;

        var title = UiFactory.Text(body, "Title", "Download a palette", Theme.TitleSize, Theme.Text, TextAlignment.MiddleLeft);
        title.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(Theme.Padding, -Theme.Padding), new Vec2(inner, 72));
        title.Wrap = false;

        var hintTop = Theme.Padding + 72 + Theme.Gap;
        var hint = UiFactory.Text(body, "Hint", "Type the name of a palette from the online palette list.", Theme.SmallSize, Theme.TextMuted);
        hint.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(Theme.Padding, -hintTop), new Vec2(inner, 96));

        var fieldTop = hintTop + 96 + Theme.Gap;
        var name = UiFactory.TextField(body, "Download Name Field", "Palette name");
        name.Rect!.Place(new Vec2(0, 1), new Vec2(0, 1), new Vec2(Theme.Padding, -fieldTop), new Vec2(inner, Theme.FieldHeight));
        name.CharacterLimit = 64;

        var download = UiFactory.Button(body, "Download Confirm", "Download", ButtonStyle.Primary);
        download.Rect!.Place(new Vec2(1, 0), new Vec2(1, 0), new Vec2(-Theme.Padding, Theme.Padding), new Vec2(280, Theme.ButtonHeight));
        download.OnClick.AddListener(window.StartDownload);

        var cancel = UiFactory.Button(body, "Download Cancel", "Cancel");
        cancel.Rect!.Place(new Vec2(1, 0), new Vec2(1, 0), new Vec2(-Theme.Padding - 280 - Theme.Gap, Theme.Padding), cancel.Rect!.SizeDelta);
        cancel.OnClick.AddListener(() => window.Close(auto: false));

        // On the panel, so that Return acts only while the window shows.
        panel.AddComponent<InputFieldEnter>(e => e.Submit = download);

        window.Name = name;
        return window;
    }
}
