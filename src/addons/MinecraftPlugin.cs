using System.Collections;
using Engine.Core;
using Engine.Files;
using Engine.Logging;
using Engine.Net;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Phone.Android.Activities;
using Phone.Android.Bridge;
using Phone.Android.Files;

/// <summary>
/// The app's bridge to Minecraft: copies an add-on from the assets into the private "addons" folder and
/// hands the copy to the phone's file opener (Minecraft imports it) or to the native plugin to save under a
/// name; downloads an add-on from an address; asks the plugin about installed apps. The plugin reports from
/// a thread of its own; the reports are handed to the main thread before they reach the app.
/// </summary>
public sealed class MinecraftPlugin : Component
{
    private const string ObjectName = "AddonInstaller";
    private const string PluginClass = "com.mcpe.mcplugin.PluginMinecraft";
    private const float ProgressInterval = 0.1f;

    // An add-on of the assets is a few megabytes read from local storage: milliseconds. Far beyond that, the read is stuck.
    private static readonly TimeSpan ReadPatience = TimeSpan.FromSeconds(10);

    private readonly HashSet<UrlRequest> downloads = [];
    private JavaObject minecraftPlugin = null!;
    private string persistPath = "";
    private string addonsPath = "";
    private McPluginCallback? callbacks;

    // Saves whose report the app still waits for. A faulty plugin may report twice, or twice at once from
    // two threads; only the first report of each save reaches the app, so its saving flow ends once.
    private int awaitedReports;

    public event Action<float>? OnDownloadProgress;

    public event Action<bool>? OnDownloadCompleted;

    /// <summary>
    /// An install could not make its private copy of the named add-on, for the reason given (the details are in
    /// the log). An automatic install then hands nothing to Minecraft; a manual install reports the failure
    /// through the error callback as well, after this.
    /// </summary>
    public event Action<string, AddonCopyFailure>? OnCopyFailed;

    /// <summary>The bridge of this app, created on first use; after the bridge was destroyed, the destroyed one.</summary>
    public static MinecraftPlugin Instance
    {
        get
        {
            var state = BridgeState.Of(EngineRuntime.Current);
            if (!IsAlive(state.Instance) && !state.IsDestroying)
                state.Instance = new SceneObject(ObjectName).Attach<MinecraftPlugin>();
            return state.Instance!;
        }
    }

    public void SetCallbacks(Action OnSuccess, Action<string> OnError)
    {
        ArgumentNullException.ThrowIfNull(OnSuccess);
        ArgumentNullException.ThrowIfNull(OnError);
        var mainThread = SceneObject.Scene.Runtime.MainThread;
        var callback = new McPluginCallback
        {
            OnOperationSuccess = () => mainThread.Post(() => Deliver(OnSuccess, "success")),
            OnOperationError = message => mainThread.Post(() => Deliver(() => OnError(message), $"an error ({message})")),
        };
        minecraftPlugin.CallStatic("SetCallbacks", callback);
        callbacks = callback;
    }

    public bool CheckMcpeInstalled() => minecraftPlugin.CallStatic<bool>("IsMcpeInstalled");

    public bool CheckAppInstalled(string packageName) => minecraftPlugin.CallStatic<bool>("IsAppInstalled", packageName);

    public void OpenApp(string packageName) => minecraftPlugin.CallStatic("OpenAppByName", packageName);

    /// <summary>Automatic install: the private copy goes to the phone's file opener, and Minecraft imports it.</summary>
    public void AddModFromApp(string modName)
    {
        if (MoveToPersistFolderInternal(modName) is { } failure)
        {
            OnCopyFailed?.Invoke(modName, failure);
            return;
        }

        using var player = new JavaClass(ActivityHost.ClassName);
        using var activity = player.ReadStaticField<JavaObject>(ActivityHost.ForegroundActivityField);
        FileOpener.Open(activity, addonsPath + modName);
    }

    /// <summary>Manual install: the plugin saves the private copy under <paramref name="saveFileName"/> and reports through the callbacks.</summary>
    public void AddModFromAppManually(string modName, string saveFileName)
    {
        if (MoveToPersistFolderInternal(modName) is { } failure)
        {
            OnCopyFailed?.Invoke(modName, failure);

            // The saving popup waits for a report; it gets the failure instead of waiting for ever.
            if (callbacks is not null)
            {
                awaitedReports++;
                callbacks.OnOperationError($"The add-on '{modName}' could not be copied.");
            }

            return;
        }

        CallAddModNative(modName, saveFileName);
    }

    /// <summary>Download install: an existing private copy is used as found; otherwise it is downloaded, then saved by the plugin.</summary>
    public void AddModFromNetwork(string url, string modName)
    {
        if (!IsUsableName(modName))
        {
            OnDownloadCompleted?.Invoke(false);
            return;
        }

        CheckDirectory();
        if (AppFiles.Exists(addonsPath + modName))
        {
            CallAddModNative(modName, "");
            return;
        }

        DownloadMod(url, modName, status =>
        {
            OnDownloadCompleted?.Invoke(status);
            if (!status)
                return;
            Prefs.WriteText("lastModName", modName);
            CallAddModNative(modName, "");
        });
    }

