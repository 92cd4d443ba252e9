namespace Zorvan.Platform.Rendering;

/// <summary>What the window host's 3D drawing did in the last frame, for measurements.</summary>
public sealed class RenderStats
{
    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; internal set; }

    /// <summary>Mesh draws issued (shadow and colour passes together).</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Triangles in those draws.</summary>
    public int Triangles { get; internal set; }

    /// <summary>Meshes uploaded to the GPU or refreshed there (changed since their last upload).</summary>
    public int MeshUploads { get; internal set; }

    /// <summary>Milliseconds of the engine's own work: culling, sorting, skinning, building lines and particles, uploads prepared.</summary>
    public double PrepareMilliseconds { get; internal set; }

    /// <summary>The <see cref="System.Diagnostics.Stopwatch"/> timestamp at which the last frame's 3D drawing began.</summary>
    public long DrawStartedTimestamp { get; internal set; }

    /// <summary>Milliseconds spent handing state and draws to the graphics driver (the driver's own queueing included).</summary>
    public double SubmitMilliseconds { get; internal set; }
}
