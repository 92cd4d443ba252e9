using System.Text;

namespace Zorvan.Tools.SoundSynth.Dsp;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
public static class WavWriter
{
    /// <summary>The file's bytes: a RIFF header, a "fmt " chunk and the rounded, clipped samples.</summary>
    public static byte[] Encode(SoundBuffer buffer)
    {
        var stream = new MemoryStream(44 + buffer.Length * 2);
        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(36 + buffer.Length * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((ushort)1);
        w.Write((ushort)1);
        w.Write(buffer.SampleRate);
        w.Write(buffer.SampleRate * 2);
        w.Write((ushort)2);
        w.Write((ushort)16);
        w.Write("data"u8);
        w.Write(buffer.Length * 2);
        foreach (var s in buffer.Samples) w.Write((short)Math.Round(Math.Clamp(s, -1, 1) * 32767));
        w.Flush();
        return stream.ToArray();
    }
}
