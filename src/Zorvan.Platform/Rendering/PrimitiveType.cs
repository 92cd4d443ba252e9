namespace Zorvan.Platform.Rendering;

/// <summary>The shapes <see cref="MeshPrimitives"/> can make.</summary>
public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Quad, Plane }
