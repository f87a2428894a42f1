using Computer;
using Engine.Files;
using Engine.Timing;
using Phone.Device;
using Target;

namespace Lumivane.Composition;

/// <summary>A screenshot of the window to take once this much game time has passed.</summary>
public sealed record ScheduledScreenshot(float AfterSeconds, string Path);

/// <summary>How one run of the app is set up, as the command line gives it.</summary>
public sealed record AppOptions
{
    /// <summary>The emulated phone's data root; null keeps the profile's (by default under the user's data folder).</summary>
    public string? DataRoot { get; init; }

    /// <summary>Where installs, saves and links land; null: the profile's, else the desktop for a window run and the phone for headless runs and runs on a <see cref="DataRoot"/>.</summary>
    public DeviceTarget? Target { get; init; }

    /// <summary>The computer's Minecraft folder (com.mojang) to install into, remembered for later runs; null keeps the one remembered.</summary>
    public string? MinecraftFolder { get; init; }

    /// <summary>The user's environment the desktop target looks in (home, Downloads, Minecraft launchers); null: this process's. Tests pass a fake home.</summary>
    public UserEnvironment? Environment { get; init; }

    /// <summary>The desktop's opener of files and addresses; null: the computer's own. A soak run records what it is handed instead, so that it starts no program on this machine.</summary>
    public IDesktopShell? DesktopShell { get; init; }

    /// <summary>The files the app is opened on (absolute paths); a start beside a running app hands them to it.</summary>
    public IReadOnlyList<string> OpenFiles { get; init; } = [];

    /// <summary>A device profile file laid over the defaults.</summary>
    public string? ProfilePath { get; init; }

    /// <summary>Profile knobs to set, in the order given, after the profile file.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> DeviceSettings { get; init; } = [];

    public bool Headless { get; init; }

    /// <summary>Game time per frame; null: the window runs in real time, headless runs at 1/60 s.</summary>
    public float? FixedStep { get; init; }

    /// <summary>The emulated phone's system language.</summary>
    public string? Language { get; init; }

    /// <summary>The automation script; "-" reads standard input.</summary>
    public string? ScriptPath { get; init; }

    public IReadOnlyList<ScheduledScreenshot> Screenshots { get; init; } = [];

    /// <summary>Seconds of game time after which the app ends.</summary>
    public float? QuitAfter { get; init; }

    /// <summary>Whether standard output gets <see cref="FirstFrameMark"/> once the first frame is drawn: the start-up benchmark times the app to it.</summary>
    public bool MarkFirstFrame { get; init; }

    /// <summary>The scene file; null: the app's own scene in the assets.</summary>
    public string? ScenePath { get; init; }

    /// <summary>What a failing component hook does: the app logs it and goes on; tests may have it thrown.</summary>
    public UnhandledExceptionPolicy ExceptionPolicy { get; init; } = UnhandledExceptionPolicy.LogAndContinue;

    /// <summary>Whether the developer overlay (F1) is there; by default in the window only.</summary>
    public bool? DeveloperOverlay { get; init; }

    /// <summary>The app's file calls; null: the disk. Soak runs pass a fault-injecting one (full disk, read-only folders, kills).</summary>
    public IFileOperations? FileOperations { get; init; }

    /// <summary>Whether log lines go to the console as well as to the log file.</summary>
    public bool ConsoleLog { get; init; } = true;

    /// <summary>The seed of a soak run (the soak runner in tools/Soak); null for a normal run.</summary>
    public int? SoakSeed { get; init; }

    public int SoakEvents { get; init; } = DefaultSoakEvents;

    /// <summary>How long the end of the app waits for the phone's running work (an import Minecraft began, a save) to finish.</summary>
    public TimeSpan WorkPatience { get; init; } = DefaultWorkPatience;

    public static readonly TimeSpan DefaultWorkPatience = TimeSpan.FromSeconds(10);

    public const int DefaultSoakEvents = 10_000;

    public const string StandardInput = "-";

    public const string FirstFrameMark = "first frame";

    public const float HeadlessStep = 1f / 60f;
}
