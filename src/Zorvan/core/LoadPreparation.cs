using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Makes, while a level loads, what its switched-off pieces would otherwise make the first time they
/// come alive in the fight: the meshes of debris pieces and the particle storage of pooled effects.
/// A fight frame then allocates nothing when a limb breaks or an effect first plays.
/// </summary>
public static class LoadPreparation
{
    /// <summary>Prepares every piece under <paramref name="root"/>, switched off or not.</summary>
    public static void Prepare(GameObject root)
    {
        ShapeMesh.PrepareUnder(root);
        foreach (var effect in root.GetComponentsInChildren<ParticleEffect>(includeInactive: true)) effect.Prepare();
    }
}
