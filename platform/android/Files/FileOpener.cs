using Engine.Core;
using Phone.Android.Bridge;

namespace Phone.Android.Files;

/// <summary>The file opener of the current runtime's phone, for the app.</summary>
public static class FileOpener
{
    public static void Open(JavaObject activity, string absolutePath) =>
        EngineRuntime.Current.Services.Get<IFileOpener>().Open(activity, absolutePath);
}
