using Brindlewick.Colour;
using Brindlewick.Engine.Maths;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Ui;

/// <summary>A copy of the element's graphic drawn behind it, offset and in its own colour.</summary>
public sealed class ShadowEffect : Component
{
    private RgbaF _color = new(0, 0, 0, 0.5f);
    private Vec2 _distance = new(1, -1);

    public RgbaF Color
    {
        get => _color;
        set { if (_color == value) return; _color = value; Version++; }
    }

    /// <summary>Offset of the shadow in layout units (y up).</summary>
    public Vec2 Distance
    {
        get => _distance;
        set { if (_distance == value) return; _distance = value; Version++; }
    }

    /// <summary>Multiply the shadow's alpha by the graphic's.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    public int Version { get; private set; }
}
