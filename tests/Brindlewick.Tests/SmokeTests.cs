/*
 * Checks that the assembly holding the Placeholder type loads.
 */
namespace Brindlewick.Tests;

public class SmokeTests
{
    [Fact]
    public void AssemblyLoads() => Assert.NotNull(typeof(Brindlewick.Placeholder));
}
