namespace Brindlewick.Engine.Ui;

/// <summary>A typeface by family name; the renderer finds a matching font file. Null on a label means the default face.</summary>
public sealed class Font
{
    public Font(string family) => Family = family;

    public string Family { get; }

    public override string ToString() => Family;
}
