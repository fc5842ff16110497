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

    /// <summary>
    /// The most two neighbouring colours' OKLCH hues may differ, in degrees, and still be one ramp (greys
    /// between them left out). A hue-shifted ramp turns its hue a little each step: this program's own
    /// turns 10° a step by default and 30° at its widest shift over three steps, and ramps drawn by hand
    /// move 5–30°; two ramps of neighbouring families laid end to end (yellows then greens) are 35° and
    /// more apart; the colours of a palette taken from a picture lie side by side in the order the
    /// picture uses them, their hues jumping anywhere. A wider window reads such palettes as long ramps
    /// that turn back at every other slot.
    /// </summary>
    public const float RampHueWindow = 30f;

    /// <summary>
    /// Below this OKLCH chroma a colour is a grey, with no hue to break a ramp. Greys make ramps of their
    /// own, and join a ramp of colours that fades towards grey (a neighbour below twice this chroma); a
    /// saturated colour beside a grey is where one ramp ends and another starts.
    /// </summary>
    public const float NeutralChroma = 0.03f;

    private static readonly ColorVisionDeficiency[] Deficiencies =
        [ColorVisionDeficiency.Protanopia, ColorVisionDeficiency.Deuteranopia, ColorVisionDeficiency.Tritanopia];

    /// <summary>
    /// Checks the 64 <paramref name="slots"/>; empty slots take part in nothing. With a
    /// <paramref name="target"/>, it also lists the slots the target machine cannot show. The ramps
    /// checked for lightness that turns back are the runs of neighbouring filled slots in a row whose
    /// hue stays within <see cref="RampHueWindow"/> from colour to colour, and <paramref name="markedRamp"/>
    /// (one bit a slot, its filled slots in slot order), a ramp the user marked, checked whatever its
    /// hues; runs it touches are left to it.
    /// </summary>
    public static PaletteCheckReport Run(ReadOnlySpan<Rgba8> slots, float justNoticeable = DefaultJustNoticeable, ColorTarget? target = null, ulong markedRamp = 0)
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
        return new PaletteCheckReport(justNoticeable, close, NonMonotonicRuns(slots, lab, markedRamp), confusions)
        {
            Target = target,
            OutsideTarget = PaletteTarget.Outside(slots, target),
        };
    }

    /// <summary>
    /// The ramps a check looks at, as runs of slots (first, last) in slot order: maximal stretches of
    /// filled slots inside one row, broken by the rows' ends, empty slots and a hue step wider than
    /// <see cref="RampHueWindow"/>, leaving out those that touch <paramref name="markedRamp"/>.
    /// </summary>
    public static List<(int First, int Last)> RampRuns(ReadOnlySpan<Rgba8> slots, ulong markedRamp = 0)
    {
        Slots.Validate(slots);
        var runs = new List<(int, int)>();
        for (var rowStart = 0; rowStart < Profile.SlotCount; rowStart += Profile.RowLength)
        {
            int rowEnd = rowStart + Profile.RowLength;
            int i = rowStart;
            while (i < rowEnd)
            {
                if (Slots.IsEmpty(slots[i])) { i++; continue; }
                int first = i;
                // The hue of the run's last colour that has one: greys join a run and do not carry it on to any hue.
                float? hue = HueOf(slots[i]);
                while (i + 1 < rowEnd && !Slots.IsEmpty(slots[i + 1]) && SameRamp(hue, slots[i], slots[i + 1]))
                {
                    i++;
                    hue = HueOf(slots[i]) ?? hue;
                }
                int last = i;
                i++;
                if ((SlotBlocks.Range(first, last) & markedRamp) == 0) runs.Add((first, last));
            }
        }
        return runs;
    }

    private static float? HueOf(Rgba8 color)
    {
        var lch = OkLch.FromRgba8(color);
        return lch.C < NeutralChroma ? null : lch.H;
    }

    private static bool SameRamp(float? hue, Rgba8 last, Rgba8 next)
    {
        var a = OkLch.FromRgba8(last);
        var b = OkLch.FromRgba8(next);
        bool greyA = a.C < NeutralChroma, greyB = b.C < NeutralChroma;
        if (greyA && greyB) return true;
        if (greyA != greyB && MathF.Max(a.C, b.C) >= 2 * NeutralChroma) return false;
        return greyB || hue is not { } h || MathF.Abs(OkLch.ShortestTurn(h, b.H)) <= RampHueWindow;
    }

    private static List<LightnessRun> NonMonotonicRuns(ReadOnlySpan<Rgba8> slots, OkLab[] lab, ulong markedRamp)
    {
        var runs = new List<LightnessRun>();
        var marked = new List<int>();
        for (var i = 0; i < Profile.SlotCount; i++)
            if ((markedRamp & (1UL << i)) != 0 && !Slots.IsEmpty(slots[i])) marked.Add(i);
        var markedDone = marked.Count < 3;
        foreach (var (first, last) in RampRuns(slots, markedRamp))
        {
            if (!markedDone && marked[0] < first)
            {
                AddMarked(runs, lab, marked);
                markedDone = true;
            }
            var order = new List<int>(last - first + 1);
            for (var k = first; k <= last; k++) order.Add(k);
            var turns = Turns(lab, order);
            if (turns is not null) runs.Add(new LightnessRun(first, last, turns));
        }
        if (!markedDone) AddMarked(runs, lab, marked);
        return runs;
    }

    private static void AddMarked(List<LightnessRun> runs, OkLab[] lab, List<int> marked)
    {
        var turns = Turns(lab, marked);
        if (turns is not null) runs.Add(new LightnessRun(marked[0], marked[^1], turns));
    }

    // The slots at which lightness turns back along the slots of order.
    private static List<int>? Turns(OkLab[] lab, List<int> order)
    {
        List<int>? turns = null;
        int direction = 0;
        for (var k = 0; k + 1 < order.Count; k++)
        {
            float step = lab[order[k + 1]].L - lab[order[k]].L;
            if (MathF.Abs(step) < FlatLightness) continue;
            int sign = step > 0f ? 1 : -1;
            if (direction != 0 && sign != direction) (turns ??= new List<int>()).Add(order[k]);
            direction = sign;
        }
        return turns;
    }
}
