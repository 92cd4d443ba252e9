using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Draws a breakable limb's pieces (the body part's <see cref="BaseBodyParts.meshElements"/>) as one
/// static mesh on its own object: at start it bakes each piece in its current pose, merges the baked
/// meshes and hides the pieces. When pieces break off, <see cref="DetachMeshes"/> drops them and
/// bakes again, so the limb's mesh shows only the pieces it still has.
/// </summary>
public sealed class RagdollSkinnedMeshHandler : Component
{
    private readonly List<Mesh> _baked = new();
    private readonly List<CombineInstance> _parts = new();
    private List<GameObject>? _ownPieces;
    private Mesh? _combined;

    /// <summary>The pieces; at start the body part's own list (shared), later a list of its own.</summary>
    public List<GameObject> skinnedMeshObjects = new();

    /// <summary>The skinned mesh of each piece in <see cref="skinnedMeshObjects"/>, in list order.</summary>
    public List<SkinnedPieceRenderer> skinnedMeshes = new();

    /// <summary>Holds the merged mesh; added when missing.</summary>
    public MeshFilter? combinedMeshFilter;

    /// <summary>Draws the merged mesh; added when missing.</summary>
    public MeshRenderer? combinedMeshRenderer;

    /// <summary>Its own body, if any.</summary>
    public Rigidbody? rb;

    /// <summary>Its own collision volume, if any.</summary>
    public Collider? mainCollider;

    /// <summary>Its own world position, saved during a bake.</summary>
    public Vector3 preCombinePosition;

    /// <summary>Its own world rotation, saved during a bake.</summary>
    public Quaternion preCombineRotation;

    protected override void Awake()
    {
        combinedMeshFilter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        combinedMeshRenderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
    }

    protected override void Start()
    {
        var part = GetComponent<BaseBodyParts>();
        if (part is not null) skinnedMeshObjects = part.meshElements;
        if (skinnedMeshObjects.Count == 0)
        {
            Log.Error("Danh sách skinnedMeshObjects đang trống!");
            return;
        }
        CollectSkinnedMeshes();
        rb = GetComponent<Rigidbody>();
        mainCollider = GetComponent<Collider>();
        BakeAndCombineMeshes();
    }

    /// <summary>
    /// Leaves <paramref name="objectsToDetach"/> out of the limb (they stay hidden: their debris copies
    /// fly off in their place), keeps every other piece in order, and bakes the limb's mesh again.
    /// </summary>
    public void DetachMeshes(List<GameObject> objectsToDetach)
    {
        // The kept pieces go into a list of the handler's own (at first the list is the body
        // part's), made once: a limb breaking in a fight allocates nothing here.
        var kept = _ownPieces ??= new List<GameObject>(skinnedMeshObjects.Count);
        if (kept != skinnedMeshObjects)
        {
            kept.Clear();
            kept.AddRange(skinnedMeshObjects);
        }
        for (int i = kept.Count - 1; i >= 0; i--)
        {
            var piece = kept[i];
            if (!objectsToDetach.Contains(piece)) continue;
            if (piece.Exists()) piece.SetActive(false);
            kept.RemoveAt(i);
        }
        skinnedMeshObjects = kept;
        CollectSkinnedMeshes();
        if (skinnedMeshes.Count == 0)
        {
            // Nothing is left of the limb to draw.
            _combined?.Clear();
            return;
        }
        BakeAndCombineMeshes();
    }

    /// <summary>
    /// Bakes every piece in its current pose, merges the bakes into the limb's own mesh (in the limb's
    /// space) with the first piece's material, and hides the pieces. The limb stays exactly where it
    /// was, moving as it moved.
    /// </summary>
    public void BakeAndCombineMeshes()
    {
        if (skinnedMeshes.Count == 0) return;
        var t = Transform;
        preCombinePosition = t.Position;
        preCombineRotation = t.Rotation;
        Vector3 velocity = default, spin = default;
        bool hadBody = rb.Exists() && !rb.IsKinematic;
        if (hadBody)
        {
            velocity = rb!.Velocity;
            spin = rb.AngularVelocity;
            rb.IsKinematic = true;
        }
        if (mainCollider.Exists()) mainCollider.Enabled = false;

        var toLocal = t.WorldToLocalMatrix;
        _parts.Clear();
        Material? material = null;
        int used = 0;
        foreach (var piece in skinnedMeshes)
        {
            if (!piece.Exists()) continue;
            if (_baked.Count <= used) _baked.Add(new Mesh(GameObject.Name + " piece"));
            var baked = _baked[used++];
            piece.BakeMesh(baked);
            var pt = piece.Transform;
            // Row vectors: the baked piece is placed at its pose (unit scale), then brought into the limb's space.
            var placement = Matrix4x4.CreateFromQuaternion(pt.Rotation) * Matrix4x4.CreateTranslation(pt.Position) * toLocal;
            _parts.Add(new CombineInstance(baked, placement));
            material ??= piece.SharedMaterial;
            piece.GameObject.SetActive(false);
        }
        _combined ??= new Mesh(GameObject.Name + " (combined)");
        Mesh.Combine(_parts, _combined);
        combinedMeshFilter ??= GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        combinedMeshRenderer ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        combinedMeshFilter.SharedMesh = _combined;
        combinedMeshRenderer.SharedMaterial = material;
        combinedMeshRenderer.ReceiveShadows = false;

        t.Position = preCombinePosition;
        t.Rotation = preCombineRotation;
        if (mainCollider.Exists()) mainCollider.Enabled = true;
        if (hadBody)
        {
            rb!.IsKinematic = false;
            rb.Velocity = velocity;
            rb.AngularVelocity = spin;
        }
    }

    private void CollectSkinnedMeshes()
    {
        skinnedMeshes.Clear();
        foreach (var piece in skinnedMeshObjects)
        {
            var renderer = piece.Exists() ? piece.GetComponent<SkinnedPieceRenderer>() : null;
            if (renderer is not null) skinnedMeshes.Add(renderer);
        }
    }
}
