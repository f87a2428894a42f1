using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.Soak.Events;

/// <summary>
/// Draws the next event of a soak run from a seeded random stream and the app as it is now: the controls
/// a tap would reach, the scroll views on screen, the device's knobs and the faults of disk and plugin.
/// The same seed over the same app gives the same events.
/// </summary>
internal sealed class EventGenerator(Random random, IReadOnlyList<string> addonNames, FileFaults faults, IReadOnlyList<string> folders, IReadOnlyList<PhoneWork> work)
{
    private static readonly (string Key, string[] Values, string[] Sound)[] Knobs =
    [
        ("minecraft-installed", ["on", "off"], ["on"]),
        ("network", ["on", "off"], ["on"]),
        ("admob-fill", ["always", "never", "after-delay", "fails-to-present"], ["always"]),
        ("admob-delay", ["0.5", "2", "6"], ["0.5", "2", "6"]),
        ("admob-thread", ["worker", "main"], ["worker", "main"]),
        ("vantor-fill", ["always", "never", "after-delay", "fails-to-present"], ["always"]),
        ("vantor-delay", ["0.5", "2", "6"], ["0.5", "2", "6"]),
        ("plugin-error", ["none", "none", "No space left on device"], ["none"]),
        ("plugin-reports", ["once", "once", "once", "once", "once", "twice", "racing", "never"], ["once"]),
        ("review", ["success", "request-fails", "launch-fails"], ["success"]),
        ("review-error", ["no-error", "store-not-found", "network-error", "invalid-request", "internal-error"], ["no-error"]),
        ("language", ["en", "ru", "id", "pt-BR", "xx"], ["en", "ru", "id", "pt-BR", "xx"]),
        ("admob-ad-seconds", ["1", "5", "30"], ["1", "5", "30"]),
        ("vantor-ad-seconds", ["1", "5", "30"], ["1", "5", "30"]),
        ("install-package", ["com.example.tool", "com.other.app"], ["com.example.tool", "com.other.app"]),
        ("remove-package", ["com.example.tool", "com.other.app"], ["com.example.tool", "com.other.app"]),
        ("open-files-on-desktop", ["on", "off"], ["on", "off"]),
        ("desktop-browser", ["on", "off"], ["on", "off"]),
        ("target", ["phone", "desktop"], ["phone", "desktop"]),
    ];

    private static readonly string[] UnknownLocales = ["xx", "", "EN-us", "../en", "zz-ZZ"];

    // Values of the wrong kind for each stored key, in the section the key belongs to and in the other one.
    private static readonly (string Key, string Section, string Json)[] BadValues =
    [
        ("sound", "int", "\"0\""), ("sound", "int", "99999999999"), ("sound", "int", "0.5"), ("sound", "int", "null"),
        ("sound", "int", "true"), ("sound", "int", "[1]"), ("sound", "string", "\"0\""), ("sound", "string", "\"1\""),
        ("locale", "string", "7"), ("locale", "string", "null"), ("locale", "string", "{\"en\": 1}"), ("locale", "int", "7"),
        ("IsAdmobNpa", "string", "0"), ("IsAdmobNpa", "string", "false"), ("IsAdmobNpa", "int", "0"),
        ("IsVantorAdsConsent", "string", "true"), ("IsVantorAdsConsent", "string", "1"), ("IsVantorAdsConsent", "int", "1"),
        ("lastModName", "string", "5"), ("lastModName", "string", "[]"),
    ];

    // Every third stretch of this many events is calm: the disk heals first (room again, every folder writable),
    // then no faults of disk or process and no bad input, so that a life runs long (long enough for the
    // shown-page list to reach its bound and be cut back) and the phone's work meets a disk that takes it.
    private const int Stretch = 1000;

    private readonly HashSet<string> spoilt = new(StringComparer.Ordinal);
    private int drawn;

    /// <summary>The com.mojang folders of the phone and the computer, where a user's pack with a FIFO may appear.</summary>
    public IReadOnlyList<string> ComMojangs { get; init; } = [];

    /// <summary>The FIFO packs in place now.</summary>
    public IReadOnlySet<string> Planted { get; init; } = new HashSet<string>();

    /// <summary>
    /// Whether the app can run as a child process: real kills of it and second starts beside the running one. A child runs
    /// on the plain disk, which reads an unreadable preference file as root may: no child app runs while it is so.
    /// </summary>
    public bool ChildApps { get; init; }

    /// <summary>The event after the current state of <paramref name="life"/>.</summary>
    public SoakEvent Next(SoakLife life)
    {
        var calm = drawn++ / Stretch % 3 == 2;
        if (calm && Healing() is { } healed)
            return healed;
        if (life.InBackground)
        {
            return Pick(500, 300, 200) switch
            {
                0 => new ComeToForeground(),
                1 => Wait(),
                _ => Knob(),
            };
        }

        return Pick(450, 50, 70, 80, 25, 170, 80, calm ? 0 : 40, calm ? 0 : 3, calm ? 0 : 8, calm || !ChildApps || faults.PreferencesUnreadable ? 0 : 2, calm ? 0 : 1) switch
        {
            0 => (SoakEvent?)TapControl(life) ?? TapPoint(life),
            1 => TapPoint(life),
            2 => (SoakEvent?)Drag(life) ?? TapPoint(life),
            3 => new PressBack(),
            4 => new GoToBackground(),
            5 => Wait(),
            6 => Knob(),
            7 => FileFault(),
            8 => new Restart(),
            9 => BadInput(),
            10 => new KillChildApp(random.Next(2) == 0 ? AddonWork.Install : AddonWork.Save, random.Next(2) == 0, random.Next(addonNames.Count), KillDelay()),
            _ => new SecondApp(ChildApps && random.Next(3) == 0),
        };
    }

