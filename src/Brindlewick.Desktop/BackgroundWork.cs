using System.Runtime.ExceptionServices;

namespace Brindlewick.Desktop;

/// <summary>
/// One piece of start-up work on a thread of its own, which ends with it. The thread pool would
/// start its gate thread and keep its workers (and their memory) for the rest of the run, for
/// two jobs done once.
/// </summary>
internal sealed class BackgroundWork<T>
{
    private readonly Thread _thread;
    private T? _result;
    private ExceptionDispatchInfo? _failure;

    private BackgroundWork(Func<T> work, string name)
    {
        _thread = new Thread(() =>
        {
            try { _result = work(); }
            catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
        })
        { IsBackground = true, Name = name };
    }

    public static BackgroundWork<T> Start(string name, Func<T> work)
    {
        var background = new BackgroundWork<T>(work, name);
        background._thread.Start();
        return background;
    }

    /// <summary>Waits for the work; what it threw is thrown here.</summary>
    public T Result
    {
        get
        {
            _thread.Join();
            _failure?.Throw();
            return _result!;
        }
    }
}
