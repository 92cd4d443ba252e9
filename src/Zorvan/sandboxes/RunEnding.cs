using Zorvan.Platform.Runtime;

namespace Zorvan.Sandboxes;

/// <summary>
/// Ends a run a set number of frames after the moment it waits for (<c>--until EVENT</c>), so that
/// the screenshot of the last frame shows that moment whatever the frame rate. An arena that names
/// moments keeps one and tells it every frame whether the awaited moment has just happened.
/// </summary>
public sealed class RunEnding
{
    private readonly string _arena;
    private readonly int _framesAfter;
    private int _quitIn = -1;

    /// <param name="arena">How the log line names the arena.</param>
    /// <param name="awaited">The moment's name.</param>
    /// <param name="framesAfter">Frames the run goes on after the moment, so that the picture shows it (a flash lasts no time, a flight needs a few).</param>
    public RunEnding(string arena, string awaited, int framesAfter)
    {
        _arena = arena;
        Awaited = awaited;
        _framesAfter = Math.Max(0, framesAfter);
    }

    /// <summary>The moment waited for.</summary>
    public string Awaited { get; }

    /// <summary>
    /// The ending for <paramref name="awaited"/> among the arena's <paramref name="names"/>, each
    /// waiting the frames at the same place of <paramref name="framesAfter"/>; null when nothing is awaited.
    /// </summary>
    public static RunEnding? For(string arena, string? awaited, IReadOnlyList<string> names, IReadOnlyList<int> framesAfter)
    {
        if (awaited is null) return null;
        int index = names.ToList().IndexOf(awaited);
        return new RunEnding(arena, awaited, index >= 0 && index < framesAfter.Count ? framesAfter[index] : 0);
    }

    /// <summary>
    /// Once a frame: the first frame the moment has happened starts the count, and the run quits when
    /// it runs out. Frames in which time stands still (a stroke being drawn) are not counted: the
    /// picture would not change.
    /// </summary>
    public void Frame(bool happened)
    {
        if (happened && _quitIn < 0) _quitIn = _framesAfter;
        if (_quitIn < 0 || (_quitIn > 0 && Time.DeltaTime <= 0f)) return;
        if (_quitIn-- == 0)
        {
            Log.Info($"{_arena}: '{Awaited}' happened; the run ends");
            Application.Quit();
        }
    }
}
