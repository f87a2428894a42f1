/*
 * Lays out a 44-byte RIFF header and the samples after it, interleaved by channel.
 */
using System.Text;

namespace Engine.Tests.Audio;

/// <summary>Writes small PCM WAV files for the tests.</summary>
internal static class Wav
{
    public static byte[] Pcm16(int sampleRate, short channels, params short[] samples)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            var dataBytes = samples.Length * 2;
            // The u8 literals write bare bytes, whereas a string would get a length prefix.
            w.Write("RIFF"u8);
            // The size leaves out the first 8 bytes: 4 for WAVE, 24 for the format chunk and 8 for
            // the data header make 36.
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write(channels);
            w.Write(sampleRate);
            // Bytes per second: 8000 * 2 channels * 2 bytes = 32000.
            w.Write(sampleRate * channels * 2);
            w.Write((short)(channels * 2));
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataBytes);
            foreach (var s in samples)
                w.Write(s);
        }

        return stream.ToArray();
    }
}
