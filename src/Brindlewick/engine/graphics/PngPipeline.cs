namespace Brindlewick.Engine.Graphics;

/// <summary>How <see cref="InflatedRows"/> splits a picture's inflating from its unfiltering.</summary>
/// <param name="ThreadFromBytes">Inflated bytes from which a thread of its own inflates; below, the caller's thread does.</param>
/// <param name="ChunkBytes">About this many inflated bytes a chunk, in whole rows (at least one).</param>
/// <param name="Slots">Chunks the inflating thread may run ahead by.</param>
internal readonly record struct PngPipeline(long ThreadFromBytes, int ChunkBytes, int Slots)
{
    /// <summary>
    /// A thread from 1 MB (about a 600 × 600 photo); chunks of 1 MB, four ahead: smaller chunks
    /// spend more in waking one thread for the other than they gain.
    /// </summary>
    public static PngPipeline Default => new(1 << 20, 1 << 20, 4);
}
