using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Files.Faults;
using Engine.UI;
using Lumivane.Composition;
using Lumivane.Composition.Hosting;
using Lumivane.Soak.Events;
using Lumivane.Soak.Hostile;
using Lumivane.Soak.Invariants;
using Lumivane.UI;
using Phone.Device;

namespace Lumivane.Soak;

/// <summary>
/// The soak mode: the real scene, headless with a fixed clock, fed a seeded random stream of events
/// (taps on controls and anywhere, drags, the back key, background and foreground, device knobs, full
/// disks, read-only folders, kills between file operations, spoilt files), with every invariant checked
/// after every event. A broken invariant ends the run with a <see cref="SoakFailure"/> that names the seed
/// and the event, so the run replays exactly.
/// </summary>
public sealed class SoakRunner
{
    // Frames run after each event before the checks, so that work handed to the next frame has happened: an ad
    // that fails to present is shown a frame after the request, and its failure reaches the facade through the
    // SDK's hand-over and then the facade's own, two frames more.
    private const int SettleFrames = 4;

    private const string LocaleKey = "locale";
    private const string SoundKey = "sound";
    private const string WorkCutShort = "The app ended with the phone's work still running after";
    private const string BadInputReported = "bad input is reported in the log and the app goes on";

    /// <summary>The run's events, one a line with its number and the page current before it, in the work folder.</summary>
    public const string TraceFileName = "events.txt";

    private const string InstallScreenPage = "InstallScreen";

    private readonly SoakOptions options;
    private readonly string work;
    private readonly string assets;
    private readonly DeviceFolders folders;
    private readonly IReadOnlyList<PhoneWork> phoneWork;
    private readonly FileFaults faults;
    private readonly RecordingDesktop desktop = new();
    private readonly Random random;
    private readonly SourceAddons sources;
    private readonly EventGenerator generator;
    private readonly DeviceFilesWhole files;
    private readonly IInvariant[] invariants;
    private readonly SoakReport report;
    private readonly PreferenceFileTamper preferenceFile;
    private readonly SoakHome home;
    private readonly ChildApp? child;
    private readonly HashSet<string> planted = new(StringComparer.Ordinal);
    private ProgressWatchdog? watchdog;
    private int eventNumber;

    // The next life starts on the desktop target (drawn as each life starts, or the target of the child app that ran before it).
    private bool? nextOnDesktop;

    // What the app must show of the current event once it has run, checked with the invariants.
    private readonly List<(string Invariant, Func<string?> Violation)> expectations = [];
    private SoakLife life = null!;

    // A quit waiting for the phone's work to begin, life after life.
    private QuitWhileWorking? pendingQuit;

    public SoakRunner(SoakOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfNegative(options.Events);
        this.options = options;
        work = options.DataRoot ?? Path.Combine(Path.GetTempPath(), "lumivane-soak", $"{options.Seed}-{Guid.NewGuid():N}");
        assets = Path.Combine(work, "assets");
        CopyFolder(options.Assets.Folder, assets);
        folders = new DeviceFolders(Path.GetFullPath(Path.Combine(work, "phone")));
        home = new SoakHome(Path.GetFullPath(Path.Combine(work, "home")));
        faults = new FileFaults { PreferencesFile = PhoneServices.PreferencesFileOf(folders) };
        random = new Random(options.Seed);
        sources = new SourceAddons(Path.Combine(assets, "addons"));
        phoneWork = [.. PhoneWork.Of(folders), PhoneWork.ComputerInstall(home.ComMojang)];
        child = options.ChildApp is { } dll ? new ChildApp(dll, home, folders.DataRoot) : null;
        generator = new EventGenerator(random, sources.Names, faults, [folders.PrivateData, folders.Preferences, folders.Download, folders.ComMojang, folders.DataRoot, home.ComMojang], phoneWork)
        {
            ComMojangs = [folders.ComMojang, home.ComMojang],
            Planted = planted,
            ChildApps = child is not null,
        };
        files = new DeviceFilesWhole(sources, folders, PhoneServices.PreferencesFileOf(folders), home, planted);
        invariants =
        [
            new NoUnhandledExceptions(),
            new PageStackBounded(),
            new ScreenHandlers(),
            new BannerWithItsScreen(),
            new OneFullScreenAd(),
            new InterstitialFlowsEnd(),
            new ScreensEnd(),
            new SoundSwitchShowsStored(),
            new LanguageShowsStored(),
            new PrivacyChoicesShowStored(),
            new DesktopOpensOnlyWhenAsked(desktop, Path.Combine(folders.PrivateData, "addons"), home.Downloads),
            new DataRootBounded(folders.DataRoot),
            new NothingOutside(work, [folders.DataRoot, assets, Path.Combine(work, TraceFileName), .. home.Writable], [folders.ComMojang, home.ComMojang]),
            files,
            new ResultTellsTheSave(),
        ];
        report = new SoakReport(options.Seed, options.Events);
        preferenceFile = new PreferenceFileTamper(PreferencesFile, faults);
    }

