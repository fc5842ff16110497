using System.Reflection;
using Brindlewick.Engine.Scene;
using NetArchTest.Rules;

namespace Brindlewick.Tests;

/// <summary>
/// The folders are layers: each may use only the ones before it. A reference that runs back up
/// (in a signature or inside a method body) fails here, naming the types that make it.
/// </summary>
public class ArchitectureTests
{
    private static readonly Assembly System = typeof(World).Assembly;

    // The palettes are the model: they use no window either, though the interface comes before them.
    // A row's last column names the types still allowed to break it, so that a debt cannot grow.
    public static TheoryData<string, string[], string[]> Layers => new()
    {
        { "Brindlewick.Colour", ["Brindlewick.Platform", "Brindlewick.Engine", "Brindlewick.Interface", "Brindlewick.Palettes", "Brindlewick.Picker", "Brindlewick.Toolbar", "Brindlewick.Editing", "Brindlewick.Library", "Brindlewick.Services", "Brindlewick.Commands", "Brindlewick.App"], [] },
        { "Brindlewick.Platform", ["Brindlewick.Engine", "Brindlewick.Interface", "Brindlewick.Palettes", "Brindlewick.Picker", "Brindlewick.Toolbar", "Brindlewick.Editing", "Brindlewick.Library", "Brindlewick.Services", "Brindlewick.Commands", "Brindlewick.App"], [] },
        { "Brindlewick.Engine", ["Brindlewick.Interface", "Brindlewick.Palettes", "Brindlewick.Picker", "Brindlewick.Toolbar", "Brindlewick.Editing", "Brindlewick.Library", "Brindlewick.Services", "Brindlewick.Commands", "Brindlewick.App"], [] },
        { "Brindlewick.Interface", ["Brindlewick.Palettes", "Brindlewick.Picker", "Brindlewick.Toolbar", "Brindlewick.Editing", "Brindlewick.Library", "Brindlewick.Services", "Brindlewick.Commands", "Brindlewick.App"], [] },
        { "Brindlewick.Palettes", ["Brindlewick.Interface", "Brindlewick.Picker", "Brindlewick.Toolbar", "Brindlewick.Editing", "Brindlewick.Library", "Brindlewick.Services", "Brindlewick.Commands", "Brindlewick.App"], [] },
        { "Brindlewick.Picker", ["Brindlewick.Toolbar", "Brindlewick.Editing", "Brindlewick.Library", "Brindlewick.Services", "Brindlewick.Commands", "Brindlewick.App"], [] },
        { "Brindlewick.Toolbar", ["Brindlewick.Editing", "Brindlewick.Library", "Brindlewick.Services", "Brindlewick.Commands", "Brindlewick.App"], [] },
        { "Brindlewick.Editing", ["Brindlewick.Library", "Brindlewick.Services", "Brindlewick.Commands", "Brindlewick.App"], [] },
        { "Brindlewick.Library", ["Brindlewick.Services", "Brindlewick.Commands", "Brindlewick.App"], [] },
        { "Brindlewick.Services", ["Brindlewick.Commands", "Brindlewick.App"], [] },
        { "Brindlewick.Commands", ["Brindlewick.App"], [] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_uses_no_layer_after_it(string layer, string[] forbidden, string[] stillAllowed)
    {
        var result = Types.InAssembly(System).That().ResideInNamespace(layer).ShouldNot().HaveDependencyOnAny(forbidden).GetResult();
        var offenders = (result.FailingTypeNames ?? []).Where(name => !stillAllowed.Any(allowed => name == allowed || name.StartsWith(allowed + "/", StringComparison.Ordinal)));
        Assert.True(!offenders.Any(), layer + " uses a layer it must not, in: " + string.Join(", ", offenders));
    }

    [Fact]
    public void Every_type_lives_in_a_layer()
    {
        string[] layers = [.. Layers.Select(row => (string)row[0]), "Brindlewick.App"];
        var strays = System.GetTypes().Where(t => t.Namespace is { } ns && ns.StartsWith("Brindlewick", StringComparison.Ordinal)
            && !layers.Any(layer => ns == layer || ns.StartsWith(layer + ".", StringComparison.Ordinal))).Select(t => t.FullName);
        Assert.Empty(strays);
    }
}
