/*
 * Checks that a new camera's colour filter is the identity and that its version number rises only
 * when an assignment changes the matrix.
 */
using Brindlewick.Colour;
using Brindlewick.Engine.Scene;
using Brindlewick.Testing;

namespace Brindlewick.Tests.Engine.Scene;

public class CameraTests
{
    [Fact]
    public void The_colour_filter_starts_as_the_identity_and_counts_only_real_changes()
    {
        var host = new HeadlessHost();
        var camera = new SceneObject(host.World, "Camera").AddComponent<Camera>();
        Assert.True(camera.ColorFilter.IsIdentity);
        Assert.Equal(0, camera.ColorFilterVersion);

        var tritanopia = DeficiencySimulation.Matrix(ColorVisionDeficiency.Tritanopia);
        camera.ColorFilter = tritanopia;
        // Assigning an equal matrix again must leave the version at 1.
        camera.ColorFilter = tritanopia;
        Assert.Equal(1, camera.ColorFilterVersion);

        // Going back to the identity is a change like any other, so the version becomes 2; the
        // step after it must not add to the count.
        camera.ColorFilter = LinearRgbMatrix.Identity;
        host.Step();
        Assert.True(camera.ColorFilter.IsIdentity);
        Assert.Equal(2, camera.ColorFilterVersion);
    }
}
