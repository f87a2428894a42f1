using Phone.Device;

namespace Lumivane.Soak;

/// <summary>
/// A piece of the phone's work that writes files: the one folder it writes into, and about how many changes
/// (writes, renames, deletes, new folders) one run of it makes there, among which a kill is drawn.
/// </summary>
public sealed record PhoneWork(string Name, string Folder, int Changes)
{
    /// <summary>The app's private copy, made on the main thread before the phone's threads take over.</summary>
    public const string AppCopy = "the app's copy";

    /// <summary>The plugin's save into Download (an aside file, then its rename), Minecraft's import into com.mojang (a staging folder per pack, its files, the moves), the app's private copy.</summary>
    public static IReadOnlyList<PhoneWork> Of(DeviceFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        return
        [
            new("the plugin's save", folders.Download, 2),
            new("Minecraft's import", folders.ComMojang, 12),
            new(AppCopy, Path.Combine(folders.PrivateData, "addons"), 2),
        ];
    }

    /// <summary>The desktop target's install into the computer's com.mojang, through the same writer as Minecraft's import.</summary>
    public static PhoneWork ComputerInstall(string comMojang) => new("the computer's Minecraft install", comMojang, 12);
}
