using System.Diagnostics;
using PrefsSaveLoop;
using Xunit.Abstractions;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Tests.Storage;

/// <summary>
/// Kills a child process that saves in a tight loop, at varied moments, and checks after every kill
/// that the file it leaves is whole: it loads without a log line and holds one save's values.
/// </summary>
public sealed class PreferenceStoreInterruptedSaveTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 25;

    private readonly PrefsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Killing_a_save_at_any_moment_leaves_a_whole_file()
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        int previous = 0;
        var delays = new List<int>();

        for (int kill = 0; kill < Kills; kill++)
        {
            int delayMs = random.Next(1, 40);
            delays.Add(delayMs);
            var run = SaveLoopRun.Start(_folder.Directory);
            run.WaitForFirstSave(TimeSpan.FromSeconds(15));
            Thread.Sleep(delayMs);
            run.Kill();

            Assert.True(run.Problems.Count == 0, $"child reported: {string.Join(" | ", run.Problems)}");
            _folder.Lines.Clear();
            var store = _folder.Open();
            Assert.Empty(_folder.Lines);
            Assert.Empty(_folder.CorruptFiles());

            int iteration = store.GetInt(SaveLoop.IterationKey);
            // Every reported save is on disk; at most one more finished before its report was printed.
            Assert.InRange(iteration, Math.Max(previous, run.LastReported), run.LastReported + 1);
            for (int i = 0; i < SaveLoop.KeyCount; i++)
            {
                Assert.Equal(iteration, store.GetInt(SaveLoop.NumberKey(i), -1));
                Assert.Equal(SaveLoop.Payload(iteration, i), store.GetString(SaveLoop.TextKey(i)));
            }
            previous = iteration;
        }

        output.WriteLine($"{Kills} kills, {previous} saves completed by the child in {clock.Elapsed.TotalSeconds:F1} s " +
            $"(delays after the first save {delays.Min()}-{delays.Max()} ms, seed {seed})");
        Assert.True(previous > Kills, "the child should complete several saves per run");
    }

    /// <summary>One run of the saving child program, with its output read as it comes.</summary>
    private sealed class SaveLoopRun
    {
        private readonly Process _process;
        private readonly ManualResetEventSlim _firstSave = new();
        private int _lastReported;

        private SaveLoopRun(Process process) => _process = process;

        /// <summary>The number of the last save the child reported as complete.</summary>
        public int LastReported => Volatile.Read(ref _lastReported);

        /// <summary>Lines the child wrote to its error stream: warnings and errors of its store.</summary>
        public List<string> Problems { get; } = new();

        public static SaveLoopRun Start(string dataDirectory)
        {
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(typeof(SaveLoop).Assembly.Location);
            info.ArgumentList.Add(dataDirectory);
            info.ArgumentList.Add("20");

            var run = new SaveLoopRun(new Process { StartInfo = info });
            run._process.OutputDataReceived += (_, e) => run.OnOutput(e.Data);
            run._process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null) lock (run.Problems) run.Problems.Add(e.Data);
            };
            run._process.Start();
            run._process.BeginOutputReadLine();
            run._process.BeginErrorReadLine();
            return run;
        }

        public void WaitForFirstSave(TimeSpan timeout)
        {
            if (_firstSave.Wait(timeout)) return;
            Kill();
            throw new TimeoutException($"the save loop made no save within {timeout.TotalSeconds} s: {string.Join(" | ", Problems)}");
        }

        /// <summary>Kills the child at once (no chance to finish its save) and waits until its output is drained.</summary>
        public void Kill()
        {
            try { _process.Kill(); }
            catch (InvalidOperationException) { }
            _process.WaitForExit();
            _process.Dispose();
        }

        private void OnOutput(string? line)
        {
            if (line is null || !line.StartsWith("saved ", StringComparison.Ordinal)) return;
            if (int.TryParse(line.AsSpan(6), out int saved)) Volatile.Write(ref _lastReported, saved);
            _firstSave.Set();
        }
    }
}
