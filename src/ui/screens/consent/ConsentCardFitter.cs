using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.ConsentScreen;

/// <summary>
/// Keeps the consent card as tall as the page it shows: with the consent text, as tall as the text in the
/// language shown plus what lies above it (icon, title) and below it (the buttons), never taller than the
/// screen less a margin (a larger font scale may need more than the scene's card); with the settings, the
/// card's height as the scene sets it.
/// </summary>
public sealed class ConsentCardFitter : Component
{
    [SceneField]
    private LayoutBox? card;

    [SceneField]
    private SceneObject? textPage;

    [SceneField]
    private LabelHeightFitter? text;

    [SceneField]
    private float aboveText;

    [SceneField]
    private float belowText;

    /// <summary>Design units kept free above and below the card, as at its sides.</summary>
    private const float ScreenMargin = 96;

    private float sceneHeight;

    /// <summary>Sets the card's height now, for the page shown.</summary>
    public void Fit()
    {
        if (card is null)
            return;
        var height = sceneHeight;
        if (textPage is { IsActive: true } && text?.Placement is LayoutBox textBox)
        {
            text.Fit();
            var room = card.SceneObject.Parent?.Placement is LayoutBox screen ? Math.Max(sceneHeight, screen.Rect.Height - ScreenMargin) : sceneHeight;
            height = Math.Min(room, aboveText + textBox.Rect.Height + belowText);
        }

        var current = card.Rect.Height;
        if (MathF.Abs(current - height) > 0.01f)
            card.SizeBeyondAnchors = new Vector2(card.SizeBeyondAnchors.X, card.SizeBeyondAnchors.Y + (height - current));
    }

    protected override void OnCreated() => sceneHeight = card?.Rect.Height ?? 0;

    protected override void OnFrame() => Fit();
}
