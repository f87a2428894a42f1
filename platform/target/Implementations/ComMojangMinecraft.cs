using Engine.Files;
using Microsoft.Extensions.Logging;
using Packs;
using Packs.Worlds;

namespace Target.Implementations;

/// <summary>
/// What the phone's and the computer's Minecraft share: a com.mojang folder written by the one writer under
/// each one's rules, its packs and worlds read from it, and its changes run one at a time on a worker thread,
/// each ending on the main thread with its outcome. Each says in its own words how an install went.
/// </summary>
public abstract partial class ComMojangMinecraft : IInstalledMinecraft
{
    private readonly string backupsFolder;
    /// <param name="backupsFolder">Where the copies of world files are kept before each change: the app's own data, never the game's folder.</param>
    protected ComMojangMinecraft(TargetWork work, ComMojangRules rules, string backupsFolder)
    {
        Work = work;
        Rules = rules;
        this.backupsFolder = backupsFolder;
    }

    public event Action<MinecraftMessage>? Message;

    public event Action<string, MinecraftOutcome>? InstallEnded;

    public ComMojangRules Rules { get; }

    protected TargetWork Work { get; }

    /// <summary>Held by each change of the folder: one at a time.</summary>
    protected object Working { get; } = new();

    public abstract MinecraftFound? Find();

    public abstract IReadOnlyList<string> PlacesLooked();

    public void Install(string addonFile, Action<MinecraftOutcome>? done = null)
    {
        ArgumentNullException.ThrowIfNull(addonFile);
        var subject = Path.GetFileName(addonFile);
        Change(subject, (writer, found) =>
        {
            var worlds = WorldsFolder(found);
            foreach (var folder in writer.Recover(worlds))
                Work.Log(LogLevel.Information, $"Mended {folder}, left by an install that was cut short");
            var placed = writer.Install(addonFile, worlds);
            return new MinecraftOutcome.Done([.. placed.Select(p => new InstalledItem(p.Name, p.Replaced))], $"Installed {string.Join(", ", placed.Select(p => p.Folder))}");
        }, (outcome, found) => Told(subject, outcome, found), Starting, outcome =>
        {
            done?.Invoke(outcome);
            InstallEnded?.Invoke(addonFile, outcome);
        });
    }

    public IReadOnlyList<InstalledPackInfo> Packs()
    {
        if (Find() is not { } found)
            return [];
        return
        [
            .. Rules.PackKinds.SelectMany(kind =>
            {
                var kindFolder = Path.Combine(found.ComMojang, kind.Folder());
                return InstalledPacks.In(kindFolder).Select(p => Info(Path.Combine(kindFolder, p.Folder), p.Manifest));
            }),
        ];
    }

    public IReadOnlyList<PackRef> AddonPacks(string addonFile)
    {
        ArgumentNullException.ThrowIfNull(addonFile);
        try
        {
            using var addon = AddonFile.Open(addonFile);
            return addon.IsWorld
                ? []
                : [.. addon.ReadPacks().Where(p => WorldFiles.For(p.Manifest.Kind) is not null).Select(p => new PackRef(p.Manifest.Uuid, Version(p.Manifest.Version)))];
        }
        catch (Exception e) when (e is PackRefusedException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Work.Log(LogLevel.Warning, $"The packs of {Path.GetFileName(addonFile)} could not be read: {e.Message}");
            return [];
        }
    }

    public IReadOnlyList<WorldInfo> Worlds()
    {
        if (Find() is not { } found)
            return [];
        var backups = Backups;
        return [.. WorldListing.List(WorldRoots(found)).Select(w => Info(w, backups))];
    }

    public void TurnOn(string worldId, IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null)
    {
        ArgumentNullException.ThrowIfNull(packs);
        Change(worldId, (writer, found) =>
        {
            if (WorldOf(found, worldId) is not { } world)
                return Missing(worldId);
            if (WithDependencies(found, packs) is not { } turned)
                return new MinecraftOutcome.WorldRefused(new WorldProblem(WorldProblemKind.PackNotInstalled, world.Name), $"a pack to turn on in {worldId} is not installed");
            var change = new WorldPackSwitch(Work.Files, Backups).TurnOn(world, turned);
            if (change.Refusal is { } refusal)
                return Refused(world, refusal);
            IReadOnlyList<string> needed = turned.Any(p => p.NeedsBetaApis) && world.Experiments.IsOn(WorldExperiments.BetaApis) == false ? [WorldExperiment.BetaApis] : [];
            return new MinecraftOutcome.WorldChanged(worldId, change.Files.Count > 0, needed, $"Turned on {Described(change)} in {world.Path}");
        }, done: done);
    }

