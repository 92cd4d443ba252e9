namespace Zorvan.Tools.StrokeKit;

/// <summary>
/// The melee bots' attack strokes. All start at the origin (the bot's reference point, about chest
/// height) and attack towards smaller x; a bot facing the other way mirrors them. The ordinary
/// attacks reach 3 to 4.6 units across (a fighter is about 1.8 tall), and the bot stretches each one
/// between half and one and a half times so that its farthest point along x lands on the player.
/// Number 13 carries a bot that has fallen onto the level's bottom back up to a ground point: its
/// last point is its farthest both across and up, so the separate horizontal and vertical stretch
/// puts that last point on the ground point.
/// </summary>
public static class StrokeCatalog
{
    /// <summary>Every stroke, numbers 1 to 13 in order.</summary>
    public static readonly StrokeShape[] All =
    [
        new(1, "Slash", "a straight slash downhill, low enough to reach a fighter down on the floor",
            p => p.LineTo(-3.4f, -0.9f)),
        new(2, "Rising arc", "a shallow arc over the top that comes down onto the target",
            p => p.CurveThrough((-1.2f, 0.7f), (-2.6f, 0.9f), (-3.8f, 0.2f))),
        new(3, "Low lunge", "drops low, then lunges flat along the floor",
            p => p.LineTo(-0.6f, -0.8f).LineTo(-4.2f, -0.8f)),
        new(4, "Leap", "a high leap that lands on the target",
            p => p.CurveThrough((-1f, 1.3f), (-2.2f, 1.9f), (-3.4f, 1.2f), (-4.2f, 0f))),
        new(5, "Overhead chop", "rises high above, then chops steeply down through the target",
            p => p.CurveThrough((-0.4f, 1.2f), (-1.2f, 2f), (-2.2f, 1.7f)).LineTo(-2.9f, -0.4f)),
        new(6, "Rising uppercut", "dips low and forward, then rises steeply through the target",
            p => p.CurveThrough((-1f, -0.5f), (-2f, -0.35f), (-2.7f, 0.6f), (-3f, 1.9f))),
        new(7, "Zigzag", "three sharp zigzags up and down",
            p => p.LineTo(-0.9f, 0.7f).LineTo(-1.8f, -0.3f).LineTo(-2.7f, 0.7f).LineTo(-3.6f, -0.2f)),
        new(8, "Loop-the-loop", "runs in, turns a full loop upwards and backwards, and runs on",
            p => p.LineTo(-1.6f, 0f).Arc(-1.6f, 0.6f, -360f).LineTo(-3.8f, -0.1f)),
        new(9, "Dive", "a U-shaped swoop: dives under and sweeps back up",
            p => p.CurveThrough((-1f, -0.7f), (-2.2f, -0.9f), (-3.4f, -0.3f), (-4f, 0.5f))),
        new(10, "Hop and thrust", "a short hop, then a long flat thrust",
            p => p.CurveThrough((-0.6f, 0.6f), (-1.2f, 0.3f)).LineTo(-4.6f, 0.3f)),
        new(11, "Wave", "a smooth wave of one and a half periods",
            p => p.Wave(-4f, 0.5f, 1.5f)),
        new(12, "Hook", "arcs high over the target and hooks back under it from behind",
            p => p.CurveThrough((-1.5f, 1.4f), (-3.4f, 1f), (-3.8f, 0f), (-3.2f, -0.5f), (-2.6f, -0.3f))),
        new(13, "Ground leap", "a small drop down and across to crouch, then a spring up and a glide across to the landing",
            p => p.LineTo(-0.25f, -0.2f).CurveThrough((-0.6f, 0.9f), (-1.4f, 1.8f), (-2.5f, 2.35f), (-3.2f, 2.5f))),
    ];
}
