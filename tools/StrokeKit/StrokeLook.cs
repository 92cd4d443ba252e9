namespace Zorvan.Tools.StrokeKit;

/// <summary>
/// How an enemy's shown attack stroke looks: a warm glowing band, orange where the bot stands and
/// red where the blow lands, a little thinner than the player's own stroke. Colours are r, g, b, a from 0 to 1.
/// </summary>
public sealed record StrokeLook(float StartWidth, float EndWidth, float[] StartColor, float[] EndColor)
{
    /// <summary>The look every stroke resource is written with.</summary>
    public static readonly StrokeLook Enemy = new(0.14f, 0.06f, [1f, 0.5f, 0.14f, 1f], [0.95f, 0.12f, 0.06f, 0.85f]);
}
