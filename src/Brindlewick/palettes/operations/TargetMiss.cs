using Brindlewick.Colour;

namespace Brindlewick.Palettes.Operations;

/// <summary>A filled slot whose colour the target machine cannot show, and the target colour nearest to it.</summary>
public readonly record struct TargetMiss(int Slot, Rgba8 Color, Rgba8 Nearest);
