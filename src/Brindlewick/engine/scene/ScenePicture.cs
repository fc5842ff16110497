using Brindlewick.Colour;
using Brindlewick.Engine.Graphics;

namespace Brindlewick.Engine.Scene;

/// <summary>A picture drawn in the scene outside the interface, placed by its object's transform.</summary>
public sealed class ScenePicture : Component
{
    public Sprite? Sprite;

    public RgbaF Color = new(1, 1, 1, 1);
}
