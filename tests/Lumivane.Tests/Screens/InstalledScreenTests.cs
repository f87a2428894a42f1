/*
 * Checks the screen of installed packs against a Minecraft folder on disk that the tests fill with
 * packs and worlds before the screen is opened. Open reads the list, Entry finds a row by the name
 * it displays, Tap presses a button of that row, and Settled waits until the packs are read. The
 * tests then compare the texts on screen with the pack folders, the worlds' pack files and the
 * backups under the app's data root. Snapshots of trees and bytes are taken before the screen
 * opens, because later comparisons need the untouched state.
 */
using AppTestSupport;
using Lumivane.UI.InstalledScreen;
using TestSupport;

namespace Lumivane.Tests.Screens;

/// <summary>The add-ons in the phone's Minecraft, on the real scene: listed, updated from the app's own file, removed and put back.</summary>
public sealed class InstalledScreenTests
{
    /// <summary>
    /// Used as it stands for the page name and in taps; scene lookups put "Canvas/" before it.
    /// </summary>
    private const string Screen = "InstalledScreen";

    private static string Asset(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "addons", file);

    [Fact]
    public void Pairs_show_as_one_named_from_their_texts_in_the_apps_language_and_unreadable_folders_are_listed_untouched()
    {
        using var app = RealApp.OnMainMenu(new AppSetup { Options = o => o with { Language = "ru" } });
        InstalledPacksFixture.Pair(app.ComMojang);
        InstalledPacksFixture.Unreadable(app.ComMojang);
        var worlds = new FakeWorlds(app.ComMojang);
        // The world has just the behaviour half on, and that is enough for the pair's entry to
        // name the world.
        worlds.Add("lanterns", "Фонарный мир", behaviorPacks: FakeWorlds.GameFile((InstalledPacksFixture.PairBehavior, "[ 1, 0, 0 ]")));
        // Taken before the screen reads the folder, to show at the end that listing a damaged pack
        // changes nothing in it.
        var before = InstalledPacksFixture.Tree(Path.Combine(app.ComMojang, "behavior_packs", "damaged"));

        Open(app);

        Assert.Equal(5, app.State().GetProperty("installed").GetInt32());
        var pair = Entry(app, InstalledPacksFixture.PairNameRu);
        Assert.Contains("Версия 1.0.0 · поведение и ресурсы", pair.Details);
        Assert.Contains("Включён в: Фонарный мир", pair.Details);
        Assert.True(app.Object($"{pair.Path}/RemoveButton").IsActiveInTree);
        Assert.False(app.Object($"{pair.Path}/UpdateButton").IsActiveInTree);
        // An unreadable pack has no name to show, so its row goes by the folder's name; it tells
        // the reason and offers no removal.
        foreach (var (folder, told) in new[] { ("no manifest", "нет manifest.json"), ("damaged", "повреждён"), ("piped", "повреждён") })
        {
            var entry = Entry(app, folder);
            Assert.Contains(told, entry.Details);
            Assert.False(app.Object($"{entry.Path}/RemoveButton").IsActiveInTree);
        }

        Assert.Equal(before, InstalledPacksFixture.Tree(Path.Combine(app.ComMojang, "behavior_packs", "damaged")));
    }