    public void TurnOff(string worldId, IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null)
    {
        ArgumentNullException.ThrowIfNull(packs);
        Change(worldId, (writer, found) =>
        {
            if (WorldOf(found, worldId) is not { } world)
                return Missing(worldId);
            var change = new WorldPackSwitch(Work.Files, Backups).TurnOff(world, [.. packs.SelectMany(p => AsWorldPacks(found, world, p))]);
            return change.Refusal is { } refusal
                ? Refused(world, refusal)
                : new MinecraftOutcome.WorldChanged(worldId, change.Files.Count > 0, [], $"Turned off {Described(change)} in {world.Path}");
        }, done: done);
    }

    public void Undo(string worldId, Action<MinecraftOutcome>? done = null) =>
        Change(worldId, (writer, found) =>
        {
            if (WorldOf(found, worldId) is not { } world)
                return Missing(worldId);
            var undo = Backups.Undo(world);
            return undo.Refusal is { } refusal
                ? Refused(world, refusal)
                : new MinecraftOutcome.WorldUndone(worldId, undo.GameChangedSince, $"Put back {string.Join(", ", undo.Files.Select(f => f.File.FileName()))} of {world.Path} from {undo.Backup}");
        }, done: done);

    public void Remove(PackRef pack, Action<MinecraftOutcome>? done = null)
    {
        ArgumentNullException.ThrowIfNull(pack);
        Remove([pack], done);
    }

    /// <summary>The minecraftWorlds folder a world is imported into; null for com.mojang's own.</summary>
    protected virtual string? WorldsFolder(MinecraftFound found) => null;

    /// <summary>The folders of worlds of the Minecraft found: its own minecraftWorlds; on a computer, each account's too.</summary>
    protected virtual IReadOnlyList<WorldsRoot> WorldRoots(MinecraftFound found) => [new(Path.Combine(found.ComMojang, ComMojangRules.WorldsFolder))];

    /// <summary>The process of the game or its launcher that runs now, when one does; asked before every change, on the change's thread.</summary>
    protected virtual string? RunningGame() => null;

    /// <summary>The messages of an install that began: for the computer's, "Import started into ...".</summary>
    protected abstract MinecraftMessage? Starting(string subject, MinecraftFound? found);

    /// <summary>The messages that tell how an install went.</summary>
    protected abstract IEnumerable<MinecraftMessage> Told(string subject, MinecraftOutcome outcome, MinecraftFound? found);

    protected void Say(MinecraftMessage message)
    {
        Work.Log(message.Kind == MinecraftMessageKind.ImportFailed ? LogLevel.Warning : LogLevel.Information, message.Text);
        Work.Post(() => Message?.Invoke(message));
    }

    // Runs a change on a worker thread, one at a time, and hands its outcome to the main thread.
    private void Change(
        string subject,
        Func<ComMojangWriter, MinecraftFound, MinecraftOutcome> work,
        Func<MinecraftOutcome, MinecraftFound?, IEnumerable<MinecraftMessage>>? tell = null,
        Func<string, MinecraftFound?, MinecraftMessage?>? starting = null,
        Action<MinecraftOutcome>? done = null)
    {
        var found = Find();
        if (starting?.Invoke(subject, found) is { } started)
            Say(started);
        var files = Work.Files;
        Work.Run(() =>
        {
            MinecraftOutcome outcome;
            lock (Working)
            {
                outcome = found is null ? new MinecraftOutcome.NotThere("no Minecraft was found")
                    : RunningGame() is { } game ? new MinecraftOutcome.GameRunning(game, $"the game runs ({game}): close it first, so that it sees the change and does not write over it")
                    : Attempt(() => work(new ComMojangWriter(found.ComMojang, files, Rules), found), found);
            }

            Report(subject, outcome, found, tell, done);
        });
    }

    private void Report(
        string subject,
        MinecraftOutcome outcome,
        MinecraftFound? found,
        Func<MinecraftOutcome, MinecraftFound?, IEnumerable<MinecraftMessage>>? tell,
        Action<MinecraftOutcome>? done)
    {
        try
        {
            if (outcome is not (MinecraftOutcome.Done or MinecraftOutcome.WorldChanged or MinecraftOutcome.WorldUndone))
                Work.Log(LogLevel.Warning, $"Minecraft: {subject}: {outcome.Detail}");
            foreach (var message in tell?.Invoke(outcome, found) ?? [])
                Say(message);
        }
        catch (Exception e)
        {
            Work.Log(LogLevel.Error, $"Minecraft: {subject}: telling the outcome failed: {e}");
        }
        finally
        {
            if (done is not null)
                Work.Post(() => done(outcome));
        }
    }

