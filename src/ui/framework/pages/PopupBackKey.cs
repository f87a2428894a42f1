using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Lumivane.UI;

/// <summary>
/// On a popup that is shown over a screen without the page stack (the watch-ad popup, the message, the
/// language popup): the back key presses the popup's closing button, and the pages under the popup do
/// not take that key press, so the screen below stays where it is.
/// </summary>
public sealed class PopupBackKey : Component
{
    [SceneField]
    private Button? closeButton;

    private int handledFrame = -1;

    /// <summary>Whether a popup of the scene holds the back key in this frame: one is up, or one just closed on it.</summary>
    public static bool HoldsBackKey(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var frame = Time.FrameCount;
        return scene.FindAll<PopupBackKey>(includeInactive: true).Any(p => p.IsEnabledInActiveTree || p.handledFrame == frame);
    }

    protected override void OnFrame()
    {
        if (!Inputs.BackPressed() || handledFrame == Time.FrameCount)
            return;
        handledFrame = Time.FrameCount;
        if (closeButton is not null && closeButton.IsEnabledInActiveTree && closeButton.Usable)
            closeButton.Clicked.Invoke();
    }
}
