using Brindlewick.Engine.Scene;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Graphics;

/// <summary>
/// Draws a world at the end of each frame. It walks <see cref="World.DrawOrder"/>: for each element
/// it reads the world matrix and rectangle, the group alpha, the clip rectangle and the graphic
/// (<see cref="ImageElement"/> or <see cref="Label"/>) and shadow the element carries.
/// </summary>
public interface IFrameRenderer
{
    void Render(World world);
}
