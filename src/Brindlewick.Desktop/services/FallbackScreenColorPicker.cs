/*
 * Presents several screen pickers to the caller as a single pick that advances only when polled.
 * Start wraps the picker list in a ChainedPick and polls it once; after that the caller's own Poll
 * calls drive it. Each poll starts a picker if none is current, polls that inner pick, then copies
 * its live colour and magnifier or takes over its final result.
 */
using Brindlewick.Platform;

namespace Brindlewick.Desktop.Services;

/// <summary>
/// Tries screen pickers in order: a pick that ends unavailable hands over to the next one, and
/// when none can read the screen, one line gives every reason.
/// </summary>
public sealed class FallbackScreenColorPicker : IScreenColorPicker
{
    private readonly IScreenColorPicker[] _pickers;

    public FallbackScreenColorPicker(params IScreenColorPicker[] pickers)
    {
        ArgumentNullException.ThrowIfNull(pickers);
        // With no pickers, the joined reasons would be empty and the pick would end with just "."
        // as its reason.
        if (pickers.Length == 0) throw new ArgumentException("At least one picker.", nameof(pickers));
        _pickers = pickers;
    }

    /// <summary>The desktop's order: the portal's picker where it answers, else the X11 screen.</summary>
    public static FallbackScreenColorPicker ForDesktop() => new(new PortalScreenColorPicker(), new X11ScreenColorPicker());

    public ScreenPick Start()
    {
        var pick = new ChainedPick(_pickers);
        // Polled before it is returned, so pickers that are unavailable at once are already passed
        // over.
        pick.Poll();
        return pick;
    }

    private sealed class ChainedPick : ScreenPick
    {
        private readonly IScreenColorPicker[] _pickers;
        private readonly List<string> _reasons = [];
        private ScreenPick? _current;
        /// <summary>
        /// Index of the picker to start next; equal to the array length once all have been started.
        /// </summary>
        private int _next;
        private int _seenVersion = -1;

        public ChainedPick(IScreenColorPicker[] pickers) => _pickers = pickers;

        public override void Poll()
        {
            while (State == ScreenPickState.Picking)
            {
                if (_current is null)
                {
                    if (_next == _pickers.Length)
                    {
                        // Reasons were stored without their final stop, so "A." and "B" read "A;
                        // B."
                        FinishUnavailable(string.Join("; ", _reasons) + ".");
                        return;
                    }
                    _current = _pickers[_next++].Start();
                    _seenVersion = -1;
                    if (_current.MagnifierSize > 0) UseMagnifier(_current.MagnifierSize);
                }
                _current.Poll();
                switch (_current.State)
                {
                    case ScreenPickState.Picking:
                        Mirror(_current);
                        return;
                    case ScreenPickState.Picked:
                        Finish(_current.Color, _current.IntoNextEmpty);
                        return;
                    case ScreenPickState.Cancelled:
                        FinishCancelled();
                        return;
                    // Leaves the switch but not the loop, so the next picker starts within this
                    // same poll.
                    default:
                        _reasons.Add(_current.Reason.TrimEnd('.'));
                        _current = null;
                        break;
                }
            }
        }

        public override void Cancel()
        {
            FinishCancelled();
            _current?.Cancel();
        }

        private void Mirror(ScreenPick pick)
        {
            if (pick.Version == _seenVersion) return;
            _seenVersion = pick.Version;
            // Pixels are copied only when both magnifiers have the same size, since CopyTo throws
            // if the target is too short.
            if (pick.MagnifierSize == MagnifierSize) pick.Magnifier.CopyTo(MagnifierPixels);
            Color = pick.Color;
            // Counts its own changes instead of copying the inner version, so the number keeps
            // rising when another picker takes over.
            Version++;
        }
    }
}