    private string PreferencesFile => PhoneServices.PreferencesFileOf(folders);

    /// <summary>Runs every event; throws a <see cref="SoakFailure"/> at the first broken invariant.</summary>
    public SoakReport Run()
    {
        var clock = Stopwatch.StartNew();
        using var trace = new StreamWriter(Path.Combine(work, TraceFileName));
        using var watching = watchdog = new ProgressWatchdog(options.HangPatience, stuck => Hung(stuck, trace));
        life = StartLife();
        try
        {
            for (var n = 1; n <= options.Events; n++)
            {
                var next = options.Chosen?.Invoke(n) ?? generator.Next(life);
                var page = UIPageController.ActiveNow?.SceneObject.Name ?? "none";
                eventNumber = n;
                watchdog.Beat($"{n} ({next})");
                trace.WriteLine($"{n}\t{page}\t{next}");
                report.EventsByPage[page] = report.EventsByPage.GetValueOrDefault(page) + 1;
                Count(next);
                try
                {
                    Apply(next);
                    if (!life.IsDead)
                        life.Step(SettleFrames);
                    if (life.QuitDue)
                        QuitWhileTheyWork();

                    // A kill may strike one of the phone's threads: the event is over once they are idle.
                    life.LetThePhoneFinish();
                    if (life.IsDead)
                    {
                        Killed();
                        NextLife();
                    }
                }
                catch (Exception e) when (e is not SoakFailure)
                {
                    // What the frame loop itself lets through (a phone that hangs, a scene that no longer loads) ends the run as well.
                    throw new SoakFailure(options.Seed, n, next.ToString(), "nothing escapes the frame loop", e.ToString(), work);
                }

                report.MostPagesRecorded = Math.Max(report.MostPagesRecorded, life.Pages.RecordCount);
                Check(n, next);
                if (n % 1000 == 0)
                    options.Progress?.WriteLine($"soak seed {options.Seed}: {n} events, {report.Lives} lives, {clock.Elapsed.TotalSeconds:0.0} s");

                // A long run's figures so far, now and then, so that a run cut off still tells what it did.
                if (n % 100_000 == 0 && n < options.Events)
                    options.Progress?.WriteLine((report with { Events = n, Duration = clock.Elapsed }).ToString());
            }
        }
        finally
        {
            report.Frames += life.Frames;
            life.Files.Release();
            life.LetThePhoneFinish();
            life.Dispose();
        }

        report.Duration = clock.Elapsed;
        report.MemoryBound = options.MemoryBound;
        if (options.DataRoot is null)
            Directory.Delete(work, recursive: true);
        return report;
    }

    private void Count(SoakEvent e)
    {
        report.EventsByKind[e.Kind] = report.EventsByKind.GetValueOrDefault(e.Kind) + 1;
        if (e.IsFault)
            report.FaultsInjected++;
        if (e.IsFault || e.IsBadInput)
            report.FaultsByKind[e.Kind] = report.FaultsByKind.GetValueOrDefault(e.Kind) + 1;

        if (e.IsBadInput)
            report.BadInputsTried++;
    }

