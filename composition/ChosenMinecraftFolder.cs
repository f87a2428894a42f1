using Engine.Core;
using Engine.Logging;
using Engine.Storage;

namespace Lumivane.Composition;

/// <summary>
/// The com.mojang folder the user pointed the app at (<c>--minecraft-folder DIR</c>), remembered in the app's own
/// preferences under <see cref="Key"/>: the computer's Minecraft looks there first on every later start, until the
/// F1 panel forgets it.
/// </summary>
public static class ChosenMinecraftFolder
{
    public const string Key = "minecraftFolder";

    /// <summary>The folder remembered; null for none.</summary>
    public static string? Read(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.TryGet<IPreferenceStore>() is { } store && store.Contains(Key) && store.ReadText(Key) is { Length: > 0 } folder ? folder : null;
    }

    /// <summary>Remembers <paramref name="folder"/>, which must be there: a folder the app cannot find is refused at start, with why.</summary>
    public static void Remember(EngineRuntime runtime, string folder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var full = Path.GetFullPath(folder);
        if (!Directory.Exists(full))
            throw new StartupException($"--minecraft-folder: {full} is not a folder. Give Minecraft's com.mojang folder, such as ~/.local/share/mcpelauncher/games/com.mojang.");
        var store = runtime.Services.Get<IPreferenceStore>();
        store.WriteText(Key, full);
        store.Flush();
        Log.Info($"Minecraft's folder is {full}, as the command line says; it is remembered for later runs.");
    }

    public static void Forget(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var store = runtime.Services.Get<IPreferenceStore>();
        store.Remove(Key);
        store.Flush();
        Log.Info("The chosen Minecraft folder is forgotten: the launchers' folders are used.");
    }
}
