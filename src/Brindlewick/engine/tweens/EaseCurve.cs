namespace Brindlewick.Engine.Tweens;

/// <summary>
/// An easing curve: keys joined by cubic Hermite segments, flat at the first key's value before
/// it and at the last key's value after it. Immutable, so one curve can be shared by any number
/// of tweens; evaluation allocates nothing.
/// </summary>
public sealed class EaseCurve
{
    private static readonly EaseCurve LinearCurve = new(new EaseKey(0f, 0f, 0f, 1f), new EaseKey(1f, 1f, 1f, 0f));
    private static readonly EaseCurve EaseInCurve = new(new EaseKey(0f, 0f, 0f, 0f), new EaseKey(1f, 1f, 2f, 0f));
    private static readonly EaseCurve EaseOutCurve = new(new EaseKey(0f, 0f, 0f, 2f), new EaseKey(1f, 1f, 0f, 0f));
    private static readonly EaseCurve EaseInOutCurve = new(new EaseKey(0f, 0f, 0f, 0f), new EaseKey(1f, 1f, 0f, 0f));

    private readonly EaseKey[] _keys;

    /// <summary>A curve through <paramref name="keys"/>; they are sorted by time (keys of equal time keep their order).</summary>
    public EaseCurve(params EaseKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = (EaseKey[])keys.Clone();
        // A stable sort: a later key of the same time makes a jump.
        var order = new int[_keys.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            var byTime = keys[a].Time.CompareTo(keys[b].Time);
            return byTime != 0 ? byTime : a.CompareTo(b);
        });
        for (var i = 0; i < order.Length; i++) _keys[i] = keys[order[i]];
    }

    /// <summary>The straight line from (0, 0) to (1, 1): e = t on 0..1.</summary>
    public static EaseCurve Linear() => LinearCurve;

    /// <summary>Starts at rest and speeds up (t² on 0..1).</summary>
    public static EaseCurve EaseIn() => EaseInCurve;

    /// <summary>Starts at full speed and comes to rest at 1 (1 - (1 - t)² on 0..1).</summary>
    public static EaseCurve EaseOut() => EaseOutCurve;

    /// <summary>At rest at both ends (3t² - 2t³ on 0..1).</summary>
    public static EaseCurve EaseInOut() => EaseInOutCurve;

    /// <summary>The keys in time order.</summary>
    public ReadOnlySpan<EaseKey> Keys => _keys;

    /// <summary>The curve's value at <paramref name="t"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float t)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        // Written so that NaN lands on the first key rather than travelling on.
        if (!(t > keys[0].Time)) return keys[0].Value;
        var last = keys.Length - 1;
        if (t >= keys[last].Time) return keys[last].Value;

        var hi = 1;
        while (keys[hi].Time <= t) hi++;
        return Segment(keys[hi - 1], keys[hi], t);
    }

    private static float Segment(in EaseKey a, in EaseKey b, float t)
    {
        var span = b.Time - a.Time;
        var m0 = a.OutSlope;
        var m1 = b.InSlope;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.Value;

        var s = (t - a.Time) / span;
        var rise = b.Value - a.Value;
        // Slopes that follow the chord make a straight segment; computing it directly keeps e = t exact.
        if (m0 * span == rise && m1 * span == rise) return a.Value + rise * s;

        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * m0 + h01 * b.Value + h11 * span * m1;
    }
}
