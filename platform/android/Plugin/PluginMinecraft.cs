using Engine.Files;
using Engine.Logging;
using Microsoft.Extensions.Logging;
using Packs;
using Phone.Android.Activities;
using Phone.Android.Bridge;
using Phone.Android.Device;
using Phone.Android.Minecraft;
using Phone.Device;
using Target;

namespace Phone.Android.Plugin;

/// <summary>
/// The app's native plugin, Java class <see cref="ClassName"/>. "ApplyMod" saves an add-on from the app's
/// private folder into the target's save folder (the phone's Download, or the user's Downloads) under a save name, on a worker thread, and reports
/// exactly once through the registered <see cref="CallbackInterfaceName"/> proxy.
/// </summary>
public sealed class PluginMinecraft
{
    public const string ClassName = "com.mcpe.mcplugin.PluginMinecraft";

    public const string CallbackInterfaceName = "com.mcpe.mcplugin.McPluginCallback";

    private readonly AndroidDevice device;
    private readonly object gate = new();
    private readonly List<(JavaProxy Proxy, string? Failure)> heldBack = [];
    private EmulatedActivity? activity;
    private JavaProxy? callbacks;

    internal PluginMinecraft(AndroidDevice device) => this.device = device;

    /// <summary>Raised on the main thread as a save ends, before its report reaches the app: why it failed, or null when it saved.</summary>
    public event Action<string?>? SaveEnded;

    /// <summary>Raised on the main thread as a save ends well, before its report reaches the app: the file saved and the file it became.</summary>
    public event Action<string, string>? Saved;

    public bool IsInitialised
    {
        get
        {
            lock (gate)
                return activity is not null;
        }
    }

    /// <summary>Sends the reports held back so far, late, each from a worker thread of its own; how many there were.</summary>
    public int SendHeldBackReports()
    {
        List<(JavaProxy Proxy, string? Failure)> late;
        lock (gate)
        {
            late = [.. heldBack];
            heldBack.Clear();
        }

        foreach (var (proxy, failure) in late)
            device.Workers.Run(() => Invoke(proxy, failure));
        return late.Count;
    }

    internal static JavaInterfaceDefinition CreateCallbackInterface() =>
        new JavaInterfaceDefinition(CallbackInterfaceName)
            .Method("onSuccess")
            .Method("onError", JavaType.String);

    internal JavaClassDefinition CreateClass() =>
        new JavaClassDefinition(ClassName)
            .Constructor([], _ => new object())
            .StaticMethod("Init", JavaType.Void, [JavaType.Object(ActivityHost.ActivityClassName)], a => Init((JavaObject?)a[0]))
            .StaticMethod("SetCallbacks", JavaType.Void, [JavaType.Object(CallbackInterfaceName)], a => SetCallbacks((JavaProxy?)a[0]))
            .StaticMethod("ApplyMod", JavaType.Void, [JavaType.String, JavaType.String, JavaType.String], a =>
                ApplyMod(NotNull<string>(a[0], "path"), NotNull<string>(a[1], "saveName"), NotNull<string>(a[2], "authority")))
            .StaticMethod("IsMcpeInstalled", JavaType.Boolean, [], _ => Ready("IsMcpeInstalled").Target.Minecraft.Find() is not null)
            .StaticMethod("IsAppInstalled", JavaType.Boolean, [JavaType.String], a =>
                Ready("IsAppInstalled").IsInstalled(NotNull<string>(a[0], "packageName")))
            .StaticMethod("OpenAppByName", JavaType.Void, [JavaType.String], a =>
            {
                Ready("OpenAppByName").OpenApp(NotNull<string>(a[0], "packageName"));
                return null;
            });

    private object? Init(JavaObject? activityHandle)
    {
        var state = (EmulatedActivity)NotNull<JavaObject>(activityHandle, "activity").Instance;
        lock (gate)
            activity = state;
        RemoveLeftovers();
        return null;
    }

    // Saves write aside (hidden, one file of each save's own, as two saves of one name may run at once) and
    // rename into place; a save killed midway leaves its aside file, which no save of this run is writing yet.
    private void RemoveLeftovers()
    {
        foreach (var name in device.Target.Saves.RemoveLeftovers(device.FileOperations))
            device.Log(LogLevel.Information, $"PluginMinecraft: removed {name}, left by a save that was cut short");
    }

    private object? SetCallbacks(JavaProxy? proxy)
    {
        Ready("SetCallbacks");
        lock (gate)
            callbacks = NotNull<JavaProxy>(proxy, "callback");
        return null;
    }

