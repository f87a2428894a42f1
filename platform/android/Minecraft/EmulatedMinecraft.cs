using Engine.Files;
using Engine.Logging;
using Microsoft.Extensions.Logging;
using Packs;
using Phone.Android.Device;

namespace Phone.Android.Minecraft;

/// <summary>
/// The Minecraft of the emulated phone: it imports the add-on files it is handed into its com.mojang
/// folder on a thread of its own, one at a time, and says how it went in the log and through
/// <see cref="Message"/> ("Import started...", "Successfully imported '...'", "Failed to import '...': why").
/// </summary>
public sealed class EmulatedMinecraft
{
    private static readonly string[] FileTypes = [".mcaddon", ".mcpack", ".mcworld"];

    private readonly AndroidDevice device;
    private readonly object importing = new();

    internal EmulatedMinecraft(AndroidDevice device) => this.device = device;

    /// <summary>Raised on the main thread for each message Minecraft shows.</summary>
    public event Action<MinecraftMessage>? Message;

    public string ComMojang => device.Folders.ComMojang;

    /// <summary>Whether Minecraft is the app that opens files of this kind.</summary>
    public static bool Opens(string path) => FileTypes.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase);

    public void Import(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Say(new MinecraftMessage(MinecraftMessageKind.ImportStarted, "Import started...") { Subject = Path.GetFileName(path) });
        var files = device.FileOperations;
        device.Workers.Run(() =>
        {
            lock (importing)
                ImportNow(path, files);
        });
    }

    private void ImportNow(string path, IFileOperations files)
    {
        try
        {
            RemoveLeftovers(files);
            foreach (var name in new AddonImporter(ComMojang, files).Import(path))
                Say(new MinecraftMessage(MinecraftMessageKind.Imported, $"Successfully imported '{name}'") { Subject = name });
        }
        catch (PackRefusedException e)
        {
            Say(new MinecraftMessage(MinecraftMessageKind.ImportFailed, $"Failed to import '{e.Subject}': {e.Reason}") { Subject = e.Subject, Refusal = e.Refusal.Kind });
        }
        catch (Exception e)
        {
            var file = Path.GetFileName(path);
            Say(new MinecraftMessage(MinecraftMessageKind.ImportFailed, $"Failed to import '{file}': {e.Message}") { Subject = file, Refusal = PackRefusalKind.NotAValidAddon });
        }
    }

    // An import killed midway leaves its hidden staging folder; imports run one at a time, so none is being filled now.
    private void RemoveLeftovers(IFileOperations files)
    {
        try
        {
            foreach (var folder in StagedFolder.RemoveLeftovers(files, ComMojang))
                device.Log(LogLevel.Information, $"Removed {folder}, left by an import that was cut short");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            device.Log(LogLevel.Warning, $"An unfinished import's folder could not be removed: {e.Message}");
        }
    }

    private void Say(MinecraftMessage message)
    {
        device.Log(message.Kind == MinecraftMessageKind.ImportFailed ? LogLevel.Warning : LogLevel.Information, message.Text);
        device.Post(() => Message?.Invoke(message));
    }
}
