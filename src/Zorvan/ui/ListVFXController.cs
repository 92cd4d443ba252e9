using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>A group of particle effects played and stopped together.</summary>
public sealed class ListVFXController : Component
{
    /// <summary>The effects of the group.</summary>
    public ParticleEffect[] ps = [];

    /// <summary>Moves the group under <paramref name="parent"/> (when given) and restarts every effect, looped or not.</summary>
    public void Play(Transform? parent, bool isLoop)
    {
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
            Transform.LocalScale = Vector3.One;
            var rect = GetComponent<RectTransform>();
            if (rect is not null) rect.AnchoredPosition = Vector2.Zero;
            else Transform.LocalPosition = Vector3.Zero;
        }
        GameObject.SetActive(true);
        foreach (var effect in ps)
        {
            if (!effect.Exists()) continue;
            effect.Looping = isLoop;
            effect.Stop();
            effect.Play();
        }
    }

    /// <summary>Stops every effect and hides the group.</summary>
    public void Stop()
    {
        foreach (var effect in ps)
            if (effect.Exists()) effect.Stop();
        GameObject.SetActive(false);
    }
}
