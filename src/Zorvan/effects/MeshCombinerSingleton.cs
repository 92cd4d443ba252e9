using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Merges debris that has come to rest into one static mesh on its child "CombinedMesh", so that
/// many small pieces cost one draw; merged pieces are switched off. Every merge rebuilds the mesh
/// from all the pieces merged so far, with the first one's material.
/// </summary>
public sealed class MeshCombinerSingleton : Component
{
    private static readonly EngineLocal<MeshCombinerSingleton?> Registered = new();

    private readonly List<CombineInstance> _parts = new();
    private Mesh? _merged;

    /// <summary>The objects merged so far, in the order they were added.</summary>
    public List<GameObject> combinedObjects = new();

    /// <summary>The merged mesh's holder, created on first use.</summary>
    public MeshFilter? combinedMeshFilter;

    /// <summary>The merged mesh's renderer, created on first use.</summary>
    public MeshRenderer? combinedMeshRenderer;

    /// <summary>The scene's combiner, or null when there is none.</summary>
    public static MeshCombinerSingleton? Instance
    {
        get
        {
            var instance = Registered.Value;
            return instance.Exists() ? instance : null;
        }
    }

    protected override void Awake()
    {
        if (Registered.Value.Exists() && Registered.Value != this)
        {
            Destroy(GameObject);
            return;
        }
        Registered.Value = this;
    }

    /// <summary>Adds <paramref name="objToCombine"/> to the merged mesh and switches it off; refusals are logged and change nothing.</summary>
    public void CombineMesh(GameObject? objToCombine)
    {
        if (!objToCombine.Exists())
        {
            Log.Warning("Không có object nào để combine.");
            return;
        }
        var filter = objToCombine.GetComponent<MeshFilter>();
        var renderer = objToCombine.GetComponent<MeshRenderer>();
        var mesh = filter?.SharedMesh;
        if (filter is null || renderer is null || mesh is null)
        {
            Log.Warning($"Object {objToCombine.Name} không có MeshFilter hoặc MeshRenderer hợp lệ, bỏ qua.");
            return;
        }
        if (mesh.VertexCount == 0 || mesh.IndexCount == 0)
        {
            Log.Warning($"Object {objToCombine.Name} có mesh trống, bỏ qua.");
            return;
        }
        if (combinedObjects.Contains(objToCombine))
        {
            Log.Info("Object " + objToCombine.Name + " đã tồn tại trong danh sách.");
            return;
        }
        combinedObjects.Add(objToCombine);
        EnsureHolder();
        Rebuild();
    }

    /// <summary>
    /// Makes room, ahead of the fight, for <paramref name="pieces"/> more pieces of
    /// <paramref name="vertices"/> vertices and <paramref name="indices"/> indices in all, so that
    /// merging them allocates nothing.
    /// </summary>
    public void Reserve(int pieces, int vertices, int indices)
    {
        EnsureHolder();
        combinedObjects.EnsureCapacity(combinedObjects.Count + pieces);
        _parts.EnsureCapacity(combinedObjects.Count + pieces);
        _merged ??= new Mesh("CombinedMesh");
        _merged.Reserve(_merged.VertexCount + vertices, _merged.IndexCount + indices);
    }

    private void EnsureHolder()
    {
        if (combinedMeshFilter.Exists() && combinedMeshRenderer.Exists()) return;
        var holder = new GameObject("CombinedMesh");
        holder.Transform.SetParent(Transform, false);
        combinedMeshFilter = holder.AddComponent<MeshFilter>();
        combinedMeshRenderer = holder.AddComponent<MeshRenderer>();
        combinedMeshRenderer.CastShadows = false;
        combinedMeshRenderer.ReceiveShadows = false;
        // Nor does it use reflection probes: this renderer has none to switch off. Its lighting is one
        // directional light, a sky-and-ground ambient and emission, so merged debris is lit like everything else.
    }

    private void Rebuild()
    {
        _parts.Clear();
        Material? material = null;
        var toLocal = Transform.WorldToLocalMatrix;
        foreach (var go in combinedObjects)
        {
            if (!go.Exists()) continue;
            var mesh = go.GetComponent<MeshFilter>()?.SharedMesh;
            var renderer = go.GetComponent<MeshRenderer>();
            if (mesh is null || renderer is null) continue;
            // Row vectors: a vertex goes to world space and from there into the combiner's own space.
            _parts.Add(new CombineInstance(mesh, go.Transform.LocalToWorldMatrix * toLocal));
            material ??= renderer.SharedMaterial;
            go.SetActive(false);
        }
        if (_parts.Count == 0)
        {
            Log.Warning("Không có mesh hợp lệ nào để combine.");
            return;
        }
        // One mesh rebuilt in place: its buffers only grow, so resting debris costs no garbage each time.
        _merged ??= new Mesh("CombinedMesh");
        Mesh.Combine(_parts, _merged);
        combinedMeshFilter!.SharedMesh = _merged;
        combinedMeshRenderer!.SharedMaterial = material;
    }
}
