using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Hosting;

/// <summary>A small named test arena run instead of the game with <c>--sandbox NAME</c>.</summary>
public interface ISandbox
{
    /// <summary>The name given after <c>--sandbox</c>.</summary>
    string Name { get; }

    /// <summary>One line for <c>--help</c>.</summary>
    string Description { get; }

    /// <summary>Fills the arena's scene.</summary>
    void Build(Scene scene);

    /// <summary>Adds what the arena measured to the report's figures; called once when the run ends.</summary>
    void ReportFigures(IDictionary<string, object> figures);
}
