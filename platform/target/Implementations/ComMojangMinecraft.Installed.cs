/*
 * Lists the installed add-ons and updates, removes and restores them. Each change goes through
 * `Change`, which takes the `Working` lock on a worker thread, stops when no Minecraft is found or
 * the game runs, and turns exceptions into outcomes; the `done` callback then runs on the main
 * thread. Listing takes the same lock but runs even while the game does. Packs and worlds are read
 * from disk anew on each call, and removals are kept under `backupsFolder`, so an undo can follow
 * in a later call.
 */
using Microsoft.Extensions.Logging;
using Packs;
using Packs.Installed;
using Packs.Worlds;

namespace Target.Implementations;

/// <summary>The installed add-ons: listed with the worlds that have them on, updated from the app's own files, removed into the app's backups and put back.</summary>
public abstract partial class ComMojangMinecraft
{
    public void ListInstalled(string language, IReadOnlyList<string> catalogueFiles, Action<InstalledListing> done)
    {
        ArgumentNullException.ThrowIfNull(catalogueFiles);
        ArgumentNullException.ThrowIfNull(done);
        // Looked up on the caller's thread, before the work is queued; the worker lists this
        // Minecraft even if another would be found by then.
        var found = Find();
        var removals = Removals();
        Work.Run(() =>
        {
            InstalledListing listing;
            try
            {
                // Sharing the lock with `Change` keeps the listing from reading folders that an
                // update or removal is halfway through moving.
                lock (Working)
                    listing = found is null ? InstalledListing.None : Listing(found, PackLangText.LanguageFile(language), catalogueFiles, removals);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Work.Log(LogLevel.Warning, $"Minecraft: the installed packs could not be listed: {e.Message}");
                listing = InstalledListing.None;
            }

            // Posted after the lock is released, and also when nothing was found or the disk
            // failed: the caller then gets `InstalledListing.None`, not an error.
            Work.Post(() => done(listing));
        });
    }

    public void Update(string addonFile, Action<MinecraftOutcome>? done = null)
    {
        ArgumentNullException.ThrowIfNull(addonFile);
        // No `tell` or `starting` is passed, so unlike `Install` this says no messages and raises
        // no `InstallEnded`; `done` alone carries the outcome.
        Change(Path.GetFileName(addonFile), (writer, found) =>
        {
            writer.Recover();
            IReadOnlyList<PackManifest> incoming;
            // The block closes the add-on before `writer.Install` opens the same file.
            using (var addon = AddonFile.Open(addonFile))
                incoming = [.. addon.ReadPacks().Select(p => p.Manifest)];
            var worlds = WorldsOf(found);
            var incomingPacks = incoming.Select(WorldPack.Of).OfType<WorldPack>().ToList();
            // Packs go in before any world is switched: if this throws, `Attempt` reports the
            // failure and no world has been pointed at a version that is not there.
            var placed = writer.Install(addonFile);
            var switcher = new WorldPackSwitch(Work.Files, Backups);
            var followed = new List<string>();
            var left = new List<string>();
            foreach (var world in worlds)
            {
                // Picks packs the world already has on at another version. With 1.1.0 incoming, an
                // entry at 1.0.0 is switched, one at 1.1.0 is left alone, and a world without the
                // pack does not gain it. The test is for difference, so a higher or unreadable
                // version is switched too. A world that refuses lands in `left` without failing
                // the update.
                var on = incomingPacks.Where(p => world.EntryOf(p) is { } entry && entry.Version != p.Version).ToList();
                if (on.Count == 0)
                    continue;
                (switcher.TurnOn(world, on).Succeeded ? followed : left).Add(world.Name);
            }

            return new MinecraftOutcome.Done([.. placed.Select(p => new InstalledItem(p.Name, p.Replaced))], $"Updated {string.Join(", ", placed.Select(p => p.Folder))}; {followed.Count} world(s) follow")
            {
                Worlds = followed,
                WorldsLeft = left,
            };
        }, done: done);
    }

    public void Remove(IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null)
    {
        ArgumentNullException.ThrowIfNull(packs);
        Change(string.Join(", ", packs.Select(p => p.Uuid)), (writer, found) =>
        {
            // `ToList` resolves every pack before the removal starts, so one uuid that is not
            // installed refuses the whole request with nothing moved.
            var folders = packs.Select(p => InstalledFolder(found, p.Uuid) ?? throw new PackRefusedException(p.Uuid.ToString(), "this pack is not installed")).ToList();
            var removal = Removals().Remove(writer, folders, WorldsOf(found));
            return new MinecraftOutcome.Done([.. folders.Select(f => new InstalledItem(f.ShownName, false))], $"Removed {string.Join(", ", folders.Select(f => f.Folder))} into {removal.Folder}")
            {
                Worlds = [.. removal.Worlds.Select(w => w.Name)],
                WorldsLeft = [.. removal.WorldsLeft.Select(r => r.FolderId)],
            };
        }, done: done);
    }

    public void UndoRemove(Action<MinecraftOutcome>? done = null) =>
        Change("the last removal", (writer, found) =>
        {
            var removals = Removals();
            var last = removals.Last() ?? throw new PackRefusedException("the last removal", "there is no removal to undo");
            // The callback looks each world up again by root and folder id, as it is at the time
            // of the undo.
            var undo = removals.Undo(writer, last, (root, id) => WorldListing.Find(new WorldsRoot(root), id));
            return new MinecraftOutcome.Done([.. undo.Packs.Select(p => new InstalledItem(Path.GetFileName(p), false))], $"Put back {string.Join(", ", undo.Packs)}")
            {
                // Here `Worlds` carries the worlds changed since the removal, not, as in `Update`,
                // those that followed.
                Worlds = undo.WorldsChangedSince,
                WorldsLeft = [.. undo.WorldsLeft.Select(r => r.FolderId)],
            };
        }, done: done);

