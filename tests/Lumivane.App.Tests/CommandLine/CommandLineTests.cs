/*
 * Checks the command line from three sides. Bad arguments and bad input files go through a full
 * launch, which must end with the bad-input code and a useful message. Good arguments go through
 * AppCommandLine.Create with a callback that only captures the parsed options, so no app starts.
 * The README's option table is compared with the options that the command itself declares.
 */
using System.Text.RegularExpressions;
using Lumivane.App.CommandLine;
using Lumivane.App.Tests.Support;
using Lumivane.Composition;
using TestSupport;

namespace Lumivane.App.Tests.CommandLine;

public sealed partial class CommandLineTests
{
    /// <summary>
    /// Each row holds a part of the expected message, then the arguments. Some values are valid
    /// numbers outside their range: 1e-30 is positive but below the smallest step of 0.001, and 1e9
    /// is above 86400. Others lack a part, such as a screenshot time without its file.
    /// </summary>
    [Theory]
    [InlineData("--fixed-step: '0' is not a step of game time from 0.001 to 1 seconds", "--fixed-step", "0")]
    [InlineData("--fixed-step: '1e-30' is not a step of game time from 0.001 to 1 seconds", "--fixed-step", "1e-30", "--quit-after", "1")]
    [InlineData("--quit-after: 'soon' is not a positive number of seconds up to 86400", "--quit-after", "soon")]
    [InlineData("--quit-after: '1e9' is not a positive number of seconds up to 86400", "--headless", "--quit-after", "1e9")]
    [InlineData("--screenshot-after: '1e9' is not a number of seconds from 0 to 86400 seconds", "--screenshot-after", "1e9", "shot.png")]
    [InlineData("--device: 'minecraft-installed' is not KEY=VALUE", "--device", "minecraft-installed")]
    [InlineData("A headless run needs --script or --quit-after", "--headless")]
    [InlineData("--screenshot-after needs the window", "--headless", "--quit-after", "1", "--screenshot-after", "1", "shot.png")]
    [InlineData("--screenshot-after: 'later' is not a number of seconds", "--screenshot-after", "later", "shot.png")]
    [InlineData("--screenshot-after", "--screenshot-after", "1")]
    [InlineData("--language: 'русский' is not a language code", "--language", "русский")]
    [InlineData("--data-root needs a path", "--data-root", " ")]
    [InlineData("'--colour' is not an option of the app; a file to open whose name begins with '-' is named ./--colour.", "--colour", "red")]
    [InlineData("it takes no --script, --screenshot-after, --scene or files to open", "--soak", "1", "pack.mcpack")]
    [InlineData("A file to open needs a path.", "--headless", "--quit-after", "1", "")]
    public void Bad_options_are_refused_with_a_message_and_exit_code_2(string message, params string[] args)
    {
        var result = Launch.Run("", args);

        Assert.Equal(ExitCodes.BadInput, result.ExitCode);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
        Assert.Contains("see --help", result.Error, StringComparison.Ordinal);
        // A refusal goes to the error stream alone, so a caller that reads standard output gets
        // nothing to mistake for a result.
        Assert.Empty(result.Output);
    }

    [Fact]
    public void Options_come_through_in_the_order_given()
    {
        AppOptions? seen = null;
        // The callback stands where the app would start. It keeps the options for the checks
        // below, and the 0 it returns becomes the exit code of Invoke.
        var command = AppCommandLine.Create(options =>
        {
            seen = options;
            return 0;
        });

        var code = command.Parse([
            "packs/a.mcaddon", "--device", "minecraft-installed=off", "--device", "admob-fill = never", "/tmp/b.mcpack", "--screenshot-after", "0.5", "a.png",
            "--screenshot-after", "2", "b.png", "--fixed-step", "0.02", "--language", "pt-BR", "--script", "-", "c.zip",
        ]).Invoke();

        Assert.Equal(0, code);
        Assert.NotNull(seen);
        // Settings keep their order, and the spaces around the equals sign in the second one are
        // trimmed from key and value.
        Assert.Equal([new("minecraft-installed", "off"), new("admob-fill", "never")], seen.DeviceSettings);
        Assert.Equal([new ScheduledScreenshot(0.5f, "a.png"), new ScheduledScreenshot(2, "b.png")], seen.Screenshots);
        Assert.Equal(0.02f, seen.FixedStep);
        Assert.Equal("pt-BR", seen.Language);
        Assert.Equal(AppOptions.StandardInput, seen.ScriptPath);
        Assert.False(seen.Headless);
        // Files may stand anywhere between the options and still form one list in the order given.
        // Relative paths are made absolute against the current folder; the path that is already
        // absolute stays as it is.
        Assert.Equal([Path.GetFullPath("packs/a.mcaddon"), "/tmp/b.mcpack", Path.GetFullPath("c.zip")], seen.OpenFiles);
    }

