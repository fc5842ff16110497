using System.Reflection;
using System.Text.RegularExpressions;

namespace Brindlewick.Tests.Architecture;

/// <summary>
/// Finds the layers that a file's code names: through using directives (static and aliases
/// included), fully qualified names, and names that reach another layer through an enclosing
/// namespace (<c>Engine.Ui.Label</c> in <c>Brindlewick.Editing</c>). Comments and literals are left
/// out. This sees what the built assembly no longer shows, such as another layer's constants.
/// </summary>
public sealed partial class SourceReferences
{
    private readonly LayerMap _map;
    private readonly HashSet<string> _namespaces = [];
    private readonly HashSet<string> _types = [];

    /// <summary>Reads the names its code can reach from the built assemblies of <paramref name="map"/> and those under it.</summary>
    public SourceReferences(LayerMap map)
    {
        _map = map;
        foreach (var assembly in map.Maps.Select(m => Assembly.Load(m.AssemblyName)))
            foreach (var type in assembly.GetTypes().Where(t => !t.IsNested && t.Namespace is not null))
            {
                _types.Add(type.Namespace + "." + type.Name.Split('`')[0]);
                for (var ns = type.Namespace; ns is not null; ns = Parent(ns))
                    _namespaces.Add(ns);
            }
    }

    public IEnumerable<SourceReference> Scan(string source)
    {
        var code = SourceText.CodeOnly(source);
        var lineStarts = new List<int> { 0 };
        for (int i = 0; i < code.Length; i++)
            if (code[i] == '\n') lineStarts.Add(i + 1);
        int LineOf(int offset)
        {
            int k = lineStarts.BinarySearch(offset);
            return k >= 0 ? k + 1 : ~k;
        }

        var declarations = NamespaceDeclaration().Matches(code).Select(m => m.Groups["name"]).ToList();
        var usings = UsingDirective().Matches(code).ToDictionary(m => m.Groups["name"].Index, m => m.Groups["global"].Success);

        foreach (Match chain in Chain().Matches(code))
        {
            var group = chain.Groups["name"];
            var name = Spaces().Replace(group.Value, "");
            var inUsing = usings.TryGetValue(group.Index, out bool global);
            var declares = declarations.Any(d => d.Index == group.Index);
            // A file-scoped namespace holds the rest of the file; a block one is taken to as well.
            var enclosing = declarations.LastOrDefault(d => d.Index + d.Length <= group.Index)?.Value;

            var resolved = name.StartsWith("Brindlewick.", StringComparison.Ordinal) ? name
                : chain.Groups["global"].Success || declares || enclosing is null ? null
                : Resolve(name.Split('.'), enclosing, inUsing);
            if (resolved is not null && _map.LayerOf(resolved) is { } layer)
                yield return new(LineOf(group.Index), name, layer,
                    declares ? ReferenceKind.Declaration : global ? ReferenceKind.GlobalUsing : ReferenceKind.Use);
        }
    }

    /// <summary>The namespaces that a project file's &lt;Using Include="…"/&gt; items give every file, with their lines.</summary>
    public IEnumerable<SourceReference> ScanProjectFile(string text)
    {
        foreach (Match item in ProjectUsing().Matches(text))
            if (_map.LayerOf(item.Groups["name"].Value) is { } layer)
                yield return new(text[..item.Index].Count(c => c == '\n') + 1, item.Groups["name"].Value, layer, ReferenceKind.GlobalUsing);
    }

    // As the compiler looks a name up: in the enclosing namespace, then in each one around it; the
    // first that holds its first part decides. Through a namespace, only a name that reaches one of
    // its types counts (a member named like a namespace, Toolbar.Toggles, does not), except in a
    // using directive, which names the namespace itself.
    private string? Resolve(string[] parts, string enclosing, bool inUsing)
    {
        for (var ns = enclosing; ns is not null; ns = Parent(ns))
        {
            var first = ns + "." + parts[0];
            if (_types.Contains(first)) return first;
            if (!_namespaces.Contains(first)) continue;
            var reached = first;
            foreach (var part in parts.Skip(1))
            {
                var next = reached + "." + part;
                if (_types.Contains(next)) return next;
                if (!_namespaces.Contains(next)) break;
                reached = next;
            }
            return inUsing ? reached : null;
        }
        return null;
    }

    private static string? Parent(string ns) => ns.LastIndexOf('.') is var dot and > 0 ? ns[..dot] : null;

    // A dotted name that is not itself a member of something before it, with global:: if it has it.
    [GeneratedRegex(@"(?<![\w.:@$])(?<global>global\s*::\s*)?(?<name>@?[A-Za-z_]\w*(?:\s*\.\s*@?[A-Za-z_]\w*)*)")]
    private static partial Regex Chain();

    [GeneratedRegex(@"(?<![\w.])namespace\s+(?<name>[A-Za-z_][\w.]*)")]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"(?<![\w.])(?<global>global\s+)?using\s+(?:static\s+)?(?:@?\w+\s*=\s*)?(?:global\s*::\s*)?(?<name>@?[A-Za-z_][\w.]*)\s*;")]
    private static partial Regex UsingDirective();

    [GeneratedRegex(@"<Using\s+Include\s*=\s*""(?<name>[^""]+)""")]
    private static partial Regex ProjectUsing();

    [GeneratedRegex(@"[\s@]")]
    private static partial Regex Spaces();
}
