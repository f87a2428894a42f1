using Engine.Core;

namespace Engine.Audio;

/// <summary>The backend of a runtime without a sound device: it plays nothing and keeps a record of what it was asked to play.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<PlayedSound> played = [];

    public IReadOnlyList<PlayedSound> Played => played;

    public void Play(SoundClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var clock = EngineRuntime.CurrentOrNull?.Clock;
        played.Add(new PlayedSound(clip, volume, clock?.Time ?? 0, clock?.FrameCount ?? 0));
    }

    public void Clear() => played.Clear();
}
