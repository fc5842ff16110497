namespace Brindlewick.Tests.Architecture;

/// <summary>
/// The layers of one project and what each may use, which may include the layers of the project
/// under it. Whatever a layer is not given is forbidden to it.
/// </summary>
public sealed class LayerMap
{
    public LayerMap(string assemblyName, string projectFolder, IReadOnlyList<Layer> layers, LayerMap? below = null)
    {
        AssemblyName = assemblyName;
        ProjectFolder = projectFolder;
        Layers = layers;
        Below = below;
        Visible = [.. below?.Visible ?? [], .. layers];
        // A misspelt name would silently allow nothing; a map that names itself says nothing.
        foreach (var layer in layers)
            foreach (var used in layer.MayUse)
                if (used == layer.Name || !Visible.Any(l => l.Name == used))
                    throw new ArgumentException(layer.Name + " may use \"" + used + "\", which is no other layer of the map.");
    }

    public string AssemblyName { get; }

    /// <summary>The project's folder, from the repository's root.</summary>
    public string ProjectFolder { get; }

    public IReadOnlyList<Layer> Layers { get; }

    /// <summary>The map of the project this one builds on, whose layers it may be given.</summary>
    public LayerMap? Below { get; }

    /// <summary>This map and those under it.</summary>
    public IEnumerable<LayerMap> Maps => Below is null ? [this] : [this, .. Below.Maps];

    /// <summary>This project's layers and those of the projects under it: all that its code can name.</summary>
    public IReadOnlyList<Layer> Visible { get; }

    /// <summary>The layer that holds a namespace or a type's full name: the one with the longest namespace that contains it.</summary>
    public Layer? LayerOf(string name) =>
        Visible.Where(l => name == l.Namespace || name.StartsWith(l.Namespace + ".", StringComparison.Ordinal)).MaxBy(l => l.Namespace.Length);

    /// <summary>The map, this one or one under it, whose project holds <paramref name="layer"/>.</summary>
    public LayerMap MapOf(Layer layer) => Maps.First(m => m.Layers.Contains(layer));

    public static bool MayUse(Layer from, Layer to) => from == to || from.MayUse.Contains(to.Name);

    public IEnumerable<Layer> Forbidden(Layer from) => Visible.Where(to => !MayUse(from, to));

    /// <summary>The layer whose folder holds a file, from its path under the project's folder; null for a file in no layer's folder.</summary>
    public Layer? LayerOfFile(string relativePath)
    {
        var parts = relativePath.Replace('\\', '/').Split('/');
        var folder = parts.Length == 1 ? "" : parts[0];
        return Layers.FirstOrDefault(l => l.Folder == folder);
    }
}
