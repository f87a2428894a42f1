/*
 * Drives the app on the desktop target and checks both what its screens say and what ends up on
 * disk in a fake home. A test lays out the home first, then calls Desktop, which starts the app
 * and waits for the main menu. Install or a tap on the save button takes an add-on through its
 * screens, and Target reads back which device and which com.mojang folder the app reports.
 * AssertInstalledAsPacked compares an installed pack with the archive it came from. xUnit makes a
 * new instance for each test case, so no two cases share a home.
 */
using System.Text.Json.Nodes;
using AppTestSupport;
using Lumivane.Composition;
using Packs;
using Phone.Device;
using Target;
using TestSupport;

namespace Lumivane.App.Tests.Desktop;

/// <summary>The app on the desktop target, in a fake home: installs go into a launcher's com.mojang, saves into the user's Downloads.</summary>
public sealed class DesktopTargetTests : IDisposable
{
    /// <summary>
    /// The position in this array is used as the add-on's id in the app: elsewhere in this class 0
    /// installs Glowing Torches and 2 saves Stone Golems.
    /// </summary>
    private static readonly string[] AddonFiles = ["glowing-torches.mcpack", "crystal-blocks.mcpack", "stone-golems.mcaddon"];

    private readonly FakeHome home = new();

    public void Dispose() => home.Dispose();

    private static string Asset(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "addons", file);

    [Fact]
    public void Each_add_on_installs_into_the_launchers_com_mojang_exactly_as_the_build_packed_it()
    {
        var comMojang = home.Minecraft(FakeHome.LinuxLauncher);
        using var app = Desktop();
        Assert.Equal(("desktop", comMojang), Target(app));

        for (var id = 0; id < AddonFiles.Length; id++)
        {
            // The first round starts from the main menu and the later ones from the list, because
            // each round ends by leaving the result screen for ModSelection.
            Install(app, id);
            app.Until(a => a.Texts.Any(t => t.StartsWith("Successfully imported", StringComparison.Ordinal) && t.EndsWith("into mcpelauncher", StringComparison.Ordinal)), 3, "the import's message");
            app.Leave("BackToModsButton", "ModSelection");
        }

        // The packs are compared only after all the installs, so an install that harmed the packs
        // of an earlier one is noticed too. One archive can hold several packs, hence the inner
        // loop.
        foreach (var file in AddonFiles)
        {
            using var addon = AddonFile.Open(Asset(file));
            foreach (var pack in addon.ReadPacks())
                AssertInstalledAsPacked(comMojang, pack);
        }

        // The whole listing is compared, so anything an install left behind in the top folder
        // fails the test. It is sorted because the file system promises no order.
        Assert.Equal(["behavior_packs", "minecraftWorlds", "resource_packs"], Directory.GetFileSystemEntries(comMojang).Select(Path.GetFileName).Order());
        Assert.False(Directory.Exists(home.Downloads));
    }

    [Fact]
    public void The_same_version_again_is_refused_with_the_reason_on_the_result_screen()
    {
        var comMojang = home.Minecraft(FakeHome.LinuxLauncher);
        using var app = Desktop();
        Install(app, 0);
        app.Until(a => a.Texts.Contains("Successfully imported 'Glowing Torches' into mcpelauncher"), 3, "the first import");
        app.Leave("BackToModsButton", "ModSelection");

        // Install waits for the result page and not for a success, so a refused import passes
        // through it just as well.
        Install(app, 0);

        app.Until(a => a.Texts.Any(t => t.StartsWith("Failed to import 'Glowing Torches' into mcpelauncher: this pack is already installed", StringComparison.Ordinal)), 3, "the refusal");
        Assert.Equal("InstallResultScreen", app.Page);
        // The refused import must not have put a second copy beside the first.
        Assert.Single(Directory.GetDirectories(Path.Combine(comMojang, "behavior_packs")));
    }

    [Fact]
    public void A_higher_version_replaces_the_installed_one_in_its_folder()
    {
        var comMojang = home.Minecraft(FakeHome.LinuxLauncher);
        using var addon = AddonFile.Open(Asset("glowing-torches.mcpack"));
        var pack = addon.ReadPacks().Single();
        // The folder's name has nothing to do with the pack, which shows that the older version is
        // recognised by its contents and that its folder is kept.
        var old = Path.Combine(comMojang, "behavior_packs", "torches from last year");
        InstallOlderVersion(pack, old);
        using var app = Desktop();

        Install(app, 0);

        app.Until(a => a.Texts.Contains("Successfully imported 'Glowing Torches' into mcpelauncher, replacing the older version"), 3, "the import");
        Assert.Equal([old], Directory.GetDirectories(Path.Combine(comMojang, "behavior_packs")));
        // The list of files must match exactly, so this also proves that the extra file written by
        // InstallOlderVersion is gone and that the manifest is the new one.
        AssertInstalledAsPacked(comMojang, pack);
    }