    private void Apply(SoakEvent e)
    {
        switch (e)
        {
            case TapControl t:
                if (life.Scene.FindObject(t.Path) is { } control)
                    life.Tap(UiAutomation.WindowCenterOf(control));
                break;
            case TapPoint p:
                life.Tap(new Vector2(p.X, p.Y));
                break;
            case Drag d:
                if (life.Scene.FindObject(d.Path) is { } view)
                    life.Drag(UiAutomation.WindowCenterOf(view), new Vector2(d.Dx, d.Dy));
                break;
            case PressBack:
                life.Back();
                break;
            case GoToBackground:
                life.SetBackground(true);
                break;
            case ComeToForeground:
                life.SetBackground(false);
                break;
            case Wait w:
                life.RunFor(w.Seconds);
                break;
            case SetKnob k:
                life.App.Profile.Set(k.Key, k.Value);
                break;
            case DiskFull d:
                faults.DiskFull = d.On;
                life.Files.DiskFull = d.On;
                if (d.On)
                    life.DiskFilled();
                break;
            case ReadOnlyFolder r:
                faults.Apply(life.Files, r.Folder, r.On);
                if (r.On)
                    life.MadeReadOnly(r.Folder);
                break;
            case KillAtFileStep k:
                life.Files.KillAt = life.Files.Journal.Count + k.Steps;
                break;
            case QuitWhileWorking q:
                pendingQuit = q;
                AwaitQuit(life);
                break;
            case KillInWork k:
                faults.KillIn(life.Files, k.Work, k.Changes);
                break;
            case Restart:
                NextLife();
                break;
            case CorruptPreferences:
                CorruptThePreferences();
                break;
            case UnknownStoredLocale u:
                StoreUnknownLocale(u.Code);
                break;
            case BadStoredValue b:
                StoreBadValue(b);
                break;
            case UnreadablePreferences u:
                MakePreferencesUnreadable(u.On);
                break;
            case SpoilAddon s:
                Spoil(s);
                break;
            case RestoreAddons:
                RestoreTheAddons();
                break;
            case HostileAddon h:
                PlantHostile(h);
                break;
            case FifoPack f:
                PlantFifo(f);
                break;
            case SecondApp s:
                StartASecondApp(s);
                break;
            case KillChildApp k:
                KillAChild(k);
                break;
            case AskForAddon a:
                AskFor(a);
                break;
            default:
                throw new InvalidOperationException($"The soak run cannot apply {e}.");
        }
    }

    // A kill struck: in which piece of work, for the figures; the kill waiting for that work is spent.
    private void Killed() => Killed(life.Files);

    private void Killed(FaultInjectingFileOperations dead)
    {
        var at = dead.KilledDuring;
        var struck = phoneWork.FirstOrDefault(w => at is { } op && op.Touches(w.Folder));
        var name = struck?.Name ?? "the app's other file steps";
        report.KillsIn[name] = report.KillsIn.GetValueOrDefault(name) + 1;
        if (struck is not null)
            faults.Struck(struck);
    }

    /// <summary>
    /// Ends this life as a kill would, starts the next one, and checks that no saved value was lost across the kill:
    /// each value reads as the last whole write left it on the disk, or as the change being written.
    /// </summary>
    private void NextLife() => NextLife(EndLife);

    private void NextLife(Action end)
    {
        var saved = SavedValues.Take(life.Preferences, PreferencesFile);
        end();
        life = StartLife();

        // An unreadable file is not read: the next life runs on defaults, as it should.
        if (preferenceFile.Unreadable)
            return;
        var lost = saved.LostIn(life.Preferences).ToList();
        report.DataLost += lost.Count;
        if (lost.Count > 0)
            expectations.Add(("nothing saved is lost across a kill", () => string.Join("; ", lost)));
    }

