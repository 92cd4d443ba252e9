namespace Zorvan.Tools.StrokeKit;

/// <summary>One attack stroke: its resource number, a short name, what it looks like, and how it is drawn.</summary>
public sealed record StrokeShape(int Number, string Name, string Description, Func<StrokePath, StrokePath> Draw)
{
    /// <summary>The sampled path, starting at the origin.</summary>
    public StrokePath Build() => Draw(new StrokePath());
}