    private object? ApplyMod(string path, string saveName, string authority)
    {
        Ready("ApplyMod");
        JavaProxy? proxy;
        lock (gate)
            proxy = callbacks;
        var forcedError = device.Profile.PluginError;
        var reports = device.Profile.PluginReports;
        var files = device.FileOperations;
        var saves = device.Target.Saves;
        device.Workers.Run(() =>
        {
            var failure = SaveOrFailure(files, saves, path, saveName, authority, forcedError);
            try
            {
                Report(proxy, failure, reports);
            }
            catch (Exception e)
            {
                // Each callback is guarded on its own: what fails here came after the report, which is not made again.
                device.Log(LogLevel.Error, $"PluginMinecraft: ending ApplyMod failed: {e}");
            }
        });
        return null;
    }

    private string? SaveOrFailure(IFileOperations files, ISaveFolder saves, string path, string saveName, string authority, string? forcedError)
    {
        if (forcedError is not null)
            return forcedError;
        try
        {
            return Save(files, saves, path, saveName, authority);
        }
        catch (Exception e)
        {
            // Whatever goes wrong, the app hears of it once: its saving popup waits for this report.
            return $"Could not save the add-on: {e.Message}";
        }
    }

    /// <summary>Copies the add-on into the target's save folder; the reason it could not, or null.</summary>
    private string? Save(IFileOperations files, ISaveFolder saves, string path, string saveName, string authority)
    {
        if (authority != device.PackageName + ".provider")
            return $"Couldn't find meta-data for provider with authority {authority}";
        if (!Path.IsPathRooted(path) || !PathScope.Contains(device.Folders.PrivateData, path))
            return $"Failed to find configured root that contains {path}";
        var name = saveName.Length == 0 ? Path.GetFileName(path) : saveName;
        if (saves.Folder is not { } download)
            return "The computer names no home folder, so there is no Downloads folder to save into";
        if (!FileNames.IsPlain(name) || !PathScope.Contains(download, Path.Combine(download, name)))
            return $"Invalid save name '{saveName}': it must be a file name inside the Download folder";
        if (!files.FileExists(path))
            return $"File not found: {path}";
        if (RefusalOf(path) is { } refusal)
            return refusal;
        var saved = Path.Combine(download, saves.Save(files, path, name));
        device.Log(LogLevel.Information, $"PluginMinecraft: saved {saved}");
        device.Post(() => Saved?.Invoke(path, saved));
        return null;
    }

    // Handed to Minecraft, a spoilt add-on (empty, cut short, not an archive, a broken manifest) is refused; a
    // save checks it by the same rules, so that the Download folder never gets a file that would not import.
    private static string? RefusalOf(string path)
    {
        if (!EmulatedMinecraft.Opens(path))
            return $"Not saved: {Path.GetFileName(path)} is not an add-on file (.mcaddon, .mcpack or .mcworld)";
        return AddonFile.Check(path).Refusal is { } refusal
            ? $"Not saved: Minecraft would fail to import '{refusal.Subject}': {refusal.Reason}"
            : null;
    }

    private void Report(JavaProxy? proxy, string? failure, PluginReports reports)
    {
        if (failure is not null)
            device.Log(LogLevel.Warning, $"PluginMinecraft: ApplyMod failed: {failure}");
        device.Post(() => SaveEnded?.Invoke(failure));
        if (proxy is null)
        {
            device.Log(LogLevel.Warning, "PluginMinecraft: no callbacks are set; the outcome of ApplyMod is dropped.");
            return;
        }

        switch (reports)
        {
            case PluginReports.Never:
                device.Log(LogLevel.Warning, "PluginMinecraft: the outcome of ApplyMod is held back, as the profile asks.");
                lock (gate)
                    heldBack.Add((proxy, failure));
                break;
            case PluginReports.Twice:
                Invoke(proxy, failure);
                Invoke(proxy, failure);
                break;
            case PluginReports.Racing:
                // Both reports leave their threads together, so the app's hand-over meets them at once.
                using (var start = new Barrier(2))
                {
                    var other = new Thread(() =>
                    {
                        start.SignalAndWait();
                        Invoke(proxy, failure);
                    });
                    other.Start();
                    start.SignalAndWait();
                    Invoke(proxy, failure);
                    other.Join();
                }

                break;
            default:
                Invoke(proxy, failure);
                break;
        }
    }

    private void Invoke(JavaProxy proxy, string? failure)
    {
        try
        {
            var callback = device.Java.Interface(CallbackInterfaceName);
            if (failure is null)
                callback.Invoke(proxy, "onSuccess");
            else
                callback.Invoke(proxy, "onError", failure);
        }
        catch (Exception e)
        {
            device.Log(LogLevel.Error, $"PluginMinecraft: the callback threw {e.GetType().Name}: {e.Message}");
        }
    }

    private AndroidDevice Ready(string method)
    {
        if (!IsInitialised)
            throw JavaException.Thrown("java.lang.IllegalStateException", $"PluginMinecraft.{method} was called before PluginMinecraft.Init.");
        return device;
    }

    private static T NotNull<T>(object? value, string parameter)
        where T : class =>
        value as T ?? throw JavaException.Thrown("java.lang.NullPointerException", $"Parameter '{parameter}' is null.");
}
