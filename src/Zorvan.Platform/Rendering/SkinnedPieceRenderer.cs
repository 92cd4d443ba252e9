using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Rendering;

/// <summary>
/// A mesh bound to bone transforms: each vertex follows one bone rigidly (the mesh's bone
/// indices; vertices without one follow bone 0). The mesh is given in the renderer's own space
/// at the moment of binding; <see cref="Bind"/> records each bone's pose relative to the
/// renderer then, and the shape follows the bones from there on.
/// </summary>
public sealed class SkinnedPieceRenderer : Renderer
{
    private Mesh? _skinned;
    private Matrix4x4[] _lastBoneMatrices = [];
    private Matrix4x4[] _skinMatrices = [];
    private bool _skinnedValid;
    private Vector3[] _posedPositions = [];
    private Vector3[] _posedNormals = [];

    /// <summary>The bound mesh, in the renderer's own space at binding.</summary>
    [SerializeField]
    public Mesh? SharedMesh { get; set; }

    /// <summary>The transforms the vertices follow, by bone index.</summary>
    public Transform[] Bones = [];

    /// <summary>Per bone: the renderer's space at binding to that bone's space (row-vector convention). Filled by <see cref="Bind"/>.</summary>
    public Matrix4x4[] BindPoses = [];

    /// <summary>Records the current pose of every bone relative to the renderer as the rest pose of the mesh.</summary>
    public void Bind()
    {
        var rendererToWorld = Transform.LocalToWorldMatrix;
        BindPoses = new Matrix4x4[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
            BindPoses[i] = Bones[i].Exists() ? rendererToWorld * Bones[i].WorldToLocalMatrix : Matrix4x4.Identity;
        _skinnedValid = false;
    }

    /// <summary>
    /// Writes the current pose into <paramref name="into"/> (rebuilt in place), in the frame of the
    /// renderer's position and rotation, its scale not applied: the space a combiner places with
    /// the piece's position and rotation at unit scale.
    /// </summary>
    public void BakeMesh(Mesh into)
    {
        var mesh = SharedMesh;
        if (mesh is null)
        {
            into.Clear();
            return;
        }
        var toPiece = Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
        Skin(mesh, into, toPiece);
    }

    /// <summary>The mesh to draw, posed in world space, and its matrix; false when there is nothing to draw.</summary>
    internal bool TryGetDrawable(out Mesh mesh, out Matrix4x4 localToWorld)
    {
        localToWorld = Matrix4x4.Identity;
        mesh = null!;
        var source = SharedMesh;
        if (source is null || source.IndexCount == 0) return false;
        if (IsRigid(source))
        {
            // One bone moves the whole piece: draw the bound mesh with that bone's matrix, no skinning.
            mesh = source;
            localToWorld = BoneMatrix(0);
            return true;
        }
        if (!_skinnedValid || BonesMoved())
        {
            _skinned ??= new Mesh(source.Name + " (posed)");
            Skin(source, _skinned, Matrix4x4.Identity);
            _skinnedValid = true;
        }
        mesh = _skinned!;
        return true;
    }

    protected override Bounds ComputeLocalBounds() => SharedMesh?.Bounds ?? default;

    protected override Bounds ComputeWorldBounds()
    {
        var source = SharedMesh;
        if (source is null) return Bounds.At(Transform.Position);
        if (IsRigid(source)) return source.Bounds.Transformed(BoneMatrix(0));
        TryGetDrawable(out var posed, out _);
        return posed.Bounds;
    }

    protected override void Awake()
    {
        if (BindPoses.Length != Bones.Length) Bind();
    }

    private bool IsRigid(Mesh source) => Bones.Length <= 1 || !source.HasBoneIndices;

    /// <summary>Bind space to world for a bone; the renderer's own matrix when the bone is missing.</summary>
    private Matrix4x4 BoneMatrix(int bone)
    {
        if ((uint)bone >= (uint)Bones.Length || !Bones[bone].Exists() || bone >= BindPoses.Length) return Transform.LocalToWorldMatrix;
        return BindPoses[bone] * Bones[bone].LocalToWorldMatrix;
    }

    private bool BonesMoved()
    {
        if (_lastBoneMatrices.Length != Bones.Length) return true;
        for (int i = 0; i < Bones.Length; i++)
            if (BoneMatrix(i) != _lastBoneMatrices[i]) return true;
        return false;
    }

    private void Skin(Mesh source, Mesh into, Matrix4x4 after)
    {
        int boneCount = Math.Max(1, Bones.Length);
        if (_skinMatrices.Length != boneCount) _skinMatrices = new Matrix4x4[boneCount];
        if (_lastBoneMatrices.Length != Bones.Length) _lastBoneMatrices = new Matrix4x4[Bones.Length];
        for (int i = 0; i < boneCount; i++)
        {
            var world = BoneMatrix(i);
            if (i < _lastBoneMatrices.Length) _lastBoneMatrices[i] = world;
            _skinMatrices[i] = world * after;
        }

        int count = source.VertexCount;
        var positions = source.VertexSpan;
        var normals = source.NormalSpan;
        var bones = source.BoneIndexSpan;
        if (_posedPositions.Length < count)
        {
            _posedPositions = new Vector3[count];
            _posedNormals = new Vector3[count];
        }
        var posed = _posedPositions.AsSpan(0, count);
        var posedNormals = _posedNormals.AsSpan(0, count);
        for (int v = 0; v < count; v++)
        {
            int bone = bones.IsEmpty || bones[v] >= boneCount ? 0 : bones[v];
            ref readonly var m = ref _skinMatrices[bone];
            posed[v] = Vector3.Transform(positions[v], m);
            if (!normals.IsEmpty)
            {
                var n = Vector3.TransformNormal(normals[v], m);
                float length = n.Length();
                posedNormals[v] = length > 1e-12f ? n / length : Vector3.UnitY;
            }
        }
        // Clearing first drops whatever attributes the target held before, so it mirrors the source exactly.
        into.Clear();
        into.SetVertices(posed);
        if (!normals.IsEmpty) into.SetNormals(posedNormals);
        if (source.HasUVs) into.SetUVs(source.UVSpan);
        if (source.HasColors) into.SetColors(source.ColorSpan);
        into.SetTriangles(source.IndexSpan);
    }
}
