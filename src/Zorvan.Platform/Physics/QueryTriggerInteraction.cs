namespace Zorvan.Platform.Physics;

/// <summary>Whether a ray cast reports trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal = 0,

    /// <summary>Trigger volumes are passed through.</summary>
    Ignore = 1,

    /// <summary>Trigger volumes are hit like solid colliders.</summary>
    Collide = 2,
}
