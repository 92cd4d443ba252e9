using System.Collections;
using System.Numerics;
using Assets.Scripts;
using Draw2D;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>The demo player among props: with no enemy left it dashes through the nearest prop or piece still large enough to cut.</summary>
public sealed partial class DemoPlayer
{
    // Props and pieces already aimed at, with how many strokes each took: one that two dashes did not cut is passed over.
    private readonly Dictionary<Sliceable, int> _sliceTries = new();

    /// <summary>Strokes spent on one prop or piece before the demo player gives it up.</summary>
    public const int SliceTriesPerTarget = 2;

    /// <summary>With no living enemy left, dash through the nearest sliceable prop or piece still large enough to cut.</summary>
    public bool cutsScenery;

    /// <summary>One stroke through the nearest prop, or one frame's wait when there is none to cut.</summary>
    private IEnumerator CutThroughScenery(CharacterView player, Camera camera)
    {
        var prop = NearestSliceable(player, _sliceTries);
        if (prop is null)
        {
            yield return null;
            yield break;
        }
        _sliceTries[prop] = _sliceTries.GetValueOrDefault(prop) + 1;
        var anchor = player.startPosDraw!.Position;
        var aim = SliceAimPoint(prop);
        var toward = new Vector3(aim.X - anchor.X, aim.Y - anchor.Y, 0f);
        if (toward.LengthSquared() < 1e-6f) toward = new Vector3(aim.X >= player.mainPos!.Position.X ? 1f : -1f, 0f, 0f);
        float reach = Math.Min(toward.Length() + StrokePlanner.Overshoot, DrawManager.Instance.maxLengthLine - 0.1f);
        var stroke = KeepAboveFoot(prop, anchor, Vector3.Normalize(toward) * reach);
        float depth = anchor.Z - camera.Transform.Position.Z;
        if (!TryChoosePress(camera, depth, stroke, out var press, out var toScreen))
        {
            yield return null;
            yield break;
        }

        Log.Info($"Demo stroke {strokes + 1} at frame {Time.FrameCount}: from ({anchor.X:0.0}, {anchor.Y:0.0}) through '{prop.Name}' at ({aim.X:0.0}, {aim.Y:0.0})");
        var dash = DrawAndDash(player, press, toScreen, stroke);
        while (dash.MoveNext()) yield return dash.Current;
        for (int rest = 0; rest < restFrames; rest++) yield return null;
    }

    /// <summary>The sliceable nearest to the fighter that is still large enough to cut and not given up, or null.</summary>
    private static Sliceable? NearestSliceable(CharacterView player, Dictionary<Sliceable, int> tries)
    {
        Sliceable? best = null;
        float bestDistance = float.MaxValue;
        var from = player.mainPos!.Position;
        foreach (var sliceable in FindObjectsOfType<Sliceable>())
        {
            if (!sliceable.IsActiveAndEnabled || tries.GetValueOrDefault(sliceable) >= SliceTriesPerTarget) continue;
            var mesh = sliceable.GetComponent<MeshFilter>()?.SharedMesh;
            if (mesh is null || Slicer.SizeOf(mesh, sliceable.Transform.LossyScale) < sliceable.MinimumSize) continue;
            var at = SliceAimPoint(sliceable);
            float distance = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(from.X, from.Y));
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = sliceable;
        }
        return best;
    }

    /// <summary>
    /// A stroke through a prop that ends no lower than just above the prop's foot, so that the
    /// dash runs through it instead of into the floor it stands on.
    /// </summary>
    private static Vector3 KeepAboveFoot(Sliceable sliceable, Vector3 anchor, Vector3 stroke)
    {
        var renderer = sliceable.GetComponent<MeshRenderer>();
        if (renderer is null) return stroke;
        float lowest = renderer.Bounds.Min.Y + 0.15f;
        if (anchor.Y + stroke.Y >= lowest) return stroke;
        return stroke with { Y = lowest - anchor.Y };
    }

    /// <summary>The middle of a sliceable's drawn box.</summary>
    private static Vector3 SliceAimPoint(Sliceable sliceable)
    {
        var renderer = sliceable.GetComponent<MeshRenderer>();
        return renderer is not null ? renderer.Bounds.Center : sliceable.Transform.Position;
    }
}
