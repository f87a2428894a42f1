using System.Diagnostics;
using System.Globalization;
using Engine.Input;
using TestSupport;

namespace Desktop.Tests.Window;

/// <summary>
/// Presses, releases and keys sent to the open window with xdotool, one at a time: after each, the window runs its frames
/// until it has seen what was sent. The window reads its input once a frame, so a press and a release sent together with
/// a guessed pause between them could both fall into one slow frame, and the press would be lost.
/// </summary>
internal sealed class WindowDriver(VirtualDisplay display, DesktopHost host, string title)
{
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(1);

    private readonly InputState input = host.Runtime.Services.Get<InputState>();
    private string? windowId;

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) of the window and presses the left button there, once a frame sees it held.</summary>
    public void PressAt(float x, float y)
    {
        windowId ??= Run(["search", "--sync", "--name", "^" + title + "$"]).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Run(["mousemove", "--window", windowId, Px(x), Px(y), "mousedown", "1"]);
        FramesUntil(() => input.PointerHeld, "the press");
    }

    /// <summary>Releases the left button, once a frame sees it released.</summary>
    public void Release()
    {
        Run(["mouseup", "1"]);
        FramesUntil(() => !input.PointerHeld, "the release");
    }

    public void Click(float x, float y)
    {
        PressAt(x, y);
        Release();
    }

    /// <summary>Presses and releases a key, once a frame has seen the condition the press brings.</summary>
    public void Key(string key, Func<bool> seen)
    {
        Run(["keydown", key]);
        FramesUntil(seen, $"the key {key}");
        Run(["keyup", key]);
        host.RunFrame();
    }

    /// <summary>Runs frames until the condition holds, bounded in real time only against a hang.</summary>
    public void FramesUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > HangGuard)
                throw new TimeoutException($"The window did not see {what}.");
            host.RunFrame();
        }
    }

    private static string Px(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    // The window keeps running its frames while the tool works, as it would for a user.
    private string Run(string[] arguments)
    {
        using var tool = display.Start("xdotool", arguments);
        var output = tool.StandardOutput.ReadToEndAsync();
        var watch = Stopwatch.StartNew();
        while (!tool.HasExited)
        {
            if (watch.Elapsed > HangGuard)
            {
                tool.Kill();
                throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not finish.");
            }

            host.RunFrame();
        }

        tool.WaitForExit();
        Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed: {tool.StandardError.ReadToEnd()}");
        return output.Result;
    }
}
