namespace Lumivane.Tests.Shell;

/// <summary>Tiny WAV files for fixtures.</summary>
internal static class Wav
{
    /// <summary>A mono 16-bit PCM file of <paramref name="samples"/> silent samples at 44.1 kHz.</summary>
    public static byte[] Silence(int samples)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        var data = samples * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + data);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(44100);
        writer.Write(44100 * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(data);
        writer.Write(new byte[data]);
        writer.Flush();
        return stream.ToArray();
    }
}
