using Zorvan.Platform.Hosting;

namespace Zorvan.Sandboxes;

/// <summary>An arena with a demo player that acts through the input layer when <c>--autoplay</c> is given.</summary>
public interface IAutoplaySandbox : ISandbox
{
    /// <summary>Whether the demo player runs; set before <see cref="ISandbox.Build"/>.</summary>
    bool Autoplay { get; set; }
}
