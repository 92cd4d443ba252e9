namespace Zorvan.Platform.Runtime;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Information, Warning, Error }

/// <summary>One line of the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime TimeUtc);

/// <summary>
/// The engine's log: lines go to the console, to the log file when one is set, and to listeners
/// (the run report counts errors). Safe to call from any thread.
/// </summary>
public sealed class Logger : IDisposable
{
    private static int _consolePrepared;

    private readonly object _gate = new();
    private readonly List<Action<LogEntry>> _listeners = new();
    private StreamWriter? _file;

    /// <summary>Creates a log that echoes to the console until told otherwise.</summary>
    public Logger() => PrepareConsole();

    /// <summary>Whether lines are echoed to the console.</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>Lowest level echoed to the console.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Information;

    /// <summary>Number of error lines written so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Appends lines to <paramref name="path"/> from now on; a file that cannot be opened is reported on the console.</summary>
    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[warning] log file '{path}' cannot be opened: {e.Message}");
            }
        }
    }

    /// <summary>Calls <paramref name="listener"/> with every later line; dispose the result to stop.</summary>
    public IDisposable Subscribe(Action<LogEntry> listener)
    {
        lock (_gate) _listeners.Add(listener);
        return new Subscription(this, listener);
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow);
        Action<LogEntry>[] listeners;
        lock (_gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            string line = Format(entry);
            if (WriteToConsole && level >= ConsoleLevel)
            {
                if (level == LogLevel.Information) Console.Out.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            _file?.WriteLine(line);
            listeners = _listeners.Count == 0 ? Array.Empty<Action<LogEntry>>() : _listeners.ToArray();
        }
        foreach (var listener in listeners) listener(entry);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>
    /// Opens the console's writers and formats a first time stamp on a thread of its own, once
    /// per process: that set-up (encodings, terminal, culture data) takes some milliseconds, which
    /// the program's first line would otherwise wait for. A line written before it has finished
    /// waits only for the part still running.
    /// </summary>
    private static void PrepareConsole()
    {
        if (Interlocked.Exchange(ref _consolePrepared, 1) != 0) return;
        new Thread(() =>
        {
            _ = Console.Out;
            _ = Console.Error;
            _ = Format(new LogEntry(LogLevel.Information, "", DateTime.UtcNow));
        }) { IsBackground = true, Name = "Console set-up" }.Start();
    }

    private static string Format(in LogEntry entry) => $"{entry.TimeUtc:HH:mm:ss.fff} [{Tag(entry.Level)}] {entry.Message}";

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    private sealed class Subscription(Logger logger, Action<LogEntry> listener) : IDisposable
    {
        public void Dispose()
        {
            lock (logger._gate) logger._listeners.Remove(listener);
        }
    }
}

/// <summary>Writes to the running engine's log, or to the console when no engine runs.</summary>
public static class Log
{
    private static readonly Logger Fallback = new();

    private static Logger Current => Engine.TryGetCurrent()?.Log ?? Fallback;

    public static void Info(string message) => Current.Write(LogLevel.Information, message);
    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);
    public static void Error(string message) => Current.Write(LogLevel.Error, message);
}
