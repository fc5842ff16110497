using System.Reflection;
using System.Text.RegularExpressions;
using NetArchTest.Rules;

namespace Brindlewick.Tests.Architecture;

/// <summary>
/// The layers that the built assembly's types use against their map: NetArchTest reads every
/// signature and method body. What the compiler inlined (constants) is not there to be seen.
/// </summary>
public static class CompiledReferences
{
    /// <summary>Each type of a layer of <paramref name="map"/>'s assembly that uses a layer it may not, and that layer.</summary>
    public static IEnumerable<(string Type, Layer Layer, Layer Uses)> Offences(LayerMap map)
    {
        var types = Types.InAssembly(Assembly.Load(map.AssemblyName));
        foreach (var layer in map.Layers)
            foreach (var forbidden in map.Forbidden(layer))
            {
                var result = types.That().ResideInNamespaceMatching(NamespacePattern(map, layer))
                    .ShouldNot().HaveDependencyOnAny(DependencyNames(map, forbidden)).GetResult();
                // A lambda's or an iterator's class is its outer type's code.
                foreach (var type in (result.FailingTypeNames ?? []).Select(n => n.Split('/', '+')[0]).Distinct())
                    yield return (type, layer, forbidden);
            }
    }

    // The layer's namespace and those under it, but for the layers of their own under it.
    private static string NamespacePattern(LayerMap map, Layer layer)
    {
        var inner = map.Visible.Where(l => l.Namespace.StartsWith(layer.Namespace + ".", StringComparison.Ordinal))
            .Select(l => Regex.Escape(l.Namespace[(layer.Namespace.Length + 1)..]) + @"(\.|$)").ToList();
        var exclude = inner.Count == 0 ? "" : "(?!" + string.Join("|", inner) + ")";
        return "^" + Regex.Escape(layer.Namespace) + @"(\." + exclude + ".+)?$";
    }

    // NetArchTest takes a namespace to hold everything under it; a layer with layers under its
    // namespace (the desktop's host) is named by its own types instead.
    private static string[] DependencyNames(LayerMap map, Layer layer)
    {
        if (!map.Visible.Any(l => l.Namespace.StartsWith(layer.Namespace + ".", StringComparison.Ordinal)))
            return [layer.Namespace];
        var owner = map.MapOf(layer);
        return [.. Assembly.Load(owner.AssemblyName).GetTypes()
            .Where(t => !t.IsNested && t.FullName is not null && owner.LayerOf(t.FullName) == layer)
            .Select(t => t.FullName!)];
    }
}
