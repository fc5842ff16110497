using System.Collections;
using Brindlewick.Engine.Scene;
using Brindlewick.Platform;

namespace Brindlewick.Engine.Timing;

/// <summary>
/// A C# iterator owned by a component and stepped by the frame loop. Each <c>yield return</c>
/// says what to wait for: <c>null</c> (the next frame), <see cref="WaitSeconds"/>,
/// <see cref="WaitUnscaledSeconds"/>, another <see cref="FrameTask"/>, a nested iterator (run as
/// part of this task), or an <see cref="IPendingOperation"/> such as an HTTP request.
/// </summary>
public sealed class FrameTask
{
    private enum WaitKind { None, NextFrame, ScaledTime, UnscaledTime, Task, Operation }

    private readonly IEnumerator _routine;
    private WaitKind _wait;
    private float _until;
    private FrameTask? _waitTask;
    private IPendingOperation? _waitOperation;
    private FrameTask? _nested;
    internal int LastStepFrame = -1;

    internal FrameTask(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _routine = routine;
    }

    /// <summary>The component that owns the task; the task ends when it is destroyed.</summary>
    public Component Owner { get; }

    /// <summary>True once the iterator has finished or the task was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the task ended by being stopped rather than by finishing.</summary>
    public bool WasStopped { get; private set; }

    // True when the task waits for another task that has just finished: it continues in the same frame.
    internal bool CanContinue => !IsDone && _wait == WaitKind.Task && _waitTask!.IsDone;

    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        WasStopped = true;
        _nested?.Stop();
        (_routine as IDisposable)?.Dispose();
    }

    private bool Ready(FrameClock clock)
    {
        switch (_wait)
        {
            case WaitKind.ScaledTime: return clock.Time >= _until;
            case WaitKind.UnscaledTime: return clock.UnscaledTime >= _until;
            case WaitKind.Task: return _waitTask!.IsDone;
            case WaitKind.Operation: return _waitOperation!.IsDone;
            default: return true;
        }
    }

    // Runs one step if the current wait is over.
    internal void Step(TaskScheduler scheduler)
    {
        if (IsDone) return;
        var clock = scheduler.Clock;
        LastStepFrame = clock.FrameCount;
        if (!Ready(clock)) return;
        _wait = WaitKind.None;
        _waitTask = null;
        _waitOperation = null;
        _nested = null;

        bool more;
        try
        {
            more = _routine.MoveNext();
        }
        catch
        {
            IsDone = true;
            throw;
        }
        if (IsDone) return; // stopped from inside its own step
        if (!more)
        {
            IsDone = true;
            return;
        }

        switch (_routine.Current)
        {
            case null:
                _wait = WaitKind.NextFrame;
                break;
            case WaitSeconds seconds:
                _wait = WaitKind.ScaledTime;
                _until = clock.Time + seconds.Seconds;
                break;
            case WaitUnscaledSeconds seconds:
                _wait = WaitKind.UnscaledTime;
                _until = clock.UnscaledTime + seconds.Seconds;
                break;
            case FrameTask other:
                _wait = WaitKind.Task;
                _waitTask = other;
                break;
            case IEnumerator inner:
                _nested = scheduler.Start(Owner, inner);
                _wait = WaitKind.Task;
                _waitTask = _nested;
                break;
            case IPendingOperation operation:
                _wait = WaitKind.Operation;
                _waitOperation = operation;
                break;
            default:
                _wait = WaitKind.NextFrame;
                break;
        }
    }
}