    /// <summary>
    /// Ends the app as "quit" does, the phone's work having just begun: the end waits for it as long as the event allows,
    /// then the process is gone (what its threads still do fails). When the end cut the work short, its log says so.
    /// </summary>
    private void QuitWhileTheyWork()
    {
        var quit = pendingQuit!;
        pendingQuit = null;
        report.QuitsWhileWorking++;
        string? notLogged = null;
        NextLife(() =>
        {
            var ending = life;
            report.Frames += ending.Frames;
            report.Lives++;
            ending.App.Host.Quit();
            ending.App.WorkPatience = quit.Patience;
            ending.Dispose();

            // A kill set for that work may have struck first, or while the end waited: then it was the kill that cut it short.
            if (ending.IsDead)
            {
                Killed(ending.Files);
                return;
            }

            ending.Files.KillNow();
            ending.LetThePhoneFinish();
            if (ending.Files.RefusedSinceKill == 0)
                return;
            report.WorkCutByQuit++;
            if (ending.LogIsWhole && !File.ReadAllText(ending.App.LogFile).Contains(WorkCutShort, StringComparison.Ordinal))
                notLogged = $"the app ended before the phone's work was done, and its log {ending.App.LogFile} does not say so";
        });
        if (notLogged is { } violation)
            expectations.Add(("an end that cuts the phone's work short says so in the log", () => violation));
    }

    private void CorruptThePreferences()
    {
        EndLife();
        byte[] garbage = [.. "{\"int\": {\"sound\": 1}, \"string\": {\"loc"u8];
        files.SpoiltOnPurpose(garbage);
        preferenceFile.Write(garbage);
        life = StartLife();
        expectations.Add((BadInputReported, () => !life.LogIsWhole || preferenceFile.Unreadable || life.LogContains($"The preference file {PreferencesFile} could not be read")
            ? null
            : $"the corrupt preference file {PreferencesFile} was not reported in the log"));
    }

    /// <summary>
    /// Writes a value of the wrong kind into the preference file and starts the app again: every other value reads as it was
    /// stored, the bad one is not taken (the sound is on, its default), and the log names a value it dropped.
    /// </summary>
    private void StoreBadValue(BadStoredValue bad)
    {
        EndLife();
        var before = SavedValues.InFile(PreferencesFile);
        var file = preferenceFile.ReadAsTheStoreWould();
        foreach (var section in new[] { "int", "string" })
            (file[section] as JsonObject)?.Remove(bad.Key);
        if (file[bad.Section] is not JsonObject target)
            file[bad.Section] = target = [];
        target[bad.Key] = JsonNode.Parse(bad.Json);
        preferenceFile.Write(JsonSerializer.SerializeToUtf8Bytes(file));
        life = StartLife();
        life.Step();
        if (preferenceFile.Unreadable)
            return;
        var now = SavedValues.InStore(life.Preferences);
        var changed = before.Where(v => v.Key != bad.Key && now.GetValueOrDefault(v.Key) != v.Value && !SavedValues.IsWrittenOnStart(v.Key, v.Value, now.GetValueOrDefault(v.Key)))
            .Select(v => $"\"{v.Key}\" reads {now.GetValueOrDefault(v.Key, "(none)")} after it was {v.Value}")
            .ToList();
        expectations.Add(("a bad stored value costs only itself", () => changed.Count == 0 ? null : string.Join("; ", changed)));
        if (bad.Key == SoundKey)
            expectations.Add(("a bad stored value costs only itself", () => SoundsManager.IsSoundOn ? null : $"the sound is off after {bad}, but its default is on"));
        var dropped = bad.Section == (bad.Key == SoundKey ? "int" : "string");
        expectations.Add((BadInputReported, () => !dropped || !life.LogIsWhole || life.LogContains($"'{bad.Key}' holds")
            ? null
            : $"the bad stored value of '{bad.Key}' was not named in the log"));
    }

    /// <summary>
    /// Makes the preference file unreadable (or readable again) and starts the app again. While unreadable, the app runs on
    /// defaults and never writes over it; readable again, every value it held reads back.
    /// </summary>
    private void MakePreferencesUnreadable(bool on)
    {
        EndLife();
        var unreadable = preferenceFile.SetUnreadable(on);
        var stored = SavedValues.InFile(PreferencesFile);
        life = StartLife();
        life.Step();
        if (on)
        {
            if (!unreadable)
                return;
            var read = SavedValues.InStore(life.Preferences).Keys.Where(k => k != SoundKey).ToList();
            expectations.Add(("an unreadable preference file leaves the app on defaults", () => read.Count == 0 ? null : $"the app read {string.Join(", ", read)} from an unreadable file"));
            expectations.Add((BadInputReported, () => !life.LogIsWhole || life.LogContains($"The preference file {PreferencesFile} exists but cannot be read")
                ? null
                : "the unreadable preference file was not reported in the log"));
            return;
        }

        var now = SavedValues.InStore(life.Preferences);
        var lost = stored.Where(v => now.GetValueOrDefault(v.Key) != v.Value && !SavedValues.IsWrittenOnStart(v.Key, v.Value, now.GetValueOrDefault(v.Key))).Select(v => $"\"{v.Key}\" reads {now.GetValueOrDefault(v.Key, "(none)")}, but the file held {v.Value}").ToList();
        expectations.Add(("a preference file readable again gives back every value", () => lost.Count == 0 ? null : string.Join("; ", lost)));
    }

