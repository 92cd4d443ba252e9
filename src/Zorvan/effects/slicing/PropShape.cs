using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Gives a piece of scenery (a crate, a pillar, a sign) one mesh built from several painted
/// shapes, so that it draws in one call and can be cut as one. The mesh goes to the object's mesh
/// filter, and to its collider: a mesh collider's convex hull then wraps the whole prop, a box
/// collider takes the shapes' bounding box. The shapes are
/// drawn about the prop's foot; when it wakes, the object moves to the middle of its shapes (the
/// shapes staying where they were), so that its body turns about its middle.
/// </summary>
public sealed class PropShape : Component
{
    /// <summary>The shapes, in the object's space.</summary>
    public List<PropPart> parts = new();

    protected override void Awake()
    {
        var mesh = Build();
        Transform.Position = Transform.TransformPoint(mesh.CenterOnOrigin());
        var filter = GetComponent<MeshFilter>();
        if (filter is not null) filter.SharedMesh = mesh;
        var hull = GetComponent<MeshCollider>();
        if (hull is not null) hull.SharedMesh = mesh;
        var box = GetComponent<BoxCollider>();
        if (box is not null)
        {
            box.Center = mesh.Bounds.Center;
            box.Size = mesh.Bounds.Size;
        }
    }

    /// <summary>The mesh of all the parts merged.</summary>
    public Mesh Build()
    {
        var pieces = new List<CombineInstance>(parts.Count);
        foreach (var part in parts)
            pieces.Add(new CombineInstance(ShapeMesh.Build(part.shape, part.size, part.center, part.rotation, part.color), Matrix4x4.Identity));
        var mesh = new Mesh(GameObject.Name);
        Mesh.Combine(pieces, mesh);
        if (parts.Count == 0) Log.Warning($"PropShape on '{GameObject.Name}' has no parts; it shows nothing");
        return mesh;
    }
}

/// <summary>One painted shape of a <see cref="PropShape"/>.</summary>
public sealed class PropPart
{
    /// <summary>The primitive shape.</summary>
    public PrimitiveType shape = PrimitiveType.Cube;

    /// <summary>Full size along the shape's axes, in units (a cylinder's x is its diameter, y its height).</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Where the shape's centre sits.</summary>
    public Vector3 center;

    /// <summary>Euler degrees the shape is turned by.</summary>
    public Vector3 rotation;

    /// <summary>The vertex colour.</summary>
    public Color color = Color.White;
}
