/*
 * Turns the words of the command line into an AppOptions and hands it to the delegate given to
 * Create, whose result becomes the exit code. The checks come in two layers: custom parsers judge
 * the words of a single option, then CheckCombinations judges how the options fit together. Both
 * record errors on the parse result instead of throwing, so one start can report several mistakes,
 * and AppLauncher stops on them before ToOptions runs. The static option objects serve as
 * declarations and as the keys that values are read back by, so a new option must be added to
 * Create's list as well as to ToOptions.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text.RegularExpressions;
using Lumivane.Composition;
using Phone.Device;

namespace Lumivane.App.CommandLine;

/// <summary>The app's command line: its options, their checks, and the <see cref="AppOptions"/> they make.</summary>
public static partial class AppCommandLine
{
    /// <summary>
    /// Left null when not given, which a soak run takes to mean a temporary work folder that it
    /// deletes after passing; with a folder named here, the soak run's files stay.
    /// </summary>
    private static readonly Option<string> DataRoot = new("--data-root")
    {
        Description = "The emulated phone's data root (default: lumivane/device under the user's data folder); one app at a time runs on each.",
        HelpName = "DIR",
    };

    /// <summary>
    /// Nullable so that "not given" stays distinct from either target: the default depends on other
    /// options and is not settled here.
    /// </summary>
    private static readonly Option<DeviceTarget?> Target = new("--target")
    {
        Description = "Where installs, saves and links land: desktop (this computer's Minecraft, Downloads and browser) or phone (the emulated phone's data root). Default: desktop for the window, phone for --headless and --data-root.",
        HelpName = "desktop|phone",
        CustomParser = ParseTarget,
    };

    private static readonly Option<string> MinecraftFolder = new("--minecraft-folder")
    {
        Description = "This computer's Minecraft folder (com.mojang) to install into, when the app does not find it by itself; remembered for later runs.",
        HelpName = "DIR",
    };

    private static readonly Option<string> Profile = new("--profile")
    {
        Description = "A device profile (JSON) laid over the defaults in assets/device/default-profile.json.",
        HelpName = "FILE",
    };

    /// <summary>
    /// One word per --device, but the words of repeated options are gathered: "--device a=1
    /// --device b=2" gives ParseDeviceSettings two tokens in a single call.
    /// </summary>
    private static readonly Option<KeyValuePair<string, string>[]> Device = new("--device")
    {
        Description = "Sets a device knob, such as minecraft-installed=off or admob-fill=never (repeatable).",
        HelpName = "KEY=VALUE",
        CustomParser = ParseDeviceSettings,
        AllowMultipleArgumentsPerToken = false,
        Arity = ArgumentArity.OneOrMore,
    };

    private static readonly Option<bool> Headless = new("--headless")
    {
        Description = "Runs without a window, as fast as the machine allows, each frame one fixed step of game time; needs --script or --quit-after.",
    };

    /// <summary>
    /// Null means no step was asked for. AppLauncher relies on that in a soak run, where it
    /// replaces the step in SoakOptions only when this has a value.
    /// </summary>
    private static readonly Option<float?> FixedStep = new("--fixed-step")
    {
        Description = $"Game time per frame, {GameTimeLimits.FixedStepRange} (headless default 1/60; the window otherwise runs in real time).",
        HelpName = "SECONDS",
        CustomParser = FixedStepSeconds,
    };

    private static readonly Option<string> Language = new("--language")
    {
        Description = "The emulated phone's system language: en, ru or id (the app's languages; any other code starts it in English).",
        HelpName = "CODE",
    };

    private static readonly Option<string> Script = new("--script")
    {
        Description = "Runs automation commands from FILE, or from standard input when FILE is '-'.",
        HelpName = "FILE",
    };

    /// <summary>
    /// Each use takes two words, seconds then path. Allowing several arguments per token is what
    /// keeps the path with the option; otherwise the second word would fall through to the files to
    /// open.
    /// </summary>
    private static readonly Option<ScheduledScreenshot[]> ScreenshotAfter = new("--screenshot-after")
    {
        Description = "Saves a PNG of the window to PATH once SECONDS of game time have passed (repeatable; window only).",
        HelpName = "SECONDS PATH",
        CustomParser = ParseScreenshots,
        AllowMultipleArgumentsPerToken = true,
        Arity = new ArgumentArity(2, 2),
    };

    private static readonly Option<float?> QuitAfter = new("--quit-after")
    {
        Description = $"Ends the app once SECONDS of game time have passed (at most {GameTimeLimits.MaxSeconds.ToString(CultureInfo.InvariantCulture)}).",
        HelpName = "SECONDS",
        CustomParser = QuitAfterSeconds,
    };

    private static readonly Option<bool> MarkFirstFrame = new("--mark-first-frame")
    {
        Description = $"Prints \"{AppOptions.FirstFrameMark}\" on standard output once the first frame is drawn (for timing the start-up).",
    };

    private static readonly Option<string> Scene = new("--scene")
    {
        Description = "The scene file to run (default: the app's own scene, assets/scenes/main.scene.json).",
        HelpName = "FILE",
    };

    /// <summary>
    /// Nullable because every integer, 0 included, is a usable seed; AppLauncher starts a soak run
    /// whenever the value is not null.
    /// </summary>
    private static readonly Option<int?> Soak = new("--soak")
    {
        Description = "Soak run: feeds the app, headless, a random stream of events drawn from SEED and checks its invariants after each.",
        HelpName = "SEED",
    };

    /// <summary>
    /// The default count is filled in by ToOptions rather than declared here, so that
    /// CheckCombinations can tell a typed --soak-events from an absent one.
    /// </summary>
    private static readonly Option<int?> SoakEvents = new("--soak-events")
    {
        Description = $"How many events a soak run feeds the app (default {AppOptions.DefaultSoakEvents}); a failed run names the seed and the event to replay.",
        HelpName = "N",
    };

    private static readonly Argument<string[]> Files = new("FILE")
    {
        Description = "Add-on files to open (.mcaddon, .mcpack, .mcworld, .zip), shown one after another; with the app already running on the data root, they are handed to its window and this start ends.",
        Arity = ArgumentArity.ZeroOrMore,
    };

    /// <summary>The root command; <paramref name="run"/> is what a valid command line does.</summary>
    public static RootCommand Create(Func<AppOptions, int> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var root = new RootCommand("Lumivane: add-ons for Minecraft (Bedrock), in a desktop window, installing into this computer's Minecraft or an emulated phone's.")
        {
            Files, DataRoot, Target, MinecraftFolder, Profile, Device, Headless, FixedStep, Language, Script, ScreenshotAfter, QuitAfter, MarkFirstFrame, Scene, Soak, SoakEvents,
        };
        // Validators run during parsing, so their errors stand beside the parsers' own in the
        // result's Errors before anything is invoked.
        root.Validators.Add(CheckCombinations);
        root.SetAction(result => run(ToOptions(result)));
        return root;
    }

    /// <summary>
    /// Called from the root command's action, after the checks have passed. Options that were not
    /// given stay null, or become an empty array, false or the default soak count.
    /// </summary>
    private static AppOptions ToOptions(ParseResult result) => new()
    {
        // Absolute here, against this start's working folder: a running app they are handed to has its own.
        OpenFiles = [.. (result.GetValue(Files) ?? []).Select(Path.GetFullPath)],
        DataRoot = result.GetValue(DataRoot),
        Target = result.GetValue(Target),
        MinecraftFolder = result.GetValue(MinecraftFolder),
        ProfilePath = result.GetValue(Profile),
        DeviceSettings = result.GetValue(Device) ?? [],
        Headless = result.GetValue(Headless),
        FixedStep = result.GetValue(FixedStep),
        Language = result.GetValue(Language),
        ScriptPath = result.GetValue(Script),
        Screenshots = result.GetValue(ScreenshotAfter) ?? [],
        QuitAfter = result.GetValue(QuitAfter),
        MarkFirstFrame = result.GetValue(MarkFirstFrame),
        ScenePath = result.GetValue(Scene),
        SoakSeed = result.GetValue(Soak),
        SoakEvents = result.GetValue(SoakEvents) ?? AppOptions.DefaultSoakEvents,
    };

    private static void CheckCombinations(CommandResult command)
    {
        // Read by value, not by presence, so that "--headless false" counts as a run with a
        // window.
        bool headless = command.GetValue(Headless);
        if (headless && command.GetResult(ScreenshotAfter) is not null)
            command.AddError("--screenshot-after needs the window: a headless run draws no pixels.");
        var soak = command.GetResult(Soak) is not null;
        // The pattern "is not > 0" refuses null as well as zero and negative counts.
        if (command.GetResult(SoakEvents) is not null && (!soak || command.GetValue(SoakEvents) is not > 0))
            command.AddError("--soak-events needs --soak and a positive number of events.");
        if (soak && (command.GetResult(Script) is not null || command.GetResult(ScreenshotAfter) is not null || command.GetResult(Scene) is not null || command.GetValue(Files) is { Length: > 0 }))
            command.AddError("--soak runs the app's own scene headless with its own events: it takes no --script, --screenshot-after, --scene or files to open.");
        foreach (var file in command.GetValue(Files) ?? [])
        {
            // The parser hands a word it does not know as an option to the files: a typo must not start the app.
            if (string.IsNullOrWhiteSpace(file))
                command.AddError("A file to open needs a path.");
            else if (file.StartsWith('-'))
                command.AddError($"'{file}' is not an option of the app; a file to open whose name begins with '-' is named ./{file}.");
        }
        // Either option gives a headless run an end, since AppLauncher returns when a headless
        // script finishes even if the script never quits. A soak run is exempt because it stops
        // after its count of events.
        if (headless && !soak && command.GetResult(Script) is null && command.GetResult(QuitAfter) is null)
            command.AddError("A headless run needs --script or --quit-after, or it would never end.");
        // Checks only the shape of the code. A well-formed code outside the app's languages, such
        // as "fr", passes.
        if (command.GetValue(Language) is { } language && !LanguageCode().IsMatch(language))
            command.AddError($"--language: '{language}' is not a language code such as en, ru or id.");
        foreach (var option in new[] { DataRoot, Profile, Script, Scene })
        {
            // Presence is tested first because an absent option also reads as null, which is
            // allowed; only a value typed as blank is an error.
            if (command.GetResult(option) is not null && string.IsNullOrWhiteSpace(command.GetValue(option)))
                command.AddError($"{option.Name} needs a path.");
        }
    }

    private static DeviceTarget? ParseTarget(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Enum.TryParse also accepts numbers, even those that match no member, so IsDefined has to
        // follow it.
        if (Enum.TryParse<DeviceTarget>(text, ignoreCase: true, out var target) && Enum.IsDefined(target))
            return target;
        result.AddError($"--target: '{text}' is neither desktop nor phone.");
        return null;
    }

    private static KeyValuePair<string, string>[] ParseDeviceSettings(ArgumentResult result)
    {
        var settings = new List<KeyValuePair<string, string>>();
        foreach (var token in result.Tokens)
        {
            var equals = token.Value.IndexOf('=', StringComparison.Ordinal);
            // Refuses a word without '=' (index -1) and one that starts with it (index 0, no key).
            // Only the first '=' splits, so "a=b=c" gives key "a" and value "b=c".
            if (equals <= 0)
            {
                result.AddError($"--device: '{token.Value}' is not KEY=VALUE (knobs: {string.Join(", ", Phone.Device.DeviceProfile.KnobNames)}).");
                // Carries on so that each malformed setting gets its own message.
                continue;
            }

            // Settings are kept in the order typed, and a repeated key stays in the list twice.
            settings.Add(new(token.Value[..equals].Trim(), token.Value[(equals + 1)..].Trim()));
        }

        return [.. settings];
    }

    private static ScheduledScreenshot[] ParseScreenshots(ArgumentResult result)
    {
        var shots = new List<ScheduledScreenshot>();
        // Walks the gathered words in pairs: "1 a.png 2 b.png" gives shots at 1 and 2 seconds. The
        // bound keeps the path's index, i + 1, inside the list.
        for (var i = 0; i + 1 < result.Tokens.Count; i += 2)
        {
            var seconds = result.Tokens[i].Value;
            var path = result.Tokens[i + 1].Value;
            if (!TryParseSeconds(seconds, out var s))
                result.AddError($"--screenshot-after: '{seconds}' is not a number of seconds from {GameTimeLimits.SecondsRange}.");
            else if (string.IsNullOrWhiteSpace(path))
                result.AddError("--screenshot-after needs a file path after the seconds.");
            else
                shots.Add(new ScheduledScreenshot(s, path));
        }

        return [.. shots];
    }

    private static float? FixedStepSeconds(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (GameTimeLimits.TryParse(text, out var seconds) && GameTimeLimits.IsFixedStep(seconds))
            return seconds;
        result.AddError($"--fixed-step: '{text}' is not a step of game time from {GameTimeLimits.FixedStepRange}.");
        // Null here does not pass for "not given", because the error just added stops the run.
        return null;
    }

    private static float? QuitAfterSeconds(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Zero is refused here explicitly, a test that screenshot times in TryParseSeconds do not
        // have.
        if (GameTimeLimits.TryParse(text, out var seconds) && seconds > 0 && GameTimeLimits.IsDuration(seconds))
            return seconds;
        result.AddError($"--quit-after: '{text}' is not a positive number of seconds up to {GameTimeLimits.MaxSeconds.ToString(CultureInfo.InvariantCulture)}.");
        return null;
    }

    private static bool TryParseSeconds(string text, out float seconds) =>
        GameTimeLimits.TryParse(text, out seconds) && GameTimeLimits.IsDuration(seconds);

    /// <summary>
    /// Two or three letters, then at most one part of two to eight letters or digits after '-' or
    /// '_'. "en", "pt_BR" and "zh-Hant" match; "e", "english" and "zh-Hant-TW" do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z]{2,3}([-_][A-Za-z0-9]{2,8})?$")]
    private static partial Regex LanguageCode();
}
