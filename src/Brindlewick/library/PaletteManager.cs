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
/// The list is rebuilt from the palette folder every time the window opens; the grid has entries
/// only for the rows in view, made once and reused for whichever palettes scroll into view.
/// </summary>
public partial class PaletteManager : BaseInterface, IGridCells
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

    /// <summary>Copied for each entry the grid needs in view; carries a <see cref="Toggle"/> and a <see cref="PalettePreview"/>.</summary>
    public SceneObject PalettePreviewTemplate = null!;

    private PaletteLibrary? _library;
    private List<Palette> _palettes = new();
    private int _index;
    private string? _selectedPaletteName;
    private bool _apply;

    // The entries made so far, kept across openings. Palette i is shown by entry i % count, so
    // while the list scrolls an entry keeps its palette until its row leaves the view.
    private readonly List<Entry> _entries = new();

    private sealed class Entry
    {
        public required SceneObject Object;
        public Toggle? Toggle;
        public PalettePreview? Preview;
        public int Index = -1;
    }

    /// <summary>
    /// The palette folder this window lists. The world's services are fixed when it is made, so one
    /// library serves the window's life; it keeps what it read for the next rebuild.
    /// </summary>
    public PaletteLibrary Library => _library ??= new PaletteLibrary(World.Services.Files);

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
        Select(index);
        for (var i = 0; i < _entries.Count; i++)
            _entries[i].Toggle?.SetIsOnWithoutNotify(_entries[i].Index == index && _entries[i].Object.ActiveSelf);
        World.MarkLayoutDirty();
        var rows = (_palettes.Count + Columns - 1) / Columns;
        ScrollView.VerticalNormalizedPosition = rows > 1 ? 1f - index / Columns / (float)(rows - 1) : 1f;
    }

    private void Reset()
    {
        _palettes = Library.BuildLibraryList();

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
        if (_palettes.Count > 0) Select(_index);

        // The grid is sized for the new list; the next layout pass fills the rows in view.
        if (Grid.SceneObject.GetComponent<GridLayout>() is { } grid) grid.Cells = this;
        for (var i = 0; i < _entries.Count; i++) _entries[i].Index = -1;
        World.MarkLayoutDirty();

        StartTask(ResetScrollPosition(_index));
    }

    int IGridCells.CellCount => _palettes.Count;

    void IGridCells.ShowCells(GridLayout grid, int first, int last, int columns)
    {
        var needed = last - first + 1;
        if (needed > _entries.Count)
        {
            // Enough for any scroll position, in whole rows, so that scrolling by a row gives new
            // palettes to that row's entries only.
            var target = Math.Max(grid.MostCellsInView, (needed + columns - 1) / columns * columns);
            while (_entries.Count < target) _entries.Add(MakeEntry());
            for (var i = 0; i < _entries.Count; i++) _entries[i].Index = -1;
        }

        var count = _entries.Count;
        for (var k = 0; k < count; k++)
        {
            var entry = _entries[k];
            var index = needed > 0 ? first + ((k - first) % count + count) % count : -1;
            if (index < first || index > last)
            {
                if (entry.Object.ActiveSelf) entry.Object.SetActive(false);
                continue;
            }
            var palette = _palettes[index];
            if (entry.Index != index || entry.Preview?.ShownPalette != palette)
            {
                entry.Index = index;
                entry.Preview?.Initialize(palette);
            }
            grid.PlaceInCell(entry.Object.Rect!, index, columns);
            if (index == _index) entry.Toggle?.SetIsOnWithoutNotify(true);
            else entry.Toggle?.SetIsOnWithoutNotify(false);
            if (!entry.Object.ActiveSelf) entry.Object.SetActive(true);
        }
    }

    private Entry MakeEntry()
    {
        var o = PalettePreviewTemplate.Instantiate(Grid.SceneObject);
        var entry = new Entry
        {
            Object = o,
            Toggle = o.GetComponentInChildren<Toggle>(includeInactive: true),
            Preview = o.GetComponentInChildren<PalettePreview>(includeInactive: true),
        };
        if (entry.Toggle is { } toggle)
        {
            toggle.SetIsOnWithoutNotify(false);
            toggle.Group = Grid.SceneObject.GetComponent<ToggleGroup>();
            toggle.OnValueChanged.AddListener(on => OnEntryChanged(entry, on));
        }
        return entry;
    }

    private void OnEntryChanged(Entry entry, bool on)
    {
        if (!on || entry.Index < 0 || entry.Index >= _palettes.Count) return;
        Select(entry.Index);
    }

    private void Select(int index)
    {
        _index = index;
        var palette = _palettes[index];
        _selectedPaletteName = palette.Name;
        DeleteButton.Interactable = !palette.ReadOnly;
    }

    private IEnumerator ResetScrollPosition(int index)
    {
        // By the next frame the grid has its new size.
        yield return null;
        var count = _palettes.Count;
        ScrollView.VerticalNormalizedPosition = count > 1 ? 1f - index / (float)(count - 1) : 1f;
    }
}
