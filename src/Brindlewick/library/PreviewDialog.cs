using System.Collections;
using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;

namespace Brindlewick.Library;

/// <summary>
/// The save dialog: a title, previews of what is saved, a name field kept usable as a file name,
/// the folder the file goes to and a confirm button. Confirming with a name closes the dialog and
/// hands the name and the folder to <see cref="Action"/>.
/// </summary>
public sealed class PreviewDialog : BaseInterface
{
    public const string EmptyNameMessage = "Empty name.";

    private static readonly RgbaF Transparent = new(0, 0, 0, 0);
    private static readonly Vec3 Flipped = new(1, -1, 0);
    private static readonly Vec3 Upright = new(1, 1, 1);

    /// <summary>Shows the title.</summary>
    public Label Title = null!;

    /// <summary>The confirm button's caption; shows the title too.</summary>
    public Label ButtonText = null!;

    /// <summary>Each shows the palette image.</summary>
    public List<ImageElement> Previews = new();

    /// <summary>Behind the previews; made transparent by <see cref="Initialize"/>.</summary>
    public List<ImageElement> Backgrounds = new();

    /// <summary>The file name being edited.</summary>
    public new TextField Name = null!;

    /// <summary>Shows the folder the file is saved in.</summary>
    public Label Path = null!;

    /// <summary>Called with the name and the folder on confirmation. Does nothing until a caller sets it; stays set after use.</summary>
    public Action<string, string> Action = static (_, _) => { };

    private bool _focusName;

    /// <summary>The single save dialog.</summary>
    public static PreviewDialog? Instance { get; private set; }

    /// <summary>The dialog's purpose; always <see cref="Library.PreviewType.Other"/> here.</summary>
    public PreviewType PreviewType { get; private set; }

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Prepares the dialog for saving <paramref name="palette"/> under a proposed name; the caller then opens it.</summary>
    public void Initialize(string paletteName, Palette palette, string title)
    {
        ArgumentNullException.ThrowIfNull(palette);
        var sprite = TextureHelper.CreateSprite(PalettePreview.PalatteToTexture(palette));
        ButtonText.Text = title;
        Title.Text = title;
        // Flipped, so the bottom image row (the first half of the palette) shows on top, as in the toolbar.
        for (var i = 0; i < Previews.Count; i++)
        {
            Previews[i].Sprite = sprite;
            Previews[i].Transform.LocalScale = Flipped;
        }
        Name.Text = paletteName;
        Path.Text = new PaletteLibrary(World.Services.Files).PalettesDirectory;
        for (var i = 0; i < Backgrounds.Count; i++) Backgrounds[i].Color = Transparent;
        _focusName = true;
        PreviewType = PreviewType.Other;
    }

    protected override void OnOpen()
    {
        if (_focusName) StartTask(FocusName());
    }

    protected override void OnClose(bool auto)
    {
        World.ReleaseUnusedResources();
        StopAllTasks();
    }

    private IEnumerator FocusName()
    {
        // The panel is shown by then, so the field can take the focus.
        yield return null;
        Name.Select();
    }

    /// <summary>For the name field's change event: removes what cannot be part of a file name.</summary>
    public void OnNameChanged(string value) => Name.Text = CleanFileName(value);

    /// <summary>The name without NUL characters, slashes and backslashes; nothing else changes.</summary>
    public static string CleanFileName(string fileName) => FileNames.CleanFileName(fileName);

    /// <summary>For the confirm button: refuses an empty name, else closes the dialog and calls <see cref="Action"/>. Does nothing once the dialog is closed.</summary>
    public void Save()
    {
        // A second Return or click while the dialog slides out must not save twice.
        if (!Opened) return;
        if (Name.Text.Length == 0)
        {
            Popup.Instance?.ShowMessage(EmptyNameMessage);
            return;
        }
        var name = Name.Text;
        var folder = Path.Text;
        Close(false);
        Action(name, folder);
    }

    // Shows an arbitrary image in every preview, upright.
    private void SetPreviews(RgbaImage texture)
    {
        var sprite = TextureHelper.CreateSprite(texture);
        for (var i = 0; i < Previews.Count; i++)
        {
            Previews[i].Enabled = true;
            Previews[i].Sprite = sprite;
            Previews[i].Transform.LocalScale = Upright;
        }
    }
}
