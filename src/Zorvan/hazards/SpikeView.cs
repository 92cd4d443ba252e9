using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Spikes: the object is tagged "Spike", and a fighter's limb colliding with it is hurt (the body
/// part's own rule). The spikes stay in the camera's frame from the moment the level starts. An
/// electric arc wears one too, so that its live collider hurts the same way.
/// </summary>
public sealed class SpikeView : Component
{
    /// <summary>Body-part hits these spikes have dealt.</summary>
    public int Hits { get; private set; }

    protected override void Start()
    {
        if (DynamicPerspectiveCamera.HasInstance) DynamicPerspectiveCamera.Instance.targets.Add(Transform);
    }

    protected override void OnDestroy()
    {
        if (DynamicPerspectiveCamera.HasInstance) DynamicPerspectiveCamera.Instance.targets.Remove(Transform);
    }

    /// <summary>Called by a body part these spikes have just hurt.</summary>
    public void OnHurt() => Hits++;
}
