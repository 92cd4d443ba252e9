/*
 * Walks the chunks of a WAV stream from its current position and gathers the few fields that say
 * how the samples are laid out. The loop takes the chunks in whatever order they come and stops
 * once both the format and the data size are known; the checks after it then judge the collected
 * values together. Unfit content gives a rejected result with a reason text, while a data size
 * larger than the file still gives a valid one, usually with a warning.
 */
using System.Buffers.Binary;

namespace Zorvan.Platform.Audio;

/// <summary>
/// Reads the header of a RIFF WAVE file: its "fmt " chunk and the size of its "data" chunk, skipping
/// any other chunks. Accepts uncompressed PCM (8, 16, 24, 32 bits) and float (32, 64 bits) samples,
/// also in the extensible layout; compressed encodings are rejected because their length cannot be
/// told from the data size alone.
/// </summary>
public static class WavHeaderReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;
    private const int MaxChannels = 8;
    private const int MaxSampleRate = 768_000;

    /// <summary>Reads the header of the WAV file in <paramref name="stream"/> (which must be seekable).</summary>
    public static AudioHeaderResult Read(Stream stream)
    {
        Span<byte> riff = stackalloc byte[12];
        if (!stream.TryFill(riff)) return AudioHeaderResult.Rejected("file is shorter than a RIFF header");
        if (!riff[..4].SequenceEqual("RIFF"u8)) return AudioHeaderResult.Rejected("not a RIFF file");
        if (!riff[8..12].SequenceEqual("WAVE"u8)) return AudioHeaderResult.Rejected("RIFF file is not of type WAVE");

        ushort formatTag = 0, channels = 0, blockAlign = 0, bits = 0;
        uint sampleRate = 0;
        bool haveFormat = false;
        // Minus one means that no data chunk was seen, which keeps an empty one apart: 0 bytes
        // pass the check below and give a length of 0.
        long dataBytes = -1;
        string? warning = null;
        Span<byte> chunkHeader = stackalloc byte[8];
        Span<byte> format = stackalloc byte[40];

        // Fewer than 8 bytes left end the walk without an error of their own; the checks after the
        // loop decide whether enough was found.
        while (stream.TryFill(chunkHeader))
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunkHeader[4..]);
            long bodyStart = stream.Position;
            long remaining = stream.Length - bodyStart;
            var id = chunkHeader[..4];

            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below end at byte 16 (the bit count is two bytes at offset 14),
                // so a shorter body would make the slices throw.
                if (size < 16) return AudioHeaderResult.Rejected($"\"fmt \" chunk is {size} bytes, shorter than 16");
                if (size > remaining) return AudioHeaderResult.Rejected("\"fmt \" chunk runs past the end of the file");
                var body = format[..(int)Math.Min(size, 40u)];
                if (!stream.TryFill(body)) return AudioHeaderResult.Rejected("\"fmt \" chunk cannot be read");
                formatTag = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (formatTag == FormatExtensible)
                {
                    if (body.Length < 40) return AudioHeaderResult.Rejected("extensible \"fmt \" chunk is too short for its sub-format");
                    // The first two bytes of the sub-format hold the plain tag. It replaces the
                    // extensible one, so the checks below treat both layouts alike.
                    formatTag = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataBytes = size;
                if (size > remaining)
                {
                    // Writers that stream (or crash) leave the size unset or too large; play what is there.
                    dataBytes = remaining;
                    if (size != uint.MaxValue) warning = $"\"data\" chunk claims {size} bytes but the file holds {remaining}; the clip is cut short";
                }
            }

            // Counted from the start of the body, so it does not matter how much of it was read.
            // RIFF pads odd chunks to an even length: 5 bytes starting at 20 put the next header
            // at 20 + 5 + 1 = 26. A chunk larger than the file lands at or past the end, which
            // ends the walk.
            long next = bodyStart + Math.Min(size, remaining) + (size & 1);
            // Stopping here leaves the stream at the samples only when the data chunk came after
            // the format.
            if (dataBytes >= 0 && haveFormat) break;
            if (next >= stream.Length) break;
            stream.Seek(next, SeekOrigin.Begin);
        }

        if (!haveFormat) return AudioHeaderResult.Rejected("no \"fmt \" chunk");
        if (dataBytes < 0) return AudioHeaderResult.Rejected("no \"data\" chunk");
        if (formatTag != FormatPcm && formatTag != FormatFloat)
            return AudioHeaderResult.Rejected($"unsupported encoding (format tag 0x{formatTag:X4}); use PCM or float samples");
        if (channels < 1 || channels > MaxChannels) return AudioHeaderResult.Rejected($"{channels} channels (1 to {MaxChannels} are supported)");
        if (sampleRate < 1 || sampleRate > MaxSampleRate) return AudioHeaderResult.Rejected($"sample rate of {sampleRate} Hz");
        bool bitsOk = formatTag == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!bitsOk) return AudioHeaderResult.Rejected($"{bits}-bit {(formatTag == FormatPcm ? "PCM" : "float")} samples are not supported");
        // Two channels of 16 bits give 2 * 16 / 8 = 4. Both factors were checked above, so the
        // result is at least 1, and the comparison below also keeps a zero block size away from
        // the division.
        int expectedAlign = channels * bits / 8;
        if (blockAlign != expectedAlign)
            return AudioHeaderResult.Rejected($"block size of {blockAlign} bytes does not match {channels} channels of {bits} bits");

        // The division drops an incomplete last block: 10 bytes in blocks of 4 count as 2. The
        // rate limit checked above lets the cast to int keep the value.
        return AudioHeaderResult.Valid(new AudioHeader(channels, (int)sampleRate, bits, dataBytes / blockAlign), warning);
    }
}
