using Engine.Core;
using Target.Implementations;

namespace Target;

/// <summary>Where the plugin's saves land, for the app: the current runtime's target's save folder.</summary>
public static class TargetSaves
{
    private static ISaveFolder Current => TargetInUse.Of(EngineRuntime.Current).Target.Saves;

    /// <summary>The folder saves go into; null when there is none (the computer names no home).</summary>
    public static string? Folder => Current.Folder;

    /// <summary>Whether a saved file can be shown in its folder (on the computer, in the file manager).</summary>
    public static bool CanShowFiles => Current.CanShowFiles;

    public static void ShowInFolder(string savedFile) => Current.ShowInFolder(savedFile);

    /// <summary>
    /// Raised on the main thread as a save ends well, before the plugin's report of it: the add-on file saved and
    /// the file it became (under a free name, when the one asked for was taken).
    /// </summary>
    public static event Action<string, string>? Saved
    {
        add => SavesMade.Of(EngineRuntime.Current).Saved += value;
        remove => SavesMade.Of(EngineRuntime.Current).Saved -= value;
    }
}