    [Fact]
    public void An_install_killed_half_way_is_mended_as_the_app_starts()
    {
        var comMojang = home.Minecraft(FakeHome.LinuxLauncher);
        // These two folders imitate an interrupted install: a pack moved aside and a half-made
        // copy. At the start the first gets back the name that follows its prefix,
        // ".lumivane-aside.Castle" becoming "Castle", and the second is deleted.
        var aside = Path.Combine(comMojang, "behavior_packs", ".lumivane-aside.Castle");
        var staged = Path.Combine(comMojang, "resource_packs", ".lumivane-staged-0123");
        Directory.CreateDirectory(aside);
        Directory.CreateDirectory(staged);
        File.WriteAllText(Path.Combine(aside, "manifest.json"), "{}");

        using var app = Desktop();
        app.Settle();

        Assert.Equal("{}", File.ReadAllText(Path.Combine(comMojang, "behavior_packs", "Castle", "manifest.json")));
        Assert.False(Directory.Exists(aside) || Directory.Exists(staged));
    }

    [Theory]
    [InlineData("en", "Minecraft was not found on this computer. The app looked in:", "start the app with --minecraft-folder DIR; the F1 panel shows the folder it uses.")]
    [InlineData("ru", "Minecraft не найден на этом компьютере. Приложение искало в:", "запустите приложение с --minecraft-folder ПАПКА; панель F1 показывает, какую папку оно использует.")]
    [InlineData("id", "Minecraft tidak ditemukan di komputer ini. Aplikasi mencari di:", "jalankan aplikasi dengan --minecraft-folder FOLDER; panel F1 menunjukkan folder yang dipakai.")]
    public void Without_a_launchers_folder_the_message_says_where_the_app_looked_and_how_to_point_it_at_one(string language, string first, string last)
    {
        // No launcher folder is made in the home before this start, which is why Target reports
        // null for Minecraft.
        using var app = Desktop(o => o with { Language = language });
        Assert.Equal(("desktop", null), Target(app));

        app.OpenInstallScreen(1);
        Assert.DoesNotContain(app.Texts, t => t.Contains("opens Minecraft", StringComparison.Ordinal));
        app.Tap("InstallScreen/InstallButton");

        app.Until(a => a.Screens.Contains("UniversalMessage"), 3, "the message");
        // Assert.Single returns the one text that matched, so the ending and the places are looked
        // for in that same message and not somewhere else on the screen.
        var message = Assert.Single(app.Texts, t => t.StartsWith(first, StringComparison.Ordinal));
        Assert.EndsWith(last, message, StringComparison.Ordinal);
        foreach (var place in new[] { FakeHome.LinuxLauncher, FakeHome.LinuxFlatpak })
            Assert.Contains("• " + home.Path(place), message, StringComparison.Ordinal);
        Assert.DoesNotContain("phone", message, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("en", "Automatic install puts the add-on into Minecraft of mcpelauncher on this computer.")]
    [InlineData("ru", "Автоматическая установка добавит аддон в Minecraft (mcpelauncher) на этом компьютере.")]
    [InlineData("id", "Pemasangan otomatis menaruh add-on ke Minecraft mcpelauncher di komputer ini.")]
    public void The_install_screen_says_into_which_Minecraft_the_add_on_goes(string language, string hint)
    {
        // The launcher's folder has to be there before the app starts, since the hint names the
        // launcher that was found.
        home.Minecraft(FakeHome.LinuxLauncher);
        using var app = Desktop(o => o with { Language = language });

        app.OpenInstallScreen(0);

        Assert.Contains(app.Texts, t => t.StartsWith(hint, StringComparison.Ordinal));
    }

    [Fact]
    public void The_most_recently_played_Minecraft_is_used_and_the_developer_can_pick_another()
    {
        // The Flatpak folder, played 3 minutes ago, must win over the other, played 300 minutes
        // ago.
        var older = home.Minecraft(FakeHome.LinuxLauncher, minutesAgo: 300);
        var newer = home.Minecraft(FakeHome.LinuxFlatpak, minutesAgo: 3);
        using var app = Desktop(o => o with { DeveloperOverlay = true });
        Assert.Equal(newer, Target(app).Minecraft);

        app.App.Host.Input.Key("F1");
        app.Until(a => a.Texts.Contains("Minecraft: mcpelauncher (Flatpak)"), 1, "the developer panel");
        // Each tap moves on to the next Minecraft found and wraps round at the end: with two of
        // them, the first tap gives the older and the second the newer again.
        app.Automation.Tap("Knob-desktop-minecraft");
        Assert.Equal(older, Target(app).Minecraft);
        Assert.Contains("Minecraft: mcpelauncher", app.Texts);
        app.Automation.Tap("Knob-desktop-minecraft");
        Assert.Equal(newer, Target(app).Minecraft);

        // The script command picks a folder by its path, without the panel.
        app.Script($"device desktop-minecraft {older}");
        Assert.Equal(older, Target(app).Minecraft);

        app.Script("device target phone");
        Assert.Equal(("phone", app.ComMojang), Target(app));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Save_to_Downloads_lands_in_the_users_Downloads_and_a_second_save_takes_a_free_name(bool userDirs)
    {
        var downloads = home.Downloads;
        if (userDirs)
        {
            // The entry in user-dirs.dirs begins with a literal $HOME, which the app has to
            // replace with the fake home to arrive at this path. The accented letters also check
            // that the file is read as UTF-8.
            downloads = home.Path("Téléchargements");
            Directory.CreateDirectory(home.Path(".config"));
            File.WriteAllText(home.Path(".config/user-dirs.dirs"), "XDG_DOWNLOAD_DIR=\"$HOME/Téléchargements\"\n");
        }

        using var app = Desktop();
        // Both rounds save the same add-on. In the second the plain name is taken, so " (2)" goes
        // in before the extension.
        foreach (var name in new[] { "Stone Golems.mcaddon", "Stone Golems (2).mcaddon" })
        {
            app.OpenInstallScreen(2);
            app.Tap("InstallScreen/SaveButton");
            app.UntilPage("InstallResultScreen");
            app.Until(a => a.Texts.Contains($"Saved as “{name}” in {downloads}."), 3, "the save's result");
            app.Leave("BackToModsButton", "ModSelection");
        }

        Assert.Equal(["Stone Golems (2).mcaddon", "Stone Golems.mcaddon"], Directory.GetFiles(downloads).Select(Path.GetFileName).Order());
        // Comparing both files with the asset shows that the second save did not touch the first.
        Assert.All(Directory.GetFiles(downloads), f => Assert.Equal(File.ReadAllBytes(Asset("stone-golems.mcaddon")), File.ReadAllBytes(f)));
        // The phone's own download folder may be missing or empty. The existence check comes first
        // because listing a missing folder throws.
        Assert.False(Directory.Exists(app.Download) && Directory.EnumerateFileSystemEntries(app.Download).Any());
    }

    [Fact]
    public void A_folder_given_by_minecraft_folder_is_installed_into_and_remembered_until_the_F1_panel_forgets_it()
    {
        var chosen = home.Path("games/elsewhere/com.mojang");
        Directory.CreateDirectory(chosen);
        // Both runs get this same phone folder, which is what carries the preferences from one to
        // the other. The first app is disposed at the end of its block, before the second one
        // starts.
        using var phone = new TempFolder();
        using (var app = Desktop(o => o with { MinecraftFolder = chosen }, phone))
        {
            Assert.Equal(("desktop", chosen), Target(app));
            Install(app, 0);
            app.Until(a => a.Texts.Contains($"The add-on is in Minecraft of {chosen}. Turn it on in a world's settings to play with it."), 3, "the install");
            Assert.Single(Directory.GetDirectories(Path.Combine(chosen, "behavior_packs")));
        }

        // A later start without the option: the folder is remembered in the app's preferences.
        using (var app = Desktop(o => o with { DeveloperOverlay = true }, phone))
        {
            Assert.Equal(("desktop", chosen), Target(app));
            Assert.Equal(chosen, app.Runtime.Services.Get<Engine.Storage.IPreferenceStore>().ReadText("minecraftFolder"));
            app.App.Host.Input.Key("F1");
            app.Until(a => a.Texts.Contains($"Minecraft folder: {chosen} (tap to forget)"), 1, "the developer panel");
            app.Automation.Tap("Knob-minecraft-folder");
            Assert.Contains("Minecraft folder: the launchers' (--minecraft-folder DIR)", app.Texts);
            // The home holds no launcher folder, so once the chosen folder is forgotten nothing is
            // left to install into.
            Assert.Equal(("desktop", null), Target(app));
            Assert.False(app.Runtime.Services.Get<Engine.Storage.IPreferenceStore>().Contains("minecraftFolder"));
        }
    }

    [Fact]
    public void A_minecraft_folder_that_is_not_there_stops_the_start_with_why()
    {
        var missing = home.Path("nothing/here");
        // The start itself is expected to throw. Dispose is reached only if it does not, and then
        // closes the app before the assertion fails.
        var error = Assert.Throws<StartupException>(() => Desktop(o => o with { MinecraftFolder = missing }).Dispose());
        Assert.StartsWith($"--minecraft-folder: {missing} is not a folder.", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void After_a_save_Show_in_folder_opens_the_file_manager_at_the_saved_file()
    {
        var shell = new RecordingShell();
        using var app = Desktop(o => o with { DesktopShell = shell });
        app.OpenInstallScreen(2);
        app.Tap("InstallScreen/SaveButton");
        app.UntilPage("InstallResultScreen");
        app.Until(a => a.Texts.Contains("Show in folder"), 3, "the saved result");

        app.Tap("ShowInFolderButton");

        // The shell must receive the path of the file itself, not of its folder, and through
        // ShowInFolder alone.
        Assert.Equal([Path.Combine(home.Downloads, "Stone Golems.mcaddon")], shell.Shown);
        Assert.Empty(shell.Opened);
    }

    /// <summary>
    /// The caller's adjust runs last, on options that already carry the desktop target and the fake
    /// home's environment, so it can override either of them. Pass phone when two runs have to
    /// share their stored state.
    /// </summary>
    private RealApp Desktop(Func<AppOptions, AppOptions>? adjust = null, TempFolder? phone = null)
    {
        var app = new RealApp(new AppSetup
        {
            Phone = phone,
            ConsentGiven = true,
            Options = o => (adjust ?? (x => x))(o with { Target = DeviceTarget.Desktop, Environment = home.Environment }),
        });
        app.UntilPage("MainMenu", within: 15);
        return app;
    }

    /// <summary>
    /// Expects the app to be on the main menu or in the list, and leaves it on the result screen.
    /// It does not judge the outcome: the caller looks for the message it expects.
    /// </summary>
    private static void Install(RealApp app, int id)
    {
        app.OpenInstallScreen(id);
        app.Tap("InstallScreen/InstallButton");
        app.UntilPage("InstallResultScreen");
        app.Settle();
    }

    /// <summary>
    /// Minecraft is null when the state holds a JSON null, that is, when no folder was found. Both
    /// properties must be present, because GetProperty throws on a missing one.
    /// </summary>
    private static (string Target, string? Minecraft) Target(RealApp app)
    {
        var state = app.State();
        return (state.GetProperty("target").GetString()!, state.GetProperty("minecraft").GetString());
    }

    /// <summary>
    /// Finds the pack's folder by the uuid in its manifest, since the folder's name is not known
    /// beforehand, then compares first the file names and then the bytes of each file.
    /// </summary>
    private static void AssertInstalledAsPacked(string comMojang, ArchivePack pack)
    {
        var kindFolder = Path.Combine(comMojang, pack.Manifest.Kind.Folder());
        var folder = Path.Combine(kindFolder, InstalledPacks.Find(kindFolder, pack.Manifest.Uuid)?.Folder ?? throw new InvalidOperationException($"{pack.Manifest.Name} is not installed"));
        // Names in the archive start with the pack's root, so that prefix is cut off: with a root
        // of "torches/", "torches/manifest.json" becomes "manifest.json". Both lists are put in
        // ordinal order so that they can be compared item by item.
        var expected = pack.Files.Select(f => f.Name[pack.Root.Length..]).Order(StringComparer.Ordinal).ToList();
        var actual = Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(expected, actual);
        foreach (var file in pack.Files)
        {
            using var content = new MemoryStream();
            using (var entry = file.OpenBounded())
                entry.CopyTo(content);
            Assert.Equal(content.ToArray(), File.ReadAllBytes(Path.Combine(folder, file.Name[pack.Root.Length..])));
        }
    }

    // The same pack at version 0.0.1, with a file the new version no longer has.
    private static void InstallOlderVersion(ArchivePack pack, string folder)
    {
        // Both streams belong to the loop's body and are closed at the end of each round, so the
        // manifest is complete on disk when it is read back below.
        foreach (var file in pack.Files)
        {
            var path = Path.Combine(folder, file.Name[pack.Root.Length..]);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var entry = file.OpenBounded();
            using var target = File.Create(path);
            entry.CopyTo(target);
        }

        var manifestPath = Path.Combine(folder, "manifest.json");
        // The parser rejects comments in JSON by default, so they have to be skipped explicitly
        // for a manifest that contains some.
        var manifest = JsonNode.Parse(File.ReadAllText(manifestPath), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // Only the version in the header is lowered. The uuid stays, so the app still sees the
        // same pack.
        manifest["header"]!["version"] = new JsonArray(0, 0, 1);
        File.WriteAllText(manifestPath, manifest.ToJsonString());
        File.WriteAllText(Path.Combine(folder, "dropped-in-the-new-version.json"), "{}");
    }

    /// <summary>
    /// Notes the calls in the order they come and starts no program, so a test can check what would
    /// have been opened.
    /// </summary>
    private sealed class RecordingShell : IDesktopShell
    {
        public List<string> Opened { get; } = [];

        public List<string> Shown { get; } = [];

        public void Open(string fileOrAddress) => Opened.Add(fileOrAddress);

        public void ShowInFolder(string file) => Shown.Add(file);
    }
}
