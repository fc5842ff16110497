namespace Brindlewick.Palettes.Operations;

// SplitMix64: tiny, fast, and the same sequence for a seed on every runtime, which System.Random
// does not promise across versions.
internal struct SeededRandom(ulong seed)
{
    private ulong _state = seed;

    public ulong NextUInt64()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    // Uniform in [0, 1), with 53 random bits.
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    // Uniform in [0, bound).
    public int NextInt(int bound) => (int)(NextDouble() * bound);
}
