using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>Sways a chain of bones so the skinned piece bound to them bends.</summary>
public sealed class GallerySwing : Component
{
    /// <summary>The bones from the root out.</summary>
    public Transform[] Bones = [];

    /// <summary>Largest bend of each joint, in degrees.</summary>
    public float AmplitudeDegrees = 16f;

    protected override void Update()
    {
        float t = Time.GameTime;
        for (int i = 0; i < Bones.Length; i++)
            Bones[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 1.7f - i * 0.8f) * AmplitudeDegrees * MathX.Deg2Rad);
    }
}
