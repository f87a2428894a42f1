namespace Engine.UI;

/// <summary>
/// Takes the pointer over its rectangle for the control it belongs to, and draws nothing: a control's
/// hit area can reach beyond its drawing (a slim switch, a small icon button) to the size a finger needs.
/// </summary>
public sealed class TouchArea : Visual
{
    internal override void Draw(in VisualDraw draw)
    {
    }
}
