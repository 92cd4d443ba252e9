/*
 * Runs a physics arena in which six ragdolls take one sideways shove and reports how they came
 * through it. Build creates the bodies and hands them to a RagdollArenaMonitor, which does the
 * shoving and measuring in its own fixed steps. ReportFigures only reads that monitor, so it adds
 * nothing until Build has run.
 */
using System.Numerics;
using Zorvan.Platform.Hosting;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Six driven ragdolls standing on a ground box; after one second each is shoved sideways and
/// must stand again. Figures: head heights at the start and at the lowest, and the median
/// physics step time.
/// </summary>
public sealed class RagdollSandbox : ISandbox
{
    private RagdollArenaMonitor? _monitor;

    public string Name => "ragdoll";

    public string Description => "six driven ragdolls shoved sideways after 1 s; figures: headHeightStart, headHeightMin, stepMsMedian";

    public void Build(Scene scene)
    {
        var ground = new GameObject("Ground");
        // Half the box's height below zero, so its top lies at y = 0, where the feet are placed.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 8f);

        var monitorObject = new GameObject("Monitor");
        // Inactive until the list is filled, because the monitor's Awake takes the starting head
        // height from it and an empty list gives 0.
        monitorObject.SetActive(false);
        _monitor = monitorObject.AddComponent<RagdollArenaMonitor>();
        // Places the ragdolls at x = -6.25, -3.75 and so on to 6.25, each with its own collision
        // group, 1 to 6.
        for (int i = 0; i < 6; i++)
            _monitor.Ragdolls.Add(SandboxRagdoll.Build("Ragdoll " + (i + 1), new Vector3(-6.25f + 2.5f * i, 0f, 0f), i + 1));
        monitorObject.SetActive(true);
    }

    /// <summary>
    /// Needs _monitor set, which ReportFigures checks first; six ragdolls of 17 bodies give 102.
    /// </summary>
    private int BodyCount()
    {
        int count = 0;
        foreach (var ragdoll in _monitor!.Ragdolls) count += ragdoll.Bodies.Count;
        return count;
    }

    public void ReportFigures(IDictionary<string, object> figures)
    {
        if (_monitor is null) return;
        figures["headHeightStart"] = Math.Round(_monitor.HeadHeightStart, 4);
        // The lowest single head, while start and end are means over the ragdolls; it stays
        // float.MaxValue if no fixed step ran.
        figures["headHeightMin"] = Math.Round(_monitor.HeadHeightMin, 4);
        figures["headHeightEnd"] = Math.Round(_monitor.HeadHeightNow(), 4);
        figures["ragdollsAtRestAtEnd"] = _monitor.RagdollsAtRest();
        figures["poseChecksum"] = _monitor.PoseChecksum();
        figures["stepMsMedian"] = Math.Round(_monitor.StepMillisecondsQuantile(0.5), 4);
        figures["stepMsP90"] = Math.Round(_monitor.StepMillisecondsQuantile(0.9), 4);
        figures["steps"] = _monitor.Steps;
        figures["bodies"] = BodyCount();
        figures["shoveSpeed"] = _monitor.ShoveSpeed;
        figures["shoved"] = _monitor.Shoved;
        figures["allocatedBytesPerStep"] = Math.Round(_monitor.SteadyAllocatedBytesPerStep, 2);
        figures["allocatedBytesAfterWarmUp"] = _monitor.AllocatedBytesAfterWarmUp;
    }
}
