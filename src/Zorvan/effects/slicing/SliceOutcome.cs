namespace Assets.Scripts;

/// <summary>What became of one attempt to cut an object.</summary>
public enum SliceOutcome
{
    /// <summary>The object was cut into two pieces.</summary>
    Cut = 0,

    /// <summary>The object carries no <see cref="Sliceable"/> settings.</summary>
    NotSliceable = 1,

    /// <summary>The object has no mesh, or one without triangles.</summary>
    NoMesh = 2,

    /// <summary>The object is below its minimum size.</summary>
    TooSmall = 3,

    /// <summary>The plane has no direction (the blade entered and left at one point).</summary>
    DegeneratePlane = 4,

    /// <summary>The plane misses the mesh: one side would be empty.</summary>
    OneSideEmpty = 5,
}
