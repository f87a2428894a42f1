/*
 * Drops files on the running app and follows each from the opened-file screen to its install, save
 * or refusal. Most tests write a file with Write, start the app with Start, hand the paths over
 * with Drop and wait with Shown until the screen has read the file. The results are then checked
 * in the folders of the phone or of a fake desktop home. Buttons are checked for being active in
 * the tree, because the screen hides those that do not apply.
 */
using AppTestSupport;
using Computer;
using Lumivane.Composition;
using Packs;
using Phone.Device;
using TestSupport;

namespace Lumivane.App.Tests.EndToEnd;

/// <summary>
/// Files the user opens (the `drop` script command does what a drop on the window does): each shown with what it
/// holds, installed into the Minecraft in use on either target, a world as a new world; several offered one after
/// another; a hostile or broken file refused on the screen with why, nothing written, the app still usable.
/// </summary>
public sealed class OpenedFileTests : IDisposable
{
    // A 1 GiB entry becomes a 1 MiB one, refused by limits as much smaller.
    private const double Scale = 1.0 / 1024;

    /// <summary>
    /// The desktop target's home folder. Its environment is passed to the app on the phone target
    /// too, and Everything lists its files, so a stray write into it would be noticed.
    /// </summary>
    private readonly FakeHome home = new();
    /// <summary>
    /// Holds the files to drop, apart from the two folders that Everything lists, so writing a test
    /// file does not count as a write by the app.
    /// </summary>
    private readonly TempFolder files = new();

    /// <summary>
    /// Static because MemberData reads it before a test instance exists. Shapes and limits must be
    /// built with the same Scale, or a shape could fall under the limit it is meant to break.
    /// </summary>
    public static TheoryData<HostileArchives.Shape> Hostile => [.. HostileArchives.Shapes(Scale)];

