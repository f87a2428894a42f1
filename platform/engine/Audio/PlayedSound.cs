namespace Engine.Audio;

/// <summary>One sound that was started: the clip, its volume and the game time and frame it started at.</summary>
public readonly record struct PlayedSound(SoundClip Clip, float Volume, double Time, int Frame);
