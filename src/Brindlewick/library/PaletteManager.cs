using System.Collections;
using Brindlewick.Colour;
using Brindlewick.Engine.Layout;
using Brindlewick.Engine.Logging;
using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;
using Brindlewick.Interface;
using Brindlewick.Palettes;
using Brindlewick.Picker;
using Brindlewick.Platform;
using Brindlewick.Toolbar;

namespace Brindlewick.Library;

/// <summary>
/// The palette library window: a scrolling grid with one entry per palette of the library list,
/// exactly one of them selected, and the commands that load, delete, share and download palettes.
/// The list is rebuilt from the palette folder every time the window opens.
/// </summary>
public partial class PaletteManager : BaseInterface
{
    /// <summary>
    /// The slots for a palette that lands as another tool's file laid it out (one just imported),
    /// or null for the library's usual halves; the scene gives it.
    /// </summary>
    public Func<Palette, Rgba8[]?>? LaidOut;

    public const string DeleteQuestion = "Delete?";
    public const string DeleteErrorMessage = "Error deleting a palette.";
    public const string DeletedMessage = "Palette {0} deleted.";

    /// <summary>Holds the entries; carries the grid layout and the toggle group that keeps one entry selected.</summary>
    public LayoutRect Grid = null!;

    /// <summary>Not interactable while a read-only palette is selected.</summary>
    public Button DeleteButton = null!;

    /// <summary>Hidden in apply mode.</summary>
    public Button LoadButton = null!;

    /// <summary>The vertical scroll view around <see cref="Grid"/>.</summary>
    public ScrollView ScrollView = null!;

    /// <summary>Copied once per palette; carries a <see cref="Toggle"/> and a <see cref="PalettePreview"/>.</summary>
    public SceneObject PalettePreviewTemplate = null!;

    private PaletteLibrary? _library;
    private List<Palette> _palettes = new();
    private int _index;
    private string? _selectedPaletteName;
    private bool _apply;

    // The world's services are fixed when it is made, so one library serves the window's life.
    private PaletteLibrary Library => _library ??= new PaletteLibrary(World.Services.Files);

    /// <summary>The single palette library window.</summary>
    public static PaletteManager? Instance { get; private set; }

    /// <summary>The library list as last rebuilt: the built-in palettes, then the readable palette files.</summary>
    public IReadOnlyList<Palette> Palettes => _palettes;

    /// <summary>Index in <see cref="Palettes"/> of the selected entry.</summary>
    public int SelectedIndex => _index;

    /// <summary>The name selected at the next rebuild; follows the user's selection. Null until something is chosen.</summary>
    public string? SelectedPaletteName => _selectedPaletteName;

    protected override void OnCreated() => Instance = this;

    protected override void OnWindowDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnBeforeFirstFrame()
    {
        try
        {
            Library.EnsurePalettesDirectory();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving reports its own failure later; the library still lists the built-in palettes.
            Log.Warning("Cannot create the palette folder: {0}", e.Message);
        }
    }

    /// <summary>Opens the window with the palette named <paramref name="paletteName"/> selected, or rebuilds it in place when it is open.</summary>
    public void Open(string paletteName)
    {
        _selectedPaletteName = paletteName;
        if (Opened) Reset();
        else Open();
    }

    /// <summary>Opens the window; in apply mode the Load button is hidden. For buttons bound in the scene.</summary>
    public void Open(bool apply)
    {
        _apply = apply;
        Open();
    }

    protected override void OnOpen()
    {
        Reset();
        LoadButton.SceneObject.SetActive(!_apply);
    }

    protected override void OnClose(bool auto) => _apply = false;

    /// <summary>Puts the selected palette into the working palette and the picker, and closes the window.</summary>
    public void Load()
    {
        if (_palettes.Count == 0) return;
        var palette = _palettes[_index];
        // A palette with no colours leaves the working palette empty; the picker then starts on
        // slot 0, which loading made white, as a new palette does.
        ColorToolbar.Instance?.LoadPalette(palette, LaidOut?.Invoke(palette), palette.ColorNames);
        Close(false);
    }

    /// <summary>Asks before deleting the selected palette's file; built-in and read-only palettes are refused.</summary>
    public void Delete()
    {
        if (_palettes.Count == 0) return;
        var palette = _palettes[_index];
        if (!PaletteLibrary.IsDeletable(palette))
        {
            Popup.Instance?.ShowMessage(DeleteErrorMessage);
            return;
        }

        var dialog = Dialog.Instance;
        if (dialog is null) return;
        dialog.Initialize(DialogType.Warning, DeleteQuestion);
        dialog.Callback = confirmed => OnDeleteAnswered(palette, confirmed);
        dialog.Open();
    }