    [Fact]
    public void Missing_and_broken_files_and_bad_knobs_are_refused_before_the_app_starts()
    {
        using var folder = new TempFolder();
        // The JSON breaks off after the colon, so this file fails in parsing, while the other
        // profiles are well-formed and fail on a name or a value.
        var broken = folder.File("broken.json", "{ \"screenWidth\": ");
        var noScreen = folder.File("no-screen.json", "{ \"screenWidth\": 0 }");
        var hugeScreen = folder.File("huge-screen.json", "{ \"screenHeight\": 2000000000 }");
        var misspelt = folder.File("misspelt.json", "{ \"screenHieght\": 2340 }");
        var negativeDelay = folder.File("negative-delay.json", "{ \"adMob\": { \"fillDelaySeconds\": -1 } }");
        // The safe area is 1080 wide on a screen of 720. The height is not given, so the default
        // of 2340 applies, and 2000 would fit in it.
        var offScreen = folder.File("off-screen.json", "{ \"screenWidth\": 720, \"safeArea\": { \"width\": 1080, \"height\": 2000 } }");
        var badScene = folder.File("bad.scene.json", "{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Label\", \"fontSize\": \"big\" } ] } ] }");
        // Writes a scene with one ads component and puts the delay in as raw JSON text. This
        // allows 1e39, which is too large for a float, and 1e30, which fits a float but breaks the
        // field's own range of 0 to 60. Doubled braces stand for single ones in the interpolated
        // string.
        string AdsScene(string name, string delay) =>
            folder.File(name, $"{{ \"objects\": [ {{ \"name\": \"Ads\", \"components\": [ {{ \"type\": \"AdsManager\", \"popupDelay\": {delay} }} ] }} ] }}");
        var scene = Launch.Scene("pages.scene.json");
        // Every case runs headless with a limit of 1 s, so a bad value that slipped through would
        // end the run with another exit code instead of leaving it open.
        string[] common = ["--headless", "--quit-after", "1", "--data-root", Path.Combine(folder.Path, "phone")];

        (string[] Args, string Message)[] cases =
        [
            (["--profile", Path.Combine(folder.Path, "none.json"), "--scene", scene], "the device profile " + Path.Combine(folder.Path, "none.json") + " does not exist"),
            (["--profile", broken, "--scene", scene], broken),
            (["--profile", noScreen, "--scene", scene], "screenWidth: 0 is not a whole number from 100 to 10000"),
            (["--profile", hugeScreen, "--scene", scene], "screenHeight: 2000000000 is not a whole number from 100 to 10000"),
            (["--profile", misspelt, "--scene", scene], "unknown member 'screenHieght'; known: screenWidth, screenHeight"),
            (["--profile", negativeDelay, "--scene", scene], "adMob.fillDelaySeconds: -1 is not a number of seconds from 0 to 3600"),
            (["--profile", offScreen, "--scene", scene], "safe area PixelRect { X = 0, Y = 0, Width = 1080, Height = 2000 } does not lie within its 720 x 2340 screen"),
            (["--script", Path.Combine(folder.Path, "none.txt"), "--scene", scene], "the script " + Path.Combine(folder.Path, "none.txt") + " cannot be read"),
            (["--scene", Path.Combine(folder.Path, "none.scene.json")], "does not exist"),
            (["--scene", badScene], "bad.scene.json:1: object 'A', component Label, field 'fontSize'"),
            (["--scene", AdsScene("endless.scene.json", "1e39")], "field 'popupDelay': 1e39 is out of the range of a number of this field (-3.4E+38 to 3.4E+38)"),
            (["--scene", AdsScene("long.scene.json", "1e30")], "field 'popupDelay': 1E+30 is out of the range 0 to 60"),
            (["--script", folder.Path, "--scene", scene], $"--script: {folder.Path} is a folder, not a script file"),
            (["--device", "nope=1", "--scene", scene], "Unknown device knob 'nope'"),
            (["--device", "admob-fill=sometimes", "--scene", scene], "'sometimes' is not one of always, never, afterDelay, failsToPresent"),
            (["--device", "admob-fill=1", "--scene", scene], "--device admob-fill=1: Device knob 'admob-fill': '1' is not one of always"),
            (["--device", "admob-delay=-1", "--scene", scene], "'-1' is not a number of seconds from 0 to 3600"),
            (["--device", "screen-height=2000000000", "--scene", scene], "'2000000000' is not a whole number from 100 to 10000"),
        ];

        foreach (var (args, message) in cases)
        {
            var result = Launch.Run("", [.. common, .. args]);
            // The failure text names the arguments and the error, because the loop runs many cases
            // in one test and the exit code alone would not tell which one failed.
            Assert.True(result.ExitCode == ExitCodes.BadInput, $"{string.Join(' ', args)} gave exit code {result.ExitCode}: {result.Error}");
            Assert.Contains(message, result.Error, StringComparison.Ordinal);
            // .NET adds this suffix to the message of an ArgumentException that names its
            // parameter; it means nothing to a user at the command line.
            Assert.DoesNotContain("(Parameter '", result.Error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_READMEs_table_of_options_lists_every_option_of_the_help_and_no_other()
    {
        var readme = File.ReadAllLines(Path.Combine(Repository.Root, "README.md"));
        // Cuts out the lines from the one that starts with "Options (" up to the one that starts
        // with "Exit codes". Changing either phrase in the README changes what is compared.
        var table = readme.SkipWhile(l => !l.StartsWith("Options (", StringComparison.Ordinal)).TakeWhile(l => !l.StartsWith("Exit codes", StringComparison.Ordinal));
        // A row starts with a bar, so splitting it at the bars gives an empty piece first and the
        // option cell at index 1. Options mentioned in the description cells are therefore not
        // counted.
        var documented = table.Where(l => l.StartsWith("| `--", StringComparison.Ordinal))
            .SelectMany(l => OptionName().Matches(l.Split('|')[1]).Select(m => m.Value));
        // The command is only asked for its options and never invoked, so the callback does not
        // run. Help and version are left out on both sides of the comparison.
        var helped = AppCommandLine.Create(_ => 0).Options.Select(o => o.Name).Where(n => n is not ("--help" or "--version"));

        // Both lists are sorted, so the order in the README is free, but an option listed twice
        // fails as surely as a missing one.
        Assert.Equal(helped.Order(StringComparer.Ordinal), documented.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Matches two hyphens followed by lower-case letters and hyphens, so a cell holding an option
    /// and its value in capitals yields the option name alone. A name with a digit would be cut
    /// short.
    /// </summary>
    [GeneratedRegex("--[a-z-]+")]
    private static partial Regex OptionName();
}
