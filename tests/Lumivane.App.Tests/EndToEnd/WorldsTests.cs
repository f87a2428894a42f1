/*
 * Drives the worlds screen of the desktop app over fake Minecraft folders and compares the world
 * files on disk with what the screen says. Each test builds the worlds first, starts the app with
 * Desktop, and goes through OpenWorlds, which installs the two-pack add-on because the button
 * leading to the worlds is on the install's result. Taps then address entries by their place in
 * the list, and the Names, Played and States helpers read those entries back. The tests wait for
 * the app to settle after a tap before they look at a file.
 */
using AppTestSupport;
using Lumivane.Composition;
using Phone.Device;
using TestSupport;

namespace Lumivane.App.Tests.EndToEnd;

/// <summary>
/// Turning the two-pack add-on on in the worlds of a Linux launcher's Minecraft, from the install result screen, through
/// taps on the worlds screen: the world files as the game writes them, the damaged one left alone, and Undo.
/// </summary>
public sealed class WorldsTests : IDisposable
{
    private const int Golems = 2;
    /// <summary>
    /// The ids under which the add-on's two packs must appear in the world files: this one in the
    /// behaviour list, the next in the resource list.
    /// </summary>
    private static readonly Guid Behaviour = Guid.Parse("88a0c45f-2b98-4e41-8df1-673a473366dd");
    private static readonly Guid Resource = Guid.Parse("d7eec311-4651-4f33-8b77-ce8a34e92a29");

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's worlds or
    /// running processes.
    /// </summary>
    private readonly FakeHome home = new();

    public void Dispose() => home.Dispose();

