using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Gives the object's mesh renderer a fixed, larger box, so that a mesh whose vertices travel far
/// from where they started is not culled when its own box leaves the view.
/// </summary>
public sealed class ExpandBounds : Component
{
    /// <summary>Half-size of the box, in units (the default is a 20-unit cube).</summary>
    public Vector3 boundsSize = new(10f, 10f, 10f);

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null) return;
        // Centred where the drawn mesh is now: its world centre taken into the object's space, where the box lives.
        var centre = Transform.InverseTransformPoint(renderer.Bounds.Center);
        renderer.LocalBounds = new Bounds(centre, boundsSize);
    }
}
