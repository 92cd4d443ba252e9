using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Assets.Scripts;

/// <summary>
/// Sits on the blade's trigger volume and hands what enters and leaves it to the
/// <see cref="Lighsaber"/>, whose own object stays at the world's origin to hold the trail. A blade
/// switched off at the end of a dash leaves whatever it is still inside, so those leave it then.
/// </summary>
public sealed class BladeSliceRelay : Component
{
    private readonly List<Collider> _inside = new();

    /// <summary>The blade that cuts.</summary>
    public Lighsaber? lightSaber;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Sliceable>() is not null && !_inside.Contains(other)) _inside.Add(other);
        if (lightSaber.Exists()) lightSaber.BladeEntered(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        _inside.Remove(other);
        if (lightSaber.Exists()) lightSaber.BladeLeft(other);
    }

    protected override void OnDisable()
    {
        // Copied first: a cut destroys what it cuts, and the blade's leaving must not reach it twice.
        var leaving = _inside.ToArray();
        _inside.Clear();
        if (!lightSaber.Exists()) return;
        foreach (var other in leaving)
            if (other.Exists() && other.GameObject.ActiveInHierarchy) lightSaber.BladeLeft(other);
    }
}
