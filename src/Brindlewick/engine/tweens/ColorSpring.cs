using Brindlewick.Colour;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Tweens;

/// <summary>
/// Swings the colour of the graphic on the same object between From and To; disabling it gives the
/// graphic back the colour it had when the effect was created.
/// </summary>
public sealed class ColorSpring : ColorSpringBase<Graphic>
{
    protected override RgbaF GetColor(Graphic target) => target.Color;

    protected override void SetColor(Graphic target, RgbaF color) => target.Color = color;
}
