using Engine.Scenes;

namespace Engine.Audio;

/// <summary>Plays sounds from a scene object through the runtime's audio backend. A disabled or inactive source is silent.</summary>
public sealed class Speaker : Component
{
    [SceneField]
    private float volume = 1f;

    [SceneField]
    private bool mute;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Mute
    {
        get => mute;
        set => mute = value;
    }

    /// <summary>Plays <paramref name="clip"/> once, beside whatever this source is already playing; nothing is cut off.</summary>
    /// <param name="volumeScale">Scales <see cref="Volume"/> for this sound, 0 to 1.</param>
    public void Play(SoundClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (mute || !IsEnabledInActiveTree)
            return;
        var loudness = Math.Clamp(volume, 0f, 1f) * Math.Clamp(volumeScale, 0f, 1f);
        AudioOutput.Of(SceneObject.Scene.Runtime).Play(clip, loudness);
    }
}
