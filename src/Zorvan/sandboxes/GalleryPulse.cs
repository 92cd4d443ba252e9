using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan.Sandboxes;

/// <summary>
/// Fades a group in and out for ever, on real time, so the gallery shows group opacity at work;
/// it never fades fully out, so a screenshot taken at any moment still shows the group.
/// </summary>
public sealed class GalleryPulse : Component
{
    /// <summary>Seconds of one fade out and back in.</summary>
    public float periodSeconds = 2.4f;

    /// <summary>The group faded.</summary>
    public CanvasGroup? group;

    protected override void Update()
    {
        if (!group.Exists() || periodSeconds <= 0f) return;
        float phase = (float)(Time.RealTime % periodSeconds / periodSeconds);
        group.Alpha = 0.6f + 0.4f * MathF.Cos(phase * MathF.Tau);
    }
}
