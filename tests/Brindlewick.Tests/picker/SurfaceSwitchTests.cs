using Brindlewick.Colour;
using Brindlewick.Picker;
using Brindlewick.Testing.Fixtures;

namespace Brindlewick.Tests.Picker;

/// <summary>Switching between the square and the wheel redraws the picture and puts the knob on the colour's place there.</summary>
[Collection(SharedInstancesCollection.Name)]
public class SurfaceSwitchTests
{
    [Fact]
    public void The_picture_is_redrawn_and_the_knob_moves_onto_the_new_surface_each_way()
    {
        var scene = new PickerScene();
        var p = scene.Picker;
        // Yellow on the RGB circle sits at 122 degrees of the wheel: the knob's place differs on the two surfaces.
        p.Initialize(Hsv.ToRgb(1f / 6f, 0.5f, 0.8f));
        Assert.Equal(360f, scene.Knob.x, 0.01f);
        Assert.Equal(576f, scene.Knob.y, 0.01f);
        var version = p.GradientImage.Version;

        p.SwitchMode();
        Assert.True(p.GradientImage.Version > version, "the wheel was not marked for upload");
        var wheel = new float[ColorPicker.GradientSize * ColorPicker.GradientSize * 4];
        ColorPicker.FillWheel(wheel, ColorPicker.GradientSize, ColorPicker.GradientSize);
        Assert.Equal(wheel.Select(c => Math.Clamp(c, 0f, 1f)), p.GradientImage.Channels.ToArray()); // the image stores channels clamped
        var theta = 122f * MathF.PI / 180f;
        Assert.Equal(360f + 180f * MathF.Cos(theta), scene.Knob.x, 0.01f);
        Assert.Equal(360f + 180f * MathF.Sin(theta), scene.Knob.y, 0.01f);

        version = p.GradientImage.Version;
        p.SwitchMode();
        Assert.True(p.GradientImage.Version > version, "the square was not marked for upload");
        var corner = p.GradientImage.GetPixel(127, 127);
        var expected = Hsv.ToRgb(1f / 6f, 127f / 128f, 127f / 128f);
        Assert.Equal(expected.r, corner.r, 1e-5f);
        Assert.Equal(expected.g, corner.g, 1e-5f);
        Assert.Equal(expected.b, corner.b, 1e-5f);
        Assert.Equal(360f, scene.Knob.x, 0.01f);
        Assert.Equal(576f, scene.Knob.y, 0.01f);
    }
}
