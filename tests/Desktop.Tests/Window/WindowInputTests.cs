/*
 * Sends real mouse and key events to an open window and checks what arrives in InputState and at a
 * Button. An InputLog runs as a system in the same loop and counts what each frame sees; the
 * WindowDriver uses those counts to know when a key has arrived. The log has to be added before
 * the first frame for its totals to be complete.
 */
using System.Numerics;
using Engine.Input;
using Engine.Timing;
using Engine.UI;
using TestSupport;

namespace Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowInputTests(VirtualDisplay display)
{
    private const string Title = "Lumivane input test";

    [WindowFact(NeedsXdotool = true)]
    public void Mouse_presses_reach_the_input_state_and_buttons_and_escape_and_backspace_are_the_back_key()
    {
        using var scene = new WindowScene(400, 800);
        var button = scene.Image("Button", 100, 200, 200, 100, Engine.Core.Color.White).SceneObject.Attach<Button>();
        var clicks = 0;
        button.Clicked.Listen(() => clicks++);
        using var host = new DesktopHost(scene.Runtime, new DesktopHostOptions { Title = Title, Audio = false });
        PointerRouter.Install(scene.Runtime);
        var seen = new InputLog(scene.Runtime.Services.Get<InputState>());
        scene.Runtime.Loop.AddSystem(FramePhase.EveryFrame, seen);
        host.Open();

        var window = new WindowDriver(display, host, Title);
        // The point lies inside the button, which spans x 100 to 300 and y 200 to 300.
        window.PressAt(150, 250);
        // PressAt returns once one frame has seen the button held; this frame makes the second
        // that HeldFrames is checked for.
        host.RunFrame();
        window.Release();
        window.Key("Escape", () => seen.BackKeys == 1);
        // The count runs on from Escape, so the second key is seen at 2.
        window.Key("BackSpace", () => seen.BackKeys == 2);

        Assert.Equal([new Vector2(150, 250)], seen.Presses);
        Assert.Equal([new Vector2(150, 250)], seen.Releases);
        Assert.True(seen.HeldFrames >= 2, $"The button was seen held in {seen.HeldFrames} frames.");
        Assert.Equal(1, clicks);
        Assert.Equal(2, seen.BackKeys);
    }

    /// <summary>
    /// Records presses and releases with their positions, and counts the frames in which the
    /// pointer is held or the back key goes down.
    /// </summary>
    private sealed class InputLog(InputState input) : IFrameSystem
    {
        public List<Vector2> Presses { get; } = [];

        public List<Vector2> Releases { get; } = [];

        public int HeldFrames { get; private set; }

        public int BackKeys { get; private set; }

        public void RunFrame()
        {
            if (input.PointerPressed)
                Presses.Add(input.PointerPosition);
            if (input.PointerReleased)
                Releases.Add(input.PointerPosition);
            HeldFrames += input.PointerHeld ? 1 : 0;
            BackKeys += input.BackKeyDown ? 1 : 0;
        }
    }
}
