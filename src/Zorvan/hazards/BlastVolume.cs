using Utils;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// The live part of a blast: a trigger named "Explosion" on the "Weapon" layer, which body parts
/// take blast damage from and which lights any bomb it reaches. Each time its object is shown the
/// trigger is live for <see cref="activeSeconds"/> of game time and then goes quiet, so what is
/// inside at that moment is struck once and whatever walks in later is not. Bombs show one at their
/// blast; a missile's blast can nest the same template.
/// </summary>
public sealed class BlastVolume : Component
{
    /// <summary>Seconds of game time the trigger stays live after the object is shown.</summary>
    public float activeSeconds = 0.1f;

    private Collider? _volume;
    private Action? _quiet;

    protected override void Awake()
    {
        _volume = GetComponent<Collider>();
        if (_volume is null || !_volume.IsTrigger)
            Log.Warning($"Blast '{Name}' has no trigger volume; it hurts nothing");
        if (Name != GameLayers.ExplosionName || GameObject.Layer != GameLayers.Weapon)
            Log.Warning($"Blast '{Name}' must be named \"{GameLayers.ExplosionName}\" and sit on the Weapon layer for body parts to feel it");
    }

    protected override void OnEnable()
    {
        if (_volume is null) return;
        _volume.Enabled = true;
        _quiet ??= Quiet;
        StartCoroutine(MyUtils.DelayCallBackByTime(_quiet, activeSeconds));
    }

    private void Quiet()
    {
        if (_volume is not null) _volume.Enabled = false;
    }
}
