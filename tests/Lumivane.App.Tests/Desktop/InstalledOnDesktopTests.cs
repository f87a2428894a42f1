/*
 * Removes an installed pair of packs through the installed add-ons screen, undoes the removal, and
 * compares the disk at each stage. The packs and a world that uses one of them are laid out, and
 * their contents recorded, before the app starts. Everything after that is done by taps, with
 * Settled waiting until the screen has finished reading the packs.
 */
using AppTestSupport;
using Lumivane.Composition;
using Lumivane.UI.InstalledScreen;
using Phone.Device;
using TestSupport;

namespace Lumivane.App.Tests.Desktop;

/// <summary>The installed add-ons screen over a launcher's com.mojang in a fake home: removed into the app's backups and put back byte for byte.</summary>
public sealed class InstalledOnDesktopTests : IDisposable
{
    private readonly FakeHome home = new();

    public void Dispose() => home.Dispose();

    [Fact]
    public void A_pair_removed_from_the_launchers_minecraft_and_its_worlds_comes_back_byte_for_byte()
    {
        var comMojang = home.Minecraft(FakeHome.LinuxLauncher);
        InstalledPacksFixture.Pair(comMojang);
        InstalledPacksFixture.Unreadable(comMojang);
        var worlds = new FakeWorlds(comMojang);
        // The world lists a second pack besides the pair's, so the removal has to take out one
        // entry and leave the other as it was.
        worlds.Add("lit", "Lit", behaviorPacks: FakeWorlds.GameFile((FakeWorlds.OtherPack, "[ 1, 0, 0 ]"), (InstalledPacksFixture.PairBehavior, "[ 1, 0, 0 ]")));
        var behaviour = Path.Combine(comMojang, "behavior_packs", "lantern_bp");
        var resource = Path.Combine(comMojang, "resource_packs", "lantern_rp");
        // ToDictionary reads both folders at once, while they still exist; a lazy query would read
        // them only after the removal.
        var trees = new[] { behaviour, resource }.ToDictionary(f => f, InstalledPacksFixture.Tree);
        var worldFile = worlds.FileOf("lit", FakeWorlds.BehaviorFile);
        var worldBytes = File.ReadAllBytes(worldFile);
        using var app = new RealApp(new AppSetup
        {
            ConsentGiven = true,
            Options = o => o with { Target = DeviceTarget.Desktop, Environment = home.Environment },
        });
        app.UntilPage("MainMenu", within: 15);
        app.Tap("InstalledButton");
        app.UntilPage("InstalledScreen");
        Settled(app);
        Assert.Equal(5, app.State().GetProperty("installed").GetInt32());
        // Rows are told apart by the text of their label, and the name of the row found then leads
        // to its button. Single fails if the pair is shown twice or not at all.
        var entry = app.Object("Canvas/InstalledScreen/List/Content").Children.Single(r => r.IsActive && r.Find("Name")?.FindComponent<Engine.UI.Label>()?.Text == InstalledPacksFixture.PairNameEn);

        app.Tap($"{entry.Name}/RemoveButton");
        app.Until(a => a.Texts.Any(t => t.StartsWith("Removed Lantern Friends; taken out of worlds: 1.", StringComparison.Ordinal)), 5, "the removal");

        Assert.False(Directory.Exists(behaviour) || Directory.Exists(resource));
        Assert.Equal(FakeWorlds.GameFile((FakeWorlds.OtherPack, "[ 1, 0, 0 ]")), File.ReadAllText(worldFile));
        Assert.NotEmpty(Directory.GetDirectories(Path.Combine(app.Folders.DataRoot, "backups", "packs")));
        Settled(app);

        app.Tap("InstalledScreen/UndoButton");
        app.Until(a => a.Texts.Contains("Put back as it was."), 5, "the undo");

        foreach (var (folder, tree) in trees)
            Assert.Equal(tree, InstalledPacksFixture.Tree(folder));
        Assert.Equal(worldBytes, File.ReadAllBytes(worldFile));
    }

    /// <summary>
    /// The pattern does not match null either, so this also waits while the controller cannot be
    /// found.
    /// </summary>
    private static void Settled(RealApp app) =>
        app.Until(a => a.Runtime.Scene.Find<InstalledScreenController>(includeInactive: true) is { IsBusy: false, PackCount: not null }, 5, "the installed packs read");
}
