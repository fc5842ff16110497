namespace Brindlewick.Engine.Tweens;

/// <summary>
/// One key of an <see cref="EaseCurve"/>: at <paramref name="Time"/> the curve passes through
/// <paramref name="Value"/>, arriving with <paramref name="InSlope"/> and leaving with
/// <paramref name="OutSlope"/> (value per unit of time). An infinite slope holds the segment flat.
/// </summary>
public readonly record struct EaseKey(float Time, float Value, float InSlope, float OutSlope);
