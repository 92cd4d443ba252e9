using System.Numerics;
using Utils;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Stretches a box-shaped mesh every frame from the top face of one block to the bottom face of
/// another, as wide as the lower block, so the two stay joined however the upper one moves. It
/// starts 0.1 s after the scene does, once both blocks stand where they belong.
/// </summary>
public sealed class DynamicConnector : Component
{
    /// <summary>Seconds after the start before the connector follows the blocks.</summary>
    public const float StartDelaySeconds = 0.1f;

    // Bottom face, top face, then the four sides, each wound so that cross(b - a, c - a) is its normal.
    private static readonly int[] Indices =
    [
        0, 2, 1, 0, 3, 2, 4, 6, 5, 4, 7, 6,
        0, 4, 5, 0, 5, 1, 1, 5, 6, 1, 6, 2, 2, 6, 7, 2, 7, 3, 3, 7, 4, 3, 4, 0,
    ];

    private readonly Vector3[] _corners = new Vector3[8];

    /// <summary>The upper block; the connector ends at its bottom face.</summary>
    public Transform? topCube;

    /// <summary>The lower block; the connector starts at its top face and is as wide as it.</summary>
    public Transform? bottomCube;

    /// <summary>The connector mesh on the object's mesh filter.</summary>
    public Mesh? mesh;

    /// <summary>Whether the connector follows the blocks yet.</summary>
    public bool isRun;

    /// <summary>Where the upper block was after the last rebuild.</summary>
    public Vector3 lastTopPos;

    protected override void Start()
    {
        mesh = new Mesh("Connector");
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        StartCoroutine(MyUtils.DelayCallBackByTime(() => isRun = true, StartDelaySeconds));
    }

    protected override void Update()
    {
        if (!isRun || !topCube.Exists() || !bottomCube.Exists()) return;
        Rebuild();
        lastTopPos = topCube.Position;
    }

    /// <summary>Puts the box's eight corners on the two faces, in the connector's own space.</summary>
    public void Rebuild()
    {
        if (!topCube.Exists() || !bottomCube.Exists()) return;
        float h = bottomCube.LocalScale.X * 0.5f;
        var b = bottomCube.Position;
        float yB = b.Y + bottomCube.LocalScale.Y * 0.5f;
        var t = topCube.Position;
        float yT = t.Y - topCube.LocalScale.Y * 0.5f;
        _corners[0] = new Vector3(b.X - h, yB, b.Z - h);
        _corners[1] = new Vector3(b.X + h, yB, b.Z - h);
        _corners[2] = new Vector3(b.X + h, yB, b.Z + h);
        _corners[3] = new Vector3(b.X - h, yB, b.Z + h);
        _corners[4] = new Vector3(t.X - h, yT, t.Z - h);
        _corners[5] = new Vector3(t.X + h, yT, t.Z - h);
        _corners[6] = new Vector3(t.X + h, yT, t.Z + h);
        _corners[7] = new Vector3(t.X - h, yT, t.Z + h);
        for (int i = 0; i < _corners.Length; i++) _corners[i] = Transform.InverseTransformPoint(_corners[i]);

        mesh ??= new Mesh("Connector");
        mesh.Clear();
        mesh.SetVertices(_corners);
        mesh.SetTriangles(Indices);
        mesh.RecalculateNormals();
        var filter = GetComponent<MeshFilter>();
        if (filter is not null && filter.SharedMesh != mesh) filter.SharedMesh = mesh;
    }
}
