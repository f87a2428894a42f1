using System.Numerics;
using CoreV2.Ads;
using Engine.Core;
using Engine.Files.Faults;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;
using Lumivane.Composition;
using Lumivane.UI;
using Phone.Device;
using Target;

namespace Lumivane.Soak;

/// <summary>
/// One life of the app in a soak run: from a start to a kill. It drives the app's frames and input and
/// records what reached the frame loop; after the app was killed at a file operation it runs no more frames.
/// </summary>
internal sealed class SoakLife : IDisposable
{
    private readonly ComposedApp app;
    private readonly List<Exception> unhandled = [];
    private readonly float fixedStep;
    private readonly HashSet<string> readOnlyInLife = new(StringComparer.Ordinal);
    private readonly HashSet<string> imported = new(StringComparer.Ordinal);
    private bool quitOnceWorking;

    // Work begun before the quit was set does not end the life; only work begun after it does, however soon it is done.
    private int workStartedBeforeQuit;

    /// <param name="faults">The faults of the disk as the life starts with them; a sound disk when null.</param>
    public SoakLife(ComposedApp app, FaultInjectingFileOperations files, float fixedStep, FileFaults? faults = null)
    {
        this.app = app;
        this.fixedStep = fixedStep;
        Files = files;
        DiskWasFull = faults?.DiskFull ?? false;
        readOnlyInLife.UnionWith(faults?.ReadOnlyFolders ?? []);
        app.Runtime.Loop.ExceptionCaught += Caught;
        app.Device.Minecraft.Message += Heard;
        app.Device.Plugin.SaveEnded += SaveEnded;
        DesktopMended = OnDesktop;
        PluginStartedOnDesktop = app.Device.Plugin.IsInitialised ? OnDesktop : null;
        app.Profile.Changed += TargetChanged;
    }

    /// <summary>Whether the app's effects land on the computer now (the desktop target).</summary>
    public bool OnDesktop => app.Profile.Target == DeviceTarget.Desktop;

    /// <summary>
    /// Whether the plugin started (in a frame) on the desktop target, where it cleaned what killed saves left in Downloads,
    /// or on the phone's, where it cleaned Download; null before it started. Knobs change between frames only.
    /// </summary>
    public bool? PluginStartedOnDesktop { get; private set; }

    /// <summary>Whether the desktop target was chosen in this life: what killed installs left in the computer's com.mojang was mended then.</summary>
    public bool DesktopMended { get; private set; }

    public EngineRuntime Runtime => app.Runtime;

    /// <summary>
    /// Starts the app headless on the phone's folders, its file calls on the disk as <paramref name="faults"/> leave it.
    /// What it hands the desktop is recorded by <paramref name="desktop"/> (a recorder of its own when null): a soak
    /// run never starts a program on this machine.
    /// </summary>
    /// <param name="operations">The life's file calls; null: fresh ones on the disk as <paramref name="faults"/> leave it.</param>
    public static SoakLife Start(DeviceFolders folders, string assets, FileFaults faults, float fixedStep, RecordingDesktop? desktop = null, SoakHome? home = null, bool onDesktop = false, FaultInjectingFileOperations? operations = null)
    {
        desktop ??= new RecordingDesktop();
        operations ??= faults.NewOperations();
        var app = AppComposer.Compose(OptionsFor(folders, fixedStep, home, onDesktop) with { FileOperations = operations, DesktopShell = desktop }, new AppAssets(assets));
        desktop.Watch(app);
        return new SoakLife(app, operations, fixedStep, faults);
    }

    /// <summary>How a soak run starts the app: headless on the phone's folders, the computer's side in <paramref name="home"/>, on the desktop target when asked.</summary>
    public static AppOptions OptionsFor(DeviceFolders folders, float fixedStep, SoakHome? home, bool onDesktop) => new()
    {
        DataRoot = folders.DataRoot,
        Headless = true,
        FixedStep = fixedStep,
        DeveloperOverlay = false,
        ExceptionPolicy = UnhandledExceptionPolicy.LogAndContinue,
        ConsoleLog = false,
        Environment = home?.Environment,
        Target = onDesktop ? DeviceTarget.Desktop : DeviceTarget.Phone,
    };

    public Scene Scene => app.Runtime.Scene;

    public ComposedApp App => app;

    public FaultInjectingFileOperations Files { get; }

    public ScriptedInput Input => app.Host.Input;

    /// <summary>The app was killed at a file operation: its process is gone.</summary>
    public bool IsDead => Files.IsKilled;

    public bool InBackground { get; private set; }

    public int Frames { get; private set; }

    /// <summary>Whether the disk was full at some moment of this life: the log may have stopped, a cleanup may have been cut short.</summary>
    public bool DiskWasFull { get; private set; }

