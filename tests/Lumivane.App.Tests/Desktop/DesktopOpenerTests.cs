/*
 * Runs the app as a child process and checks what reaches the desktop's opener when the policy
 * link is tapped in the settings. Each test first calls FakeOpener to put its own xdg-open into
 * the fake home, with the exit code it wants, and then Run, which puts that folder first on PATH
 * and feeds the app its script of taps. The results come back by two routes: the record written by
 * the fake opener, and the JSON state the app prints.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text.Json;
using Lumivane.App.Tests.Support;
using TestSupport;

namespace Lumivane.App.Tests.Desktop;

/// <summary>
/// The executable on the desktop target, in a process of its own whose home is a fake one and whose PATH
/// starts with a fake xdg-open that writes down what it was given.
/// </summary>
[Collection(WindowCollection.Name)]
[SupportedOSPlatform("linux")]
public sealed class DesktopOpenerTests(VirtualDisplay display) : IDisposable
{
    private const string AdmobPolicy = "https://support.google.com/admob/answer/6128543?hl=en";

    private static readonly string[] ToThePolicyLink = ["tap SettingsButton", "tap AdmobPolicyButton", "wait 2", "state", "quit"];

    private readonly FakeHome home = new();

    private string Record => home.Path("opened.txt");

    public void Dispose() => home.Dispose();

    [WindowFact]
    public async Task In_the_window_a_policy_link_starts_the_desktops_opener_with_the_address_as_one_argument()
    {
        FakeOpener(exitCode: 0);

        // No --target and no --data-root: the window's own default, with the phone's folder in the fake home.
        var (code, output, error) = await Run(["--fixed-step", "0.1"], ToThePolicyLink);

        Assert.True(code == ExitCodes.Success, error);
        // The fake opener writes its argument count first and then each argument on a line of its
        // own, so an address split in two would give "2" and three lines.
        Assert.Equal(["1", AdmobPolicy], File.ReadAllLines(Record));
        Assert.Equal("desktop", JsonDocument.Parse(output).RootElement.GetProperty("target").GetString());
        Assert.True(File.Exists(home.Path(".local/share/lumivane/device/lumivane.log")));
    }

    [Fact]
    public async Task An_opener_that_fails_says_so_on_screen()
    {
        FakeOpener(exitCode: 3);

        var (code, output, error) = await Run(["--headless", "--target", "desktop", "--data-root", home.Path("phone")], ToThePolicyLink);

        Assert.True(code == ExitCodes.Success, error);
        var texts = JsonDocument.Parse(output).RootElement.GetProperty("texts").EnumerateArray().Select(t => t.GetString());
        Assert.Contains($"Could not open {AdmobPolicy}", texts);
        Assert.DoesNotContain(texts, t => t!.Contains("exit code", StringComparison.Ordinal));
    }

    private void FakeOpener(int exitCode)
    {
        var bin = home.Path("bin");
        Directory.CreateDirectory(bin);
        var opener = Path.Combine(bin, "xdg-open");
        // The quotes around $@ keep each argument whole, and the single > overwrites the record,
        // so it shows the last call only.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{Record}'\nexit {exitCode}\n");
        // Without the execute bit the search along PATH would pass over this file and could reach
        // the machine's real xdg-open.
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private async Task<(int Code, string Output, string Error)> Run(string[] args, string[] script)
    {
        var info = ChildProcess.App([.. args, "--script", "-"]);
        info.Environment["PATH"] = $"{home.Path("bin")}{Path.PathSeparator}{Environment.GetEnvironmentVariable("PATH")}";
        info.Environment["HOME"] = home.Home;
        // Values inherited from the user running the tests could point outside the fake home, so
        // only HOME is left to decide.
        foreach (var xdg in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME" })
            info.Environment.Remove(xdg);
        if (display.Name is { } name)
            info.Environment["DISPLAY"] = name;

        var run = await ChildProcess.Run(info, string.Join('\n', script) + "\n");
        return (run.ExitCode, run.Output.Trim(), run.Error);
    }
}
