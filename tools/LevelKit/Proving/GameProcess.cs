using System.Diagnostics;

namespace Zorvan.Tools.LevelKit;

/// <summary>
/// Starts the built game as a process of its own: every run gets a fresh data folder, so runs in
/// parallel never share preferences, and a run that outlives its wall-time limit is killed.
/// </summary>
public sealed class GameProcess
{
    private readonly string _gameDll;
    private readonly string _scratch;

    /// <summary>A runner of <paramref name="gameDll"/> keeping its runs' folders under <paramref name="scratch"/>.</summary>
    public GameProcess(string gameDll, string scratch)
    {
        _gameDll = gameDll;
        _scratch = scratch;
    }

    /// <summary>The game's build output in the repository, built first (optimised, as the run command builds it).</summary>
    public static string? Build(string repository, out string? problem)
    {
        var project = Path.Combine(repository, "src", "Zorvan");
        var (exit, output) = Run("dotnet", ["build", project, "-c", "Release", "-v", "q", "-nologo"], TimeSpan.FromMinutes(10), null);
        problem = null;
        if (exit != 0)
        {
            problem = $"the game did not build:\n{output}";
            return null;
        }
        var dll = Path.Combine(project, "bin", "Release", "net10.0", "Zorvan.dll");
        if (!File.Exists(dll)) problem = $"the build wrote no {dll}";
        return File.Exists(dll) ? dll : null;
    }

    /// <summary>Runs the game with <paramref name="arguments"/> plus its own data folder and report, under <paramref name="wrapper"/> when given (xvfb-run).</summary>
    public GameRun Play(string label, IReadOnlyList<string> arguments, TimeSpan limit, IReadOnlyList<string>? wrapper = null)
    {
        var folder = Path.Combine(_scratch, label);
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        var report = Path.Combine(folder, "report.json");
        var all = new List<string>();
        string program = "dotnet";
        if (wrapper is { Count: > 0 })
        {
            program = wrapper[0];
            all.AddRange(wrapper.Skip(1));
            all.Add("dotnet");
        }
        all.Add(_gameDll);
        all.AddRange(arguments);
        all.AddRange(["--data-dir", Path.Combine(folder, "data"), "--report", report]);
        var clock = Stopwatch.StartNew();
        var (exit, output) = Run(program, all, limit, Path.Combine(folder, "output.log"));
        string? failure = exit == TimedOut ? $"still running after {limit.TotalSeconds:0} s of wall time" : null;
        return GameRun.FromReport(report, exit, clock.Elapsed.TotalSeconds, failure);
    }

    /// <summary>The folder of a run started by <see cref="Play"/> with that label.</summary>
    public string FolderOf(string label) => Path.Combine(_scratch, label);

    private const int TimedOut = -9999;

    private static (int Exit, string Output) Run(string program, IReadOnlyList<string> arguments, TimeSpan limit, string? logFile)
    {
        // Arguments go to the process as a list, never through a shell.
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = new Process { StartInfo = info };
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        try { process.Start(); }
        catch (System.ComponentModel.Win32Exception e) { return (127, $"{program} could not be started: {e.Message}"); }
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool done = process.WaitForExit(limit);
        if (!done)
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit();
        }
        else process.WaitForExit();
        string text;
        lock (output) text = output.ToString();
        if (logFile is not null) File.WriteAllText(logFile, text);
        return (done ? process.ExitCode : TimedOut, text);
    }
}