    [Fact]
    public void The_add_on_is_turned_on_in_each_world_as_the_game_writes_it_the_damaged_file_is_left_and_Undo_puts_each_back()
    {
        var comMojang = home.Minecraft(FakeHome.LinuxLauncher, minutesAgo: 6000);
        var worlds = FakeWorlds.ThreeWorlds(comMojang, Behaviour, Resource);
        // Taken before the app starts, so that the comparison after Undo is with files the app has
        // not touched.
        var before = Snapshot(worlds);
        using var app = Desktop();
        OpenWorlds(app);
        Assert.Equal(4, app.State().GetProperty("worlds").GetInt32());
        // The order matters below: World0 is Plain World, World1 is Older Castle and World2 is
        // Damaged World.
        Assert.Equal(["Plain World", "Older Castle", "Damaged World", "world"], Names(app));

        app.Tap("World0");
        app.Settle();
        app.Tap("World1");
        app.Settle();

        Assert.Equal(FakeWorlds.GameFile((Behaviour, "[ 2, 0, 0 ]")), File.ReadAllText(worlds.FileOf(FakeWorlds.PlainId, FakeWorlds.BehaviorFile)));
        Assert.Equal(FakeWorlds.GameFile((Resource, "[ 2, 0, 0 ]")), File.ReadAllText(worlds.FileOf(FakeWorlds.PlainId, FakeWorlds.ResourceFile)));
        // The pack that was on before stays first and the add-on is appended after it.
        Assert.Equal(
            FakeWorlds.GameFile((FakeWorlds.OtherPack, "[ 1, 0, 0 ]"), (Behaviour, "[ 2, 0, 0 ]")),
            File.ReadAllText(worlds.FileOf(FakeWorlds.OlderId, FakeWorlds.BehaviorFile)));
        // Spelled out by hand because this entry carries a subpack besides the id and version that
        // GameFile is given.
        Assert.Equal(
            "[\n\t{\n\t\t\"pack_id\" : \"" + Resource + "\",\n\t\t\"subpack\" : \"high\",\n\t\t\"version\" : [ 2, 0, 0 ]\n\t}\n]\n",
            File.ReadAllText(worlds.FileOf(FakeWorlds.OlderId, FakeWorlds.ResourceFile)));
        Assert.Equal(["worlds_on", "worlds_on", "worlds_off", "worlds_off"], States(app));
        Assert.DoesNotContain(app.Screens, s => s == "Notice");
        Assert.False(app.Object("Canvas/WorldsScreen/Notice").IsActiveInTree);

        app.Tap("World2");
        app.Settle();

        Assert.True(app.Object("Canvas/WorldsScreen/Notice").IsActiveInTree);
        var backups = Path.Combine(app.Folders.DataRoot, "backups", "worlds", FakeWorlds.DamagedId);
        Assert.Contains($"The file world_behavior_packs.json of “Damaged World” is damaged, so the world was left as it is. Open the world in Minecraft to have it written anew, then try again. Backups of this world's files are kept in {backups}", app.Texts);
        Assert.Equal(FakeWorlds.DamagedText, File.ReadAllText(worlds.FileOf(FakeWorlds.DamagedId, FakeWorlds.BehaviorFile)));
        // A damaged behaviour file stops the whole change: the resource file is not created
        // either, so the world never ends up with half of the add-on.
        Assert.False(File.Exists(worlds.FileOf(FakeWorlds.DamagedId, FakeWorlds.ResourceFile)));
        app.Tap("Notice/Card/NoticeCloseButton");
        Assert.Equal("WorldsScreen", app.Page);

        app.Tap("World0/Face/UndoButton");
        app.Settle();
        app.Tap("World1/Face/UndoButton");
        app.Settle();

        // Keys are compared as well as texts, so a file that a tap created has to be gone again,
        // not just emptied: Plain World had no behaviour file to begin with.
        Assert.Equal(before, Snapshot(worlds));
        Assert.Equal(["worlds_off", "worlds_off", "worlds_off", "worlds_off"], States(app));
        Assert.False(app.Object("Canvas/WorldsScreen/List/Content/World0/Face/UndoButton").IsActiveInTree);
        // No file whose name starts with a dot may remain in the world folders after all the
        // writing and undoing.
        Assert.Empty(Directory.GetFiles(worlds.Folder, ".*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_second_tap_turns_the_add_on_off_and_the_list_stays_in_Russian_too()
    {
        var comMojang = home.Minecraft(FakeHome.LinuxLauncher, minutesAgo: 6000);
        var worlds = FakeWorlds.ThreeWorlds(comMojang, Behaviour, Resource);
        using var app = Desktop("ru");
        OpenWorlds(app);

        app.Tap("World0");
        app.Settle();
        Assert.Contains("Вкл.", app.Texts);
        app.Tap("World0");
        app.Settle();

        // Turning off is not Undo: the file made by the first tap stays, holding an empty list.
        Assert.Equal("[]\n", File.ReadAllText(worlds.FileOf(FakeWorlds.PlainId, FakeWorlds.BehaviorFile)));
        Assert.Equal("WorldsScreen", app.Page);
        Assert.Equal("worlds_off", States(app)[0]);
        Assert.Contains("Нажмите на мир, чтобы включить или выключить в нём «Каменные големы».", app.Texts);
    }

    [Fact]
    public void While_the_game_runs_nothing_is_written_and_Try_again_turns_the_add_on_on_once_it_is_closed()
    {
        var comMojang = home.Minecraft(FakeHome.LinuxLauncher, minutesAgo: 6000);
        var worlds = FakeWorlds.ThreeWorlds(comMojang, Behaviour, Resource);
        using var app = Desktop();
        OpenWorlds(app);
        // Changed under a lock on the list itself, so a reader that takes the same lock sees both
        // names or neither.
        lock (home.RunningProcesses)
            home.RunningProcesses.AddRange(["bash", "mcpelauncher-cl"]);

        app.Tap("World0");
        app.Settle();

        Assert.Contains("Minecraft is running. Close it first, so that it sees the change and does not write over it, then tap “Try again”.", app.Texts);
        Assert.False(File.Exists(worlds.FileOf(FakeWorlds.PlainId, FakeWorlds.BehaviorFile)));
        // The first retry comes while the game still runs: the notice has to stay and the file
        // must still be missing.
        app.Tap("Notice/Card/TryAgainButton");
        app.Settle();
        Assert.True(app.Object("Canvas/WorldsScreen/Notice").IsActiveInTree);
        Assert.False(File.Exists(worlds.FileOf(FakeWorlds.PlainId, FakeWorlds.BehaviorFile)));

        // The shell stays in the list, so the retry succeeds only if it is not mistaken for the
        // game.
        lock (home.RunningProcesses)
            home.RunningProcesses.Remove("mcpelauncher-cl");
        app.Tap("Notice/Card/TryAgainButton");
        app.Settle();

        Assert.False(app.Object("Canvas/WorldsScreen/Notice").IsActiveInTree);
        Assert.Equal(FakeWorlds.GameFile((Behaviour, "[ 2, 0, 0 ]")), File.ReadAllText(worlds.FileOf(FakeWorlds.PlainId, FakeWorlds.BehaviorFile)));
    }

    [Fact]
    public void On_Windows_the_worlds_of_every_account_are_listed_told_apart_and_count_for_the_most_recently_played()
    {
        using var windows = new FakeHome(Computer.DesktopSystem.Windows);
        var bedrock = windows.Minecraft(FakeHome.WindowsBedrock, minutesAgo: 3000);
        windows.Minecraft(FakeHome.WindowsBedrockPreview, minutesAgo: 100);
        // Three levels up from com.mojang, past games and the account's own folder, is the folder
        // that holds the accounts; the two numbered ones are made there.
        var users = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(bedrock)))!;
        var first = new FakeWorlds(Path.Combine(users, "2535411", "games", "com.mojang"));
        first.Add("AAAAAAAAAAA=", "Alpha", minutesAgo: 5);
        var second = new FakeWorlds(Path.Combine(users, "2535422", "games", "com.mojang"));
        second.Add("BBBBBBBBBBB=", "Beta", minutesAgo: 10);
        using var app = Desktop(environment: windows);
        // The preview was played 100 minutes ago and this folder 3000, yet this one wins: the
        // worlds of its accounts, 5 and 10 minutes old, count towards it.
        Assert.Equal(bedrock, app.State().GetProperty("minecraft").GetString());

        OpenWorlds(app);

        Assert.Equal(["Alpha", "Beta", "world"], Names(app));
        // The account number at the end of the line is what tells worlds of different accounts
        // apart.
        Assert.EndsWith("· account 2535411", Played(app)[0], StringComparison.Ordinal);
        Assert.EndsWith("· account 2535422", Played(app)[1], StringComparison.Ordinal);
        app.Tap("World1");
        app.Settle();
        Assert.Equal(FakeWorlds.GameFile((Behaviour, "[ 2, 0, 0 ]")), File.ReadAllText(second.FileOf("BBBBBBBBBBB=", FakeWorlds.BehaviorFile)));
        // Only the tapped world of the second account is written; the first account's stays
        // without the file.
        Assert.False(File.Exists(first.FileOf("AAAAAAAAAAA=", FakeWorlds.BehaviorFile)));
    }

    /// <summary>
    /// Starts with consent already given, so the main menu is the first page to wait for. Without
    /// an environment of its own a test gets the shared home. The caller disposes the app.
    /// </summary>
    private RealApp Desktop(string language = "en", FakeHome? environment = null)
    {
        var app = new RealApp(new AppSetup
        {
            ConsentGiven = true,
            Options = o => o with { Target = DeviceTarget.Desktop, Environment = (environment ?? home).Environment, Language = language },
        });
        app.UntilPage("MainMenu", within: 15);
        return app;
    }

    private static void OpenWorlds(RealApp app)
    {
        app.OpenInstallScreen(Golems);
        app.Tap("InstallScreen/InstallButton");
        app.UntilPage("InstallResultScreen");
        // The install must have finished before its result offers the button tapped next.
        app.Settle();
        app.Tap("InstallResultScreen/TurnOnButton");
        app.UntilPage("WorldsScreen");
        app.WaitIdle();
    }

    private static IReadOnlyList<string> Names(RealApp app) =>
        [.. Entries(app).Select(e => e.Find("Face/Name")!.FindComponent<Engine.UI.Label>()!.Text)];

    private static IReadOnlyList<string> Played(RealApp app) =>
        [.. Entries(app).Select(e => e.Find("Face/Played")!.FindComponent<Engine.UI.Label>()!.Text)];

    /// <summary>
    /// Reads the localization key, not the text shown, so the same check holds in English and in
    /// Russian.
    /// </summary>
    private static IReadOnlyList<string> States(RealApp app) =>
        [.. Entries(app).Select(e => e.Find("Face/State")!.FindComponent<Engine.Localization.LocalizedLabel>()!.Key)];

    /// <summary>
    /// Active entries in the order of the scene's children, so index 0 of the lists above is the
    /// entry named World0. Other children and switched-off entries are left out.
    /// </summary>
    private static IEnumerable<Engine.Scenes.SceneObject> Entries(RealApp app) =>
        app.Object("Canvas/WorldsScreen/List/Content").Children.Where(c => c.Name.StartsWith("World", StringComparison.Ordinal) && c.IsActive);

    // Every world file of the three worlds, by its path, with its bytes; missing ones left out.
    private static Dictionary<string, string> Snapshot(FakeWorlds worlds) =>
        Directory.GetFiles(worlds.Folder, "world_*_packs.json", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllText);
}
