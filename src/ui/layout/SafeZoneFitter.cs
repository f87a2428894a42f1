using System.Numerics;
using Engine.Scenes;
using Engine.UI;

/// <summary>
/// Fits its panel's anchors to the screen's safe area, once, when created. The offsets stay as the
/// scene set them, so a panel with zero offsets covers exactly the safe area. Its pivot is put where the
/// parent's lies.
/// </summary>
public sealed class SafeZoneFitter : Component
{
    protected override void OnCreated()
    {
        if (Placement is not LayoutBox rect)
            return;
        var safe = Screen.SafeArea;

        float width = Screen.Width;
        float height = Screen.Height;
        var min = new Vector2(safe.X / width, safe.Y / height);
        var max = new Vector2((safe.X + safe.Width) / width, (safe.Y + safe.Height) / height);
        rect.LowerLeftAnchor = min;
        rect.UpperRightAnchor = max;

        // A screen slides in to local position 0, which is where the parent's pivot lies: the pivot goes to
        // that point of the panel, so that the slide ends where the fit put the panel, whatever the insets.
        // A panel with zero offsets keeps its place.
        if (SceneObject.Parent?.Placement is LayoutBox parent && max.X > min.X && max.Y > min.Y)
            rect.Pivot = (parent.Pivot - min) / (max - min);
    }
}
