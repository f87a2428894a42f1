using Engine.Core;

namespace Target.Implementations;

/// <summary>The saves the plugin made, one hub per runtime: told on the main thread as each ends well, whichever target's folder it went into.</summary>
public sealed class SavesMade
{
    /// <summary>The add-on file saved and the file it became.</summary>
    public event Action<string, string>? Saved;

    /// <summary>The runtime's, made on first use.</summary>
    public static SavesMade Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(() => new SavesMade());
    }

    public void Tell(string addonFile, string savedFile) => Saved?.Invoke(addonFile, savedFile);
}
