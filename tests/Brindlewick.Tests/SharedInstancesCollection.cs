namespace Brindlewick.Tests;

/// <summary>
/// Tests that set the process-wide single instances (the preference store, the popup, the cached
/// profile) run one at a time in this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedInstancesCollection
{
    public const string Name = "Shared instances";
}