    private MinecraftOutcome Attempt(Func<MinecraftOutcome> work, MinecraftFound found)
    {
        try
        {
            return work();
        }
        catch (PackRefusedException e)
        {
            return e.Refusal.Kind switch
            {
                PackRefusalKind.AlreadyInstalled => new MinecraftOutcome.AlreadyInstalled(e.Subject, e.Reason),
                PackRefusalKind.NewerInstalled => new MinecraftOutcome.Refused(RefusalKind.NewerInstalled, e.Subject, e.Reason),
                PackRefusalKind.NotTaken => new MinecraftOutcome.Refused(RefusalKind.NotTaken, e.Subject, e.Reason),
                PackRefusalKind.Damaged => new MinecraftOutcome.Refused(RefusalKind.Damaged, e.Subject, e.Reason),
                PackRefusalKind.TooLarge or PackRefusalKind.TooManyFiles or PackRefusalKind.TooManyPacks => new MinecraftOutcome.Refused(RefusalKind.TooLarge, e.Subject, e.Reason),
                _ => new MinecraftOutcome.Refused(RefusalKind.NotAValidAddon, e.Subject, e.Reason),
            };
        }
        catch (UnauthorizedAccessException e)
        {
            return new MinecraftOutcome.NoPermission(RefusingFolder(found, e), e.Message);
        }
        catch (IOException e) when (IsDiskFull(e))
        {
            return new MinecraftOutcome.NoRoom(e.Message);
        }
        catch (Exception e)
        {
            // Whatever else goes wrong (a read-back that fails, the app killed under it), Minecraft says the change failed.
            return new MinecraftOutcome.Failed(e.Message);
        }
    }

    // The folder to name to the user: the pack kind's folder the refused path lies in, else com.mojang itself.
    private string RefusingFolder(MinecraftFound found, UnauthorizedAccessException e) =>
        Rules.PackKinds.Select(k => Path.Combine(found.ComMojang, k.Folder()))
            .Append(Path.Combine(found.ComMojang, ComMojangRules.WorldsFolder))
            .FirstOrDefault(folder => e.Message.Contains(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) || e.Message.Contains($"'{folder}'", StringComparison.Ordinal))
            ?? found.ComMojang;

