using System.Globalization;

namespace Brindlewick.EndToEnd;

/// <summary>One shown element of the app's layout report: its box in window pixels, its group alpha and its label's text (or null).</summary>
internal sealed record Element(string Name, Box Box, double Alpha, string? Text);

/// <summary>
/// The layout report the test host writes with --report: where each shown element is, in draw order.
/// Names repeat (every library entry has a "Name"); the indexer gives the last element of a name.
/// </summary>
internal sealed class Layout
{
    private readonly List<Element> _elements;

    private Layout(List<Element> elements) => _elements = elements;

    public static Layout Empty { get; } = new([]);

    public int Serial { get; private init; }

    /// <summary>Written with the screen at rest rather than mid-animation.</summary>
    public bool Settled { get; private init; }

    public int Pid { get; private init; }

    public string DisplayName { get; private init; } = "";

    public string XAuthority { get; private init; } = "";

    /// <summary>The window's size in device pixels.</summary>
    public (double Width, double Height) WindowSize { get; private init; }

    public Box this[string name] => Last(name)?.Box ?? throw new KeyNotFoundException($"The app reported no element '{name}'.");

    public bool Has(string name) => Last(name) is not null;

    /// <summary>The last element of the name that is shown (alpha above zero), or null.</summary>
    public Element? Shown(string name)
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
            if (_elements[i].Name == name && _elements[i].Alpha > 0.01) return _elements[i];
        return null;
    }

    public IEnumerable<Element> All(string name) => _elements.Where(e => e.Name == name);

    /// <summary>The element named <paramref name="name"/> whose label reads <paramref name="text"/>, or null.</summary>
    public Element? WithText(string name, string text) => _elements.LastOrDefault(e => e.Name == name && e.Text == text);

    /// <summary>The nearest element named <paramref name="name"/> drawn before <paramref name="element"/>, or null.</summary>
    public Element? Before(Element element, string name)
    {
        for (var i = _elements.IndexOf(element) - 1; i >= 0; i--)
            if (_elements[i].Name == name) return _elements[i];
        return null;
    }

    /// <summary>The nearest element named <paramref name="name"/> drawn after <paramref name="element"/>, or null.</summary>
    public Element? After(Element element, string name)
    {
        for (var i = _elements.IndexOf(element) + 1; i < _elements.Count; i++)
            if (_elements[i].Name == name) return _elements[i];
        return null;
    }

    private Element? Last(string name)
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
            if (_elements[i].Name == name) return _elements[i];
        return null;
    }

    public static Layout Parse(string report)
    {
        var elements = new List<Element>();
        int serial = 0, pid = 0;
        bool settled = false;
        string display = "", xauthority = "";
        (double, double) window = default;
        foreach (var line in report.Split('\n'))
        {
            var space = line.IndexOf(' ');
            var key = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..];
            switch (key)
            {
                case "serial": serial = int.Parse(rest, CultureInfo.InvariantCulture); break;
                case "settled": settled = rest == "yes"; break;
                case "pid": pid = int.Parse(rest, CultureInfo.InvariantCulture); break;
                case "display": display = rest; break;
                case "xauthority": xauthority = rest; break;
                case "window":
                    var size = rest.Split(' ');
                    window = (Number(size[0]), Number(size[1]));
                    break;
                case "element":
                    var parts = rest.Split(' ', 6);
                    elements.Add(new Element(parts[5], new Box(Number(parts[0]), Number(parts[1]), Number(parts[2]), Number(parts[3])), Number(parts[4]), null));
                    break;
                case "text" when elements.Count > 0:
                    elements[^1] = elements[^1] with { Text = rest };
                    break;
            }
        }
        return new Layout(elements) { Serial = serial, Settled = settled, Pid = pid, DisplayName = display, XAuthority = xauthority, WindowSize = window };
    }

    private static double Number(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
