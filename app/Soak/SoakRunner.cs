using System.Diagnostics;
using System.Numerics;
using Engine.Files.Faults;
using Engine.Timing;
using Engine.UI;
using Lumivane.App.CommandLine;
using Lumivane.App.Composition;
using Lumivane.App.Soak.Events;
using Lumivane.App.Soak.Invariants;
using Lumivane.UI;
using Phone.Device;

namespace Lumivane.App.Soak;

/// <summary>
/// The soak mode: the real scene, headless with a fixed clock, fed a seeded random stream of events
/// (taps on controls and anywhere, drags, the back key, background and foreground, device knobs, full
/// disks, read-only folders, kills between file operations, spoilt files), with every invariant checked
/// after every event. A broken invariant ends the run with a <see cref="SoakFailure"/> that names the seed
/// and the event, so the run replays exactly.
/// </summary>
public sealed class SoakRunner
{
    // Frames run after each event before the checks, so that work handed to the next frame has happened.
    private const int SettleFrames = 2;

    private const string LocaleKey = "locale";

    /// <summary>The run's events, one a line with its number and the page current before it, in the work folder.</summary>
    public const string TraceFileName = "events.txt";

    private readonly SoakOptions options;
    private readonly string work;
    private readonly string assets;
    private readonly DeviceFolders folders;
    private readonly FileFaults faults = new();
    private readonly Random random;
    private readonly SourceAddons sources;
    private readonly EventGenerator generator;
    private readonly DeviceFilesWhole files;
    private readonly IInvariant[] invariants;
    private readonly SoakReport report;
    private SoakLife life;

    public SoakRunner(SoakOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfNegative(options.Events);
        this.options = options;
        work = options.DataRoot ?? Path.Combine(Path.GetTempPath(), "lumivane-soak", $"{options.Seed}-{Guid.NewGuid():N}");
        assets = Path.Combine(work, "assets");
        CopyFolder(options.Assets.Folder, assets);
        folders = new DeviceFolders(Path.GetFullPath(Path.Combine(work, "phone")));
        random = new Random(options.Seed);
        sources = new SourceAddons(Path.Combine(assets, "addons"));
        generator = new EventGenerator(random, sources.Names, faults, [folders.PrivateData, folders.Preferences]);
        files = new DeviceFilesWhole(sources, folders, PhoneServices.PreferencesFileOf(folders));
        invariants =
        [
            new NoUnhandledExceptions(),
            new PageStackBounded(),
            new ScreenHandlers(),
            new BannerWithItsScreen(),
            new OneFullScreenAd(),
            new InterstitialFlowsEnd(),
            files,
        ];
        report = new SoakReport(options.Seed, options.Events);
        life = StartLife();
    }

    /// <summary>Where the run keeps the phone's files, the log and its copy of the assets.</summary>
    public string WorkFolder => work;

    private string PreferencesFile => PhoneServices.PreferencesFileOf(folders);

    /// <summary>Runs every event; throws a <see cref="SoakFailure"/> at the first broken invariant.</summary>
    public SoakReport Run()
    {
        var clock = Stopwatch.StartNew();
        using var trace = new StreamWriter(Path.Combine(work, TraceFileName));
        try
        {
            for (var n = 1; n <= options.Events; n++)
            {
                var next = generator.Next(life);
                trace.WriteLine($"{n}\t{UIPageController.ActiveNow?.GameObject.Name ?? "-"}\t{next}");
                Count(next);
                var expectation = Apply(next);
                if (!life.IsDead)
                    life.Step(SettleFrames);
                if (life.IsDead)
                {
                    report.KillsDuringFileWork++;
                    expectation = NextLife();
                }

                Check(n, next, expectation);
                if (n % 1000 == 0)
                    options.Progress?.WriteLine($"soak seed {options.Seed}: {n} events, {report.Lives} lives, {clock.Elapsed.TotalSeconds:0.0} s");
            }
        }
        finally
        {
            report.Frames += life.Frames;
            life.LetThePhoneFinish();
            life.Dispose();
        }

        report.Duration = clock.Elapsed;
        if (options.DataRoot is null)
            Directory.Delete(work, recursive: true);
        return report;
    }

    private void Count(SoakEvent e)
    {
        report.EventsByKind[e.Kind] = report.EventsByKind.GetValueOrDefault(e.Kind) + 1;
        if (e.IsFault)
            report.FaultsInjected++;
        if (e.IsBadInput)
            report.BadInputsTried++;
    }

