namespace Brindlewick.Interface;

/// <summary>The side of the screen where a hidden panel waits; <see cref="None"/> hides it in place.</summary>
public enum TweenDirection
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
    None = 4,
}
