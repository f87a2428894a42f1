/*
 * Runs whole scripts against the small pages scene in headless launches and judges them by exit
 * code, standard output and error text. The state command prints one JSON object per line, which
 * the helpers at the end take apart. The tests cover a run that succeeds, lines that fail, a
 * script read from a file, a run cut short by a time limit, and the first-frame mark.
 */
using System.Text.Json;
using Lumivane.App.Tests.Support;
using TestSupport;

namespace Lumivane.App.Tests.Automation;

public sealed class ScriptRunTests
{
    [Fact]
    public void A_headless_script_taps_goes_back_and_prints_the_state_after_each_step()
    {
        using var folder = new TempFolder();
        // The comment and the blank line must be skipped without an error. The last tap could not
        // succeed, so the success code checked below also proves that quit ends the script before
        // it.
        var result = Launch.Run(
            """
            # Home, then Help, then back to Home by the back key.
            wait-idle
            state
            tap OpenHelp
            wait-idle
            state

            back
            wait-idle
            state
            quit
            tap Nowhere
            """,
            "--headless", "--script", "-", "--scene", Launch.Scene("pages.scene.json"), "--data-root", folder.Path);

        Assert.True(result.ExitCode == ExitCodes.Success, result.Error);
        var states = result.OutputLines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The script has three state lines, and the commands between them must print nothing, or
        // this count would be off.
        Assert.Equal(3, states.Count);
        AssertShown(states[0], "Home", ["Home", "Open help"]);
        AssertShown(states[1], "Help", ["Help"]);
        AssertShown(states[2], "Home", ["Home", "Open help"]);
        Assert.Equal("None", states[0].GetProperty("banner").GetString());
        Assert.Equal("en", states[0].GetProperty("locale").GetString());
        Assert.DoesNotContain("Not shown", Texts(states[0]));
    }

    [Theory]
    [InlineData("wait 0.1\njump", "script line 2: unknown command 'jump'")]
    [InlineData("tap Nowhere", "script line 1: tap Nowhere: waited 10 s for it to be shown and still, and to take taps; no active object is named 'Nowhere' or has a path ending in it; controls that can be tapped now: OpenHelp")]
    [InlineData("tap-text Close", "script line 1: tap-text Close: waited 10 s for it to be shown and still, and to take taps; no active object shows the text 'Close'")]
    [InlineData("wait-idle 3", "script line 1: usage: wait-idle (it takes no value)")]
    [InlineData("wait soon", "script line 1: wait needs a number of seconds from 0 to 86400 seconds, not 'soon'")]
    [InlineData("wait 1e9", "script line 1: wait needs a number of seconds from 0 to 86400 seconds, not '1e9'")]
    [InlineData("device minecraft-installed maybe", "script line 1: device minecraft-installed maybe: Device knob 'minecraft-installed': 'maybe' is not on or off.")]
    [InlineData("screenshot shot.png", "script line 1: screenshot shot.png: screenshots need the window")]
    [InlineData("drop", "script line 1: usage: drop PATH... (a path with spaces in double quotes)")]
    [InlineData("drop a.mcpack \"my pack.mcpack", "script line 1: drop: a path opened with \" is not closed")]
    public void A_failing_line_stops_the_script_with_its_line_and_exit_code_1(string script, string message)
    {
        using var folder = new TempFolder();

        // The state line added at the end would print JSON if the script went on past the failure,
        // which is what the check for empty output rules out.
        var result = Launch.Run(script + "\nstate", "--headless", "--script", "-", "--scene", Launch.Scene("pages.scene.json"), "--data-root", folder.Path);

        Assert.Equal(ExitCodes.Failure, result.ExitCode);
        Assert.True(result.Error.Contains("lumivane: " + message, StringComparison.Ordinal), result.Error);
        Assert.Empty(result.Output);
    }

    [Fact]
    public void A_script_file_runs_like_standard_input_and_quit_after_cuts_a_long_wait_short()
    {
        using var folder = new TempFolder();
        var script = folder.File("script.txt", "state\nwait 10\nstate\n");

        // Standard input is empty here, so the commands can come only from the file. The limit of
        // 1 s falls inside the wait of 10 s.
        var result = Launch.Run("", "--headless", "--script", script, "--quit-after", "1", "--scene", Launch.Scene("pages.scene.json"), "--data-root", folder.Path);

        Assert.Equal(ExitCodes.Failure, result.ExitCode);
        Assert.Contains("script line 2: wait 10: the app ended before the script did", result.Error, StringComparison.Ordinal);
        // Only the state before the wait is printed; the one after it is never reached.
        Assert.Single(result.OutputLines);
    }

    [Fact]
    public void The_first_frame_mark_is_printed_once_before_what_the_script_prints()
    {
        using var folder = new TempFolder();

        var result = Launch.Run("state\nwait-idle\nstate\nquit", "--headless", "--mark-first-frame", "--script", "-", "--scene", Launch.Scene("pages.scene.json"), "--data-root", folder.Path);

        Assert.True(result.ExitCode == ExitCodes.Success, result.Error);
        Assert.Equal("first frame", result.OutputLines[0]);
        // One mark and two states make three lines. Parsing the lines after the first as JSON
        // would throw if the mark were printed again.
        Assert.Equal(3, result.OutputLines.Count);
        Assert.All(result.OutputLines.Skip(1), line => JsonDocument.Parse(line));
    }

    /// <summary>
    /// Expects the page to be the only screen, in the list as well as in the page property. The
    /// texts need only be among those shown, so a page may show more than the caller names.
    /// </summary>
    private static void AssertShown(JsonElement state, string page, string[] texts)
    {
        Assert.Equal([page], state.GetProperty("screens").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal(page, state.GetProperty("page").GetString());
        foreach (var text in texts)
            Assert.Contains(text, Texts(state));
    }

    private static List<string> Texts(JsonElement state) => [.. state.GetProperty("texts").EnumerateArray().Select(t => t.GetString()!)];
}
