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
/// a thread of its own; the reports are handed to the main thread, where <see cref="SaveReportMatcher"/> lets
/// through one per save, each to its own save. The private copy itself is <see cref="AddonCopier"/>'s.
/// </summary>
public sealed class MinecraftPlugin : Component
{
    private const string ObjectName = "AddonInstaller";
    private const string PluginClass = "com.mcpe.mcplugin.PluginMinecraft";
    private const float ProgressInterval = 0.1f;

    private readonly HashSet<UrlRequest> downloads = [];
    private readonly SaveReportMatcher reports = new();
    private JavaObject minecraftPlugin = null!;
    private string persistPath = "";
    private string addonsPath = "";
    private McPluginCallback? callbacks;
    private AddonCopier copier = null!;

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
        // Runs on the plugin's thread: what was handed over by the moment it reports is counted there, not when the
        // main thread gets to it.
        void Post(Action report, string what)
        {
            var sentAfter = reports.SavesHandedOver;
            mainThread.Post(() => reports.Deliver(report, what, sentAfter));
        }

        var callback = new McPluginCallback
        {
            OnOperationSuccess = () => Post(OnSuccess, "success"),
            OnOperationError = message => Post(() => OnError(message), $"an error ({message})"),
        };
        minecraftPlugin.CallStatic("SetCallbacks", callback);
        callbacks = callback;
    }

    /// <summary>
    /// The app told the oldest save of <paramref name="modName"/> still waited for as failed, having waited too long
    /// for its report: that report, should it come, is logged and changes nothing, and the next report goes to the
    /// next save.
    /// </summary>
    public void GiveUpOnSave(string modName) => reports.GiveUp(modName);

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

    /// <summary>
    /// The private copy of an add-on, made afresh, for a change of Minecraft that takes a file (an update of what is
    /// installed); null when it could not be made (told through <see cref="OnCopyFailed"/> too).
    /// </summary>
    public string? PrivateCopyOf(string modName)
    {
        if (MoveToPersistFolderInternal(modName) is { } failure)
        {
            OnCopyFailed?.Invoke(modName, failure);
            return null;
        }

        return addonsPath + modName;
    }

    /// <summary>Manual install: the plugin saves the private copy under <paramref name="saveFileName"/> and reports through the callbacks.</summary>
    public void AddModFromAppManually(string modName, string saveFileName)
    {
        if (MoveToPersistFolderInternal(modName) is { } failure)
        {
            OnCopyFailed?.Invoke(modName, failure);

            // The saving popup waits for a report; it gets the failure instead of waiting for ever.
            if (callbacks is { } registered)
                reports.HandOver(modName, () => registered.OnOperationError($"The add-on '{modName}' could not be copied."));

            return;
        }

        CallAddModNative(modName, saveFileName);
    }

    /// <summary>Download install: an existing private copy is used as found; otherwise it is downloaded, then saved by the plugin.</summary>
    public void AddModFromNetwork(string url, string modName)
    {
        if (!AddonCopier.IsUsableName(modName))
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
        copier = new AddonCopier(SceneObject.Scene.Runtime, addonsPath);

        // A copy cut short by a kill leaves its hidden aside file; no copy runs before the bridge exists.
        copier.RemoveLeftovers();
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

    private void CallAddModNative(string modName, string saveFileName)
    {
        void ApplyMod() => minecraftPlugin.CallStatic("ApplyMod", addonsPath + modName, saveFileName, ThisApp.Identifier + ".provider");
        if (callbacks is null)
            ApplyMod();
        else
            reports.HandOver(modName, ApplyMod);
    }

    private AddonCopyFailure? MoveToPersistFolderInternal(string modName) => copier.MoveToPersistFolderInternal(modName);

    private void CheckDirectory() => copier.CheckDirectory();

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
                onComplete(copier.TryWrite(path, bytes));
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