    protected override void OnCreated()
    {
        persistPath = ThisApp.PrivateDataFolder;
        addonsPath = persistPath + "/addons/";
        RemoveLeftovers();
        var player = new JavaClass(ActivityHost.ClassName);
        var activity = player.ReadStaticField<JavaObject>(ActivityHost.ForegroundActivityField);
        try
        {
            minecraftPlugin = new JavaObject(PluginClass);
            minecraftPlugin.CallStatic("Init", activity);
        }
        finally
        {
            activity.Dispose();
            player.Dispose();
        }
    }

    protected override void OnDestroyed()
    {
        BridgeState.Of(SceneObject.Scene.Runtime).IsDestroying = true;
        foreach (var request in downloads)
            request.Dispose();
        downloads.Clear();
    }

    // A copy cut short by a kill leaves its hidden aside file; no copy runs before the bridge exists.
    private void RemoveLeftovers()
    {
        foreach (var name in AppFiles.RemoveLeftovers(addonsPath))
            Log.Info($"Removed {name}, left by a copy of an add-on that was cut short.");
    }

    private void CallAddModNative(string modName, string saveFileName)
    {
        minecraftPlugin.CallStatic("ApplyMod", addonsPath + modName, saveFileName, ThisApp.Identifier + ".provider");

        // The report is handed over through the main-thread queue, so it is counted in time although the plugin may already have sent it.
        if (callbacks is not null)
            awaitedReports++;
    }

    private void Deliver(Action report, string what)
    {
        if (awaitedReports == 0)
        {
            Log.Warning($"The plugin reported {what} for no save in progress; the report is dropped.");
            return;
        }

        awaitedReports--;
        report();
    }

    /// <summary>
    /// Replaces the private copy with a fresh one from the assets; why that failed (logged too), or null.
    /// The old copy goes in the same step as the new one comes (the atomic write renames over it), so a kill, a
    /// full disk or a read-only folder leaves the old copy or the new one, and never a missing or torn one.
    /// </summary>
    private AddonCopyFailure? MoveToPersistFolderInternal(string modName) =>
        IsUsableName(modName) ? MoveModToPersistFolder(modName) : AddonCopyFailure.AddonUnavailable;

    private AddonCopyFailure? MoveModToPersistFolder(string modName)
    {
        var source = ThisApp.AssetsFolder + "/addons/" + modName;
        using var request = UrlRequest.Get(source);
        request.Send();

        // The copy is complete before anything is handed on: the main thread waits for the read, but not for
        // ever (an asset that never ends, such as a pipe); a read cut off so ends as the copy's failure.
        var clock = SceneObject.Scene.Runtime.Services.TryGet<NetworkSettings>()?.Clock ?? TimeProvider.System;
        var deadline = clock.GetUtcNow() + ReadPatience;
        var spin = default(SpinWait);
        while (!request.IsDone)
        {
            if (clock.GetUtcNow() >= deadline)
            {
                Log.Error($"The add-on {source} could not be read: the read took longer than {ReadPatience.TotalSeconds} seconds.");
                return AddonCopyFailure.AddonUnavailable;
            }

            spin.SpinOnce();
        }

        if (request.Result != RequestResult.Success || request.Data is not { } bytes)
        {
            Log.Error($"The add-on {source} could not be read: {request.Error}");
            return AddonCopyFailure.AddonUnavailable;
        }

        return TryWrite(addonsPath + modName, bytes) ? null : AddonCopyFailure.StorageRefused;
    }

    private void CheckDirectory()
    {
        if (!AppFiles.DirectoryExists(addonsPath))
            AppFiles.CreateDirectory(addonsPath);
    }

    private bool TryWrite(string path, byte[] bytes)
    {
        try
        {
            CheckDirectory();
            AppFiles.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            Log.Error($"The add-on {path} could not be written: {e.Message}");
            return false;
        }
    }

    private static bool IsUsableName(string modName)
    {
        if (FileNames.IsPlain(modName))
            return true;
        Log.Error($"The add-on name '{modName}' was refused: it must be a plain file name, without folders.");
        return false;
    }

    private void DownloadMod(string url, string modName, Action<bool> onComplete) =>
        StartRoutine(FileDownloader(url, addonsPath + modName, onComplete));

    private IEnumerator FileDownloader(string url, string path, Action<bool> onComplete)
    {
        var request = UrlRequest.Get(url);
        downloads.Add(request);
        try
        {
            request.Send();
            while (!request.IsDone)
            {
                OnDownloadProgress?.Invoke(request.Progress);
                yield return new WaitSeconds(ProgressInterval);
            }

            if (request.Result != RequestResult.Success || request.Data is not { } bytes)
            {
                Log.Info(request.Error ?? "The download failed.");
                onComplete(false);
            }
            else
            {
                onComplete(TryWrite(path, bytes));
            }
        }
        finally
        {
            downloads.Remove(request);
            request.Dispose();
        }
    }

    /// <summary>The class-wide state of the bridge, one per running app.</summary>
    private sealed class BridgeState
    {
        public MinecraftPlugin? Instance { get; set; }

        public bool IsDestroying { get; set; }

        public static BridgeState Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(() => new BridgeState());
    }
}
