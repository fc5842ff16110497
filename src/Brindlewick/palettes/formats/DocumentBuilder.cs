using Brindlewick.Colour;

namespace Brindlewick.Palettes.Formats;

// Gathers what a reader finds, then makes the document and its report.
internal sealed class DocumentBuilder
{
    private readonly List<PaletteEntry> _entries = [];
    private int _unreadable;
    private int _firstUnreadableLine;

    internal string Name { get; set; } = "";

    // The colours a row of the file holds, when the file says; 0 otherwise.
    internal int Columns { get; set; }

    internal int Count => _entries.Count;

    internal int Unreadable => _unreadable;

    internal void Add(Rgba8 color, string name = "") => _entries.Add(new PaletteEntry(color, name));

    // lineNumber is 1-based; 0 for an entry of a binary file.
    internal void Skip(int lineNumber)
    {
        if (_unreadable == 0)
            _firstUnreadableLine = lineNumber;
        _unreadable++;
    }

    internal static PaletteDocument FromPalette(Palette palette, string name)
    {
        var document = new DocumentBuilder { Name = name };
        foreach (Rgba8 color in palette.Colors)
            document.Add(color);
        return document.Build();
    }

    internal PaletteDocument Build(int alphaDropped = 0)
    {
        var report = new PaletteReport
        {
            AlphaDropped = alphaDropped,
            PastToolbar = Math.Max(0, _entries.Count - PaletteReport.ToolbarSlots),
            Unreadable = _unreadable,
            FirstUnreadableLine = _firstUnreadableLine,
        };
        return new PaletteDocument(_entries, Name, report.HasLosses ? report : PaletteReport.None, Columns);
    }
}
