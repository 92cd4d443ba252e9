namespace Zorvan.Tools.StrokeKit;

/// <summary>
/// How an enemy's shown attack stroke looks: a warning-yellow band, pale where the bot stands and
/// deep amber where the blow lands, a little thinner than the player's own stroke, drawn over the
/// scene. Yellow keeps it apart from the red of the bots' blades and their trails. Colours are
/// r, g, b, a from 0 to 1.
/// </summary>
public sealed record StrokeLook(float StartWidth, float EndWidth, float[] StartColor, float[] EndColor)
{
    /// <summary>The look every stroke resource is written with.</summary>
    public static readonly StrokeLook Enemy = new(0.12f, 0.08f, [1f, 0.96f, 0.55f, 0.95f], [1f, 0.72f, 0.08f, 1f]);
}
