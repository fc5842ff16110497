/*
 * Pins the hue conversions between the RGB circle and the painter's wheel, and the angle helper of
 * the picker. In these cases HueToRgb takes an RGB hue and gives a wheel position, and HueToRyb
 * goes the other way; both work in turns from 0 to 1 and run linearly between fixed points.
 */
using Brindlewick.Engine.Maths;
using Brindlewick.Picker;
using CsCheck;

namespace Brindlewick.Tests.Picker;

public class ColorPickerHueTests
{
    private const float Eps = 1e-5f;

    /// <summary>
    /// An RGB hue of 60° maps to 122° and 120° to 165°, so 90° lands halfway at 143.5°. Hues
    /// outside 0 to 1 are wrapped first, and 1.25 equals 0.25.
    /// </summary>
    [Theory]
    [InlineData(60f / 360f, 122f / 360f)]       // yellow sits at 122° of the wheel
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(35f / 360f, 60f / 360f)]
    [InlineData(0.5f, 218f / 360f)]
    [InlineData(0.25f, (122f + 30f / 60f * 43f) / 360f)]
    [InlineData(1.25f, (122f + 30f / 60f * 43f) / 360f)]
    [InlineData(3f, 1f)]                          // whole turns above 1 land on 1
    [InlineData(-1f, 0f)]                         // ...and below 0 on 0
    [InlineData(1e30f, 1f)]
    [InlineData(-1e30f, 0f)]
    public void Rgb_hue_to_wheel_position(float hue, float expected)
    {
        Assert.Equal(expected, ColorPicker.HueToRgb(hue), Eps);
    }

    /// <summary>
    /// Here 218° maps to 180° and 275° to 240°, which puts 270° at about 234.7°.
    /// </summary>
    [Theory]
    [InlineData(60f / 360f, 35f / 360f)]        // the wheel's 60° shows an orange
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.75f, (180f + (270f - 218f) / (275f - 218f) * 60f) / 360f)]
    [InlineData(-0.25f, (180f + (270f - 218f) / (275f - 218f) * 60f) / 360f)]
    [InlineData(0.25f, (35f + 30f / 62f * 25f) / 360f)]
    [InlineData(1.25f, (35f + 30f / 62f * 25f) / 360f)]
    [InlineData(-1e-10f, 1f)]                    // the wrap rounds to exactly 1, which stays 1
    public void Wheel_position_to_rgb_hue(float hue, float expected)
    {
        Assert.Equal(expected, ColorPicker.HueToRyb(hue), Eps);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_hues_are_not_supported(float hue)
    {
        Assert.Throws<NotSupportedException>(() => ColorPicker.HueToRgb(hue));
        Assert.Throws<NotSupportedException>(() => ColorPicker.HueToRyb(hue));
    }

    [Fact]
    public void The_two_directions_undo_each_other()
    {
        // Starts from a wheel position, so HueToRyb has to run first.
        Gen.Single[-3f, 3f].Sample(x =>
        {
            float wrapped = x - MathF.Floor(x);
            float back = ColorPicker.HueToRgb(ColorPicker.HueToRyb(x));
            // 0 and 1 are the same hue, so compare on the circle.
            float d = MathF.Abs(back - wrapped);
            Assert.True(MathF.Min(d, 1f - d) < 1e-5f, $"{x} came back as {back}");
        });
    }

    /// <summary>
    /// Angles are in degrees and grow counterclockwise from up: left is 90, right is -90. The tiny
    /// vector is about 4.2e-6 long and gives 0, not -45.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, -90f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, -180f)]
    [InlineData(-1f, -1f, 135f)]
    [InlineData(1f, 1f, -45f)]
    [InlineData(3e-6f, 3e-6f, 0f)]               // below the length guard
    [InlineData(0f, 1e6f, 0f)]
    public void Angle_from_straight_up(float x, float y, float expected)
    {
        Assert.Equal(expected, ColorPicker.RotationHelper.Angle(new Vec2(x, y)), 1e-3f);
    }

    [Fact]
    public void Angle_of_straight_up_is_negative_zero()
    {
        // The comparison with a tolerance above cannot tell -0 from 0, so the sign bit is checked
        // here.
        Assert.True(float.IsNegative(ColorPicker.RotationHelper.Angle(new Vec2(0f, 1f))));
    }
}
