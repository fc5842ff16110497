namespace Brindlewick.Engine.Tweens;

/// <summary>The axis an effect turns about.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}
