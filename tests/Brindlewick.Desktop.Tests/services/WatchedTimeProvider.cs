/*
 * Delegates time to a FakeTimeProvider, which moves when a test calls Advance, and wraps each
 * timer it creates in a WatchedTimer. These wrappers share one completion source, so whichever
 * timer is disposed first completes FirstTimerDisposed, even if it was not the first created.
 */
using Microsoft.Extensions.Time.Testing;

namespace Brindlewick.Desktop.Tests.Services;

/// <summary>A stepped clock that also tells when the first timer made on it is disposed, so a test knows a deadline is over.</summary>
internal sealed class WatchedTimeProvider : TimeProvider
{
    private readonly FakeTimeProvider _clock = new();
    /// <summary>
    /// Continuations run asynchronously so that a waiting test does not resume inside the Dispose
    /// call of the code that owns the timer.
    /// </summary>
    private readonly TaskCompletionSource _firstTimerDisposed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task FirstTimerDisposed => _firstTimerDisposed.Task;

    public void Advance(TimeSpan delta) => _clock.Advance(delta);

    public override DateTimeOffset GetUtcNow() => _clock.GetUtcNow();

    public override long GetTimestamp() => _clock.GetTimestamp();

    public override long TimestampFrequency => _clock.TimestampFrequency;

    public override TimeZoneInfo LocalTimeZone => _clock.LocalTimeZone;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        new WatchedTimer(_clock.CreateTimer(callback, state, dueTime, period), _firstTimerDisposed);

    private sealed class WatchedTimer(ITimer timer, TaskCompletionSource disposed) : ITimer
    {
        public bool Change(TimeSpan dueTime, TimeSpan period) => timer.Change(dueTime, period);

        public void Dispose()
        {
            timer.Dispose();
            // Signalled after the inner timer is gone; the Try form tolerates a second disposal or
            // another timer's.
            disposed.TrySetResult();
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
