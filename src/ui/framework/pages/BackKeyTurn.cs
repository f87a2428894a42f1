using Engine.Input;
using Engine.Timing;

namespace Lumivane.UI;

/// <summary>
/// Which page a press of the back key is for: the active page drawn over all others, as the frame of the
/// press first finds it, leaving out pages on their way out. A page under a popup or under another screen
/// never takes the key, and neither does a page that the press itself brings back.
/// </summary>
internal sealed class BackKeyTurn
{
    private int frame = -1;
    private UIPage? receiver;

    /// <summary>Whether the back key went down in this frame and the press is for <paramref name="page"/>.</summary>
    public static bool IsFor(UIPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (!Inputs.BackPressed())
            return false;
        var scene = page.SceneObject.Scene;
        var turn = scene.Runtime.Services.GetOrAdd(() => new BackKeyTurn());
        if (turn.frame != Time.FrameCount)
        {
            turn.frame = Time.FrameCount;

            // Screens and popups are drawn in the order of the scene, so the last active page is the one on top;
            // a page on its way out is passed by, and sent back by nothing.
            turn.receiver = scene.FindAll<UIPage>().LastOrDefault(p => !p.IsLeaving);
        }

        return turn.receiver == page;
    }
}
