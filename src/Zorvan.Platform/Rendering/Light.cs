using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Rendering;

/// <summary>
/// The sun: a directional light shining along its object's forward axis (local +Z), with a
/// shadow map. Only the first active light is used.
/// </summary>
public sealed class Light : Component, IRegistered
{
    /// <summary>Colour of the light.</summary>
    public Color Color = new(1f, 0.96f, 0.88f);

    /// <summary>Brightness multiplier.</summary>
    public float Intensity = 1.1f;

    /// <summary>Whether the light casts shadows.</summary>
    public bool Shadows = true;

    /// <summary>How dark shadows are, 0 (none) to 1 (no direct light at all).</summary>
    public float ShadowStrength = 0.8f;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The unit direction the light travels in.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    /// <summary>The light in use: the first active and enabled one, or null.</summary>
    public static Light? Sun
    {
        get
        {
            var lights = RenderWorld.Current.Lights;
            return lights.Count > 0 ? lights[0] : null;
        }
    }

    protected override void OnEnable() => RenderWorld.Current.Lights.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Lights.Remove(this);
}
