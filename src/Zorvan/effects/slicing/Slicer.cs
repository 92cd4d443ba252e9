using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Assets.Scripts;

/// <summary>
/// Cuts an object carrying <see cref="Sliceable"/> settings in two along a plane: two new pieces
/// with the halves of its mesh, its materials, tag, layer, turn and scale, each with a convex
/// collider and a rigid body, and each placed at the middle of its half. A cut that would make nothing (no settings, no mesh, an object below its
/// minimum size, a plane with no direction or one that misses the mesh) creates nothing.
/// </summary>
public static class Slicer
{
    /// <summary>Logged when an object without <see cref="Sliceable"/> settings is asked to be cut.</summary>
    public const string NotSliceableMessage = "Cannot slice non sliceable object, add the sliceable script to the object or inherit from sliceable to support slicing";

    /// <summary>Cuts <paramref name="objectToCut"/> by <paramref name="plane"/> (in the object's space); [positive piece, negative piece], or null when nothing was cut.</summary>
    public static GameObject[]? Slice(Plane plane, GameObject objectToCut) => Slice(plane, objectToCut, out _);

    /// <summary>Cuts as <see cref="Slice(Plane, GameObject)"/> and tells what became of the attempt.</summary>
    public static GameObject[]? Slice(Plane plane, GameObject objectToCut, out SliceOutcome outcome)
    {
        var sliceable = objectToCut.GetComponent<Sliceable>();
        if (sliceable is null)
        {
            Log.Error(NotSliceableMessage);
            outcome = SliceOutcome.NotSliceable;
            return null;
        }
        var mesh = objectToCut.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh is null || mesh.TriangleCount == 0)
        {
            Log.Warning($"Slicer: '{objectToCut.Name}' has no mesh to cut; nothing is cut");
            outcome = SliceOutcome.NoMesh;
            return null;
        }
        if (SizeOf(mesh, objectToCut.Transform.LossyScale) < sliceable.MinimumSize)
        {
            outcome = SliceOutcome.TooSmall;
            return null;
        }
        if (!(plane.Normal.LengthSquared() > 0f) || !float.IsFinite(plane.D))
        {
            outcome = SliceOutcome.DegeneratePlane;
            return null;
        }

        var cutFace = sliceable.CutFaceColour == Color.White ? (Color?)null : sliceable.CutFaceColour;
        var slices = new SlicesMetadata(plane, mesh, sliceable.IsSolid, sliceable.ReverseWireTriangles, sliceable.ShareVertices, sliceable.SmoothVertices, cutFace, sliceable.KeepSeams);
        if (!slices.CutsThrough)
        {
            outcome = SliceOutcome.OneSideEmpty;
            return null;
        }

        var positive = CreatePiece(objectToCut, sliceable, objectToCut.Name + "_positive", slices.PositiveSideMesh);
        var negative = CreatePiece(objectToCut, sliceable, objectToCut.Name + "_negative", slices.NegativeSideMesh);
        var source = objectToCut.GetComponent<Rigidbody>();
        AddPhysics(positive, sliceable.UseGravity, source, Share(slices.PositiveSideMesh, mesh, sliceable.IsSolid));
        AddPhysics(negative, sliceable.UseGravity, source, Share(slices.NegativeSideMesh, mesh, sliceable.IsSolid));
        outcome = SliceOutcome.Cut;
        return [positive, negative];
    }

    /// <summary>The size a <see cref="Sliceable.MinimumSize"/> is compared with: the edge of a cube as large as the scaled mesh's bounding box.</summary>
    public static float SizeOf(Mesh mesh, Vector3 scale)
    {
        var size = mesh.Bounds.Size * Vector3.Abs(scale);
        return MathF.Cbrt(size.X * size.Y * size.Z);
    }

    /// <summary>The part of the whole a piece holds: by enclosed volume when both are closed, else by bounding box.</summary>
    private static float Share(Mesh piece, Mesh whole, bool closed)
    {
        if (closed)
        {
            float all = MathF.Abs(MeshMeasure.Volume(whole));
            if (all > 1e-9f) return MathF.Abs(MeshMeasure.Volume(piece)) / all;
        }
        return BoundsVolume(piece) / MathF.Max(1e-9f, BoundsVolume(whole));
    }

    private static float BoundsVolume(Mesh mesh)
    {
        var size = mesh.Bounds.Size;
        return size.X * size.Y * size.Z;
    }

    private static GameObject CreatePiece(GameObject original, Sliceable settings, string name, Mesh mesh)
    {
        var piece = new GameObject(name) { Tag = original.Tag, Layer = original.Layer };
        piece.SetActive(false);
        // Kept beside the original, so that the pieces go with its level, and its local scale means the same.
        piece.Transform.SetParent(original.Transform.Parent, false);
        piece.Transform.LocalScale = original.Transform.LocalScale;
        piece.Transform.Rotation = original.Transform.Rotation;
        // The piece's origin is the middle of its half, not the whole's, so that its body turns about its own middle.
        piece.Transform.Position = original.Transform.TransformPoint(mesh.CenterOnOrigin());
        piece.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = piece.AddComponent<MeshRenderer>();
        var source = original.GetComponent<MeshRenderer>();
        if (source is not null)
        {
            renderer.SharedMaterial = source.SharedMaterial;
            renderer.CastShadows = source.CastShadows;
            renderer.ReceiveShadows = source.ReceiveShadows;
        }
        var copy = piece.AddComponent<Sliceable>();
        copy.IsSolid = settings.IsSolid;
        copy.ReverseWireTriangles = settings.ReverseWireTriangles;
        copy.UseGravity = settings.UseGravity;
        copy.KeepSeams = settings.KeepSeams;
        copy.MinimumSize = settings.MinimumSize;
        copy.CutFaceColour = settings.CutFaceColour;
        copy.generation = settings.generation + 1;
        return piece;
    }

    private static void AddPhysics(GameObject piece, bool useGravity, Rigidbody? source, float share)
    {
        var collider = piece.AddComponent<MeshCollider>();
        collider.Convex = true;
        collider.SharedMesh = piece.GetComponent<MeshFilter>()!.SharedMesh;
        var body = piece.AddComponent<Rigidbody>();
        body.UseGravity = useGravity;
        if (source is not null)
        {
            // Each piece weighs its share of the whole and keeps moving as the whole did.
            body.Mass = MathF.Max(0.05f, source.Mass * Math.Clamp(share, 0f, 1f));
            body.Drag = source.Drag;
            body.AngularDrag = source.AngularDrag;
        }
        piece.SetActive(true);
        if (source is not null)
        {
            body.Velocity = source.Velocity;
            body.AngularVelocity = source.AngularVelocity;
        }
    }
}
