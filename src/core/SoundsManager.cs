using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;

namespace Lumivane;

/// <summary>The app-wide sound switch, mirrored in the preference "sound", and the click every button plays.</summary>
public sealed class SoundsManager : Component
{
    private const string SoundKey = "sound";

    [SceneField]
    private SoundClip? clickClip;

    private Speaker mainSource = null!;
    private bool reportedMissingClip;

    /// <summary>
    /// One value for the whole app (the app running on this thread), off until the app sets it. Writing it
    /// stores 1 or 0 under "sound" (not flushed).
    /// </summary>
    public static bool IsSoundOn
    {
        get => EngineRuntime.CurrentOrNull is { } runtime && SoundSwitch.Of(runtime).IsOn;
        set
        {
            SoundSwitch.Of(EngineRuntime.Current).IsOn = value;
            Prefs.WriteInt(SoundKey, value ? 1 : 0);
        }
    }

    /// <summary>Plays the click once, over any click still playing, when the sound is on.</summary>
    public void PlayClick()
    {
        if (!SoundSwitch.Of(SceneObject.Scene.Runtime).IsOn)
            return;
        if (clickClip is null)
        {
            if (!reportedMissingClip)
                Log.Warning($"{nameof(SoundsManager)} on '{SceneObject.Path}' has no click clip.");
            reportedMissingClip = true;
            return;
        }

        mainSource.Play(clickClip);
    }

    protected override void OnCreated() => mainSource = FindComponent<Speaker>() ?? SceneObject.Attach<Speaker>();

    /// <summary>The sound switch of one running app, shared by every sound manager in it.</summary>
    private sealed class SoundSwitch
    {
        public bool IsOn { get; set; }

        public static SoundSwitch Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new SoundSwitch());
    }
}