    /// <summary>Whether the disk is full: ENOSPC on Linux and macOS; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.</summary>
    internal static bool IsDiskFull(IOException e) => e.HResult is 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027);

    private WorldBackups Backups => new(Work.Files, backupsFolder, TimeProvider.System);

    /// <summary>A world's id: its folder's name, after its account's when its folder of worlds belongs to one.</summary>
    private static string IdOf(World world) => world.Root.Account is { } account ? account + "/" + world.FolderId : world.FolderId;

    /// <summary>The world of an id, read now; null when there is none (an id that is no world folder's name included).</summary>
    private World? WorldOf(MinecraftFound found, string worldId)
    {
        var slash = worldId.IndexOf('/', StringComparison.Ordinal);
        var (account, folderId) = slash < 0 ? (null, worldId) : (worldId[..slash], worldId[(slash + 1)..]);
        if (!Engine.Files.FileNames.IsPlain(folderId) || folderId.StartsWith('.'))
            return null;
        return WorldRoots(found).FirstOrDefault(r => r.Account == account) is { } root ? WorldListing.Find(root, folderId) : null;
    }

    /// <summary>
    /// The packs to turn on, each as installed, and after them the installed packs their manifests depend on (the
    /// other half of a pair), each once; null when one asked for is not installed.
    /// </summary>
    private List<WorldPack>? WithDependencies(MinecraftFound found, IReadOnlyList<PackRef> packs)
    {
        var turned = new List<WorldPack>();
        var queue = new Queue<(Guid Uuid, bool Asked)>(packs.Select(p => (p.Uuid, true)));
        while (queue.TryDequeue(out var next))
        {
            if (turned.Exists(p => p.Uuid == next.Uuid))
                continue;
            if (InstalledManifest(found, next.Uuid) is not { } manifest || WorldPack.FromManifest(manifest.Bytes, manifest.Name) is not { } pack)
            {
                if (next.Asked)
                    return null;
                continue;
            }

            turned.Add(pack);
            foreach (var dependency in WorldPack.DependenciesOf(manifest.Bytes))
                queue.Enqueue((dependency, false));
        }

        return turned;
    }

    /// <summary>The manifest.json of the installed behaviour or resource pack of this uuid, as its bytes, with the pack's name.</summary>
    private (byte[] Bytes, string Name)? InstalledManifest(MinecraftFound found, Guid uuid)
    {
        foreach (var kind in Rules.PackKinds.Where(k => WorldFiles.For(k) is not null))
        {
            var kindFolder = Path.Combine(found.ComMojang, kind.Folder());
            if (InstalledPacks.Find(kindFolder, uuid) is { } installed)
                return (Work.Files.ReadAllBytes(Path.Combine(kindFolder, installed.Folder, "manifest.json")), installed.Manifest.Name);
        }

        return null;
    }

    // A pack turned off need not be installed any more: its entries go from whichever world file has them.
    private IEnumerable<WorldPack> AsWorldPacks(MinecraftFound found, World world, PackRef pack)
    {
        if (InstalledManifest(found, pack.Uuid) is { } manifest && WorldPack.FromManifest(manifest.Bytes, manifest.Name) is { } installed)
            return [installed];
        return WorldFiles.All
            .Where(f => world.Packs(f).Entries.Any(e => e.PackId == pack.Uuid))
            .Select(f => new WorldPack(pack.Uuid, new PackVersion(pack.Version.Major, pack.Version.Minor, pack.Version.Patch), VersionForm.Array, f));
    }

    private static MinecraftOutcome Missing(string worldId) =>
        new MinecraftOutcome.WorldRefused(new WorldProblem(WorldProblemKind.WorldMissing, worldId), $"there is no world {worldId}");

    private static MinecraftOutcome Refused(World world, WorldRefusal refusal) =>
        new MinecraftOutcome.WorldRefused(new WorldProblem(ProblemKind(refusal.Kind), world.Name, refusal.File?.FileName(), refusal.BackupFolder), refusal.Message);

    private static WorldProblemKind ProblemKind(WorldRefusalKind kind) => kind switch
    {
        WorldRefusalKind.DamagedFile => WorldProblemKind.DamagedFile,
        WorldRefusalKind.UnreadableFile => WorldProblemKind.UnreadableFile,
        WorldRefusalKind.LockedTemplate => WorldProblemKind.LockedTemplate,
        WorldRefusalKind.LinkLeavesWorlds => WorldProblemKind.LinkLeavesWorlds,
        WorldRefusalKind.WorldMissing => WorldProblemKind.WorldMissing,
        WorldRefusalKind.NothingToUndo => WorldProblemKind.NothingToUndo,
        WorldRefusalKind.BackupUnreadable => WorldProblemKind.BackupUnreadable,
        _ => WorldProblemKind.WriteFailed,
    };

    private static string Described(WorldChange change) =>
        change.Packs.Count == 0 ? "nothing" : string.Join(", ", change.Packs.Select(p => $"{p.Pack.Uuid} {p.Pack.Version} ({p.Kind})"));

    private static WorldInfo Info(World world, WorldBackups backups) =>
        new(IdOf(world), world.Name, world.LastPlayed.UtcDateTime, world.IconPath, Refs(world.BehaviorPacks), Refs(world.ResourcePacks))
        {
            Account = world.AccountShown,
            LastChange = world.Refusal is null ? backups.LastChange(world)?.Time : null,
            Problem = world.Refusal is { } refusal ? new WorldProblem(ProblemKind(refusal.Kind), world.Name)
                : world.IsTemplateLocked ? new WorldProblem(WorldProblemKind.LockedTemplate, world.Name) : null,
            Experiments = world.Experiments.IsKnown ? world.Experiments.On : null,
        };

    // An entry whose version cannot be read still says the pack is on.
    private static List<PackRef> Refs(WorldPackFile file) =>
        [.. file.Entries.Select(e => new PackRef(e.PackId, e.Version is { } v ? Version(v) : default))];

    private static InstalledPackInfo Info(string folder, PackManifest manifest)
    {
        var icon = Path.Combine(folder, "pack_icon.png");
        return new InstalledPackInfo(new PackRef(manifest.Uuid, Version(manifest.Version)), manifest.Name, TypeOf(manifest.Kind), folder, File.Exists(icon) ? icon : null);
    }

    private static PackType TypeOf(PackKind kind) => kind switch
    {
        PackKind.Behavior => PackType.Behavior,
        PackKind.Resource => PackType.Resource,
        PackKind.Skin => PackType.Skin,
        _ => PackType.WorldTemplate,
    };

    private static GameVersion Version(PackVersion v) => new(v.Major, v.Minor, v.Patch);
}
