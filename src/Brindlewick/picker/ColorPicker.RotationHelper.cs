using Brindlewick.Engine.Maths;

namespace Brindlewick.Picker;

public partial class ColorPicker
{
    public static class RotationHelper
    {
        private const float Rad2Deg = 180f / MathF.PI;

        /// <summary>
        /// Counter-clockwise angle in degrees of a direction measured from straight up: right is
        /// −90, left +90, down −180. A near-zero direction gives 0.
        /// </summary>
        public static float Angle(Vec2 direction)
        {
            float x = direction.x, y = direction.y;
            float sqr = x * x + y * y;
            if (sqr < 1e-10f)
                return 0f;

            // Unsigned angle between (0, 1) and the direction. The length of (0, 1) is 1, and past
            // the guard above the direction's length is at least 1e-5, so the division is safe.
            float cos = Math.Clamp(y / MathF.Sqrt(sqr), -1f, 1f);
            float theta = MathF.Acos(cos) * Rad2Deg;
            return x >= 0f ? -theta : theta;
        }
    }
}