    /// <summary>The add-on files Minecraft began to import in this life, by name (their imports clean up what killed ones left).</summary>
    public IReadOnlySet<string> Imported => imported;

    /// <summary>How the plugin's last save of this life ended: its failure, "" when it saved; null before any save ended.</summary>
    public string? LastSave { get; private set; }

    /// <summary>Whether every line of this life reached its log file: the disk never full, the data root never read-only.</summary>
    public bool LogIsWhole => !DiskWasFull && !WasReadOnly(app.Device.Folders.DataRoot);

    /// <summary>Set: the life is to end as soon as the phone's work has begun (see <see cref="QuitDue"/>).</summary>
    public bool QuitOnceWorking
    {
        get => quitOnceWorking;
        set
        {
            quitOnceWorking = value;
            workStartedBeforeQuit = app.Device.Workers.Started;
        }
    }

    /// <summary>The phone's work began while <see cref="QuitOnceWorking"/> was set: no more frames run; the run ends the app.</summary>
    public bool QuitDue { get; private set; }

    public void DiskFilled() => DiskWasFull = true;

    public void MadeReadOnly(string folder) => readOnlyInLife.Add(folder);

    /// <summary>Whether the folder, or one that holds it, was read-only at some moment of this life.</summary>
    public bool WasReadOnly(string folder) =>
        readOnlyInLife.Any(r => folder == r || folder.StartsWith(r + Path.DirectorySeparatorChar, StringComparison.Ordinal));

    /// <summary>Exceptions that reached the frame loop (other than the simulated kill), oldest first.</summary>
    public IReadOnlyList<Exception> Unhandled => unhandled;

    public UIPageController Pages => app.Scene.Container.Resolve<UIPageController>();

    public AdsManager Ads => app.Scene.Container.Resolve<AdsManager>();

    public IPreferenceStore Preferences => app.Runtime.Services.Get<IPreferenceStore>();

    public ScreenInfo Screen => ScreenInfo.Of(app.Runtime);

    public void Step(int frames = 1)
    {
        app.Runtime.MakeCurrent();
        for (var i = 0; i < frames && !IsDead && !WorkBegan(); i++)
        {
            app.Host.RunFrame();
            Frames++;
            WorkBegan();
            PluginStartedOnDesktop ??= app.Device.Plugin.IsInitialised ? OnDesktop : null;

            // The phone's threads finish the work a frame gave them before the next frame: what they hand over still
            // comes from other threads, but always in the same frame, so that a seed replays exactly, however loaded the machine.
            if (!QuitDue && app.Device.Workers.Pending > 0)
                LetThePhoneFinish();
        }
    }

    // Work begun between frames counts as well (a change of target mends the computer's com.mojang at once): a frame
    // would wait for it, and a held one never ends.
    private bool WorkBegan() => QuitDue = QuitDue || (QuitOnceWorking && app.Device.Workers.Started > workStartedBeforeQuit);

    public void RunFor(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / fixedStep)));

    public void Tap(Vector2 at)
    {
        Input.PointerDown(at);
        Input.PointerUp(at);
        Step(2);
    }

    public void Drag(Vector2 from, Vector2 by)
    {
        Input.PointerDown(from);
        for (var i = 1; i <= 4; i++)
            Input.PointerMove(from + (by * (i / 4f)));
        Input.PointerUp(from + by);
        Step(6);
    }

    public void Back()
    {
        Input.PressBack();
        Step();
    }

    public void SetBackground(bool background)
    {
        InBackground = background;
        app.Runtime.MakeCurrent();
        AppLifecycle.Of(app.Runtime).Report(background ? AppState.Background : AppState.Foreground);
        Step();
    }

    /// <summary>Waits until the phone's own threads are idle, so that none of them writes while the next life starts.</summary>
    public void LetThePhoneFinish() => app.Device.Workers.WaitUntilIdle(TimeSpan.FromSeconds(30));

    /// <summary>Whether this life's log file holds a line that contains the text.</summary>
    public bool LogContains(string text)
    {
        using var file = new FileStream(app.LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(file);
        return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        app.Profile.Changed -= TargetChanged;
        app.Device.Plugin.SaveEnded -= SaveEnded;
        app.Device.Minecraft.Message -= Heard;
        app.Runtime.Loop.ExceptionCaught -= Caught;
        app.Dispose();
    }

    private void TargetChanged(string knob) => DesktopMended |= knob == "target" && OnDesktop;

    private void SaveEnded(string? failure) => LastSave = failure ?? "";

    private void Heard(MinecraftMessage message)
    {
        if (message.Kind == MinecraftMessageKind.ImportStarted && message.Subject is { } file)
            imported.Add(file);
    }

    private void Caught(Exception e)
    {
        if (!IsDead && e is not SimulatedKillException)
            unhandled.Add(e);
    }
}