    [Fact]
    public void Turn_on_in_a_world_opens_the_worlds_for_the_entrys_packs_and_a_tap_there_turns_both_halves_on()
    {
        using var app = RealApp.OnMainMenu();
        InstalledPacksFixture.Pair(app.ComMojang);
        var worlds = new FakeWorlds(app.ComMojang);
        worlds.Add("plain", "Plain World");
        Open(app);

        Tap(app, InstalledPacksFixture.PairNameEn, "TurnOnButton");
        app.UntilPage("WorldsScreen");
        Assert.Contains($"Tap a world to turn {InstalledPacksFixture.PairNameEn} on or off there.", app.Texts);
        // The row is found by the world name it displays, and the tap then uses the row's own
        // object name.
        var plain = app.Object("Canvas/WorldsScreen/List/Content").Children.First(w => w.IsActive && w.Find("Face/Name")?.FindComponent<Engine.UI.Label>()?.Text == "Plain World");
        app.Tap(plain.Name);
        app.Settle();

        // The two halves live in separate files of the world, so the one tap has to write both.
        Assert.Contains(InstalledPacksFixture.PairBehavior.ToString(), File.ReadAllText(worlds.FileOf("plain", FakeWorlds.BehaviorFile)), StringComparison.Ordinal);
        Assert.Contains(InstalledPacksFixture.PairResource.ToString(), File.ReadAllText(worlds.FileOf("plain", FakeWorlds.ResourceFile)), StringComparison.Ordinal);

        // Back on the list, the entry tells the world it is now on in.
        app.Back();
        app.UntilPage(Screen);
        // The page is up before its packs are read again, so the details are compared after the
        // reading ends.
        Settled(app);
        Assert.Contains("On in: Plain World", Entry(app, InstalledPacksFixture.PairNameEn).Details, StringComparison.Ordinal);
    }

    [Fact]
    public void Update_installs_the_apps_higher_version_and_the_worlds_that_had_the_old_one_on_follow()
    {
        using var app = RealApp.OnMainMenu();
        var archive = Asset("glowing-torches.mcpack");
        // The older pack carries the id of the app's file, which is how the two are matched and
        // how the world refers to it.
        var uuid = InstalledPacksFixture.UuidOf(archive);
        var folder = InstalledPacksFixture.OlderVersionOf(app.ComMojang, archive, "behavior_packs", "old torches");
        var worlds = new FakeWorlds(app.ComMojang);
        worlds.Add("torchlit", "Torchlit", behaviorPacks: FakeWorlds.GameFile((FakeWorlds.OtherPack, "[ 2, 0, 0 ]"), (uuid, "[ 0, 0, 1 ]")));
        // A world without the pack: the update must leave its file as it is, byte for byte.
        worlds.Add("dark", "Dark", behaviorPacks: FakeWorlds.GameFile((FakeWorlds.OtherPack, "[ 2, 0, 0 ]")));
        var darkBefore = File.ReadAllBytes(worlds.FileOf("dark", FakeWorlds.BehaviorFile));
        Open(app);
        var entry = Entry(app, "Glowing Torches");
        Assert.Contains("Version 1.0.0 is in this app", entry.Details);

        Tap(app, "Glowing Torches", "UpdateButton");
        // The 1 stands for "Torchlit"; "Dark" does not have the pack on and is not counted.
        app.Until(a => a.Texts.Any(t => t.StartsWith("Updated Glowing Torches; worlds that follow: 1.", StringComparison.Ordinal)), 5, "the update's outcome");

        // The update ends in the same folder, with no second copy or leftover beside it.
        Assert.Equal([folder], Directory.GetDirectories(Path.GetDirectoryName(folder)!));
        // The whole text is compared: the other pack stays first at 2.0.0, and the torches go from
        // 0.0.1 to 1.0.0 in their old place.
        Assert.Equal(FakeWorlds.GameFile((FakeWorlds.OtherPack, "[ 2, 0, 0 ]"), (uuid, "[ 1, 0, 0 ]")), File.ReadAllText(worlds.FileOf("torchlit", FakeWorlds.BehaviorFile)));
        Assert.Equal(darkBefore, File.ReadAllBytes(worlds.FileOf("dark", FakeWorlds.BehaviorFile)));
        // The world that was rewritten has one backup of its earlier state.
        Assert.Single(Directory.GetDirectories(Path.Combine(app.Folders.DataRoot, "backups", "worlds", "torchlit")));
        // The outcome text can come before the list is read again, so the new details need this
        // wait.
        Settled(app);
        Assert.StartsWith("Version 1.0.0 · behaviour pack\nThis app carries it", Entry(app, "Glowing Torches").Details, StringComparison.Ordinal);
    }

