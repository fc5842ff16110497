using System.Collections;
using Brindlewick.Engine.Scene;

namespace Brindlewick.Engine.Timing;

/// <summary>Holds every running <see cref="FrameTask"/> of a world and resumes them once per frame.</summary>
public sealed class TaskScheduler
{
    private readonly List<FrameTask> _tasks = new();

    internal TaskScheduler(FrameClock clock) => Clock = clock;

    internal FrameClock Clock { get; }

    /// <summary>Number of tasks not yet finished or stopped.</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tasks.Count; i++) if (!_tasks[i].IsDone) n++;
            return n;
        }
    }

    internal FrameTask Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed) throw new InvalidOperationException($"A destroyed component on '{owner.SceneObject.Name}' cannot start a task.");
        var task = new FrameTask(owner, routine);
        _tasks.Add(task);
        task.Step(this);
        return task;
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < _tasks.Count; i++)
            if (_tasks[i].Owner == owner) _tasks[i].Stop();
    }

    // Resumes each task once; tasks started during this pass already took their first step.
    internal void ResumeAll()
    {
        var frame = Clock.FrameCount;
        for (var i = 0; i < _tasks.Count; i++)
        {
            var task = _tasks[i];
            if (task.IsDone || task.LastStepFrame == frame) continue;
            if (!task.Owner.SceneObject.ActiveInHierarchy) continue;
            task.Step(this);
        }
        // A task waiting for one that finished in this pass goes on at once, as it would have had it come later in the list.
        for (var progressed = true; progressed;)
        {
            progressed = false;
            for (var i = 0; i < _tasks.Count; i++)
            {
                var task = _tasks[i];
                if (!task.CanContinue || !task.Owner.SceneObject.ActiveInHierarchy) continue;
                task.Step(this);
                progressed = true;
            }
        }
        _tasks.RemoveAll(static t => t.IsDone);
    }

    // True when a task of an active object waits on the clock or for the next frame, or polls an operation.
    internal bool AnyWaiting()
    {
        for (var i = 0; i < _tasks.Count; i++)
        {
            var task = _tasks[i];
            if (!task.IsDone && task.Owner.SceneObject.ActiveInHierarchy) return true;
        }
        return false;
    }
}
