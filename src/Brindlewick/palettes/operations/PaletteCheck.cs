using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>
/// Checks a working palette for what makes pixel art hard to read: colours too close to tell apart,
/// ramps whose lightness wavers, and colours that merge for viewers with a colour-vision deficiency.
/// </summary>
public static class PaletteCheck
{
    /// <summary>OKLab distance below which two colours side by side are hard to tell apart.</summary>
    public const float DefaultJustNoticeable = 0.02f;

    /// <summary>
    /// Lightness steps smaller than this count as flat, not as a turn: 8-bit rounding alone moves
    /// OKLab L by up to about 0.002.
    /// </summary>
    public const float FlatLightness = 0.003f;

    private static readonly ColorVisionDeficiency[] Deficiencies =
        [ColorVisionDeficiency.Protanopia, ColorVisionDeficiency.Deuteranopia, ColorVisionDeficiency.Tritanopia];

    /// <summary>
    /// Checks the 64 <paramref name="slots"/>; empty slots take part in nothing. With a
    /// <paramref name="target"/>, it also lists the slots the target machine cannot show.
    /// </summary>
    public static PaletteCheckReport Run(ReadOnlySpan<Rgba8> slots, float justNoticeable = DefaultJustNoticeable, ColorTarget? target = null)
    {
        Slots.Validate(slots);
        if (!(justNoticeable > 0f)) throw new ArgumentOutOfRangeException(nameof(justNoticeable), justNoticeable, "The distance is above 0.");

        var lab = new OkLab[Profile.SlotCount];
        for (var i = 0; i < lab.Length; i++)
            if (!Slots.IsEmpty(slots[i])) lab[i] = OkLab.FromRgba8(slots[i]);

        var close = new List<SlotPair>();
        for (var i = 0; i < lab.Length; i++)
        {
            if (Slots.IsEmpty(slots[i])) continue;
            for (var j = i + 1; j < lab.Length; j++)
            {
                if (Slots.IsEmpty(slots[j])) continue;
                float d = OkLab.Distance(lab[i], lab[j]);
                if (d < justNoticeable) close.Add(new SlotPair(i, j, d));
            }
        }

        var confusions = new List<DeficiencyConfusion>();
        var simulated = new OkLab[Profile.SlotCount];
        foreach (var deficiency in Deficiencies)
        {
            for (var i = 0; i < simulated.Length; i++)
                if (!Slots.IsEmpty(slots[i])) simulated[i] = DeficiencySimulation.SimulateOkLab(slots[i], deficiency);

            for (var i = 0; i < lab.Length; i++)
            {
                if (Slots.IsEmpty(slots[i])) continue;
                for (var j = i + 1; j < lab.Length; j++)
                {
                    if (Slots.IsEmpty(slots[j])) continue;
                    float seen = OkLab.Distance(lab[i], lab[j]);
                    if (seen < justNoticeable) continue;
                    float d = OkLab.Distance(simulated[i], simulated[j]);
                    if (d < justNoticeable) confusions.Add(new DeficiencyConfusion(deficiency, i, j, seen, d));
                }
            }
        }

        target ??= ColorTarget.None;
        return new PaletteCheckReport(justNoticeable, close, NonMonotonicRuns(slots, lab), confusions)
        {
            Target = target,
            OutsideTarget = PaletteTarget.Outside(slots, target),
        };
    }

    // A run is a maximal stretch of filled slots inside one row; the rows' ends and empty slots break it.
    private static List<LightnessRun> NonMonotonicRuns(ReadOnlySpan<Rgba8> slots, OkLab[] lab)
    {
        var runs = new List<LightnessRun>();
        for (var rowStart = 0; rowStart < Profile.SlotCount; rowStart += Profile.RowLength)
        {
            int rowEnd = rowStart + Profile.RowLength;
            int i = rowStart;
            while (i < rowEnd)
            {
                if (Slots.IsEmpty(slots[i])) { i++; continue; }
                int first = i;
                while (i + 1 < rowEnd && !Slots.IsEmpty(slots[i + 1])) i++;
                int last = i;
                i++;

                var turns = Turns(lab, first, last);
                if (turns is not null) runs.Add(new LightnessRun(first, last, turns));
            }
        }
        return runs;
    }

    private static List<int>? Turns(OkLab[] lab, int first, int last)
    {
        List<int>? turns = null;
        int direction = 0;
        for (var k = first; k < last; k++)
        {
            float step = lab[k + 1].L - lab[k].L;
            if (MathF.Abs(step) < FlatLightness) continue;
            int sign = step > 0f ? 1 : -1;
            if (direction != 0 && sign != direction) (turns ??= new List<int>()).Add(k);
            direction = sign;
        }
        return turns;
    }
}
