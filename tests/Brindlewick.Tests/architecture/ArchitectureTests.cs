/*
 * Gathers each breach of the layer maps as a line of text and fails a test with the full list of
 * those that concern it. Compiled breaches come from CompiledReferences and source ones from
 * SourceOffences; each set is built once, on first use, in a static Lazy that the test cases then
 * filter. The two theories run per layer and pick the breaches charged to that layer. A breach
 * with a null layer belongs to the project as a whole and is reported by a fact of its own.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brindlewick.Tests.Architecture;

/// <summary>
/// Holds the code to <see cref="LayerMaps"/> twice: over the built assemblies, where a reference in
/// a signature or a method body shows, and over the source, where a constant the compiler inlined
/// still shows. Each offence is named: the type, or the file and line.
/// </summary>
public class ArchitectureTests
{
    /// <summary>
    /// Climbs from the test's output folder, and the nearest folder holding the solution file wins.
    /// </summary>
    private static readonly Lazy<string> RepositoryRoot = new(() =>
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Brindlewick.slnx")))
                return folder.FullName;
        throw new DirectoryNotFoundException("No Brindlewick.slnx above " + AppContext.BaseDirectory);
    });

    private static readonly Lazy<List<(Layer Layer, string Text)>> Compiled = new(() =>
        [.. LayerMaps.All.SelectMany(CompiledReferences.Offences).Select(o => (o.Layer, o.Type + " uses " + o.Uses))]);

    /// <summary>
    /// Spread into a list because SourceOffences is an iterator: kept lazy, it would read all the
    /// files again for each case.
    /// </summary>
    private static readonly Lazy<List<(Layer? Layer, string Text)>> Source = new(() => [.. LayerMaps.All.SelectMany(SourceOffences)]);

    public static TheoryData<string> Layers => [.. LayerMaps.All.SelectMany(m => m.Layers).Select(l => l.Namespace)];

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_uses_only_what_its_map_gives_it_in_the_built_assembly(string layer) =>
        AssertNone(layer + " uses a layer it may not", Compiled.Value.Where(o => o.Layer.Namespace == layer).Select(o => o.Text));

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_uses_only_what_its_map_gives_it_in_its_source(string layer) =>
        AssertNone(layer + " names a layer it may not", Source.Value.Where(o => o.Layer?.Namespace == layer).Select(o => o.Text));

    [Fact]
    public void Every_source_file_is_in_a_layer_folder_and_every_global_using_suits_every_layer() =>
        AssertNone("Outside the map", Source.Value.Where(o => o.Layer is null).Select(o => o.Text));

    [Fact]
    public void Every_type_lives_in_a_layer()
    {
        // LayerOf also searches the layers of the project below, so its answer is compared with
        // this map's own: a type in Brindlewick.Engine built into the desktop assembly has a
        // layer, yet is a stray here.
        var strays = LayerMaps.All.SelectMany(map => Assembly.Load(map.AssemblyName).GetTypes()
            .Where(t => !t.IsNested && !t.IsDefined(typeof(CompilerGeneratedAttribute), false)
                && map.Layers.All(l => l != map.LayerOf(t.FullName ?? "")))
            .Select(t => map.AssemblyName + ": " + t.FullName));
        AssertNone("Types in no layer of their assembly's map", strays);
    }

    private static IEnumerable<(Layer? Layer, string Text)> SourceOffences(LayerMap map)
    {
        var references = new SourceReferences(map);
        var project = Path.Combine(RepositoryRoot.Value, map.ProjectFolder);
        foreach (var path in Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var file = Path.GetRelativePath(project, path).Replace('\\', '/');
            // Build output sits in no layer's folder, so sources generated there would be reported
            // as strays.
            if (file.StartsWith("bin/", StringComparison.Ordinal) || file.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var where = map.ProjectFolder + "/" + file;
            // Only the first folder counts: engine/ui/X.cs belongs to Engine. A file directly in
            // the project's folder fits the desktop's host, whose folder is "", but no layer of
            // the main project.
            if (map.LayerOfFile(file) is not { } own)
            {
                yield return (null, where + ": in no layer's folder");
                continue;
            }
            foreach (var r in references.Scan(File.ReadAllText(path)))
            {
                // A declaration that matches its folder falls through all three branches and
                // yields nothing.
                if (r.Kind == ReferenceKind.Declaration && r.Layer != own)
                    yield return (own, where + ":" + r.Line + ": declares " + r.Name + ", in " + r.Layer + ", in the folder of " + own);
                else if (r.Kind == ReferenceKind.GlobalUsing)
                    foreach (var offence in GlobalUsingOffences(map, r, where))
                        yield return offence;
                else if (r.Kind == ReferenceKind.Use && !LayerMap.MayUse(own, r.Layer))
                    yield return (own, where + ":" + r.Line + ": " + r.Name + (r.Name == r.Layer.Namespace ? "" : ", in " + r.Layer));
            }
        }

        // The project's own items and those it inherits from the repository's build files.
        foreach (var build in new[] { Path.Combine(project, Path.GetFileName(map.ProjectFolder) + ".csproj"),
                     Path.Combine(RepositoryRoot.Value, "Directory.Build.props"), Path.Combine(RepositoryRoot.Value, "Directory.Build.targets") })
            if (File.Exists(build))
                foreach (var r in references.ScanProjectFile(File.ReadAllText(build)))
                    foreach (var offence in GlobalUsingOffences(map, r, Path.GetRelativePath(RepositoryRoot.Value, build).Replace('\\', '/')))
                        yield return offence;
    }

    // A global using is in every file of the project, so each layer must be allowed what it names.
    private static IEnumerable<(Layer? Layer, string Text)> GlobalUsingOffences(LayerMap map, SourceReference r, string where)
    {
        // With a global using of Brindlewick.Engine in the main project, Colour and Platform
        // refuse it, giving one breach that names both.
        var refused = map.Layers.Where(l => !LayerMap.MayUse(l, r.Layer)).ToList();
        if (refused.Count > 0)
            yield return (null, where + ":" + r.Line + ": global using " + r.Name + ", which " + string.Join(", ", refused) + " may not use");
    }

    private static void AssertNone(string what, IEnumerable<string> offences)
    {
        // Listed once, since the sequence is needed for both the count and the message.
        var list = offences.ToList();
        Assert.True(list.Count == 0, what + ":\n  " + string.Join("\n  ", list));
    }
}
