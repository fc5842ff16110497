using Brindlewick.Colour;
using Brindlewick.Engine.Ui;

namespace Brindlewick.Engine.Tweens;

/// <summary>
/// Swings the colour of the shadow effect on the same object between From and To; disabling it
/// gives the shadow back the colour it had when the effect was created.
/// </summary>
public sealed class ColorSpringShadow : ColorSpringBase<ShadowEffect>
{
    protected override RgbaF GetColor(ShadowEffect target) => target.Color;

    protected override void SetColor(ShadowEffect target, RgbaF color) => target.Color = color;
}