    [Fact]
    public void Remove_moves_a_pair_into_the_backups_and_out_of_every_world_and_Undo_puts_all_back_byte_for_byte()
    {
        using var app = RealApp.OnMainMenu();
        // The snapshots in this result are what Undo is measured against below.
        var (packs, worldFiles, worlds) = PairOnInWorlds(app.ComMojang);
        Open(app);

        Tap(app, InstalledPacksFixture.PairNameEn, "RemoveButton");
        // The count is 1 because the pair is on in "lit" alone; "unlit" has just the other pack.
        app.Until(a => a.Texts.Any(t => t.StartsWith($"Removed {InstalledPacksFixture.PairNameEn}; taken out of worlds: 1.", StringComparison.Ordinal)), 5, "the removal's outcome");

        Assert.All(packs.Keys, p => Assert.False(Directory.Exists(p)));
        // Single also checks that one removal makes one backup folder, although the pair has two
        // halves. The path is kept for the last check, after Undo.
        var kept = Directory.GetDirectories(Path.Combine(app.Folders.DataRoot, "backups", "packs")).Single();
        // Relies on the first key being the behaviour folder, which PairOnInWorlds adds first;
        // keep that order there.
        Assert.Equal(packs[packs.Keys.First()], InstalledPacksFixture.Tree(Path.Combine(kept, "behavior_packs", "lantern_bp")));
        // Only the pair's line goes: the other pack keeps its place and version.
        Assert.Equal(FakeWorlds.GameFile((FakeWorlds.OtherPack, "[ 1, 0, 0 ]")), File.ReadAllText(worlds.FileOf("lit", FakeWorlds.BehaviorFile)));
        // The pair's resource half was the sole entry, so the file stays behind with an empty list
        // instead of being deleted.
        Assert.Equal("[]\n", File.ReadAllText(worlds.FileOf("lit", FakeWorlds.ResourceFile)));
        // Undo and the size of the backups may show up later than the outcome text, hence a wait
        // of their own.
        app.Until(a => a.Object($"Canvas/{Screen}/UndoButton").IsActiveInTree && a.Texts.Any(t => t.Contains("removed packs kept:", StringComparison.Ordinal)), 3, "Undo and the backups' size");

        app.Tap($"{Screen}/UndoButton");
        app.Until(a => a.Texts.Contains("Put back as it was."), 5, "the undo's outcome");

        foreach (var (folder, tree) in packs)
            Assert.Equal(tree, InstalledPacksFixture.Tree(folder));
        // These include the file of "unlit", which neither the removal nor Undo may alter.
        foreach (var (file, bytes) in worldFiles)
            Assert.Equal(bytes, File.ReadAllBytes(file));
        // Undo moves the packs back, so no backup of them remains.
        Assert.False(Directory.Exists(kept));
    }

    [Fact]
    public void Emptying_the_backups_asks_first_then_deletes_the_removed_packs()
    {
        using var app = RealApp.OnMainMenu();
        // Called for its setup; the snapshots are not needed, since nothing is put back here.
        PairOnInWorlds(app.ComMojang);
        Open(app);
        Tap(app, InstalledPacksFixture.PairNameEn, "RemoveButton");
        app.Until(a => a.Object($"Canvas/{Screen}/EmptyButton").IsActiveInTree, 5, "the offer to empty the backups");
        var packs = Path.Combine(app.Folders.DataRoot, "backups", "packs");

        // The first tap just asks: the question appears and the removed packs are still on disk.
        // The second tap on the same button confirms it.
        app.Tap($"{Screen}/EmptyButton");
        Assert.Contains(app.Texts, t => t.StartsWith("Empty the backups?", StringComparison.Ordinal));
        Assert.NotEmpty(Directory.GetDirectories(packs));
        app.Tap($"{Screen}/EmptyButton");
        app.Until(a => a.Texts.Contains("The backups are emptied."), 5, "the backups emptied");

        // The folder of removed packs goes as a whole, not just its contents.
        Assert.False(Directory.Exists(packs));
        // With the backups deleted there is nothing left to put back, so Undo has to disappear.
        app.Until(a => !a.Object($"Canvas/{Screen}/UndoButton").IsActiveInTree, 3, "Undo to go");
    }

