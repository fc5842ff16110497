namespace Brindlewick.EndToEnd;

/// <summary>Tests that start display servers run one at a time (xvfb-run -a picks a free display number, racily).</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection
{
    public const string Name = "display";
}
