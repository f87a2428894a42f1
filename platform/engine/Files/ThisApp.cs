using Engine.Core;

namespace Engine.Files;

/// <summary>The current runtime's app paths, for components.</summary>
public static class ThisApp
{
    public static AppInfo Info => EngineRuntime.Current.Services.Get<AppInfo>();

    /// <summary>The app's private data folder.</summary>
    public static string PrivateDataFolder => Info.PrivateDataFolder;

    /// <summary>The read-only assets folder.</summary>
    public static string AssetsFolder => Info.AssetsFolder;

    /// <summary>The package identifier, such as "com.lumivane.addons".</summary>
    public static string Identifier => Info.Identifier;
}
