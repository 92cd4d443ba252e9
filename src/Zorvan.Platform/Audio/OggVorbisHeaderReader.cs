using System.Buffers.Binary;

namespace Zorvan.Platform.Audio;

/// <summary>
/// Reads what an Ogg Vorbis file says about its length without decoding it: channels and sample
/// rate from the identification packet on the first page, the total sample frames from the granule
/// position of the stream's last page.
/// </summary>
public static class OggVorbisHeaderReader
{
    private const int PageHeaderSize = 27;
    private const int TailSearchBytes = 128 * 1024;

    /// <summary>Reads the header of the Ogg Vorbis file in <paramref name="stream"/> (which must be seekable).</summary>
    public static AudioHeaderResult Read(Stream stream)
    {
        Span<byte> page = stackalloc byte[PageHeaderSize];
        if (!stream.TryFill(page) || !page[..4].SequenceEqual("OggS"u8)) return AudioHeaderResult.Rejected("not an Ogg file");
        if (page[4] != 0) return AudioHeaderResult.Rejected($"Ogg version {page[4]} is not supported");
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
        int segments = page[26];
        Span<byte> lacing = stackalloc byte[255];
        if (!stream.TryFill(lacing[..segments])) return AudioHeaderResult.Rejected("first Ogg page is cut short");

        Span<byte> packet = stackalloc byte[30];
        if (!stream.TryFill(packet)) return AudioHeaderResult.Rejected("first Ogg packet is cut short");
        if (packet[..8].SequenceEqual("OpusHead"u8)) return AudioHeaderResult.Rejected("Opus streams are not supported; use Vorbis");
        if (packet[0] != 1 || !packet[1..7].SequenceEqual("vorbis"u8)) return AudioHeaderResult.Rejected("the Ogg stream is not Vorbis");
        int channels = packet[11];
        uint sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(packet[12..]);
        if (channels < 1) return AudioHeaderResult.Rejected("Vorbis header gives no channels");
        if (sampleRate < 1 || sampleRate > 768_000) return AudioHeaderResult.Rejected($"sample rate of {sampleRate} Hz");

        long frames = LastGranule(stream, serial);
        if (frames <= 0) return AudioHeaderResult.Rejected("no final Ogg page with a sample position was found (no audio, or the file is cut short)");
        return AudioHeaderResult.Valid(new AudioHeader(channels, (int)sampleRate, 0, frames));
    }

    // The last page of the stream carries the position of its last sample: scan the file's tail backwards.
    private static long LastGranule(Stream stream, uint serial)
    {
        long start = Math.Max(0, stream.Length - TailSearchBytes);
        var tail = new byte[stream.Length - start];
        stream.Seek(start, SeekOrigin.Begin);
        if (!stream.TryFill(tail)) return -1;
        for (int i = tail.Length - PageHeaderSize; i >= 0; i--)
        {
            if (tail[i] != (byte)'O' || !tail.AsSpan(i, 4).SequenceEqual("OggS"u8) || tail[i + 4] != 0) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i + 14)) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            // -1 marks a page on which no packet ends, 0 the header pages: an earlier page, or no audio at all.
            if (granule > 0) return granule;
        }
        return -1;
    }
}
