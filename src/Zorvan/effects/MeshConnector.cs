using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Draws a bridge surface between two baked ragdoll meshes: every vertex of the first that has a
/// vertex of the second within <see cref="threshold"/> is joined to the nearest one, consecutive
/// pairs making a strip of quads. Refreshed ten times a second, not every frame. A missing part
/// disables the bridge for good.
/// </summary>
public sealed class MeshConnector : Component
{
    /// <summary>Seconds between two refreshes of the bridge.</summary>
    public const float RefreshSeconds = 0.1f;

    private readonly List<Vector3> _first = new();
    private readonly List<Vector3> _second = new();
    private readonly List<Vector3> _bridge = new();
    private readonly List<int> _triangles = new();
    private Vector3[] _upNormals = [];

    /// <summary>The first baked mesh.</summary>
    public RagdollSkinnedMeshHandler? part1;

    /// <summary>The second baked mesh.</summary>
    public RagdollSkinnedMeshHandler? part2;

    /// <summary>Largest distance between two vertices that is bridged, in units.</summary>
    public float threshold = 0.5f;

    /// <summary>The mesh filter of the bridge's child object.</summary>
    public MeshFilter? bridgeMeshFilter;

    /// <summary>The bridge mesh.</summary>
    public Mesh? bridgeMesh;

    /// <summary>Seconds since the last refresh.</summary>
    public float countTime;

    protected override void Start()
    {
        if (!part1.Exists() || !part2.Exists())
        {
            Log.Error("MeshConnector: Chưa gán MeshCombinerSingleton cho part1 và part2!");
            Enabled = false;
            return;
        }
        var holder = new GameObject("DynamicBridgeMesh");
        holder.Transform.SetParent(Transform, false);
        bridgeMesh = new Mesh("DynamicBridgeMesh");
        bridgeMeshFilter = holder.AddComponent<MeshFilter>();
        bridgeMeshFilter.SharedMesh = bridgeMesh;
        holder.AddComponent<MeshRenderer>().SharedMaterial = part1.combinedMeshRenderer.Exists() ? part1.combinedMeshRenderer.SharedMaterial : null;
    }

    protected override void Update()
    {
        countTime += Time.DeltaTime;
        if (countTime < RefreshSeconds) return;
        countTime = 0f;
        UpdateBridgeMesh();
    }

    /// <summary>Rebuilds the bridge from where the two meshes are now; with no pair in reach the previous bridge stays.</summary>
    public void UpdateBridgeMesh()
    {
        var mesh1 = part1.Exists() && part1.combinedMeshFilter.Exists() ? part1.combinedMeshFilter.SharedMesh : null;
        var mesh2 = part2.Exists() && part2.combinedMeshFilter.Exists() ? part2.combinedMeshFilter.SharedMesh : null;
        if (mesh1 is null || mesh2 is null || bridgeMesh is null || !bridgeMeshFilter.Exists()) return;

        WorldVertices(mesh1, part1!.Transform, _first);
        WorldVertices(mesh2, part2!.Transform, _second);
        _bridge.Clear();
        float reach = threshold * threshold;
        foreach (var v in _first)
        {
            int nearest = -1;
            float best = reach;
            for (int j = 0; j < _second.Count; j++)
            {
                float d = Vector3.DistanceSquared(v, _second[j]);
                if (d >= best) continue;
                best = d;
                nearest = j;
            }
            if (nearest < 0) continue;
            _bridge.Add(v);
            _bridge.Add(_second[nearest]);
        }
        if (_bridge.Count == 0)
        {
            Log.Warning("Không tìm thấy điểm cầu nối giữa hai phần.");
            return;
        }

        _triangles.Clear();
        for (int i = 0; i < _bridge.Count - 2; i += 2)
        {
            _triangles.Add(i);
            _triangles.Add(i + 1);
            _triangles.Add(i + 2);
            _triangles.Add(i + 1);
            _triangles.Add(i + 3);
            _triangles.Add(i + 2);
        }
        // The points are found in world space; the bridge object draws them from its own space, so it may sit anywhere.
        var toLocal = bridgeMeshFilter!.Transform.WorldToLocalMatrix;
        for (int i = 0; i < _bridge.Count; i++) _bridge[i] = Vector3.Transform(_bridge[i], toLocal);

        bridgeMesh.Clear();
        bridgeMesh.SetVertices(_bridge);
        bridgeMesh.SetTriangles(_triangles);
        bridgeMesh.RecalculateNormals();
        bridgeMesh.RecalculateBounds();
        if (_upNormals.Length != _bridge.Count) _upNormals = new Vector3[_bridge.Count];
        Array.Fill(_upNormals, Vector3.UnitY);
        bridgeMesh.SetNormals(_upNormals);
    }

    private static void WorldVertices(Mesh mesh, Transform part, List<Vector3> into)
    {
        into.Clear();
        var toWorld = part.LocalToWorldMatrix;
        foreach (var v in mesh.VertexSpan) into.Add(Vector3.Transform(v, toWorld));
    }
}
