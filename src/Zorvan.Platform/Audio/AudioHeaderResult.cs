namespace Zorvan.Platform.Audio;

/// <summary>
/// The outcome of reading a sound file's header: the header, or why the file was rejected. A usable
/// file may still carry a warning (a data chunk cut short, say) worth a log line.
/// </summary>
public readonly record struct AudioHeaderResult(AudioHeader Header, string? Error, string? Warning)
{
    /// <summary>True when the file can be played.</summary>
    public bool IsValid => Error is null;

    /// <summary>A usable header, with an optional warning.</summary>
    public static AudioHeaderResult Valid(AudioHeader header, string? warning = null) => new(header, null, warning);

    /// <summary>A rejected file and the reason, said so that a content author can fix it.</summary>
    public static AudioHeaderResult Rejected(string error) => new(default, error, null);
}
