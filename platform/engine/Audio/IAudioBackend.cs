namespace Engine.Audio;

/// <summary>
/// Plays sounds for one runtime (a platform service). Every call starts a voice of its own: a sound
/// still playing from an earlier call goes on, so quick clicks overlap. A backend without a sound
/// device stays silent and never fails.
/// </summary>
public interface IAudioBackend
{
    /// <param name="volume">0 (silent) to 1 (the clip as recorded).</param>
    void Play(SoundClip clip, float volume);
}