    private void StoreUnknownLocale(string code)
    {
        try
        {
            life.Preferences.WriteText(LocaleKey, code);
        }
        catch (SimulatedKillException)
        {
            // An armed kill may strike this write as any other; the next life starts all the same.
            Killed();
        }

        NextLife();
        life.Step();
        var stored = life.Preferences.Contains(LocaleKey) && life.Preferences.ReadText(LocaleKey) == code;
        expectations.Add((BadInputReported, () => !stored || !life.LogIsWhole || life.LogContains($"The stored language '{code}' is not on offer")
            ? null
            : $"the unknown stored language '{code}' was not reported in the log"));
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

    private void Check(int n, SoakEvent e)
    {
        if (preferenceFile.WrittenOver() is { } writtenOver)
            expectations.Add(("an unreadable preference file is never written over", () => writtenOver));
        try
        {
            foreach (var (name, violation) in expectations.Select(x => (x.Invariant, x.Violation())).Concat(invariants.Select(Run)))
            {
                if (violation is not null)
                    throw new SoakFailure(options.Seed, n, e.ToString(), name, violation, work);
            }
        }
        catch (Exception failure) when (failure is not SoakFailure)
        {
            // A check that cannot finish (the phone's work that never ends, a file that cannot be read) ends the run as well.
            throw new SoakFailure(options.Seed, n, e.ToString(), "every check finishes", failure.ToString(), work);
        }

        expectations.Clear();
    }

    /// <summary>
    /// Replaces an add-on of the run's assets with a hostile file of its name: the app's real path then meets it, from its
    /// copy of the assets through Minecraft's import or the save. The copy may hold it; nothing may install or save it, but
    /// for the shapes that may be taken as plain files (<see cref="HostileArchives.MayBeTaken"/>).
    /// </summary>
    private void PlantHostile(HostileAddon hostile)
    {
        var path = Path.Combine(assets, "addons", hostile.Name);
        var bytes = HostileArchives.Of(hostile.Shape, File.ReadAllBytes(Path.Combine(options.Assets.Folder, "addons", hostile.Name)));
        sources.RememberHostile(hostile.Name, bytes, hostile.Shape);
        File.WriteAllBytes(path, bytes);
        Ask(hostile.Work);
    }

    // A user's install or save: the taps to the add-on's install screen, then its button.
    private void AskFor(AskForAddon ask)
    {
        var catalogue = life.App.Scene.Container.Resolve<Lumivane.Core.AppCore>();
        var entry = 0;
        while (catalogue.GetModDescription(entry).modFileName != ask.Name)
            entry++;
        if (InstallScreenWalk.To(life, entry))
            Ask(ask.Work);
    }

    // As a user asks: by a tap on the install screen's button, and only while that screen is the one shown. The app's
    // other screens (the consent card, the loading count) offer no way to an install or a save; an add-on planted there
    // is met when the stream's taps come to install or save it.
    private void Ask(AddonWork work)
    {
        if (UIPageController.ActiveNow?.SceneObject.Name != InstallScreenPage)
            return;
        var button = $"Canvas/{InstallScreenPage}/{(work == AddonWork.Install ? "InstallButton" : "SaveButton")}";
        if (life.Scene.FindObject(button) is { } control)
            life.Tap(UiAutomation.WindowCenterOf(control));
    }

    /// <summary>A user's pack whose manifest.json is a FIFO, which a read of it would wait on for ever (Linux only).</summary>
    private void PlantFifo(FifoPack fifo)
    {
        var pack = Path.Combine(fifo.Desktop ? home.ComMojang : folders.ComMojang, "behavior_packs", "user-pack-with-a-fifo");
        if (!fifo.On)
        {
            if (Directory.Exists(pack))
                Directory.Delete(pack, recursive: true);
            planted.Remove(pack);
            return;
        }

        Directory.CreateDirectory(pack);
        planted.Add(pack);
        var manifest = Path.Combine(pack, "manifest.json");
        if (File.Exists(manifest))
            return;
        using var made = Process.Start("mkfifo", [manifest]) ?? throw new InvalidOperationException("mkfifo could not be started.");
        made.WaitForExit();
        if (made.ExitCode != 0)
            throw new InvalidOperationException($"mkfifo {manifest} ended with exit {made.ExitCode}.");
    }

    /// <summary>
    /// A second app starts on the running one's data root: composed here, its start ends before it touches a file; as a
    /// process of its own, it hands over to the running app and ends with exit 0, or says the app runs and ends with exit
    /// 2; the data root and the home are as they were.
    /// </summary>
    private void StartASecondApp(SecondApp second)
    {
        var before = Snapshot();
        string? problem;
        if (second.AsProcess)
        {
            var (exit, error) = child!.StartSecond(() => watchdog!.Beat("a second app process"));
            // Refused as "already running", or handed over to the running app ("runs ... already"), or the running app had
            // ended and the second one ran its script through.
            problem = exit == 2 && error.Contains("already running", StringComparison.Ordinal)
                || exit == 0 && (error.Length == 0 || error.Contains("already: ", StringComparison.Ordinal))
                ? null
                : $"the second app ended with {(exit is { } code ? $"exit {code}" : "no end in time")}: {error.Trim()}";
        }
        else
        {
            try
            {
                using var again = AppComposer.Compose(SoakLife.OptionsFor(folders, options.FixedStep, home, life.OnDesktop), new AppAssets(assets));
                problem = "a second app started on the running one's data root";
            }
            catch (StartupException e)
            {
                problem = e.Message.Contains("already running", StringComparison.Ordinal) ? null : $"the second start failed for another reason: {e.Message}";
            }
            catch (HandedOverException)
            {
                // The running app took the second start's (empty) hand-over and came forward: the second start ends there.
                problem = null;
            }

            life.Runtime.MakeCurrent();
        }

        report.SecondApps++;
        var touched = Snapshot().Where(f => before.GetValueOrDefault(f.Key) != f.Value).Select(f => f.Key)
            .Concat(before.Keys.Where(k => !File.Exists(k)))
            .ToList();
        expectations.Add(("a second app on the data root touches nothing and is refused", () =>
            problem ?? (touched.Count == 0 ? null : $"the second app changed {string.Join(", ", touched.Take(5))}")));
    }

    // What an install or a save in flight has on the disk, and a kill leaves for the next start to mend: staging and aside
    // folders in the com.mojangs, aside files of saves and copies.
    private HashSet<string> InFlight()
    {
        var packFolders = new[] { folders.ComMojang, home.ComMojang }
            .SelectMany(c => new[] { "behavior_packs", "resource_packs" }.Select(k => Path.Combine(c, k)))
            .Where(Directory.Exists)
            .SelectMany(Directory.EnumerateDirectories)
            .Where(d => Path.GetFileName(d).StartsWith('.'));
        var asideFiles = new[] { folders.Download, home.Downloads, Path.Combine(folders.PrivateData, "addons") }
            .Where(Directory.Exists)
            .SelectMany(Directory.EnumerateFiles)
            .Where(f => Engine.Files.AsideFiles.IsAside(Path.GetFileName(f)));
        return [.. packFolders.Concat(asideFiles)];
    }

    // Every file of the data root and the home, with its length and last write.
    private Dictionary<string, (long, DateTime)> Snapshot() =>
        new[] { folders.DataRoot, home.Home }.Where(Directory.Exists)
            .SelectMany(f => new DirectoryInfo(f).EnumerateFiles("*", SearchOption.AllDirectories))
            .ToDictionary(f => f.FullName, f => (f.Length, f.LastWriteTimeUtc), StringComparer.Ordinal);

    /// <summary>
    /// Ends this life, runs the app as a process of its own that installs or saves, kills it (SIGKILL) at the event's moment,
    /// and starts the next life on the same target: its start and the invariants see what the kill left.
    /// </summary>
    private void KillAChild(KillChildApp kill)
    {
        EndLife();
        var before = InFlight();
        var end = child!.RunAndKill(kill, () => InFlight().Except(before).Any(), () => watchdog!.Beat($"{eventNumber} ({kill}): the child app runs"));
        var name = end.KilledInWork ? (kill.Work == AddonWork.Install ? "a child app's install" : "a child app's save") : "a child app before its work";
        report.KillsIn[name] = report.KillsIn.GetValueOrDefault(name) + 1;
        if (!end.KilledInWork)
            report.ChildrenEndedEarly[end.Detail.Split(':')[0]] = report.ChildrenEndedEarly.GetValueOrDefault(end.Detail.Split(':')[0]) + 1;
        else if (InFlight().Except(before).Any())
            report.ChildKillsLeftToMend++;
        nextOnDesktop = kill.Desktop;
        life = StartLife();
    }

    private (string Name, string? Violation) Run(IInvariant invariant)
    {
        report.InvariantChecks++;
        return (invariant.Name, invariant.Violation(life));
    }

    // The life ends once the phone's work begins. An end that waits for that work only a moment finds it held, so that the
    // work is unfinished every time, whatever the machine's speed; one that waits 10 s sees it done.
    private void AwaitQuit(SoakLife awaiting)
    {
        if (pendingQuit is not { } quit)
            return;
        // What the start itself handed the phone's threads (the mend of the computer's com.mojang) is done before anything is held.
        awaiting.LetThePhoneFinish();
        awaiting.QuitOnceWorking = true;
        if (quit.Patience < TimeSpan.FromSeconds(1))
            awaiting.Files.Hold([.. phoneWork.Where(w => w.Name != PhoneWork.AppCopy).Select(w => w.Folder)]);
    }

    private SoakLife StartLife()
    {
        var onDesktop = nextOnDesktop ?? random.Next(3) == 0;
        nextOnDesktop = null;
        home.Tidy();
        var started = StartKillable(onDesktop);
        if (onDesktop)
            report.DesktopLives++;
        AwaitQuit(started);
        return started;
    }

    // A kill waiting for a piece of work may strike the start itself (the mend of the computer's com.mojang, on a thread of
    // the phone's, is such work): that start died, and the next one begins, as a person would start the app again.
    private SoakLife StartKillable(bool onDesktop)
    {
        while (true)
        {
            var operations = faults.NewOperations();
            try
            {
                return SoakLife.Start(folders, assets, faults, options.FixedStep, desktop, home, onDesktop, operations);
            }
            catch (Exception) when (operations.IsKilled)
            {
                report.Lives++;
                Killed(operations);
            }
        }
    }

    private void EndLife()
    {
        report.Frames += life.Frames;
        report.Lives++;
        life.Files.Release();
        life.LetThePhoneFinish();
        life.Dispose();
        MemoryAfterLife();
    }

    // What a life leaves in memory stays under the bound: a file that makes the app hold it whole many times over shows here.
    private void MemoryAfterLife()
    {
        var used = Environment.WorkingSet;
        report.MostWorkingSet = Math.Max(report.MostWorkingSet, used);
        if (used > options.MemoryBound)
            expectations.Add(("memory stays under its bound", () => $"the process holds {used >> 20} MiB after a life (bound {options.MemoryBound >> 20} MiB)"));
    }

    // The run's own thread waits for ever: nothing can throw on it, so the hang is told here, and the process ends.
    private void Hung(string stuck, StreamWriter trace)
    {
        var failure = new SoakFailure(options.Seed, eventNumber, "the run hung", "every event ends in bounded time", stuck, work);
        if (options.Hung is { } told)
        {
            told(failure);
            return;
        }

        try
        {
            trace.Flush();
        }
        catch (Exception e) when (e is ObjectDisposedException or IOException or InvalidOperationException)
        {
            // The trace is the run's own thread's; what it holds so far is written or not, the message names the event.
        }

        Console.Error.WriteLine($"lumivane: {failure.Message}");
        Console.Error.Flush();
        Environment.FailFast(failure.Message);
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
