using System.Numerics;
using Utils;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>Hands out pooled effects and sets them off where something happened.</summary>
public static class PooledEffects
{
    /// <summary>
    /// Takes an effect of <paramref name="type"/> from the pool, detaches it from any parent, gives it
    /// the uniform <paramref name="scale"/>, no turn and the world position <paramref name="position"/>,
    /// and plays the particle effect of each of its direct children. Null when the pool has none.
    /// </summary>
    public static GameObject? Play(POOL_TYPE type, GameObject? requester, Vector3 position, float scale = 1f)
    {
        var effect = ControlPool.Instance.CreatePoolByType(requester, type);
        if (effect is null) return null;
        var t = effect.Transform;
        t.SetParent(null, true);
        t.LocalScale = new Vector3(scale);
        t.LocalEulerAngles = Vector3.Zero;
        t.Position = position;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponent<ParticleEffect>()?.Play();
        return effect;
    }
}
