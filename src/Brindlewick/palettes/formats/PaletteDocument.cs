using Brindlewick.Colour;

namespace Brindlewick.Palettes.Formats;

/// <summary>
/// A palette as read from or written to a file of any format: the colours in order with their
/// names, the palette's name when the file has one, and what the read could not keep. Immutable.
/// </summary>
public sealed class PaletteDocument
{
    private readonly PaletteEntry[] _entries;

    /// <summary>Copies <paramref name="entries"/>; a null name becomes "".</summary>
    public PaletteDocument(IEnumerable<PaletteEntry> entries, string name = "", PaletteReport? report = null)
        : this(entries, name, report, columns: 0)
    {
    }

    /// <summary>As the other constructor, with the columns the file lays its colours out in (0: it does not say).</summary>
    public PaletteDocument(IEnumerable<PaletteEntry> entries, string name, PaletteReport? report, int columns)
    {
        ArgumentNullException.ThrowIfNull(entries);
        _entries = [.. entries];
        for (int i = 0; i < _entries.Length; i++)
        {
            if (_entries[i].Name is null)
                _entries[i] = _entries[i] with { Name = "" };
        }
        Name = name ?? "";
        Report = report ?? PaletteReport.None;
        Columns = Math.Max(0, columns);
    }

    /// <summary>How many colours a row of the file holds, as a GIMP palette's "Columns:" or a swatch grid says; 0 when the file does not say.</summary>
    public int Columns { get; }

    /// <summary>The colours in order, each with its name ("" when it has none).</summary>
    public IReadOnlyList<PaletteEntry> Entries => _entries;

    /// <summary>The palette's name as the file gives it; "" when it gives none.</summary>
    public string Name { get; }

    /// <summary>What the read could not keep; <see cref="PaletteReport.None"/> for a document made in code.</summary>
    public PaletteReport Report { get; }

    /// <summary>True when any colour has a name.</summary>
    public bool HasColorNames
    {
        get
        {
            foreach (PaletteEntry entry in _entries)
            {
                if (entry.Name.Length > 0)
                    return true;
            }
            return false;
        }
    }

    /// <summary>A document of unnamed colours.</summary>
    public static PaletteDocument FromColors(IEnumerable<Rgba8> colors, string name = "")
    {
        ArgumentNullException.ThrowIfNull(colors);
        var entries = new List<PaletteEntry>();
        foreach (Rgba8 color in colors)
            entries.Add(new PaletteEntry(color));
        return new PaletteDocument(entries, name);
    }

    /// <summary>The colours in order as a new list, ready to become a palette's colours.</summary>
    public List<Rgba8> ToColors()
    {
        var colors = new List<Rgba8>(_entries.Length);
        foreach (PaletteEntry entry in _entries)
            colors.Add(entry.Color);
        return colors;
    }
}
