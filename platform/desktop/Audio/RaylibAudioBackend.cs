using Engine.Audio;
using Engine.Logging;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Plays the engine's clips through Raylib's sound device. Each clip is turned into a Raylib sound on its
/// first play and kept; overlapping plays use aliases of it. Without a sound device every play is skipped
/// quietly, after one warning line when the device was looked for.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<SoundClip, SoundVoices?> sounds = new(ReferenceEqualityComparer.Instance);

    private bool tried;

    public bool IsDeviceReady { get; private set; }

    /// <summary>Opens the default sound device once; false (and one warning) when there is none.</summary>
    public bool Open()
    {
        if (tried)
            return IsDeviceReady;
        tried = true;
        AlsaErrorSilencer.Silence();
        Raylib.InitAudioDevice();
        IsDeviceReady = Raylib.IsAudioDeviceReady();
        if (!IsDeviceReady)
            Log.Warning("Audio: no sound device is available; sounds are off.");
        return IsDeviceReady;
    }

    public void Play(SoundClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsDeviceReady || !(volume > 0))
            return;
        ref var voices = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(sounds, clip, out var known);
        if (!known)
            voices = Load(clip);
        voices?.Play(Math.Min(volume, 1f));
    }

    public void Dispose()
    {
        foreach (var voices in sounds.Values)
            voices?.Dispose();
        sounds.Clear();
        if (IsDeviceReady)
            Raylib.CloseAudioDevice();
        IsDeviceReady = false;
    }

    private static SoundVoices? Load(SoundClip clip)
    {
        if (clip.FrameCount == 0)
            return null;
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            // Raylib copies the samples into the device's format; its "sample count" is the count of frames.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Audio: the sound {clip.Name} could not be prepared for playback and is skipped.");
            return null;
        }

        return new SoundVoices(sound);
    }
}
