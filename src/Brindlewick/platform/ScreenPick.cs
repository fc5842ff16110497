using Brindlewick.Colour;

namespace Brindlewick.Platform;

/// <summary>
/// A pick of a colour from the screen in progress. The frame loop calls <see cref="Poll"/> once a
/// frame, which brings the state, the colour under the pointer and the magnifier's pixels up to
/// date; everything here is read and changed on the frame loop only.
/// </summary>
public abstract class ScreenPick
{
    private Rgba8[] _magnifier = [];

    /// <summary>Where the pick stands.</summary>
    public ScreenPickState State { get; private set; }

    /// <summary>Once picked, the colour taken (opaque); while picking, the colour under the pointer when the pick can see it.</summary>
    public Rgba8 Color { get; protected set; }

    /// <summary>True when the colour was taken with Shift held: it goes into the next empty slot.</summary>
    public bool IntoNextEmpty { get; private set; }

    /// <summary>Why the screen cannot be read, for <see cref="ScreenPickState.Unavailable"/>: one line.</summary>
    public string Reason { get; private set; } = "";

    /// <summary>The side of the magnifier's square in screen pixels (odd, the pointer's pixel in the middle); 0 when the desktop shows its own picker.</summary>
    public int MagnifierSize { get; private set; }

    /// <summary>The pixels around the pointer, row by row from the top: <see cref="MagnifierSize"/> squared of them. Black off the screen's edge.</summary>
    public ReadOnlySpan<Rgba8> Magnifier => _magnifier;

    /// <summary>Bumped whenever <see cref="Magnifier"/> or <see cref="Color"/> changed, so that a view redraws only then.</summary>
    public int Version { get; protected set; }

    /// <summary>Catches up with the pointer and the user's clicks and keys.</summary>
    public abstract void Poll();

    /// <summary>Ends a pick still in progress as cancelled and lets the pointer go.</summary>
    public abstract void Cancel();

    /// <summary>Moves the pointer by whole pixels, for the arrow keys; nothing where the desktop runs the pick itself.</summary>
    public virtual void Nudge(int dx, int dy)
    {
    }

    /// <summary>Takes the colour under the pointer, as a click would (Return); nothing where the desktop runs the pick itself.</summary>
    public virtual void TakeAtPointer(bool intoNextEmpty)
    {
    }

    /// <summary>A pick that is over before it began: the screen cannot be read, for <paramref name="reason"/>.</summary>
    public static ScreenPick Failed(string reason) => new FailedPick(reason);

    /// <summary>Gives the magnifier a square of <paramref name="size"/> pixels a side (odd); its pixels are written into <see cref="MagnifierPixels"/>.</summary>
    protected void UseMagnifier(int size)
    {
        if (size < 1 || size % 2 == 0) throw new ArgumentOutOfRangeException(nameof(size), size, "An odd number of pixels.");
        MagnifierSize = size;
        _magnifier = new Rgba8[size * size];
    }

    /// <summary>The magnifier's pixels, for the pick to write.</summary>
    protected Span<Rgba8> MagnifierPixels => _magnifier;

    protected void Finish(Rgba8 color, bool intoNextEmpty)
    {
        if (State != ScreenPickState.Picking) return;
        Color = new Rgba8(color.r, color.g, color.b, 255);
        IntoNextEmpty = intoNextEmpty;
        State = ScreenPickState.Picked;
        Version++;
    }

    protected void FinishCancelled()
    {
        if (State == ScreenPickState.Picking) State = ScreenPickState.Cancelled;
    }

    protected void FinishUnavailable(string reason)
    {
        if (State != ScreenPickState.Picking) return;
        Reason = reason;
        State = ScreenPickState.Unavailable;
    }

    private sealed class FailedPick : ScreenPick
    {
        public FailedPick(string reason) => FinishUnavailable(reason);

        public override void Poll()
        {
        }

        public override void Cancel()
        {
        }
    }
}
