using System.Diagnostics;
using Desktop.Audio;
using Desktop.Input;
using Desktop.Rendering;
using Desktop.Windowing;
using Engine.Audio;
using Engine.Core;
using Engine.Files;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Timing;
using Engine.UI;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Runs a runtime in a native window: a resizable window in the phone's portrait proportions, one engine
/// frame per window frame (capped at the target rate), the UI drawn from its draw lists, the mouse and the
/// back key as input, the window's focus as the app's background and foreground, and sounds when a sound
/// device is there. Raylib has one window per process, so one host is open at a time.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>A frame that took longer (a window being dragged, a debugger pause) counts as this long.</summary>
    public const float MaxFrameDelta = 0.25f;

    private static readonly TimeSpan ResizePatience = TimeSpan.FromSeconds(1);

    private static DesktopHost? open;

    private readonly DesktopHostOptions options;
    private readonly ScreenshotSchedule? screenshot;
    private readonly InputPollSystem inputSystem;
    private readonly FileDropSystem dropSystem;
    private ScreenSync? screenSync;
    private WindowFocusTracker? focus;
    private TextFonts? fonts;
    private Utf8TextCache? texts;
    private TextureCache? textures;
    private RoundedPictureShader? roundedPictures;
    private RaylibAudioBackend? audio;
    private UiRenderSystem? renderSystem;
    private bool quitRequested;
    private string? requestedScreenshot;

    public DesktopHost(EngineRuntime runtime, DesktopHostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        this.options = options ?? new DesktopHostOptions();
        this.options.Validate();
        Runtime = runtime;
        if (this.options.ScreenshotPath is not null)
            screenshot = new ScreenshotSchedule(this.options.ScreenshotAfterSeconds, this.options.ScreenshotAfterFrames);

        inputSystem = new InputPollSystem(runtime.Services.GetOrAdd(() => new InputState()), new RaylibInputSource());
        runtime.Loop.AddSystem(InputStep.ReadDevice, inputSystem);
        dropSystem = new FileDropSystem(WindowCalls.TakeDroppedFiles, OpenedFiles.Of(runtime));
        runtime.Loop.AddSystem(InputStep.ReadDevice, dropSystem);
    }

    public EngineRuntime Runtime { get; }

    public bool IsOpen { get; private set; }

    /// <summary>Frames run since the window opened.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The font the window draws with; null before it opens.</summary>
    public TextFonts? Fonts => fonts;

    /// <summary>
    /// Starts loading the window's native libraries on a worker, so that <see cref="Open"/> finds them loaded:
    /// for a process that will open a window, as soon as it knows a display is there.
    /// </summary>
    public static void LoadLibrariesAhead() => GraphicsLibraryPins.LoadAhead();

    /// <summary>Opens the window and puts the host's services and frame systems into the runtime.</summary>
    public void Open()
    {
        if (IsOpen)
            return;
        if (open is not null)
            throw new InvalidOperationException("A window is already open in this process; close it before opening another.");
        Runtime.MakeCurrent();

        GraphicsLibraryPins.LoadAhead();
        NativeHeapTuning.TuneOnce();
        NativeWindowLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        var pictures = PictureDecoder.Start(AssetsRoot());
        var screen = ScreenInfo.Of(Runtime);
        screenSync = new ScreenSync(screen);

        // Opened at the size it keeps when the monitor's size was read ahead: no resize to wait for.
        var planned = DisplayCheck.MonitorSize is { } monitor
            ? WindowLayout.Fit(screenSync.PhoneWidth, screenSync.PhoneHeight, monitor.Width, monitor.Height)
            : new WindowSize(360, 780);
        Raylib.InitWindow(planned.Width, planned.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            pictures.Dispose();
            var reasons = NativeWindowLog.Reasons();
            throw new InvalidOperationException(
                $"The window could not be opened: {(reasons.Length > 0 ? reasons : "the window library gave no reason")} (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "not set"}).");
        }

        GraphicsLibraryPins.PinOnce();
        open = this;
        IsOpen = true;

        PlaceWindow(screenSync.PhoneWidth, screenSync.PhoneHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.TargetFps);
        screenSync.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        fonts = TextFonts.Create(options.Font);
        texts = new Utf8TextCache();
        textures = new TextureCache(AssetsRoot(), pictures);
        Runtime.Services.Set<ITextMeasurer>(new RaylibTextMeasurer(fonts));

        // The sound device opens before the second frame (see RunFrame): opening it can take a desktop's
        // sound system tens of milliseconds, which the first frame need not wait for, as it plays nothing.
        // The pictures are decoded on a worker while the window opens (see PictureDecoder).
        audio = new RaylibAudioBackend();
        Runtime.Services.Set<IAudioBackend>(audio);

        focus = new WindowFocusTracker(AppLifecycle.Of(Runtime));
        roundedPictures = RoundedPictureShader.TryCreate();
        renderSystem = new UiRenderSystem(Runtime, new DrawListRenderer(fonts, texts, textures, roundedPictures));
        Runtime.Loop.AddSystem(FramePhase.Render, renderSystem);
    }

    /// <summary>Runs one frame; false once the host should stop (window closed, quit asked for, frame limit reached).</summary>
    public bool RunFrame()
    {
        if (!IsOpen)
            throw new InvalidOperationException("Open the window before running frames.");
        if (quitRequested || Raylib.WindowShouldClose())
            return false;
        Runtime.MakeCurrent();
        if (FrameCount == 1)
        {
            // What the first frame did not show is decoded again when it is first drawn.
            textures!.ReleaseDecoded();
            if (options.Audio)
                audio!.Open();
        }

        focus!.Observe(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        screenSync!.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var delta = options.FixedDelta ?? Math.Min(Raylib.GetFrameTime(), MaxFrameDelta);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(options.Background.ToRaylib());
        try
        {
            Runtime.Loop.RunFrame(delta);
            FrameCount++;
            if (screenshot?.IsDue(FrameCount, Runtime.Clock.Time) == true)
            {
                SaveScreenshot(options.ScreenshotPath!);
                if (options.QuitAfterScreenshot)
                    quitRequested = true;
            }

            if (requestedScreenshot is { } path)
            {
                requestedScreenshot = null;
                SaveScreenshot(path);
            }
        }
        finally
        {
            texts!.EndFrame();
            Raylib.EndDrawing();
        }

        if (options.FrameLimit is { } limit && FrameCount >= limit)
            quitRequested = true;
        return !quitRequested;
    }

    /// <summary>Opens the window if needed, runs frames until the host should stop, then closes it.</summary>
    public void Run()
    {
        Open();
        try
        {
            while (RunFrame())
            {
            }
        }
        finally
        {
            Dispose();
        }
    }

    /// <summary>Brings the window in front of the others, restoring it when minimised.</summary>
    public void BringForward()
    {
        if (IsOpen)
            WindowCalls.BringForward();
    }

    /// <summary>Stops the host after the current frame.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Saves a screenshot at the end of the current frame (or of the next one, when called between frames).</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        requestedScreenshot = path;
    }

    public void Dispose()
    {
        Runtime.Loop.RemoveSystem(FramePhase.Input, inputSystem);
        Runtime.Loop.RemoveSystem(FramePhase.Input, dropSystem);
        if (!IsOpen)
            return;
        Runtime.Loop.RemoveSystem(FramePhase.Render, renderSystem!);
        if (Runtime.Services.TryGet<ITextMeasurer>() is RaylibTextMeasurer)
            Runtime.Services.Set<ITextMeasurer>(FixedWidthTextMeasurer.Instance);
        if (ReferenceEquals(Runtime.Services.TryGet<IAudioBackend>(), audio))
            Runtime.Services.Set<IAudioBackend>(new SilentAudioBackend());
        audio?.Dispose();
        textures?.Dispose();
        roundedPictures?.Dispose();
        texts?.Dispose();
        fonts?.Dispose();
        Raylib.CloseWindow();
        IsOpen = false;
        open = null;
    }

    private static void SaveScreenshot(string path)
    {
        Screenshot.CaptureWindow().SavePng(path);
        Log.Info($"Window: screenshot saved to {Path.GetFullPath(path)}");
    }

    private static void PlaceWindow(int phoneWidth, int phoneHeight)
    {
        var monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        var size = WindowLayout.Fit(phoneWidth, phoneHeight, monitorWidth, monitorHeight);
        if (Raylib.GetRenderWidth() != size.Width || Raylib.GetRenderHeight() != size.Height)
        {
            Raylib.SetWindowSize(size.Width, size.Height);
            AwaitDrawingArea(size);
        }

        Raylib.SetWindowMinSize(Math.Max(1, size.Width / 4), Math.Max(1, size.Height / 4));
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)at.X + ((monitorWidth - size.Width) / 2), (int)at.Y + ((monitorHeight - size.Height) / 2));
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    // The window system applies a new size when it gets to it, and the drawing area follows only then: the first
    // frame waits for it (a window manager that never applies it is waited for a second), so that it is drawn at
    // the window's size, not at the size the window was opened with.
    private static void AwaitDrawingArea(WindowSize size)
    {
        var waited = Stopwatch.StartNew();
        while ((Raylib.GetRenderWidth() != size.Width || Raylib.GetRenderHeight() != size.Height) && waited.Elapsed < ResizePatience)
        {
            Raylib.PollInputEvents();
            Thread.Sleep(1);
        }

        // The drawing buffers take the new size at a swap: one blank frame, while the window is still hidden.
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
    }

    private string AssetsRoot() =>
        options.AssetsRoot ?? Runtime.Services.TryGet<AppInfo>()?.AssetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets");
}
