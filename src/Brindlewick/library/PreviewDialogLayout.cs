using Brindlewick.Colour;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;

namespace Brindlewick.Library;

/// <summary>
/// The save dialog: a centred card over a dimming backdrop with the title, the palette's colours
/// (first row on top, as in the toolbar), the name field, the folder the file goes to, and Cancel
/// and the confirm button. Return confirms. It is modal, so the picker stays open under it.
/// </summary>
public static class PreviewDialogLayout
{
    public const float Width = 960f;
    public const float Height = 900f;
    public const float PreviewHeight = 160f;

    private const float TitleHeight = 72f;
    private const float CaptionHeight = 48f;

    public static PreviewDialog Build(SceneObject canvas)
    {
        var dialog = UiFactory.Dialog<PreviewDialog>(canvas, "Save Dialog");
        var panel = dialog.TweenPanel.SceneObject;

        var card = UiFactory.Card(panel, "Card");
        card.Rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0, 120), new Vec2(Width, Height));
        var body = card.SceneObject;
        var inner = Width - 2 * Theme.Padding;
        var y = Theme.Padding;

        var title = UiFactory.Text(body, "Title", "", Theme.TitleSize, Theme.Text, TextAlignment.MiddleLeft);
        UiFactory.PlaceRow(title.Rect!, ref y, inner, TitleHeight);
        title.Wrap = false;

        var well = UiFactory.Box(body, "Preview Well", Theme.Background, Theme.BarRadius);
        UiFactory.PlaceRow(well.Rect!, ref y, inner, PreviewHeight);
        var background = UiFactory.Box(well.SceneObject, "Preview Background", Theme.Track, Theme.BarRadius);
        background.Rect!.Stretch();
        var preview = UiFactory.Box(well.SceneObject, "Preview", new RgbaF(1, 1, 1, 1));
        preview.Rect!.Inset(12, 12, 12, 12);

        var nameCaption = UiFactory.Text(body, "Name Caption", "Name", Theme.SmallSize, Theme.TextMuted, TextAlignment.MiddleLeft);
        UiFactory.PlaceRow(nameCaption.Rect!, ref y, inner, CaptionHeight);
        var name = UiFactory.TextField(body, "Palette Name Field", "Palette name");
        name.CharacterLimit = PaletteLibrary.MaxNameLength;
        UiFactory.PlaceRow(name.Rect!, ref y, inner, Theme.FieldHeight);

        var folderCaption = UiFactory.Text(body, "Folder Caption", "Saved in", Theme.SmallSize, Theme.TextMuted, TextAlignment.MiddleLeft);
        UiFactory.PlaceRow(folderCaption.Rect!, ref y, inner, CaptionHeight);
        var path = UiFactory.Text(body, "Folder Path", "", Theme.SmallSize, Theme.Text);
        UiFactory.PlaceRow(path.Rect!, ref y, inner, 2 * CaptionHeight);

        var (confirm, cancel) = UiFactory.AnswerButtons(body, "Save Confirm", "", "Save Cancel", "Cancel");
        confirm.OnClick.AddListener(dialog.Save);
        cancel.OnClick.AddListener(() => dialog.Close(false));

        // On the panel, so Return confirms only while the dialog shows.
        panel.AddComponent<InputFieldEnter>(e => e.Submit = confirm);
        name.OnValueChanged.AddListener(dialog.OnNameChanged);

        dialog.Title = title;
        dialog.ButtonText = confirm.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        dialog.Previews = [preview];
        dialog.Backgrounds = [background];
        dialog.Name = name;
        dialog.Path = path;
        return dialog;
    }
}
