namespace Zorvan.Platform.Storage;

/// <summary>
/// The persistent data folder of one running program, held for the whole run. Claiming it creates
/// the folder, proves that a file can be written there, and takes a lock that a second program on
/// the same folder cannot take, so that two runs never write the same files at once. The lock is
/// the operating system's on an open file: it ends with the process, so a crashed run leaves nothing
/// stuck behind (the lock file itself stays, empty of meaning).
/// </summary>
public sealed class DataFolder : IDisposable
{
    /// <summary>Name of the lock file inside the folder.</summary>
    public const string LockFileName = "instance.lock";

    private readonly FileStream _lock;

    private DataFolder(string path, FileStream lockStream)
    {
        Path = path;
        _lock = lockStream;
    }

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>
    /// Creates and locks the folder at <paramref name="path"/>. Returns null with a one-line reason
    /// when it is not a folder, cannot be created, cannot be written, or another program holds it.
    /// </summary>
    public static DataFolder? Claim(string path, out string problem)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"data folder '{path}' is not a usable path: {e.Message}";
            return null;
        }

        if (File.Exists(full))
        {
            problem = $"data folder '{full}' is a file, not a folder";
            return null;
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"data folder '{full}' cannot be created: {Describe(e, full)}";
            return null;
        }

        string lockPath = System.IO.Path.Combine(full, LockFileName);
        FileStream stream;
        try
        {
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            problem = $"data folder '{full}' is in use by another running game";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"data folder '{full}' cannot be written: {e.Message}";
            return null;
        }

        try
        {
            // Writing the process id both proves the folder takes writes (a full disk fails here) and
            // tells a person who finds the file which run held it.
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream.Dispose();
            problem = $"data folder '{full}' cannot be written: {e.Message}";
            return null;
        }
        problem = "";
        return new DataFolder(full, stream);
    }

    /// <summary>Lets the folder go; another program may claim it from then on.</summary>
    public void Dispose() => _lock.Dispose();

    // A lock held by another open of the file: a sharing or lock violation on Windows, the lock call's
    // "would block" (EWOULDBLOCK: 11 on Linux, 35 on macOS), which .NET passes on as the raw error number, elsewhere.
    private static bool IsHeldElsewhere(IOException e)
        => OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 0x20 or 0x21 : e.HResult is 11 or 35;

    private static string Describe(Exception e, string full)
    {
        // Creating a folder under a file reports the file as "existing", which misleads: say what is in the way.
        for (var dir = System.IO.Path.GetDirectoryName(full); dir is not null; dir = System.IO.Path.GetDirectoryName(dir))
            if (File.Exists(dir)) return $"'{dir}' is a file, not a folder";
        return e.Message;
    }
}
