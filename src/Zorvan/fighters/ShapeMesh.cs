using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Gives its object a mesh built in code: a box, ellipsoid, capsule or cylinder of a size, placed
/// and turned within the object, painted with a vertex colour (which multiplies the material's
/// colour, so the pieces of a fighter can share one material). The mesh goes to the object's mesh
/// filter and to its skinned piece, whichever it has, when the object wakes.
/// </summary>
public sealed class ShapeMesh : Component
{
    /// <summary>The primitive shape.</summary>
    public PrimitiveType shape = PrimitiveType.Cube;

    /// <summary>Full size along the shape's axes, in units (a capsule's or cylinder's x is its diameter, y its height).</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Where the shape's centre sits in the object's space.</summary>
    public Vector3 center;

    /// <summary>Euler degrees the shape is turned by within the object.</summary>
    public Vector3 rotation;

    /// <summary>The vertex colour.</summary>
    public Color color = Color.White;

    // Meshes are shared between pieces of the same settings: a fighter is a hundred pieces of a few
    // kinds, and nobody writes to a shared mesh (a filter's own mesh is a copy).
    private static readonly EngineLocal<Dictionary<Settings, Mesh>> Built = new(() => new Dictionary<Settings, Mesh>());

    private readonly record struct Settings(PrimitiveType Shape, Vector3 Size, Vector3 Center, Vector3 Rotation, Color Color);

    protected override void Awake()
    {
        var mesh = Shared();
        var filter = GetComponent<MeshFilter>();
        if (filter is not null) filter.SharedMesh = mesh;
        var piece = GetComponent<SkinnedPieceRenderer>();
        if (piece is not null) piece.SharedMesh = mesh;
    }

    /// <summary>
    /// The mesh these settings describe, built once per engine for all pieces alike. Called for the
    /// switched-off pieces of a level as it loads (<see cref="PrepareUnder"/>), so that a piece
    /// breaking off in a fight finds its mesh made.
    /// </summary>
    public Mesh Shared()
    {
        var meshes = Built.Value;
        var key = new Settings(shape, size, center, rotation, color);
        if (!meshes.TryGetValue(key, out var mesh))
        {
            mesh = Build(shape, size, center, rotation, color);
            mesh.Name = $"{shape} {size}";
            meshes.Add(key, mesh);
        }
        return mesh;
    }

    /// <summary>Makes the meshes of every shape piece under <paramref name="root"/>, switched off or not.</summary>
    public static void PrepareUnder(GameObject root)
    {
        foreach (var piece in root.GetComponentsInChildren<ShapeMesh>(includeInactive: true)) piece.Shared();
    }

    /// <summary>A shape of a size, centred at <paramref name="center"/> and turned by Euler degrees, painted with one vertex colour.</summary>
    public static Mesh Build(PrimitiveType shape, Vector3 size, Vector3 center, Vector3 rotation, Color color)
    {
        var mesh = shape switch
        {
            PrimitiveType.Sphere => MeshPrimitives.Sphere(0.5f, 14, 10),
            PrimitiveType.Capsule => MeshPrimitives.Capsule(MathF.Max(1e-3f, size.X * 0.5f), MathF.Max(size.Y, size.X), 12, 4),
            PrimitiveType.Cylinder => MeshPrimitives.Cylinder(MathF.Max(1e-3f, size.X * 0.5f), size.Y, 12),
            _ => MeshPrimitives.Box(Vector3.One),
        };
        // Boxes and ellipsoids are scaled to size; capsules and cylinders are built at size, only their depth is scaled.
        var scale = shape switch
        {
            PrimitiveType.Capsule or PrimitiveType.Cylinder => new Vector3(1f, 1f, size.X > 0f ? size.Z / size.X : 1f),
            _ => size,
        };
        var turn = MathX.FromEulerDegrees(rotation);
        var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(center);
        var positions = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];
        var colors = new Color[mesh.VertexCount];
        var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
        var sourceNormals = mesh.NormalSpan;
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = Vector3.Transform(mesh.VertexSpan[i], matrix);
            var n = sourceNormals.IsEmpty ? Vector3.UnitY : Vector3.TransformNormal(sourceNormals[i], normalMatrix);
            normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            colors[i] = color;
        }
        mesh.SetVertices(positions);
        mesh.SetNormals(normals);
        mesh.SetColors(colors);
        return mesh;
    }
}
