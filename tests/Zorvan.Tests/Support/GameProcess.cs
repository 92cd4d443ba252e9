using System.Diagnostics;
using System.Text.Json;

namespace Zorvan.Tests.Support;

/// <summary>The game built beside the tests, run as a child process headless, as a player's command line would.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = new();

    private GameProcess(Process process) => _process = process;

    /// <summary>Starts the game with <paramref name="args"/> (its console output is kept, not shown).</summary>
    public static GameProcess Start(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zorvan.dll"));
        foreach (var arg in args) info.ArgumentList.Add(arg);
        var run = new GameProcess(new Process { StartInfo = info });
        run._process.OutputDataReceived += (_, e) => run.Keep(e.Data);
        run._process.ErrorDataReceived += (_, e) => run.Keep(e.Data);
        run._process.Start();
        run._process.BeginOutputReadLine();
        run._process.BeginErrorReadLine();
        return run;
    }

    /// <summary>Runs the game to its end and returns its exit code; fails the test after <paramref name="timeoutSeconds"/>.</summary>
    public static (int ExitCode, string Output) Run(int timeoutSeconds, params string[] args)
    {
        using var run = Start(args);
        if (!run._process.WaitForExit(timeoutSeconds * 1000))
        {
            run.Kill();
            Assert.Fail($"the game did not end within {timeoutSeconds} s: {run.Output}");
        }
        run._process.WaitForExit();
        return (run._process.ExitCode, run.Output);
    }

    /// <summary>Everything the game printed so far.</summary>
    public string Output
    {
        get { lock (_output) return string.Join("\n", _output); }
    }

    /// <summary>Kills the game at once, as a crash would.</summary>
    public void Kill()
    {
        try { _process.Kill(); }
        catch (InvalidOperationException) { }
        _process.WaitForExit();
    }

    /// <summary>Sends the signal named <paramref name="name"/> (such as TERM) and returns the exit code once the game has ended.</summary>
    public int Signal(string name)
    {
        using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false }))
            kill!.WaitForExit();
        if (!_process.WaitForExit(60_000)) Assert.Fail($"the game did not end after the {name} signal: {Output}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    /// <summary>The named top-level values of a report written with <c>--report</c>.</summary>
    public static Dictionary<string, string> ReadReport(string path, params string[] names)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return names.ToDictionary(n => n, n => doc.RootElement.GetProperty(n).ToString());
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lock (_output) _output.Add(line);
    }
}
