namespace Zorvan.Platform.Rendering.Planning;

/// <summary>
/// Everything the 3D drawing of one frame needs, worked out by <see cref="FramePlanner"/> before
/// any draw call: the cameras in order with their visible meshes (opaque first, then blended
/// from far to near), the shadow casters and the camera-facing geometry of lines and particles.
/// Its lists are reused from frame to frame.
/// </summary>
internal sealed class FramePlan
{
    public readonly GrowList<CameraPlan> Cameras = new(4);
    public readonly GrowList<DrawItem> Items = new(256);
    public readonly GrowList<DrawItem> ShadowCasters = new(256);
    public readonly GrowList<BatchVertex> BatchVertices = new(4096);
    public readonly GrowList<BatchRun> Runs = new(64);

    /// <summary>The sun, or null when no light is active.</summary>
    public Light? Sun;

    /// <summary>Whether a shadow map is drawn this frame.</summary>
    public bool HasShadows;

    /// <summary>The shadow map's view when <see cref="HasShadows"/>.</summary>
    public ShadowProjection Shadow;

    public void Clear()
    {
        Cameras.Clear();
        Items.Clear();
        ShadowCasters.Clear();
        BatchVertices.Clear();
        Runs.Clear();
        Sun = null;
        HasShadows = false;
        Shadow = default;
    }
}
