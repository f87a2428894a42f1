using Computer;
using Engine.Core;
using Engine.Hosting;
using Engine.Localization;
using Engine.Logging;
using Engine.SceneFiles;
using Lumivane.Composition.Hosting;
using Lumivane.Composition.Hosting.Handover;
using Lumivane.Composition.Overlay;
using Phone.Device;

namespace Lumivane.Composition;

/// <summary>
/// Puts the app together from its options: the device profile, the runtime with every platform service,
/// the computer around it, the host (window or headless), the UI's event and tween systems, the scene, and the overlays that show
/// what the emulated phone does over the app.
/// </summary>
public static class AppComposer
{
    public const string LogFileName = "lumivane.log";

    public static string LogFileOf(DeviceFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        return Path.Combine(folders.DataRoot, LogFileName);
    }

    public static ComposedApp Compose(AppOptions options, AppAssets assets)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(assets);
        var profile = DeviceProfileSetup.Load(assets, options);
        var scenePath = options.ScenePath ?? assets.MainScene;
        if (!File.Exists(scenePath))
            throw new StartupException($"The scene file {scenePath} does not exist.");
        if (!options.Headless)
        {
            WindowAppHost.RequireDisplay();

            // Loaded on a worker while the app is built: the window finds its libraries loaded.
            Desktop.DesktopHost.LoadLibrariesAhead();
        }

        var folders = DeviceFolders.For(profile);

        // Before anything touches the data root: a second app on it would clear the first one's hidden files,
        // set its log aside and write over its preferences.
        var dataRoot = DataRootLock.Take(folders.DataRoot, options.OpenFiles);
        AppLog? logging = null;
        IAppHost? host = null;
        try
        {
            // Read on a worker while the phone is set up and the window opens, which saves the start-up some
            // twenty milliseconds: the file is plain data until it is built into the scene below, on this thread.
            var sceneFile = Task.Run(() => SceneFile.Read(scenePath));

            var runtime = new EngineRuntime();
            runtime.Loop.ExceptionPolicy = options.ExceptionPolicy;
            logging = LoggingSetup.AttachConsoleAndFile(runtime, LogFileOf(folders), withConsole: options.ConsoleLog, options.FileOperations);
            if (options.FileOperations is { } files)
                runtime.Services.Set(files);
            var computer = ComputerServices.Build(runtime, profile, options.Environment, options.DesktopShell);
            var device = InstallPhone(runtime, profile, assets, folders, computer);
            if (options.MinecraftFolder is { } chosen)
                ChosenMinecraftFolder.Remember(runtime, chosen);

            // The texts of the first frame need the string table: it is read while the window opens.
            Localizer.Of(runtime).ReadAhead();
            TargetChoice.Apply(device, computer);
            host = options.Headless
                ? new HeadlessAppHost(runtime, device.Workers, options.FixedStep ?? AppOptions.HeadlessStep, options.QuitAfter)
                : WindowAppHost.Open(runtime, options);
            EngineSystems.Install(runtime);
            var scene = LoadScene(sceneFile, runtime);
            MinecraftToasts.Create(runtime, device, computer);
            ReviewDialogView.Create(runtime, device.Review, profile);
            if (options.DeveloperOverlay ?? !options.Headless)
                DeveloperOverlay.Create(runtime, device, computer);
            OtherStarts.Welcome(dataRoot, host);
            Log.Info($"Lumivane started: scene {scenePath}, data root {folders.DataRoot}, {(options.Headless ? "headless" : "window")}, target {TargetLine(device)}.");

            // The app runs: only now is the previous run's log set aside.
            logging.BeginFile();
            OpenedFiles.Of(runtime).Open(options.OpenFiles, OpenedFiles.CommandLine);
            return new ComposedApp(runtime, profile, device, computer, host, scene, logging, dataRoot) { WorkPatience = options.WorkPatience };
        }
        catch
        {
            host?.Dispose();
            logging?.Dispose();
            dataRoot.Dispose();
            throw;
        }
    }

    private static Phone.Android.Device.AndroidDevice InstallPhone(EngineRuntime runtime, DeviceProfile profile, AppAssets assets, DeviceFolders folders, HostComputer computer)
    {
        try
        {
            return PhoneServices.Install(runtime, profile, assets, computer.Shell);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"The phone's data root {folders.DataRoot} cannot be used: {e.Message}", e);
        }
    }

    private static string TargetLine(Phone.Android.Device.AndroidDevice device) =>
        $"{device.Target.Name} (Minecraft: {device.Target.Minecraft.Find()?.ComMojang ?? "none found"}, saves: {device.Target.Saves.Folder ?? "none"})";

    private static LoadedScene LoadScene(Task<SceneFile> file, EngineRuntime runtime)
    {
        try
        {
            return SceneLoader.Load(file.GetAwaiter().GetResult(), runtime);
        }
        catch (SceneFileException e)
        {
            throw new StartupException(e.Message, e);
        }
    }
}
