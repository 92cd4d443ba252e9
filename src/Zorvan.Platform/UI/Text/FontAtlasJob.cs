namespace Zorvan.Platform.UI;

/// <summary>What preparing one interface face found: its font file (or none), its atlas (or none), and warnings for the log.</summary>
internal sealed record FontAtlasResult(string? File, FontAtlas? Atlas, IReadOnlyList<string> Warnings);

/// <summary>
/// One interface face's atlas, found and then read from the cache or rasterised on a worker thread
/// while the window opens. The drawing thread takes it once, waiting if it is not ready; nothing
/// else touches it. Work that throws costs only its face: the result has no atlas and a warning
/// that says why, for the drawing thread to log.
/// </summary>
internal sealed class FontAtlasJob
{
    private readonly string _face;
    private readonly Task<FontAtlasResult> _work;

    private FontAtlasJob(string face, Func<FontAtlasResult> work)
    {
        _face = face;
        _work = Task.Run(work);
    }

    /// <summary>Starts preparing the <paramref name="face"/> face (a name for the log) with <paramref name="work"/>.</summary>
    public static FontAtlasJob Begin(string face, Func<FontAtlasResult> work) => new(face, work);

    /// <summary>Waits for the work and gives what it found; a failure becomes a result without an atlas.</summary>
    public FontAtlasResult Take()
    {
        try
        {
            return _work.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new FontAtlasResult(null, null, [$"The {_face} interface font could not be prepared ({e.GetType().Name}: {e.Message})"]);
        }
    }
}
