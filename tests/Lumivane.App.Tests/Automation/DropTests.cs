/*
 * Checks how files that are opened or dropped show up in a headless run. A script on standard
 * input prints the state as JSON lines, and lumivane.log in the data root tells what became of
 * each file.
 */
using System.Text.Json;
using Lumivane.App.Tests.Support;
using TestSupport;

namespace Lumivane.App.Tests.Automation;

public sealed class DropTests
{
    [Fact]
    public void Drop_queues_files_headless_as_a_drop_on_the_window_does_behind_the_files_the_app_was_opened_on()
    {
        using var folder = new TempFolder();
        var opened = folder.File("opened.mcworld", "");
        // The space in the name forces the quotes in the drop line, and the capitals show that the
        // extension is matched in either case.
        var pack = folder.File("Stone Golems.MCPACK", "");
        var notes = folder.File("notes.txt", "");
        var root = Path.Combine(folder.Path, "root");

        var result = Launch.Run(
            $"""
            state
            drop "{pack}" {notes}
            state
            """,
            "--headless", "--script", "-", "--scene", Launch.Scene("pages.scene.json"), "--data-root", root, opened);

        Assert.True(result.ExitCode == ExitCodes.Success, result.Error);
        // The same file stays in front before and after the drop: the accepted pack waits behind
        // it and the refused notes file changes nothing.
        Assert.Equal([opened, opened], result.OutputLines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("opened").GetString()));
        var log = File.ReadAllLines(Path.Combine(root, "lumivane.log"));
        Assert.Contains($"Opened file {opened} (the command line).", log);
        Assert.Contains($"Opened file {pack} (dropped on the window), waiting behind 1.", log);
        Assert.Contains($"Opened file {notes} (dropped on the window) refused: not an add-on file.", log);
    }

    [Fact]
    public void Without_files_opened_the_state_says_null()
    {
        using var folder = new TempFolder();

        var result = Launch.Run("state", "--headless", "--script", "-", "--scene", Launch.Scene("pages.scene.json"), "--data-root", folder.Path);

        Assert.True(result.ExitCode == ExitCodes.Success, result.Error);
        // GetProperty throws on a missing name, so the property must be present with an explicit
        // null.
        Assert.Equal(JsonValueKind.Null, JsonDocument.Parse(result.Output).RootElement.GetProperty("opened").ValueKind);
    }
}
