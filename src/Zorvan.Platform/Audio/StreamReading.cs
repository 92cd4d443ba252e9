namespace Zorvan.Platform.Audio;

/// <summary>Reading fixed-size header fields from a stream that may end early.</summary>
internal static class StreamReading
{
    /// <summary>Fills <paramref name="buffer"/>; false when the stream ends first.</summary>
    public static bool TryFill(this Stream stream, Span<byte> buffer)
        => stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false) == buffer.Length;
}