    private int Pick(params int[] weights)
    {
        var roll = random.Next(weights.Sum());
        for (var i = 0; i < weights.Length; i++)
        {
            if (roll < weights[i])
                return i;
            roll -= weights[i];
        }

        return weights.Length - 1;
    }

    private T OneOf<T>(IReadOnlyList<T> items) => items[random.Next(items.Count)];

    private TapControl? TapControl(SoakLife life)
    {
        var controls = life.Scene.FindAll<Pressable>()
            .Where(s => s.IsEnabledInActiveTree && s.IsUsable() && UiAutomation.IsReachable(s.SceneObject))
            .Select(s => s.SceneObject.Path)
            .Distinct(StringComparer.Ordinal)
            .ToList();
        return controls.Count == 0 ? null : new TapControl(OneOf(controls));
    }

    private TapPoint TapPoint(SoakLife life) =>
        new(random.Next(life.Screen.Width), random.Next(life.Screen.Height));

    private Drag? Drag(SoakLife life)
    {
        var views = life.Scene.FindAll<Component>()
            .Where(c => c is ScrollView or SnappingScrollView && c.IsEnabledInActiveTree && UiAutomation.IsReachable(c.SceneObject))
            .Select(c => c.SceneObject.Path)
            .Distinct(StringComparer.Ordinal)
            .ToList();
        if (views.Count == 0)
            return null;
        var by = new Vector2(random.Next(-900, 901), random.Next(-1400, 1401));
        return new Drag(OneOf(views), by.X, by.Y);
    }

    private Wait Wait() => new(Pick(70, 25, 5) switch
    {
        0 => 0.1f + (0.9f * random.NextSingle()),
        1 => 1f + (3f * random.NextSingle()),
        _ => 4f + (8f * random.NextSingle()),
    });

    // Most kills come as the work shows on the disk or within the few milliseconds the install or save of a small add-on
    // takes; some later, once it is done.
    private int KillDelay() => random.Next(5) == 0 ? random.Next(5, 100) : random.Next(0, 5);

    private SetKnob Knob()
    {
        var (key, values, sound) = OneOf(Knobs);
        var value = OneOf(values);
        return new SetKnob(key, value, !sound.Contains(value));
    }

    // How long an end waits for the phone's work: none, a moment, or as long as the app's default allows.
    private static readonly TimeSpan[] QuitPatience = [TimeSpan.Zero, TimeSpan.FromMilliseconds(20), TimeSpan.FromSeconds(10)];

    private SoakEvent FileFault() => Pick(25, 25, 20, 20, 10) switch
    {
        0 => new DiskFull(!faults.DiskFull),
        1 => ReadOnly(),
        2 => new KillAtFileStep(random.Next(0, 7)),
        3 => KillInWork(),
        _ => new QuitWhileWorking(OneOf(QuitPatience)),
    };

    private KillInWork KillInWork()
    {
        var chosen = OneOf(work);
        return new KillInWork(chosen, random.Next(0, chosen.Changes));
    }

    // The disk of a calm stretch: the phone's work writes, as it does most of the time on a real one.
    private SoakEvent? Healing()
    {
        if (faults.DiskFull)
            return new DiskFull(false);
        return folders.FirstOrDefault(faults.IsReadOnly) is { } folder ? new ReadOnlyFolder(folder, false) : null;
    }

    private ReadOnlyFolder ReadOnly()
    {
        var folder = OneOf(folders);
        return new ReadOnlyFolder(folder, !faults.IsReadOnly(folder));
    }

    private SoakEvent BadInput()
    {
        var roll = Pick(25, 25, 35, 15, 30, 10, 30, OperatingSystem.IsLinux() && ComMojangs.Count > 0 ? 5 : 0);
        if (roll == 6)
        {
            var name = OneOf(addonNames);
            spoilt.Add(name);
            return new HostileAddon(name, OneOf(Enum.GetValues<Hostile.HostileShape>()), random.Next(2) == 0 ? AddonWork.Install : AddonWork.Save);
        }

        if (roll == 7)
        {
            var desktop = random.Next(2) == 0;
            var comMojang = ComMojangs[desktop ? 1 : 0];
            return new FifoPack(desktop, !Planted.Any(p => p.StartsWith(comMojang + Path.DirectorySeparatorChar, StringComparison.Ordinal)));
        }

        if (roll == 4)
        {
            var (key, section, json) = OneOf(BadValues);
            return new BadStoredValue(key, section, json);
        }

        if (roll == 5)
            return new UnreadablePreferences(!faults.PreferencesUnreadable);
        if (roll == 3 && spoilt.Count > 0)
        {
            spoilt.Clear();
            return new RestoreAddons();
        }

        switch (roll)
        {
            case 0:
                return new CorruptPreferences();
            case 1:
                return new UnknownStoredLocale(OneOf(UnknownLocales));
            default:
                var spoiltName = OneOf(addonNames);
                spoilt.Add(spoiltName);
                return new SpoilAddon(spoiltName, random.Next(2) == 0);
        }
    }
}
