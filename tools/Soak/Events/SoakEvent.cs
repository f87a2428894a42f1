using System.Globalization;

namespace Lumivane.Soak.Events;

/// <summary>One input of a soak run: what a user, the phone or the world does to the app next.</summary>
public abstract record SoakEvent
{
    /// <summary>The kind, for the run's figures.</summary>
    public abstract string Kind { get; }

    /// <summary>Whether the event is a fault: a misbehaving phone, disk or plugin.</summary>
    public virtual bool IsFault => false;

    /// <summary>Whether the event hands the app bad input: spoilt files or stored values.</summary>
    public virtual bool IsBadInput => false;

    public abstract override string ToString();

    protected static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>A tap at the centre of an active control that a tap there reaches.</summary>
public sealed record TapControl(string Path) : SoakEvent
{
    public override string Kind => "tap control";

    public override string ToString() => $"tap {Path}";
}

/// <summary>A tap anywhere in the window, in window pixels from the top left.</summary>
public sealed record TapPoint(float X, float Y) : SoakEvent
{
    public override string Kind => "tap point";

    public override string ToString() => $"tap at {Number(X)},{Number(Y)}";
}

/// <summary>A drag that starts on a scroll view and moves by the given window pixels.</summary>
public sealed record Drag(string Path, float Dx, float Dy) : SoakEvent
{
    public override string Kind => "drag";

    public override string ToString() => $"drag {Path} by {Number(Dx)},{Number(Dy)}";
}

public sealed record PressBack : SoakEvent
{
    public override string Kind => "back";

    public override string ToString() => "back key";
}

public sealed record GoToBackground : SoakEvent
{
    public override string Kind => "background";

    public override string ToString() => "app to the background";
}

public sealed record ComeToForeground : SoakEvent
{
    public override string Kind => "foreground";

    public override string ToString() => "app to the foreground";
}

/// <summary>Time passes with no input.</summary>
public sealed record Wait(float Seconds) : SoakEvent
{
    public override string Kind => "wait";

    public override string ToString() => $"wait {Number(Seconds)} s";
}

/// <summary>A knob of the device profile changes: Minecraft, the network, ad fill, the plugin, the store review.</summary>
public sealed record SetKnob(string Key, string Value, bool Faulty) : SoakEvent
{
    public override string Kind => "device knob";

    public override bool IsFault => Faulty;

    public override string ToString() => $"device {Key} {Value}";
}

/// <summary>The disk fills up, or has room again.</summary>
public sealed record DiskFull(bool On) : SoakEvent
{
    public override string Kind => "disk full";

    public override bool IsFault => On;

    public override string ToString() => On ? "disk full" : "disk has room again";
}

/// <summary>One of the app's folders (the private data or the preferences) becomes read-only, or writable again.</summary>
public sealed record ReadOnlyFolder(string Folder, bool On) : SoakEvent
{
    public override string Kind => "read-only folder";

    public override bool IsFault => On;

    public override string ToString() => On ? $"make {Folder} read-only" : $"make {Folder} writable";
}

/// <summary>The app is killed at its next file operation but <paramref name="Steps"/> (then started again).</summary>
public sealed record KillAtFileStep(int Steps) : SoakEvent
{
    public override string Kind => "kill at file step";

    public override bool IsFault => true;

    public override string ToString() => $"kill at file step +{Steps}";
}

/// <summary>
/// The app is killed mid-write in one of the phone's pieces of work (<see cref="PhoneWork"/>): at its change on the
/// disk but <paramref name="Changes"/>, whichever thread makes it. The kill waits, life after life, until that work writes.
/// </summary>
public sealed record KillInWork(PhoneWork Work, int Changes) : SoakEvent
{
    public override string Kind => "kill in " + Work.Name;

    public override bool IsFault => true;

    public override string ToString() => $"kill in {Work.Name} at its change +{Changes}";
}

/// <summary>
/// The user ends the app (as "quit", Ctrl+C or closing the window do) as soon as the phone's work (an import, a save)
/// has begun: the end waits up to <paramref name="Patience"/> for that work, then the process is gone, and the app starts again.
/// </summary>
public sealed record QuitWhileWorking(TimeSpan Patience) : SoakEvent
{
    public override string Kind => "quit while the phone works";

    public override bool IsFault => true;

    public override string ToString() => $"quit once the phone works, waiting up to {Number((float)Patience.TotalMilliseconds)} ms for it";
}

/// <summary>The app's process ends (between two file operations) and the app is started again.</summary>
public sealed record Restart : SoakEvent
{
    public override string Kind => "restart";

    public override string ToString() => "kill and restart";
}

/// <summary>The preference file is overwritten with garbage, then the app starts again.</summary>
public sealed record CorruptPreferences : SoakEvent
{
    public override string Kind => "corrupt preferences";

    public override bool IsBadInput => true;

