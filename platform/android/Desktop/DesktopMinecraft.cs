using Engine.Files;
using Engine.Logging;
using Microsoft.Extensions.Logging;
using Packs;
using Phone.Android.Device;
using Phone.Android.Minecraft;

namespace Phone.Android.Desktop;

/// <summary>
/// The Minecraft of the computer, for the desktop target: the launchers' com.mojang folders it finds (a
/// profile's comMojangOverride wins), the one in use (the profile's pick, else the most recently played),
/// and the import of an add-on file into it, on a thread of the device's, one at a time. It says how an
/// import went as the emulated Minecraft does, naming the launcher and the folder.
/// </summary>
public sealed class DesktopMinecraft
{
    /// <summary>
    /// Only behaviour and resource packs go into the computer's Minecraft, the two kinds its own import writes;
    /// an add-on goes in whole or not at all.
    /// </summary>
    public static readonly ComMojangRules Rules = new()
    {
        PackKinds = [PackKind.Behavior, PackKind.Resource],
        KindRefusal = kind => $"only behaviour and resource packs are installed into the computer's Minecraft, not a {kind.Folder()} pack",
        WorldRefusal = "worlds are not installed into the computer's Minecraft, only behaviour and resource packs",
    };

    private readonly AndroidDevice device;
    private readonly MinecraftFinder finder;
    private readonly object importing = new();

    internal DesktopMinecraft(AndroidDevice device, MinecraftFinder finder)
    {
        this.device = device;
        this.finder = finder;
    }

    /// <summary>Raised on the main thread for each message of an import.</summary>
    public event Action<MinecraftMessage>? Message;

    /// <summary>The com.mojang folders found now, most recently played first.</summary>
    public IReadOnlyList<DesktopMinecraftFolder> Found => finder.Find(device.Folders.ComMojangOverride);

    /// <summary>The folder installs go into: the one the profile picks when it is found, else the most recently played; null when there is none.</summary>
    public DesktopMinecraftFolder? Current
    {
        get
        {
            var found = Found;
            var picked = device.Profile.DesktopMinecraft is { } pick ? Path.GetFullPath(pick) : null;
            return found.FirstOrDefault(f => f.ComMojang == picked) ?? found.FirstOrDefault();
        }
    }

    /// <summary>
    /// Mends what an install killed half-way left in each folder found (see <see cref="ComMojangWriter.Recover"/>),
    /// on a thread of the device's, before any import: a pack moved aside goes back to its place.
    /// </summary>
    public void MendInterruptedInstalls()
    {
        var files = device.FileOperations;
        var found = Found;
        device.Workers.Run(() =>
        {
            lock (importing)
            {
                foreach (var folder in found)
                    Mend(folder, files);
            }
        });
    }

    public void Import(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Current is not { } target)
        {
            Say(MinecraftMessageKind.ImportFailed, $"Failed to import '{Path.GetFileName(path)}': no Minecraft was found on this computer");
            return;
        }

        var files = device.FileOperations;
        Say(MinecraftMessageKind.ImportStarted, $"Import started into {target.Launcher}...");
        device.Workers.Run(() =>
        {
            lock (importing)
                ImportNow(path, target, files);
        });
    }

    private void ImportNow(string path, DesktopMinecraftFolder target, IFileOperations files)
    {
        try
        {
            foreach (var pack in new ComMojangWriter(target.ComMojang, files, Rules).Install(path))
            {
                device.Log(LogLevel.Information, $"Installed '{pack.Name}' in {pack.Folder}.");
                var replacing = pack.Replaced ? ", replacing the older version" : "";
                Say(MinecraftMessageKind.Imported, $"Successfully imported '{pack.Name}' into {target.Launcher}{replacing}");
            }
        }
        catch (PackRefusedException e)
        {
            Say(MinecraftMessageKind.ImportFailed, $"Failed to import '{e.Subject}' into {target.Launcher}: {e.Reason}");
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e) || e is InvalidDataException)
        {
            Say(MinecraftMessageKind.ImportFailed, $"Failed to import '{Path.GetFileName(path)}' into {target.Launcher}: {e.Message}");
        }
    }

    private void Mend(DesktopMinecraftFolder folder, IFileOperations files)
    {
        try
        {
            new ComMojangWriter(folder.ComMojang, files, Rules).Recover();
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            device.Log(LogLevel.Warning, $"What an interrupted install left in {folder.ComMojang} could not be mended: {e.Message}");
        }
    }

    private void Say(MinecraftMessageKind kind, string text)
    {
        device.Log(kind == MinecraftMessageKind.ImportFailed ? LogLevel.Warning : LogLevel.Information, text);
        device.Post(() => Message?.Invoke(new MinecraftMessage(kind, text)));
    }
}
