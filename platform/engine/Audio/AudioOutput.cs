using Engine.Core;

namespace Engine.Audio;

/// <summary>Finds a runtime's audio backend: the registered one, else a silent one registered on first use.</summary>
public static class AudioOutput
{
    public static IAudioBackend Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd<IAudioBackend>(() => new SilentAudioBackend());
    }
}
