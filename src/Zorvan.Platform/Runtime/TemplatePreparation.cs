namespace Zorvan.Platform.Runtime;

/// <summary>
/// Reads and compiles templates on a worker thread of its own, ahead of the frame that builds
/// them: the file, its JSON, the templates it nests, their component types and field values. The
/// frame that later builds one starts from its compiled form. A template asked for twice is
/// compiled once; one that is missing or malformed, or nests one that is, is passed over in silence
/// and reported when the frame loads it, as ever (so nothing is reported twice, or from this thread).
/// </summary>
/// <remarks>
/// Compiling touches no scene and draws no random number, so what is built, and when, is the same
/// whether the worker has finished or not: only the frame's time changes.
/// </remarks>
public static class TemplatePreparation
{
    private static readonly Queue<(ResourceStore Store, string Path)> Pending = new();
    private static readonly object Gate = new();
    private static Thread? _worker;
    private static int _busy;

    /// <summary>Queues <paramref name="paths"/> to be read from <paramref name="store"/> and compiled, in order.</summary>
    public static void Prepare(ResourceStore store, params IEnumerable<string> paths)
    {
        lock (Gate)
        {
            foreach (var path in paths) Pending.Enqueue((store, path));
            if (_worker is null)
            {
                _worker = new Thread(Work) { IsBackground = true, Name = "Template preparation", Priority = ThreadPriority.BelowNormal };
                _worker.Start();
            }
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> until nothing queued is left; false when something still is.</summary>
    public static bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (Gate)
        {
            while (Pending.Count > 0 || _busy > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(Gate, left)) return Pending.Count == 0 && _busy == 0;
            }
            return true;
        }
    }

    private static void Work()
    {
        while (true)
        {
            (ResourceStore Store, string Path) next;
            lock (Gate)
            {
                while (Pending.Count == 0) Monitor.Wait(Gate);
                next = Pending.Dequeue();
                _busy++;
            }
            try
            {
                next.Store.LoadTemplateQuietly(next.Path)?.Prepare(next.Store);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The frame that builds it compiles it again and reports what is wrong with it.
                next.Store.Log.Write(LogLevel.Warning, $"Template '{next.Path}' was not prepared ahead ({e.GetType().Name}: {e.Message}); it is compiled when built");
            }
            finally
            {
                lock (Gate)
                {
                    _busy--;
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }
}
