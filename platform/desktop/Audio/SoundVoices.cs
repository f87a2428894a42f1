using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// One loaded clip and a few aliases of it that share its samples, so that the same clip can play
/// several times at once (quick clicks overlap instead of cutting each other off).
/// </summary>
internal sealed class SoundVoices : IDisposable
{
    /// <summary>Plays of one clip at once; past this the oldest starts over (quick clicks rarely reach it).</summary>
    public const int MaxVoices = 16;

    private readonly List<Sound> voices;
    private int next;

    public SoundVoices(Sound sound) => voices = [sound];

    public void Play(float volume)
    {
        var voice = FreeVoice();
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
    }

    public void Dispose()
    {
        for (var i = 1; i < voices.Count; i++)
            Raylib.UnloadSoundAlias(voices[i]);
        Raylib.UnloadSound(voices[0]);
    }

    private Sound FreeVoice()
    {
        foreach (var voice in voices)
        {
            if (!Raylib.IsSoundPlaying(voice))
                return voice;
        }

        if (voices.Count < MaxVoices)
        {
            var alias = Raylib.LoadSoundAlias(voices[0]);
            voices.Add(alias);
            return alias;
        }

        // Every voice is busy: the one started longest ago starts over.
        var oldest = voices[next];
        next = (next + 1) % voices.Count;
        return oldest;
    }
}
