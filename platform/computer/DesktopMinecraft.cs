using Engine.Files;
using Microsoft.Extensions.Logging;
using Packs;
using Packs.Worlds;
using Target;
using Target.Implementations;

namespace Computer;

/// <summary>
/// The Minecraft of the computer, for the desktop target: the launchers' com.mojang folders it finds (a
/// profile's comMojangOverride wins), the one in use (the profile's pick, else the most recently played),
/// installed into by the one writer under the computer's rules. It says how an import went as the emulated
/// Minecraft does, naming the launcher.
/// </summary>
public sealed class DesktopMinecraft : ComMojangMinecraft
{
    /// <summary>
    /// Behaviour and resource packs go into the computer's Minecraft, the two kinds its own import writes, and
    /// worlds, each into a new folder of minecraftWorlds; an add-on goes in whole or not at all, and one cut short
    /// between its packs is finished by the next install.
    /// </summary>
    public static readonly ComMojangRules ComputerRules = new()
    {
        PackKinds = [PackKind.Behavior, PackKind.Resource],
        KindRefusal = kind => $"only behaviour and resource packs and worlds are installed into the computer's Minecraft, not a {kind.Folder()} pack",
    };

    private readonly MinecraftFinder finder;
    private readonly DesktopMinecraftChoice choice;
    private readonly UserEnvironment environment;

    internal DesktopMinecraft(TargetWork work, MinecraftFinder finder, DesktopMinecraftChoice choice, UserEnvironment environment, string worldBackups)
        : base(work, ComputerRules, worldBackups)
    {
        this.finder = finder;
        this.choice = choice;
        this.environment = environment;
    }

    /// <summary>The com.mojang folders found now, most recently played first.</summary>
    public IReadOnlyList<DesktopMinecraftFolder> Found => finder.Find(choice.ComMojangOverride, choice.Chosen());

    /// <summary>
    /// The folder installs go into: the one the profile picks when it is found, else the one the user pointed the
    /// app at when it is found, else the most recently played; null when there is none.
    /// </summary>
    public DesktopMinecraftFolder? Current
    {
        get
        {
            var found = Found;
            DesktopMinecraftFolder? Among(string? folder) => folder is null ? null : found.FirstOrDefault(f => f.ComMojang == Path.GetFullPath(folder));
            return Among(choice.Picked()) ?? Among(choice.Chosen()) ?? found.FirstOrDefault();
        }
    }

    public override IReadOnlyList<string> PlacesLooked() => finder.PlacesLooked(choice.ComMojangOverride, choice.Chosen());

    public override MinecraftFound? Find() => Current is { } current ? new MinecraftFound(current.Launcher, current.ComMojang) : null;

    /// <summary>
    /// Mends what an install killed half-way left in each folder found (see <see cref="ComMojangWriter.Recover"/>),
    /// on a worker thread, before any import: a pack moved aside goes back to its place.
    /// </summary>
    public void MendInterruptedInstalls()
    {
        var files = Work.Files;
        var found = Found;
        Work.Run(() =>
        {
            lock (Working)
                Mend(found, files);
        });
    }

    private void Mend(IReadOnlyList<DesktopMinecraftFolder> found, IFileOperations files)
    {
        foreach (var folder in found)
        {
            try
            {
                new ComMojangWriter(folder.ComMojang, files, ComputerRules).Recover();
            }
            catch (Exception e)
            {
                // Left for the next install's own Recover, which tells its failure.
                Work.Log(LogLevel.Warning, $"What an interrupted install left in {folder.ComMojang} could not be mended: {e.Message}");
            }
        }
    }

    protected override string? RunningGame() => MinecraftProcesses.Running(environment);

    // On Windows, each signed-in account keeps its worlds in a folder of its own beside the one the packs are in.
    protected override IReadOnlyList<WorldsRoot> WorldRoots(MinecraftFound found) =>
        [.. MinecraftLaunchers.WorldsOf(found.ComMojang).Select(w => new WorldsRoot(w.Folder, w.Account))];

    // A world imported goes into the worlds of the account played most recently, when there are accounts' folders; else com.mojang's own.
    protected override string? WorldsFolder(MinecraftFound found) =>
        WorldRoots(found).Where(r => r.Account is not null).MaxBy(r => MinecraftFinder.LastPlayedUtc(Path.GetDirectoryName(r.Folder)!))?.Folder;

    protected override MinecraftMessage? Starting(string subject, MinecraftFound? found) =>
        found is null ? null : new(MinecraftMessageKind.ImportStarted, $"Import started into {found.Launcher}...") { Subject = subject, Launcher = found.Launcher };

    protected override IEnumerable<MinecraftMessage> Told(string subject, MinecraftOutcome outcome, MinecraftFound? found)
    {
        var into = found is null ? "" : $" into {found.Launcher}";
        return outcome switch
        {
            MinecraftOutcome.NotThere => [Failed(subject, outcome, null, $"Failed to import '{subject}': no Minecraft was found on this computer")],
            MinecraftOutcome.Done done => done.Items.Select(i =>
                new MinecraftMessage(MinecraftMessageKind.Imported, $"Successfully imported '{i.Name}'{into}{(i.Replaced ? ", replacing the older version" : "")}")
                {
                    Subject = i.Name,
                    Launcher = found?.Launcher,
                    Replaced = i.Replaced,
                }),
            MinecraftOutcome.AlreadyInstalled refused => [Failed(refused.Subject, outcome, found, $"Failed to import '{refused.Subject}'{into}: {refused.Detail}")],
            MinecraftOutcome.Refused refused => [Failed(refused.Subject, outcome, found, $"Failed to import '{refused.Subject}'{into}: {refused.Detail}")],
            _ => [Failed(subject, outcome, found, $"Failed to import '{subject}'{into}: {outcome.Detail}")],
        };
    }

    private static MinecraftMessage Failed(string subject, MinecraftOutcome outcome, MinecraftFound? found, string text) =>
        new(MinecraftMessageKind.ImportFailed, text) { Subject = subject, Launcher = found?.Launcher, Outcome = outcome };
}