    public override string ToString() => "corrupt the preference file and restart";
}

/// <summary>
/// A stored value of the wrong kind (<paramref name="Json"/>, as the file holds it) is written into the preference file under
/// <paramref name="Key"/>, in its own section or the other one ("int", "string"), then the app starts again.
/// </summary>
public sealed record BadStoredValue(string Key, string Section, string Json) : SoakEvent
{
    public override string Kind => "bad stored value";

    public override bool IsBadInput => true;

    public override string ToString() => $"store {Json} as the {Section} '{Key}' and restart";
}

/// <summary>The preference file may no longer be read (mode 000), or may be again; then the app starts again.</summary>
public sealed record UnreadablePreferences(bool On) : SoakEvent
{
    public override string Kind => "unreadable preferences";

    public override bool IsBadInput => On;

    public override string ToString() => On ? "make the preference file unreadable and restart" : "make the preference file readable and restart";
}

/// <summary>A language code the app does not offer is stored, then the app starts again.</summary>
public sealed record UnknownStoredLocale(string Code) : SoakEvent
{
    public override string Kind => "unknown stored locale";

    public override bool IsBadInput => true;

    public override string ToString() => $"store locale '{Code}' and restart";
}

/// <summary>An add-on of the assets goes missing or is overwritten with garbage.</summary>
public sealed record SpoilAddon(string Name, bool Delete) : SoakEvent
{
    public override string Kind => "spoil add-on";

    public override bool IsBadInput => true;

    public override string ToString() => Delete ? $"delete the add-on {Name} from the assets" : $"corrupt the add-on {Name} in the assets";
}

/// <summary>The assets' add-ons are whole again.</summary>
public sealed record RestoreAddons : SoakEvent
{
    public override string Kind => "restore add-ons";

    public override string ToString() => "restore the assets' add-ons";
}

/// <summary>
/// An add-on of the assets is replaced with a hostile file of the same name (<see cref="Hostile.HostileArchives"/>); when the
/// install screen is shown, its install or save button is tapped. The app's own copy from the assets, then Minecraft's
/// import or the plugin's save, meet the file whenever the add-on is installed or saved.
/// </summary>
public sealed record HostileAddon(string Name, Hostile.HostileShape Shape, AddonWork Work) : SoakEvent
{
    public override string Kind => "hostile add-on";

    public override bool IsBadInput => true;

    public override string ToString() => $"replace the add-on {Name} in the assets with a hostile one ({Shape}) and tap {(Work == AddonWork.Install ? "install" : "save")} on the install screen";
}

/// <summary>A pack whose manifest.json is a FIFO appears in the computer's or the phone's com.mojang (a user's own pack), or goes again.</summary>
public sealed record FifoPack(bool Desktop, bool On) : SoakEvent
{
    public override string Kind => "FIFO in an installed pack";

    public override bool IsBadInput => On;

    public override string ToString() => $"{(On ? "put a pack whose manifest.json is a FIFO into" : "remove the FIFO pack from")} the {(Desktop ? "computer's" : "phone's")} com.mojang";
}

/// <summary>A second app is started on the running one's data root: composed in this process, or as a process of its own.</summary>
public sealed record SecondApp(bool AsProcess) : SoakEvent
{
    public override string Kind => AsProcess ? "second app process" : "second app in process";

    public override string ToString() => AsProcess ? "start a second app process on the data root" : "compose a second app on the data root";
}

/// <summary>What the app is asked to do with an add-on: the automatic install into Minecraft, or the save into Downloads.</summary>
public enum AddonWork
{
    Install,
    Save,
}

/// <summary>
/// The app runs as a process of its own on the data root (on <paramref name="Desktop"/>'s target or the phone's), taps its
/// way to an install or a save of add-on <paramref name="Entry"/>, and is killed (SIGKILL) <paramref name="DelayMs"/> ms after
/// that work shows on the disk (a staging folder, an aside file); the next life then starts on the same target.
/// </summary>
public sealed record KillChildApp(AddonWork Work, bool Desktop, int Entry, int DelayMs) : SoakEvent
{
    public override string Kind => Work == AddonWork.Install ? "real kill in an install" : "real kill in a save";

    public override bool IsFault => true;

    public override string ToString() => $"run the app as a process on the {(Desktop ? "desktop" : "phone")} target and kill it {DelayMs} ms into the {(Work == AddonWork.Install ? "install" : "save")} of add-on {Entry} on the disk";
}

/// <summary>
/// A user installs an add-on of the catalogue into Minecraft, or saves it: taps from wherever the app is to the add-on's
/// install screen, then its install or save button. The app's copy from the assets, then Minecraft's import or the
/// plugin's save, meet the file.
/// </summary>
public sealed record AskForAddon(string Name, AddonWork Work) : SoakEvent
{
    public override string Kind => Work == AddonWork.Install ? "install asked" : "save asked";

    public override string ToString() => $"tap the way to the install screen of {Name} and {(Work == AddonWork.Install ? "install" : "save")} it";
}
