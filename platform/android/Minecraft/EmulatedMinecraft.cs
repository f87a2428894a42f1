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

    /// <summary>
    /// Minecraft on a phone imports every kind of pack and worlds, and completes an add-on whose import was cut
    /// short between its packs: the packs there already at the same version stay, the others come.
    /// </summary>
    public static readonly ComMojangRules Rules = new()
    {
        PackKinds = [PackKind.Behavior, PackKind.Resource, PackKind.Skin, PackKind.WorldTemplate],
        CompletesPartialAddons = true,
    };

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
            var writer = new ComMojangWriter(ComMojang, files, Rules);
            RemoveLeftovers(writer);
            foreach (var placed in writer.Install(path))
                Say(new MinecraftMessage(MinecraftMessageKind.Imported, $"Successfully imported '{placed.Name}'") { Subject = placed.Name });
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

    // An import killed midway leaves its hidden folders; imports run one at a time, so none is being filled now.
    private void RemoveLeftovers(ComMojangWriter writer)
    {
        try
        {
            foreach (var folder in writer.Recover())
                device.Log(LogLevel.Information, $"Mended {folder}, left by an import that was cut short");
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