    /// <summary>Does the event; returns what the app must show of it afterwards, if anything (a message in the log).</summary>
    private Func<string?>? Apply(SoakEvent e)
    {
        switch (e)
        {
            case TapControl t when life.Scene.FindObject(t.Path) is { } control:
                life.Tap(UiAutomation.WindowCenterOf(control));
                return null;
            case TapControl:
                return null;
            case TapPoint p:
                life.Tap(new Vector2(p.X, p.Y));
                return null;
            case Drag d when life.Scene.FindObject(d.Path) is { } view:
                life.Drag(UiAutomation.WindowCenterOf(view), new Vector2(d.Dx, d.Dy));
                return null;
            case Drag:
                return null;
            case PressBack:
                life.Back();
                return null;
            case GoToBackground:
                life.SetBackground(true);
                return null;
            case ComeToForeground:
                life.SetBackground(false);
                return null;
            case Wait w:
                life.RunFor(w.Seconds);
                return null;
            case SetKnob k:
                life.App.Profile.Set(k.Key, k.Value);
                return null;
            case DiskFull d:
                faults.DiskFull = d.On;
                life.Files.DiskFull = d.On;
                return null;
            case ReadOnlyFolder r:
                faults.Apply(life.Files, r.Folder, r.On);
                return null;
            case KillAtFileStep k:
                life.Files.KillAt = life.Files.Journal.Count + k.Steps;
                return null;
            case Restart:
                return NextLife();
            case CorruptPreferences:
                return CorruptThePreferences();
            case UnknownStoredLocale u:
                return StoreUnknownLocale(u.Code);
            case SpoilAddon s:
                Spoil(s);
                return null;
            case RestoreAddons:
                RestoreTheAddons();
                return null;
            default:
                throw new InvalidOperationException($"The soak run cannot apply {e}.");
        }
    }

    /// <summary>
    /// Ends this life as a kill would, starts the next one, and checks that no saved value was lost across the kill:
    /// each value reads as the last whole write left it on the disk, or as the change being written.
    /// </summary>
    private Func<string?>? NextLife()
    {
        var saved = SavedValues.Take(life.Preferences, PreferencesFile);
        EndLife();
        life = StartLife();
        var lost = saved.LostIn(life.Preferences).ToList();
        report.DataLost += lost.Count;
        return lost.Count == 0 ? null : () => "saved values were lost across a kill: " + string.Join("; ", lost);
    }

    private Func<string?> CorruptThePreferences()
    {
        EndLife();
        byte[] garbage = [.. "{\"int\": {\"sound\": 1}, \"string\": {\"loc"u8];
        files.SpoiltOnPurpose(garbage);
        File.WriteAllBytes(PreferencesFile, garbage);
        life = StartLife();
        return () => life.LogContains($"The preference file {PreferencesFile} could not be read")
            ? null
            : $"the corrupt preference file {PreferencesFile} was not reported in the log";
    }

    private Func<string?> StoreUnknownLocale(string code)
    {
        try
        {
            life.Preferences.SetString(LocaleKey, code);
        }
        catch (SimulatedKillException)
        {
            // An armed kill may strike this write as any other; the next life starts all the same.
            report.KillsDuringFileWork++;
        }

        var lost = NextLife();
        life.Step();
        var stored = life.Preferences.HasKey(LocaleKey) && life.Preferences.GetString(LocaleKey) == code;
        return () => lost?.Invoke()
            ?? (!stored || life.LogContains($"The stored language '{code}' is not on offer") ? null
                : $"the unknown stored language '{code}' was not reported in the log");
    }

    private void Spoil(SpoilAddon s)
    {
        var path = Path.Combine(assets, "addons", s.Name);
        if (s.Delete)
        {
            File.Delete(path);
            return;
        }

        var garbage = new byte[random.Next(1, 4000)];
        random.NextBytes(garbage);
        sources.Remember(s.Name, garbage);
        File.WriteAllBytes(path, garbage);
    }

    private void RestoreTheAddons()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(options.Assets.Folder, "addons")))
            File.Copy(file, Path.Combine(assets, "addons", Path.GetFileName(file)), overwrite: true);
    }

    private void Check(int n, SoakEvent e, Func<string?>? expectation)
    {
        foreach (var invariant in invariants)
        {
            report.InvariantChecks++;
            if (invariant.Violation(life) is { } violation)
                throw new SoakFailure(options.Seed, n, e.ToString(), invariant.Name, violation, work);
        }

        if (expectation?.Invoke() is { } missed)
            throw new SoakFailure(options.Seed, n, e.ToString(), "bad input is reported and the app goes on", missed, work);
    }

    private SoakLife StartLife()
    {
        var files = faults.NewOperations();
        var app = AppComposer.Compose(
            new AppOptions
            {
                DataRoot = folders.DataRoot,
                Headless = true,
                FixedStep = options.FixedStep,
                DeveloperOverlay = false,
                ExceptionPolicy = UnhandledExceptionPolicy.LogAndContinue,
                FileOperations = files,
                ConsoleLog = false,
            },
            new AppAssets(assets));
        return new SoakLife(app, files, options.FixedStep);
    }

    private void EndLife()
    {
        report.Frames += life.Frames;
        report.Lives++;
        life.LetThePhoneFinish();
        life.Dispose();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
