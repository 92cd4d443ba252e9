using System.Runtime.ExceptionServices;

namespace Zorvan.Platform.Hosting;

/// <summary>
/// A piece of a program's start run on a thread of its own while the calling thread does another
/// (a window host opens its window while the engine is built), or inline when there is nothing to
/// overlap. <see cref="Join"/> waits for it and gives its result, or rethrows what it threw with
/// its own stack, exactly as if it had run on the calling thread.
/// </summary>
public sealed class StartupWork<T>
{
    // The start-up's deepest call chains (scene and template building) have the main thread's room.
    private const int StackBytes = 16 * 1024 * 1024;

    private readonly Thread? _thread;
    private T? _result;
    private ExceptionDispatchInfo? _failure;
    private bool _joined;

    private StartupWork(Func<T> work, bool onOwnThread)
    {
        if (!onOwnThread)
        {
            Run(work);
            return;
        }
        // A thread of its own rather than a pool task: the pool's first task pays for starting the pool.
        _thread = new Thread(() => Run(work), StackBytes) { Name = "Start-up", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Starts <paramref name="work"/> on a new thread, or runs it now on this one when <paramref name="onOwnThread"/> is false.</summary>
    public static StartupWork<T> Begin(Func<T> work, bool onOwnThread) => new(work, onOwnThread);

    /// <summary>Waits for the work to end; its result, or its exception rethrown. Only one thread joins, once.</summary>
    public T Join()
    {
        if (_joined) throw new InvalidOperationException("Start-up work is joined once");
        _joined = true;
        _thread?.Join();
        _failure?.Throw();
        return _result!;
    }

    private void Run(Func<T> work)
    {
        try { _result = work(); }
        catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
    }
}