    /// <summary>
    /// Needs no writer, but going through `Change` keeps the backups from being emptied while
    /// another change is using them.
    /// </summary>
    public void EmptyBackups(Action<MinecraftOutcome>? done = null) =>
        Change("the backups", (writer, found) =>
        {
            var removals = Removals();
            removals.Empty();
            return new MinecraftOutcome.Done([], $"Emptied {removals.Folder}");
        }, done: done);

    private InstalledListing Listing(MinecraftFound found, string language, IReadOnlyList<string> catalogueFiles, PackRemovals removals)
    {
        var folders = InstalledPackFolders.Read(found.ComMojang, Rules.PackKinds, language);
        // Pack uuid to the names of worlds with it on, from both pack files. Names are the key, so
        // two worlds called the same show once.
        var worldsOn = new Dictionary<Guid, List<string>>();
        foreach (var world in WorldsOf(found))
        {
            foreach (var entry in world.BehaviorPacks.Entries.Concat(world.ResourcePacks.Entries))
            {
                if (!worldsOn.TryGetValue(entry.PackId, out var names))
                    worldsOn[entry.PackId] = names = [];
                if (!names.Contains(world.Name))
                    names.Add(world.Name);
            }
        }

        var catalogue = CatalogueOf(catalogueFiles);
        // False sorts before true, so unreadable add-ons come last, after the readable ones by
        // name.
        var addons = InstalledAddons.Group(folders).Select(group => AddonOf(group, worldsOn, catalogue))
            .OrderBy(a => a.Unreadable is not null)
            .ThenBy(a => a.Name, StringComparer.CurrentCultureIgnoreCase)
            .ToList();
        return new InstalledListing(addons, folders.Count, removals.Size(), removals.Last() is not null);
    }

    private static InstalledAddon AddonOf(IReadOnlyList<InstalledPackFolder> group, Dictionary<Guid, List<string>> worldsOn, Dictionary<Guid, (string File, PackVersion Version)> catalogue)
    {
        var first = group[0];
        // The first folder decides for the group. Below, manifests are taken as present, so
        // `Group` must not mix folders with and without one. The cast goes by number: both enums
        // must keep the same values.
        if (first.Manifest is null)
            return new InstalledAddon(first.ShownName, [], null, []) { Unreadable = (UnreadableReason)(int)first.Unreadable!.Value, Folder = first.Folder };
        var packs = group.Select(p => Info(p.Folder, p.Manifest!) with { Name = p.ShownName }).ToList();
        var worlds = group.SelectMany(p => worldsOn.GetValueOrDefault(p.Manifest!.Uuid) ?? []).Distinct().ToList();
        // Takes the first pack of the group that a catalogue file carries; its versions alone
        // decide the update. Installed 1.0.0 against 1.2.0 offers 1.2.0, while an equal or older
        // one offers none. With no match the default tuple's null `File` leaves both properties
        // null.
        var carried = group.Select(p => catalogue.TryGetValue(p.Manifest!.Uuid, out var c) ? (c.File, c.Version, Installed: p.Manifest.Version) : default).FirstOrDefault(c => c.File is not null);
        return new InstalledAddon(first.ShownName, packs, group.Select(p => p.IconPath).FirstOrDefault(i => i is not null), worlds)
        {
            CatalogueFile = carried.File,
            Update = carried.File is not null && carried.Version > carried.Installed ? Version(carried.Version) : null,
        };
    }

    // The app's own add-on files, by the uuids of their packs; a file that cannot be read carries nothing.
    private Dictionary<Guid, (string File, PackVersion Version)> CatalogueOf(IReadOnlyList<string> catalogueFiles)
    {
        var carried = new Dictionary<Guid, (string, PackVersion)>();
        foreach (var file in catalogueFiles)
        {
            // Caught per file, so one bad add-on costs only its own update offer, not the listing.
            try
            {
                using var addon = AddonFile.Open(file);
                // `TryAdd` keeps the first file for a uuid, so the order of `catalogueFiles`
                // decides when two carry the same pack.
                foreach (var pack in addon.ReadPacks())
                    carried.TryAdd(pack.Manifest.Uuid, (file, pack.Manifest.Version));
            }
            catch (Exception e) when (e is PackRefusedException or IOException or UnauthorizedAccessException)
            {
                Work.Log(LogLevel.Warning, $"Minecraft: the app's add-on {file} could not be read: {e.Message}");
            }
        }

        return carried;
    }

    private IReadOnlyList<World> WorldsOf(MinecraftFound found) => WorldListing.List(WorldRoots(found));

    /// <summary>
    /// Null when no folder has this uuid; a folder without a readable manifest never matches. Names
    /// come in the fallback language, as no caller's language reaches here.
    /// </summary>
    private InstalledPackFolder? InstalledFolder(MinecraftFound found, Guid uuid) =>
        InstalledPackFolders.Read(found.ComMojang, Rules.PackKinds, PackLangText.Fallback).FirstOrDefault(f => f.Manifest?.Uuid == uuid);

    private PackRemovals Removals() => new(Work.Files, backupsFolder, TimeProvider.System);


}
