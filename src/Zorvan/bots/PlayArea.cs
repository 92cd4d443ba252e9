using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// The rectangle of the x-y plane that a level's scenery spans: every solid box on the ground and
/// bound layers, widened by a margin. A projectile outside it has missed everything it could meet.
/// </summary>
public readonly record struct PlayArea(Vector2 Min, Vector2 Max)
{
    /// <summary>Units the area reaches past the outermost scenery, so a shot grazing an edge still lands.</summary>
    public const float Margin = 6f;

    /// <summary>Half the side of the area taken when a scene has no scenery to measure.</summary>
    public const float EmptySceneHalfSide = 60f;

    /// <summary>Whether <paramref name="position"/> lies inside, on the x-y plane.</summary>
    public bool Contains(Vector3 position)
        => position.X >= Min.X && position.X <= Max.X && position.Y >= Min.Y && position.Y <= Max.Y;

    /// <summary>The area of the boxes' world corners, widened by <paramref name="margin"/>; the empty-scene square when there are none.</summary>
    public static PlayArea Around(IEnumerable<(Matrix4x4 World, Vector3 Center, Vector3 Size)> boxes, float margin = Margin)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        foreach (var (world, center, size) in boxes)
        {
            var half = size * 0.5f;
            for (int i = 0; i < 8; i++)
            {
                var corner = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var p = Vector3.Transform(corner, world);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            any = true;
        }
        if (!any) return new PlayArea(new Vector2(-EmptySceneHalfSide), new Vector2(EmptySceneHalfSide));
        return new PlayArea(min - new Vector2(margin), max + new Vector2(margin));
    }

    /// <summary>The area of the running scene's solid boxes on the ground and bound layers.</summary>
    public static PlayArea OfScene()
    {
        var boxes = new List<(Matrix4x4, Vector3, Vector3)>();
        foreach (var box in Component.FindObjectsOfType<BoxCollider>())
        {
            if (box.IsTrigger || !box.IsActiveAndEnabled) continue;
            int layer = box.GameObject.Layer;
            if (layer != GameLayers.Ground && layer != GameLayers.Bound) continue;
            boxes.Add((box.Transform.LocalToWorldMatrix, box.Center, box.Size));
        }
        return Around(boxes);
    }
}
