using Zorvan.Platform.Hosting;

namespace Zorvan.Sandboxes;

/// <summary>
/// An arena that names the moments worth a picture and can end its run just after one of them
/// (<c>--until EVENT</c>), so that the screenshot of the last frame shows it whatever the frame rate.
/// </summary>
public interface IEventSandbox : ISandbox
{
    /// <summary>The event names the arena knows, in the order they are listed.</summary>
    IReadOnlyList<string> Events { get; }

    /// <summary>The event after which the run quits, or null to run as usual; set before <see cref="ISandbox.Build"/>.</summary>
    string? Until { get; set; }
}
