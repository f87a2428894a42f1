using System.ComponentModel.DataAnnotations;
using Engine.Scenes;
using Engine.Timing;

namespace Lumivane.UI.SavingScreen;

/// <summary>
/// Grows and shrinks its object a little, over and over, while it is shown: a picture that shows work under
/// way keeps moving however long the work takes. Each showing starts from the object's own size.
/// </summary>
public sealed class PulseMotion : Component
{
    // Seconds from one swell to the next.
    [SceneField]
    [Range(0.1, 60.0)]
    private float period = 1.2f;

    // How much larger and smaller it grows, as a share of its size.
    [SceneField]
    [Range(0.0, 0.5)]
    private float amplitude = 0.12f;

    private float elapsed;

    protected override void OnEnabled() => elapsed = 0;

    protected override void OnDisabled() => SceneObject.Placement.LocalScale = System.Numerics.Vector3.One;

    protected override void OnFrame()
    {
        elapsed = (elapsed + Time.FrameSeconds) % period;
        var scale = 1 + (amplitude * MathF.Sin(elapsed / period * MathF.Tau));
        SceneObject.Placement.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
    }
}