    private void OnDeleteAnswered(Palette palette, bool confirmed)
    {
        if (confirmed)
        {
            try
            {
                Library.DeletePaletteFile(palette);
                Reset();
                Popup.Instance?.ShowMessage(DeletedMessage, palette.Name);
            }
            catch (PaletteFileException e)
            {
                Popup.Instance?.ShowMessage(e.Message);
            }
        }
        Open();
    }

    /// <summary>Hands the selected palette to the share sheet as a file.</summary>
    public void Share()
    {
        if (_palettes.Count == 0) return;
        try
        {
            Library.Share(World.Services.Share, _palettes[_index]);
        }
        catch (PaletteFileException e)
        {
            Popup.Instance?.ShowMessage(e.Message);
        }
    }

    /// <summary>Opens the palette download window, when the scene has one.</summary>
    public void Download() => PaletteDownloader.Instance?.Open();

    /// <summary>
    /// Writes the palette to the palette folder in the chosen form (see <see cref="PaletteLibrary.WritePaletteFile"/>),
    /// then opens the library on it. Returns the path. Fails with a <see cref="PaletteFileException"/>,
    /// in which case nothing is written and the library is not opened.
    /// </summary>
    public static string SavePalette(IFileSystem files, Palette palette, bool jacs)
    {
        var path = new PaletteLibrary(files).WritePaletteFile(palette, jacs);
        Instance?.Open(palette.Name);
        return path;
    }

    /// <summary>The columns of the grid.</summary>
    public int Columns => Math.Max(1, Grid.SceneObject.GetComponent<GridLayout>()?.Columns ?? 1);

    /// <summary>Selects the entry at <paramref name="index"/> (kept inside the list) as a click on it would, and scrolls its row into view.</summary>
    public void SelectEntry(int index)
    {
        if (_palettes.Count == 0) return;
        index = Math.Clamp(index, 0, _palettes.Count - 1);
        var n = 0;
        var children = Grid.SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].ActiveSelf || n++ != index) continue;
            if (children[i].GetComponentInChildren<Toggle>(includeInactive: true) is { } toggle) toggle.IsOn = true;
            break;
        }
        var rows = (_palettes.Count + Columns - 1) / Columns;
        ScrollView.VerticalNormalizedPosition = rows > 1 ? 1f - index / Columns / (float)(rows - 1) : 1f;
    }

    private void Reset()
    {
        _palettes = Library.BuildLibraryList();

        // The old entries go at the end of the frame; switched off now, they leave the toggle
        // group and the grid's layout at once.
        var children = Grid.SceneObject.Children;
        for (var i = 0; i < children.Count; i++) children[i].SetActive(false);
        Grid.Clear();

        _index = 0;
        if (_selectedPaletteName is not null)
        {
            for (var i = _palettes.Count - 1; i >= 0; i--)
            {
                if (PaletteNames.Same(_palettes[i].Name, _selectedPaletteName))
                {
                    _index = i;
                    break;
                }
            }
        }

        var group = Grid.SceneObject.GetComponent<ToggleGroup>();
        for (var i = 0; i < _palettes.Count; i++)
        {
            var entry = PalettePreviewTemplate.Instantiate(Grid.SceneObject);
            entry.SetActive(true);
            var toggle = entry.GetComponentInChildren<Toggle>(includeInactive: true);
            var preview = entry.GetComponentInChildren<PalettePreview>(includeInactive: true);
            preview?.Initialize(_palettes[i]);
            if (toggle is null) continue;
            toggle.Group = group;
            var index = i;
            toggle.OnValueChanged.AddListener(on => OnEntryChanged(index, on));
            if (i == _index) toggle.IsOn = true;
        }

        StartTask(ResetScrollPosition(_index));
    }

    private void OnEntryChanged(int index, bool on)
    {
        if (!on) return;
        _index = index;
        var palette = _palettes[index];
        _selectedPaletteName = palette.Name;
        DeleteButton.Interactable = !palette.ReadOnly;
    }

    private IEnumerator ResetScrollPosition(int index)
    {
        // By the next frame the old entries are gone and the grid has its new size.
        yield return null;
        var count = 0;
        var children = Grid.SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) count++;
        ScrollView.VerticalNormalizedPosition = count > 1 ? 1f - index / (float)(count - 1) : 1f;
    }
}
