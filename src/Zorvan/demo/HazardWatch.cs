using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// The places a dash must not pass through or end over, as a player sees them: spikes, death
/// zones, electric zaps while they arc and turret beams while they glow red. A stroke whose path,
/// or the fall at its end, would carry the fighter into one of them is not taken.
/// </summary>
public static class HazardWatch
{
    /// <summary>Room kept between the fighter's upright segment and a hazard, in units.</summary>
    public const float Clearance = 0.35f;

    /// <summary>Distance between the points of a path that are checked, in units.</summary>
    public const float StepLength = 0.25f;

    /// <summary>How far below a dash's end the fall there is checked, in units.</summary>
    public const float FallDepth = 2.5f;

    // The demo player looks for hazards at every stroke it weighs: the lists are kept (one set per
    // thread, as each engine runs on its own) so that looking allocates nothing.
    [ThreadStatic] private static List<Bounds>? _live;
    [ThreadStatic] private static List<SpikeView>? _spikes;
    [ThreadStatic] private static List<DeathZone>? _zones;
    [ThreadStatic] private static List<ElectricZapView>? _zaps;
    [ThreadStatic] private static List<TurretView>? _turrets;
    [ThreadStatic] private static List<BoxCollider>? _colliders;

    /// <summary>The live hazards of the scene, as world boxes; the list is reused by the next call on this thread.</summary>
    public static List<Bounds> Live()
    {
        var boxes = _live ??= new List<Bounds>();
        boxes.Clear();
        foreach (var spikes in Found(ref _spikes)) AddBoxes(boxes, spikes);
        foreach (var zone in Found(ref _zones)) AddBoxes(boxes, zone);
        foreach (var zap in Found(ref _zaps))
            if (zap.isActive) AddBoxes(boxes, zap);
        foreach (var turret in Found(ref _turrets))
            if (turret.isRed) AddBoxes(boxes, turret);
        return boxes;
    }

    private static List<T> Found<T>(ref List<T>? list) where T : class
    {
        list ??= new List<T>();
        list.Clear();
        Component.FindObjectsOfType(list);
        return list;
    }

    /// <summary>Whether a fighter whose chest is at <paramref name="chest"/> dashing by <paramref name="stroke"/>, then falling, would touch one of <paramref name="hazards"/>.</summary>
    public static bool Endangers(IReadOnlyList<Bounds> hazards, Vector3 chest, Vector3 stroke)
    {
        if (hazards.Count == 0) return false;
        int steps = Math.Max(1, (int)MathF.Ceiling(stroke.Length() / StepLength));
        for (int i = 1; i <= steps; i++)
            if (Touches(hazards, chest + stroke * (i / (float)steps), 0f)) return true;
        return Touches(hazards, chest + stroke, FallDepth);
    }

    // Whether the upright segment at chest, stretched down by drop, comes within clearance of a hazard.
    private static bool Touches(IReadOnlyList<Bounds> hazards, Vector3 chest, float drop)
    {
        float bottom = chest.Y - ShotWatch.FeetBelowChest - drop, top = chest.Y + ShotWatch.HeadAboveChest;
        for (int i = 0; i < hazards.Count; i++)
        {
            var box = hazards[i];
            if (chest.X < box.Min.X - Clearance || chest.X > box.Max.X + Clearance) continue;
            if (top < box.Min.Y - Clearance || bottom > box.Max.Y + Clearance) continue;
            return true;
        }
        return false;
    }

    private static void AddBoxes(List<Bounds> boxes, Component hazard)
    {
        if (!hazard.IsActiveAndEnabled) return;
        var colliders = _colliders ??= new List<BoxCollider>();
        colliders.Clear();
        hazard.GameObject.GetComponents(colliders);
        foreach (var box in colliders)
        {
            if (!box.Enabled) continue;
            var t = box.Transform;
            var scale = t.LossyScale;
            var size = new Vector3(Math.Abs(box.Size.X * scale.X), Math.Abs(box.Size.Y * scale.Y), Math.Abs(box.Size.Z * scale.Z));
            boxes.Add(new Bounds(t.TransformPoint(box.Center), size * 0.5f));
        }
    }
}
