using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// The level's set of ground points: its direct children are places a melee bot can leap to when
/// it finds itself above the level's bottom boundary. The marker of the level that started last is
/// <see cref="Instance"/>; a marker destroyed with its level counts as absent (test with <c>Exists()</c>).
/// </summary>
public sealed class PosGround : Component
{
    // One marker per engine, so engines run side by side in tests never see each other's level.
    private static readonly EngineLocal<PosGround?> Current = new();

    /// <summary>The ground-point marker of the current level (the last one started); never cleared.</summary>
    public static PosGround? Instance => Current.Value;

    /// <summary>The ground point with <paramref name="index"/> (0 to child count − 1), or null outside that range.</summary>
    public Transform? GetPoint(int index)
    {
        var children = Transform.Children;
        return (uint)index < (uint)children.Count ? children[index] : null;
    }

    /// <summary>Number of ground points.</summary>
    public int PointCount => Transform.Children.Count;

    protected override void Start() => Current.Value = this;
}
