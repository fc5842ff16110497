namespace Brindlewick.Tests.Architecture;

/// <summary>
/// A layer: the namespace <c>Brindlewick.</c><paramref name="Name"/> with those under it that are no
/// layer of their own, whose files are in <paramref name="Folder"/> of the project ("" for the files
/// directly in the project's folder), and the other layers its code may use.
/// </summary>
public sealed record Layer(string Name, string Folder, params string[] MayUse)
{
    public string Namespace => "Brindlewick." + Name;

    public override string ToString() => Namespace;
}