    /// <summary>
    /// xUnit creates an instance for each case, so each has its own folders. The app is a using
    /// local of the test and is therefore disposed before these folders go.
    /// </summary>
    public void Dispose()
    {
        files.Dispose();
        home.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_real_world_shape_dropped_at_once_is_offered_in_turn_and_installs(bool onDesktop)
    {
        // Minecraft is put into the fake home before the app starts. On the phone target this
        // stays null, and the phone's own com.mojang is checked instead.
        var desktopMinecraft = onDesktop ? home.Minecraft(FakeHome.LinuxLauncher) : null;
        using var app = Start(onDesktop);
        var comMojang = desktopMinecraft ?? app.ComMojang;
        // The list is made once, so that the files are written here and not again at each later
        // pass over the sequence.
        var dropped = RealWorldAddons.Shapes.Select(s => Write(s.FileName, s.Build())).ToList();

        Drop(app, dropped);

        var installed = onDesktop ? "The add-on is in Minecraft of mcpelauncher. Turn it on in a world's settings to play with it." : "Minecraft imported the add-on. Turn it on in a world's settings to play with it.";
        // Pairs each shape with its path in the order dropped, which is also the order in which
        // the app must offer them.
        foreach (var (shape, file) in RealWorldAddons.Shapes.Zip(dropped))
        {
            Shown(app, file, shape.Shown);
            Assert.Equal(file, app.State().GetProperty("opened").GetString());
            app.Tap("OpenedFileScreen/Actions/InstallButton");
            app.Until(a => a.Texts.Contains(installed), 5, $"the install of {shape}");
            // A file that has been installed can't be installed a second time from the same
            // screen.
            Assert.False(app.Object("Canvas/OpenedFileScreen/Actions/InstallButton").IsActiveInTree);
            // Going back brings up the next waiting file; after the last one the main menu must be
            // showing again.
            app.Tap("OpenedFileScreen/BackButton");
        }

        app.Until(a => !a.Screens.Contains("OpenedFileScreen"), 3, "the last file's screen to go");
        Assert.Equal("MainMenu", app.Page);
        // With no file open the state still has the property, holding a JSON null.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, app.State().GetProperty("opened").ValueKind);
        foreach (var kind in new[] { "behavior_packs", "resource_packs" })
        {
            // Names are compared as sorted lists and not as sets, so a pack that is missing, extra
            // or installed twice fails the test. Both sides are sorted because folder listings
            // promise no order.
            var expected = RealWorldAddons.Shapes.SelectMany(s => s.Packs).Where(p => p.KindFolder == kind).Select(p => p.Name).Order();
            Assert.Equal(expected, InstalledPacks.In(Path.Combine(comMojang, kind)).Select(p => p.Manifest.Name).Order());
        }
    }

    [Fact]
    public void The_screen_tells_what_the_file_holds_in_the_apps_language()
    {
        using var app = Start(onDesktop: false, language: "ru");
        // Relies on the first shape being the sample whose pack names and versions are spelled out
        // below.
        var sample = RealWorldAddons.Shapes[0];
        var subpacks = RealWorldAddons.Shapes.Single(s => s.FileName == "subpacks.mcpack");

        Drop(app, [Write(sample.FileName, sample.Build()), Write(subpacks.FileName, subpacks.Build())]);

        Shown(app, Path.Combine(files.Path, sample.FileName), "Пример набора поведения");
        // Single returns the one matching text, which is then compared whole, so line breaks and
        // the order of the packs count too.
        var details = Assert.Single(app.Texts, t => t.StartsWith("The game's own mobs and items", StringComparison.Ordinal));
        Assert.Equal(
            "The game's own mobs and items\n\n• Пример набора поведения: набор поведения, версия 1.21.0\nДля Minecraft 1.21.0 или новее\n• Sample Resource Pack: набор ресурсов, версия 1.21.0\nДля Minecraft 1.21.0 или новее",
            details);
        var icon = app.Find<Engine.UI.Image>("Canvas/OpenedFileScreen/ContentScroll/Content/Frame/Picture").PictureFile;
        // The picture shown must be a file on disk with exactly these eight bytes as its whole
        // content.
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], File.ReadAllBytes(icon!));
        app.Tap("OpenedFileScreen/BackButton");
        Shown(app, Path.Combine(files.Path, subpacks.FileName), "Crisp Textures");
        // Only the end of the text is compared, where the least game version and the subpack names
        // stand.
        Assert.Contains(app.Texts, t => t.EndsWith("Для Minecraft 1.19.0 или новее\nНастройки: Low, High", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_world_lands_as_a_new_world_beside_the_ones_there(bool onDesktop)
    {
        var desktopMinecraft = onDesktop ? home.Minecraft(FakeHome.LinuxLauncher) : null;
        using var app = Start(onDesktop);
        var worlds = Path.Combine(desktopMinecraft ?? app.ComMojang, "minecraftWorlds");
        // Maps each world folder already there to its number of files. A missing worlds folder
        // gives an empty map, and then the last check has nothing to compare.
        var before = Directory.Exists(worlds) ? Directory.GetDirectories(worlds).ToDictionary(d => d, d => Directory.GetFiles(d, "*", SearchOption.AllDirectories).Length) : [];
        var file = Write("Sky Island.mcworld", RealWorldAddons.World("Sky Island"));

        Drop(app, [file]);
        Shown(app, file, "Sky Island");
        app.Tap("OpenedFileScreen/Actions/InstallButton");
        app.Until(a => a.Texts.Contains("The world is in Minecraft now: it is a new world in its list of worlds."), 5, "the world's import");

        // Exactly one folder may be new. It is found by difference, so the test needs no knowledge
        // of how the app names it.
        var added = Assert.Single(Directory.GetDirectories(worlds).Except(before.Keys));
        Assert.Equal("Sky Island", File.ReadAllText(Path.Combine(added, "levelname.txt")));
        Assert.True(File.Exists(Path.Combine(added, "db", "CURRENT")));
        Assert.All(before, w => Assert.Equal(w.Value, Directory.GetFiles(w.Key, "*", SearchOption.AllDirectories).Length));
    }

    [Fact]
    public void On_Windows_a_world_goes_to_the_most_recently_played_accounts_worlds()
    {
        // A separate Windows home is used, so the app is built here directly: Start would pass the
        // environment of the shared home.
        using var windows = new FakeHome(DesktopSystem.Windows);
        windows.Minecraft(FakeHome.WindowsBedrock);
        var users = windows.Path("AppData/Roaming/Minecraft Bedrock/Users");
        // The accounts differ in folder times alone, 600 minutes ago against 5, so the second one
        // must get the world.
        var older = Account(users, "1111", minutesAgo: 600);
        var recent = Account(users, "2222", minutesAgo: 5);
        using var app = new RealApp(new AppSetup { ConsentGiven = true, Options = o => o with { Target = DeviceTarget.Desktop, Environment = windows.Environment } });
        app.UntilPage("MainMenu", within: 15);
        var file = Write("Sky Island.mcworld", RealWorldAddons.World("Sky Island"));

        Drop(app, [file]);
        Shown(app, file, "Sky Island");
        app.Tap("OpenedFileScreen/Actions/InstallButton");
        app.Until(a => a.Texts.Contains("The world is in Minecraft now: it is a new world in its list of worlds."), 5, "the world's import");

        Assert.Single(Directory.GetDirectories(recent));
        Assert.Empty(Directory.GetDirectories(older));
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Each_hostile_shape_is_refused_naming_why_and_nothing_is_written(HostileArchives.Shape shape)
    {
        using var app = Start(onDesktop: false);
        // Replaces the limits after the start and before the drop, so they are in place when the
        // file is read.
        app.Runtime.Services.Set(HostileArchives.Limits(Scale));
        // The list holds paths, so a file that appears, goes or changes its name makes the two
        // lists differ.
        var before = Everything(app);
        var file = Write(shape.FileName, shape.Build());

        Drop(app, [file]);

        // The three kinds about size or number share one message, and kinds not named here must
        // read as damaged. A shape refused as LinkInside, for instance, needs a text that starts
        // with its file name in quotes and goes on with “holds a link”.
        var why = shape.Refusal switch
        {
            PackRefusalKind.TooLarge or PackRefusalKind.TooManyFiles or PackRefusalKind.TooManyPacks => "is too large for an add-on",
            PackRefusalKind.UnsafePath => "holds a path that leads out of its pack",
            PackRefusalKind.LinkInside => "holds a link",
            _ => "is damaged",
        };
        app.Until(a => a.Texts.Any(t => t.StartsWith($"“{shape.FileName}” {why}", StringComparison.Ordinal)), 10, $"the refusal of {shape}");
        Assert.False(app.Object("Canvas/OpenedFileScreen/Actions/InstallButton").IsActiveInTree || app.Object("Canvas/OpenedFileScreen/Actions/SaveButton").IsActiveInTree);
        // A write may come after the message, so the app is left to become idle before the files
        // are listed again.
        app.WaitIdle();
        Assert.Equal(before, Everything(app));
    }

    [Fact]
    public void A_file_that_is_no_add_on_is_refused_and_the_app_goes_on_as_before()
    {
        using var app = Start(onDesktop: false);
        // Both files hold plain text, one under an add-on's extension and one not, and both must
        // get the same refusal.
        var text = Write("notes.mcpack", "just some notes"u8.ToArray());
        var other = Write("notes.txt", "more notes"u8.ToArray());

        Drop(app, [text, other]);

        app.Until(a => a.Texts.Contains("“notes.mcpack” is not an add-on: it holds no Minecraft pack or world. Nothing was installed or saved."), 5, "the first refusal");
        app.Tap("OpenedFileScreen/BackButton");
        app.Until(a => a.Texts.Contains("“notes.txt” is not an add-on: it holds no Minecraft pack or world. Nothing was installed or saved."), 5, "the second refusal");
        // The first refusal was left by the button, this one by the back key; both ways have to
        // work.
        app.Back();
        app.Until(a => !a.Screens.Contains("OpenedFileScreen"), 3, "the screen to go");
        app.Tap("ToModsButton");
        app.UntilPage("ModSelection");
    }

    [Fact]
    public void After_an_install_the_packs_are_turned_on_in_a_world_from_the_worlds_screen()
    {
        using var app = Start(onDesktop: false);
        var shape = RealWorldAddons.Shapes.Single(s => s.FileName == "wrapped.mcaddon");
        var file = Write(shape.FileName, shape.Build());
        Drop(app, [file]);
        Shown(app, file, shape.Shown);
        // Turning on makes sense only for installed packs, so the button is hidden until the
        // install is done.
        Assert.False(app.Object("Canvas/OpenedFileScreen/Actions/TurnOnButton").IsActiveInTree);

        app.Tap("OpenedFileScreen/Actions/InstallButton");
        // The tap is given up to five seconds because the button appears with the end of the
        // install.
        app.Tap("OpenedFileScreen/Actions/TurnOnButton", within: 5);

        app.UntilPage("WorldsScreen");
        Assert.Contains(app.Texts, t => t.Contains("Wrapped BP", StringComparison.Ordinal));
    }

    [Fact]
    public void Save_to_Downloads_keeps_the_file_as_it_is_under_its_own_name()
    {
        // No Minecraft is put into the fake home here: saving must work without one.
        using var app = Start(onDesktop: true);
        var shape = RealWorldAddons.Shapes.Single(s => s.FileName == "wrapped.mcaddon");
        var file = Write(shape.FileName, shape.Build());

        Drop(app, [file]);
        Shown(app, file, shape.Shown);
        app.Tap("OpenedFileScreen/Actions/SaveButton");

        app.Until(a => a.Texts.Contains($"Saved as “wrapped.mcaddon” in {home.Downloads}."), 5, "the save");
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(home.Downloads, "wrapped.mcaddon")));
        // Saving uses up only its own button; the file can still be installed from the same
        // screen.
        Assert.False(app.Object("Canvas/OpenedFileScreen/Actions/SaveButton").IsActiveInTree);
        Assert.True(app.Object("Canvas/OpenedFileScreen/Actions/InstallButton").IsActiveInTree);
    }

    /// <summary>
    /// Creates an account's worlds folder and returns its path. The same age is set on it and on
    /// com.mojang above it, after all folders exist, since creating a child would renew its
    /// parent's time.
    /// </summary>
    private static string Account(string users, string id, int minutesAgo)
    {
        var worlds = Path.Combine(users, id, "games", "com.mojang", "minecraftWorlds");
        Directory.CreateDirectory(worlds);
        Directory.SetLastWriteTimeUtc(worlds, DateTime.UtcNow.AddMinutes(-minutesAgo));
        Directory.SetLastWriteTimeUtc(Path.GetDirectoryName(worlds)!, DateTime.UtcNow.AddMinutes(-minutesAgo));
        return worlds;
    }

    /// <summary>
    /// Sends all paths in one command, so they count as one drop. Quotes keep a path with a space
    /// together, as in "Sky Island.mcworld"; a path must not hold a quote itself.
    /// </summary>
    private static void Drop(RealApp app, IEnumerable<string> paths) => app.Script("drop " + string.Join(' ', paths.Select(p => $"\"{p}\"")));

    // The file's screen is up, and has read the file.
    private static void Shown(RealApp app, string file, string name) =>
        app.Until(a => a.Screens.Contains("OpenedFileScreen") && a.State().GetProperty("opened").GetString() == file && a.Texts.Contains(name), 10, $"the screen of {Path.GetFileName(file)}");

    // Every file the app may write: the phone's and the fake home's.
    private List<string> Everything(RealApp app) =>
        [.. new[] { app.Phone.Path, home.Home }.SelectMany(root => Directory.GetFiles(root, "*", SearchOption.AllDirectories)).Where(f => !f.EndsWith(".log", StringComparison.Ordinal) && !f.Contains("prefs", StringComparison.OrdinalIgnoreCase)).Order()];

    /// <summary>
    /// Returns the app on its main menu, with consent already given so that no card stands in the
    /// way. The caller owns it and must dispose of it.
    /// </summary>
    private RealApp Start(bool onDesktop, string language = "en")
    {
        var app = new RealApp(new AppSetup
        {
            ConsentGiven = true,
            Options = o => o with { Language = language, Target = onDesktop ? DeviceTarget.Desktop : DeviceTarget.Phone, Environment = home.Environment },
        });
        app.UntilPage("MainMenu", within: 15);
        return app;
    }

    /// <summary>
    /// Writes into the folder of files to drop and returns the full path. A second file of the same
    /// name would overwrite the first, so names within a test must differ.
    /// </summary>
    private string Write(string name, byte[] content)
    {
        var path = Path.Combine(files.Path, name);
        File.WriteAllBytes(path, content);
        return path;
    }
}
