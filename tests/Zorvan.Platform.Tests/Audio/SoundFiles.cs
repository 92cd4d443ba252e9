/*
 * Assembles WAV and Ogg files in memory for the audio tests and writes them into a test engine's
 * assets folder. WAV files are built inside out: a fmt body and sample data go through Chunk, and
 * Riff wraps the finished chunks. Ogg files are a run of three pages at most, each written by
 * OggPage. Optional arguments make a header disagree with the content, which is how the broken
 * files are produced.
 */
using System.Buffers.Binary;
using System.Text;
using Zorvan.Platform.Audio;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Audio;

/// <summary>Builds small sound files byte by byte, so each test shows exactly which header field it exercises.</summary>
internal static class SoundFiles
{
    /// <summary>A WAV file of silent samples.</summary>
    public static byte[] Wav(int channels, int sampleRate, int bits, int frames, ushort formatTag = 1,
        bool extensible = false, int? blockAlign = null, bool extraChunkFirst = false, bool formatAfterData = false,
        uint? declaredDataBytes = null, int? fmtSize = null)
    {
        // Bytes per frame, for example 2 * 16 / 8 = 4. The division drops fractions, so mono
        // 12-bit gives 1 unless blockAlign overrides it. The byte rate and the data size below
        // follow this value.
        int align = blockAlign ?? channels * bits / 8;
        var fmt = new MemoryStream();
        var w = new BinaryWriter(fmt);
        w.Write(extensible ? (ushort)0xFFFE : formatTag);
        w.Write((ushort)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * align);
        w.Write((ushort)align);
        w.Write((ushort)bits);
        // The extensible form puts 0xFFFE in the first field and moves the real format tag into
        // the extension. The 22 counts the bytes after it: 2 + 4 + 2 + 14.
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(channels == 1 ? 4 : 3);
            w.Write(formatTag);
            w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        var fmtBody = fmt.ToArray();
        // Cuts the body before the chunk is written, so the chunk's size field matches the
        // shortened body. A larger fmtSize leaves it whole.
        if (fmtSize is int cut) fmtBody = fmtBody[..Math.Min(cut, fmtBody.Length)];

        var body = new MemoryStream();
        // The body is 17 bytes long, so a pad byte follows it. A reader that ignores the padding
        // would look for the next chunk one byte too early.
        if (extraChunkFirst) Chunk(body, "LIST", Encoding.ASCII.GetBytes("INFOISFT\x05\0\0\0Zorv\0"), pad: true);
        var data = new byte[frames * align];
        if (formatAfterData)
        {
            // declaredDataBytes changes only the size in the header; the bytes written stay the
            // same.
            Chunk(body, "data", data, declaredDataBytes);
            Chunk(body, "fmt ", fmtBody);
        }
        else
        {
            Chunk(body, "fmt ", fmtBody);
            Chunk(body, "data", data, declaredDataBytes);
        }
        return Riff(body.ToArray());
    }

    /// <summary>A RIFF WAVE file holding only the given chunk bodies.</summary>
    public static byte[] WavWithChunks(params (string Id, byte[] Body)[] chunks)
    {
        var body = new MemoryStream();
        foreach (var (id, bytes) in chunks) Chunk(body, id, bytes);
        return Riff(body.ToArray());
    }

    /// <summary>An Ogg file with a Vorbis identification page and a last page at <paramref name="frames"/>.</summary>
    public static byte[] OggVorbis(int channels, int sampleRate, long frames, string codec = "vorbis", bool finalPage = true)
    {
        var file = new MemoryStream();
        // 30 bytes is the length of a Vorbis identification header: packet type, codec name, then
        // channels at offset 11 and sample rate at offset 12.
        var id = new byte[30];
        if (codec == "opus")
        {
            Encoding.ASCII.GetBytes("OpusHead").CopyTo(id, 0);
        }
        else
        {
            id[0] = 1;
            // Fits the name to exactly six bytes, so another codec name changes the signature and
            // leaves the later offsets alone.
            Encoding.ASCII.GetBytes(codec.PadRight(6)[..6]).CopyTo(id, 1);
            id[11] = (byte)channels;
            BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), sampleRate);
            id[28] = 0xB8;
            id[29] = 1;
        }
        OggPage(file, 0x02, 0, 0, id);
        // A position of -1 is Ogg's mark for a page on which no packet ends, so a reader cannot
        // take the length from it.
        OggPage(file, 0x00, finalPage ? -1 : 0, 1, new byte[40]);
        // The last page carries the end-of-stream flag and the total frame count, from which the
        // length follows: 88200 / 44100 Hz = 2 s.
        if (finalPage) OggPage(file, 0x04, frames, 2, new byte[60]);
        return file.ToArray();
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="relativePath"/> under the engine's assets folder.</summary>
    public static void WriteAsset(TestEngine t, string relativePath, byte[] bytes)
    {
        var path = Path.Combine(t.Engine.Resources.Root, relativePath);
        // The assets folder may lack the subfolder, and writing the file would then fail.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>A clip of <paramref name="seconds"/> whose file is never opened (no device in tests).</summary>
    public static AudioClip Clip(float seconds, string name = "Tone")
        => new(name, $"/nonexistent/{name}.wav", AudioFileFormat.Wav, 1, 1000, 16, (long)Math.Round(seconds * 1000));

    private static byte[] Riff(byte[] body)
    {
        var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes but includes the 4 of "WAVE".
        w.Write(4 + body.Length);
        w.Write("WAVE"u8);
        w.Write(body);
        return file.ToArray();
    }

    /// <summary>
    /// RIFF chunks start on even offsets, so an odd body gets a zero byte that its size field does
    /// not count. Padding goes by the real body length, even when declaredSize says otherwise.
    /// </summary>
    private static void Chunk(Stream to, string id, byte[] body, uint? declaredSize = null, bool pad = true)
    {
        var w = new BinaryWriter(to);
        w.Write(Encoding.ASCII.GetBytes(id));
        w.Write(declaredSize ?? (uint)body.Length);
        w.Write(body);
        if (pad && body.Length % 2 == 1) w.Write((byte)0);
    }

    /// <summary>
    /// Writes one page holding one packet. The length is stored as a single segment size, so a
    /// packet must stay below 255 bytes; the callers use 30, 40 and 60.
    /// </summary>
    private static void OggPage(Stream to, byte headerType, long granule, int sequence, byte[] packet)
    {
        var w = new BinaryWriter(to);
        w.Write("OggS"u8);
        w.Write((byte)0);
        w.Write(headerType);
        w.Write(granule);
        w.Write(0x5A4F5256);
        w.Write(sequence);
        // The checksum field is left at zero, so these pages suit only a reader that does not
        // verify it.
        w.Write(0);
        w.Write((byte)1);
        w.Write((byte)packet.Length);
        w.Write(packet);
    }
}
