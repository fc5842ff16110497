namespace Brindlewick.Picker;

public partial class ColorPicker
{
    // (wheel angle, RGB hue) in degrees; both columns rise strictly. The second table is the first
    // with its columns swapped, so each direction looks up its own table and none is ever changed.
    private static readonly float[] WheelAngles = [0f, 60f, 122f, 165f, 218f, 275f, 330f, 360f];
    private static readonly float[] RgbHues = [0f, 35f, 60f, 120f, 180f, 240f, 300f, 360f];

    // Above this magnitude every float is a whole number of turns and subtracting 1 no longer
    // changes it, so the wrap is settled directly instead of looping for ever.
    private const float WholeTurns = 8388608f; // 2^23

    /// <summary>RGB hue (turns) to its position on the red-yellow-blue wheel (turns).</summary>
    public static float HueToRgb(float hue) => MapHue(hue, true);

    /// <summary>Position on the red-yellow-blue wheel (turns) to the RGB hue shown there (turns).</summary>
    public static float HueToRyb(float hue) => MapHue(hue, false);

    // Piecewise-linear mapping between wheel angle and RGB hue; direction true
    // maps RGB hue to wheel angle. The hue wraps into 0..1 first, 1 itself staying 1.
    private static float MapHue(float hue, bool direction)
    {
        if (!float.IsFinite(hue))
            throw new NotSupportedException($"Hue {hue} is not supported.");

        hue = WrapHue(hue);

        float[] from = direction ? RgbHues : WheelAngles;
        float[] to = direction ? WheelAngles : RgbHues;
        float x = hue * 360f;
        for (int i = 0; i < 7; i++)
        {
            float a0 = from[i], a1 = from[i + 1];
            if (a0 <= x && x <= a1)
                return (to[i] + (x - a0) / (a1 - a0) * (to[i + 1] - to[i])) / 360f;
        }
        throw new NotSupportedException($"Hue {hue} is not supported.");
    }

    // Same result as "while hue < 0, add 1; then while hue > 1, subtract 1", in one step: every
    // subtraction of 1 above 1 is exact, and only the last addition below 0 rounds, so one
    // subtraction or addition of the whole count rounds the same way.
    private static float WrapHue(float hue)
    {
        if (hue < 0f)
        {
            if (hue <= -WholeTurns)
                return 0f;
            hue += MathF.Ceiling(-hue);
        }
        if (hue > 1f)
        {
            if (hue >= WholeTurns)
                return 1f;
            hue -= MathF.Ceiling(hue) - 1f;
        }
        return hue;
    }
}
