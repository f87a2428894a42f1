using Engine.Core;
using Phone.Android.Device;

namespace Phone.Android.Target;

/// <summary>Where the plugin's saves land, for the app: the current runtime's phone's target's save folder.</summary>
public static class TargetSaves
{
    private static AndroidDevice Device => EngineRuntime.Current.Services.Get<AndroidDevice>();

    /// <summary>The folder saves go into; null when there is none (the computer names no home).</summary>
    public static string? Folder => Device.Target.Saves.Folder;

    /// <summary>Whether a saved file can be shown in its folder (on the computer, in the file manager).</summary>
    public static bool CanShowFiles => Device.Target.Saves.CanShowFiles;

    public static void ShowInFolder(string savedFile) => Device.Target.Saves.ShowInFolder(savedFile);

    /// <summary>
    /// Raised on the main thread as a save ends well, before the plugin's report of it: the add-on file saved and
    /// the file it became (under a free name, when the one asked for was taken).
    /// </summary>
    public static event Action<string, string>? Saved
    {
        add => Device.Plugin.Saved += value;
        remove => Device.Plugin.Saved -= value;
    }
}