    /// <summary>The pair installed and on in world "lit" after another pack; the pack folders' trees and the world files' bytes as they were.</summary>
    private static (Dictionary<string, IReadOnlyList<string>> Packs, Dictionary<string, byte[]> WorldFiles, FakeWorlds Worlds) PairOnInWorlds(string comMojang)
    {
        InstalledPacksFixture.Pair(comMojang);
        var worlds = new FakeWorlds(comMojang);
        // The other pack stands before the pair, so a removal that dropped the first entry or the
        // whole list would be noticed.
        worlds.Add(
            "lit",
            "Lit",
            behaviorPacks: FakeWorlds.GameFile((FakeWorlds.OtherPack, "[ 1, 0, 0 ]"), (InstalledPacksFixture.PairBehavior, "[ 1, 0, 0 ]")),
            resourcePacks: FakeWorlds.GameFile((InstalledPacksFixture.PairResource, "[ 1, 0, 0 ]")));
        worlds.Add("unlit", "Unlit", behaviorPacks: FakeWorlds.GameFile((FakeWorlds.OtherPack, "[ 1, 0, 0 ]")));
        // Trees and bytes are read here, before the caller opens the screen, and are keyed by full
        // path so that each can be read again at the same place.
        var packs = new[] { Path.Combine(comMojang, "behavior_packs", "lantern_bp"), Path.Combine(comMojang, "resource_packs", "lantern_rp") }
            .ToDictionary(f => f, InstalledPacksFixture.Tree);
        var files = new[] { worlds.FileOf("lit", FakeWorlds.BehaviorFile), worlds.FileOf("lit", FakeWorlds.ResourceFile), worlds.FileOf("unlit", FakeWorlds.BehaviorFile) }
            .ToDictionary(f => f, File.ReadAllBytes);
        return (packs, files, worlds);
    }

    /// <summary>Taps a button of the entry named <paramref name="name"/>, by the entry's own name ("Installed&lt;n&gt;").</summary>
    private static void Tap(RealApp app, string name, string button) => app.Tap($"{Path.GetFileName(Entry(app, name).Path)}/{button}");

    /// <summary>
    /// Starts from the main menu and returns once the packs are read, so callers can look at
    /// entries at once.
    /// </summary>
    private static void Open(RealApp app)
    {
        app.Tap("InstalledButton");
        app.UntilPage(Screen);
        Settled(app);
    }

    /// <summary>
    /// Both conditions are needed: the screen may be idle before its first reading, when PackCount
    /// is still null, and a known count may be out of date while it is busy. If the controller is
    /// not found, the pattern fails and the wait goes on.
    /// </summary>
    private static void Settled(RealApp app) =>
        app.Until(a => a.Runtime.Scene.Find<InstalledScreenController>(includeInactive: true) is { IsBusy: false, PackCount: not null }, 5, "the installed packs read");

    /// <summary>The entry on screen whose name is <paramref name="name"/>: its path and the text of its details.</summary>
    private static (string Path, string Details) Entry(RealApp app, string name)
    {
        var content = app.Object($"Canvas/{Screen}/List/Content");
        // Inactive rows are passed over, and the name must match exactly. Without a match the
        // exception lists the rows on screen, so that a failure shows what was there.
        var row = content.Children.FirstOrDefault(r => r.IsActive && r.Find("Name")?.FindComponent<Engine.UI.Label>()?.Text == name)
            ?? throw new InvalidOperationException($"No entry named {name}: {string.Join(", ", content.Children.Where(r => r.IsActive).Select(r => r.Name + "=" + r.Find("Name")?.FindComponent<Engine.UI.Label>()?.Text))}");
        return (row.Path, row.Find("Details")!.FindComponent<Engine.UI.Label>()!.Text);
    }
}
