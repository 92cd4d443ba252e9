using System.Collections;
using Zorvan.Platform.Runtime;

namespace Utils;

/// <summary>Removes its object after <see cref="time"/> seconds of game time: back to the pool, or destroyed.</summary>
public sealed class AutoDestroy : Component
{
    /// <summary>Seconds of game time before removal.</summary>
    public float time = 1f;

    /// <summary>Return the object to the pool instead of destroying it.</summary>
    public bool usePool;

    protected override void OnEnable() => StartCoroutine(DestroyProcess());

    protected override void OnDisable() => StopAllCoroutines();

    private IEnumerator DestroyProcess()
    {
        yield return new WaitForSeconds(time);
        if (usePool) ControlPool.Instance.Remove(Transform);
        else Destroy(GameObject);
    }
}
