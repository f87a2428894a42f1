using Engine.Files;
using Microsoft.Extensions.Logging;
using Packs;

namespace Target.Implementations;

/// <summary>
/// What the phone's and the computer's Minecraft share: a com.mojang folder written by the one writer under
/// each one's rules, its packs and worlds read from it, and its changes run one at a time on a worker thread,
/// each ending on the main thread with its outcome. Each says in its own words how an install went.
/// </summary>
public abstract partial class ComMojangMinecraft : IInstalledMinecraft
{
    protected ComMojangMinecraft(TargetWork work, ComMojangRules rules)
    {
        Work = work;
        Rules = rules;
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
            foreach (var folder in writer.Recover())
                Work.Log(LogLevel.Information, $"Mended {folder}, left by an install that was cut short");
            var placed = writer.Install(addonFile);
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

    public IReadOnlyList<WorldInfo> Worlds() =>
        Find() is { } found
            ? [.. ComMojangWorlds.Read(found.ComMojang).Select(w => new WorldInfo(w.Id, w.Name, w.LastPlayedUtc, w.IconPath, [.. w.BehaviorPacks.Select(Ref)], [.. w.ResourcePacks.Select(Ref)]))]
            : [];

    public void TurnOn(string worldId, IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null) =>
        Change(worldId, (writer, found) =>
        {
            var world = WorldFolder(found, worldId);
            var manifests = packs.Select(p => Installed(found, p) ?? throw new PackRefusedException(p.Uuid.ToString(), "this pack is not installed")).ToList();
            WorldPackList.TurnOn(Work.Files, world, manifests);
            return new MinecraftOutcome.Done([.. manifests.Select(m => new InstalledItem(m.Name, false))], $"Turned on {manifests.Count} pack(s) in {world}");
        }, done: done);

    public void TurnOff(string worldId, IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null) =>
        Change(worldId, (writer, found) =>
        {
            var world = WorldFolder(found, worldId);
            foreach (var kind in new[] { PackKind.Behavior, PackKind.Resource })
            {
                if (File.Exists(ComMojangWorlds.PackListOf(world, kind)))
                    WorldPackList.TurnOff(Work.Files, world, kind, [.. packs.Select(p => p.Uuid)]);
            }

            return new MinecraftOutcome.Done([], $"Turned off {packs.Count} pack(s) in {world}");
        }, done: done);

    public void Remove(PackRef pack, Action<MinecraftOutcome>? done = null)
    {
        ArgumentNullException.ThrowIfNull(pack);
        Remove([pack], done);
    }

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
                outcome = found is null ? new MinecraftOutcome.NotThere("no Minecraft was found") : Attempt(() => work(new ComMojangWriter(found.ComMojang, files, Rules), found), found);
            Report(subject, outcome, found, tell, done);
        });
    }

    // Every outcome is told once; nothing of the telling escapes the worker.
    private void Report(
        string subject,
        MinecraftOutcome outcome,
        MinecraftFound? found,
        Func<MinecraftOutcome, MinecraftFound?, IEnumerable<MinecraftMessage>>? tell,
        Action<MinecraftOutcome>? done)
    {
        try
        {
            if (outcome is not MinecraftOutcome.Done)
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

    // ENOSPC on Linux and macOS; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    private static bool IsDiskFull(IOException e) => e.HResult is 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027);

    private static string WorldFolder(MinecraftFound found, string worldId)
    {
        if (!FileNames.IsPlain(worldId) || worldId.StartsWith('.'))
            throw new PackRefusedException(worldId, "this is not a world's folder name");
        var folder = Path.Combine(found.ComMojang, ComMojangRules.WorldsFolder, worldId);
        return Directory.Exists(folder) ? folder : throw new PackRefusedException(worldId, "this world is not there");
    }

    private PackManifest? Installed(MinecraftFound found, PackRef pack) =>
        Rules.PackKinds.Select(k => InstalledPacks.Find(Path.Combine(found.ComMojang, k.Folder()), pack.Uuid)?.Manifest).FirstOrDefault(m => m is not null);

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

    private static PackRef Ref(ListedWorldPack entry) => new(entry.Uuid, Version(entry.Version));

    private static GameVersion Version(PackVersion v) => new(v.Major, v.Minor, v.Patch);
}
