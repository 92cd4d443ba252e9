using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    private bool _ownsMesh;

    /// <summary>When no mesh is set by the time the object wakes, one of these shapes is used (shared with other filters of that shape).</summary>
    public PrimitiveType? Primitive;

    /// <summary>The mesh, possibly shared with other filters. Setting it drops any private copy.</summary>
    [SerializeField]
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>This filter's own mesh: the first read replaces a shared mesh with a private copy (an empty mesh when there was none).</summary>
    public Mesh Mesh
    {
        get
        {
            if (!_ownsMesh || _mesh is null)
            {
                _mesh = _mesh is null ? new Mesh(GameObject.Name) : _mesh.Clone();
                _ownsMesh = true;
            }
            return _mesh;
        }
        set
        {
            _mesh = value;
            _ownsMesh = true;
        }
    }

    protected override void Awake()
    {
        if (_mesh is null && Primitive is PrimitiveType type) SharedMesh = MeshPrimitives.Shared(type);
    }
}
