using Engine.Core;
using Engine.Files;
using NAudio.Wave;

namespace Engine.Audio;

/// <summary>A short sound decoded into memory: interleaved samples from -1 to 1.</summary>
public sealed class SoundClip
{
    private readonly float[] samples;

    private SoundClip(string name, string filePath, int sampleRate, int channels, float[] samples)
    {
        Name = name;
        FilePath = filePath;
        SampleRate = sampleRate;
        Channels = channels;
        this.samples = samples;
    }

    /// <summary>The file name without its extension, such as "click".</summary>
    public string Name { get; }

    public string FilePath { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples (left, right, left, ... for stereo), -1 to 1.</summary>
    public ReadOnlySpan<float> Samples => samples;

    public int FrameCount => samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Loads a WAV file of the read-only assets, such as "sounds/click.wav".</summary>
    public static SoundClip Load(string assetPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(assetPath);
        var root = Path.GetFullPath(EngineRuntime.Current.Services.Get<AppInfo>().AssetsFolder);
        var path = Path.GetFullPath(Path.Combine(root, assetPath));
        // Asset paths come from scene data: they must stay inside the assets folder.
        if (Path.IsPathRooted(assetPath) || !path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"'{assetPath}' is not a path inside the assets folder.", nameof(assetPath));
        if (!File.Exists(path))
            throw new FileNotFoundException($"The sound {path} does not exist.", path);
        using var stream = File.OpenRead(path);
        return FromWav(stream, path);
    }

    /// <param name="filePath">Where the data came from, for the clip's name and error messages.</param>
    public static SoundClip FromWav(Stream wav, string filePath)
    {
        ArgumentNullException.ThrowIfNull(wav);
        ArgumentNullException.ThrowIfNull(filePath);
        try
        {
            using var reader = new WaveFileReader(wav);
            var format = reader.WaveFormat;
            if (format.Channels < 1 || format.SampleRate < 1)
                throw new InvalidDataException($"{filePath} declares {format.Channels} channels at {format.SampleRate} Hz.");
            var provider = reader.ToSampleProvider();
            var samples = new float[reader.SampleCount * format.Channels];
            var read = 0;
            while (read < samples.Length)
            {
                var n = provider.Read(samples.AsSpan(read));
                if (n == 0)
                    break;
                read += n;
            }

            if (read < samples.Length)
                Array.Resize(ref samples, read - (read % format.Channels));
            return new SoundClip(Path.GetFileNameWithoutExtension(filePath), filePath, format.SampleRate, format.Channels, samples);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or EndOfStreamException)
        {
            throw new InvalidDataException($"{filePath} is not a WAV file that can be played (PCM or float samples): {e.Message}", e);
        }
    }
}
