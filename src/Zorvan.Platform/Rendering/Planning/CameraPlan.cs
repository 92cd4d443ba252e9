using System.Numerics;

namespace Zorvan.Platform.Rendering.Planning;

/// <summary>What one camera draws this frame, as ranges into the frame plan's shared lists.</summary>
internal struct CameraPlan
{
    public Camera Camera;
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 Eye;
    public int OpaqueStart, OpaqueCount;
    public int BlendedStart, BlendedCount;
    public int RunStart, RunCount;
}
