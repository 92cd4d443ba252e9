/*
 * Checks how SystemNetworkProbe answers while its question is still open and after the question
 * has thrown. Each test passes in its own question as a delegate, so no real network state is
 * involved.
 */
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Services;

namespace Zorvan.Platform.Tests.Services;

public class SystemNetworkProbeTests
{
    [Fact]
    public void A_read_before_the_first_answer_waits_for_it()
    {
        using var gate = new ManualResetEventSlim();
        using var probe = new SystemNetworkProbe(() =>
        {
            gate.Wait();
            return false;
        }, log: null);
        var reading = Task.Run(() => probe.IsReachable);
        Assert.False(reading.Wait(50));

        gate.Set();

        // False can only come from the question itself, since a failed one counts as reachable.
        Assert.False(reading.Result);
    }

    [Fact]
    public void A_question_that_fails_is_taken_as_reachable_with_a_warning()
    {
        using var log = new Logger { WriteToConsole = false };
        var lines = new List<LogEntry>();
        log.Subscribe(lines.Add);
        using var probe = new SystemNetworkProbe(() => throw new IOException("no /sys"), log);

        Assert.True(probe.IsReachable);
        var warning = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("no /sys", warning.Message);
    }
}
