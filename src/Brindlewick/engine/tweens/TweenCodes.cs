namespace Brindlewick.Engine.Tweens;

/// <summary>
/// Family codes: one per animated property. A start call takes over the running animation of the
/// same code and class on the same object.
/// </summary>
public static class TweenCodes
{
    /// <summary>Colour and alpha of an interface graphic.</summary>
    public const int Color = 0;
    public const int GroupAlpha = 1;
    /// <summary>Position in every space.</summary>
    public const int Position = 2;
    public const int Rotation = 3;
    public const int Scale = 4;
    public const int FillAmount = 5;
    public const int Spacing = 6;
    /// <summary>Volume on the scaled clock.</summary>
    public const int Volume = 7;
    /// <summary>Volume on the unscaled clock, which has no rotation or spacing families.</summary>
    public const int VolumeUnscaled = 6;
}
