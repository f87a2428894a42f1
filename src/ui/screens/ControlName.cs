using Engine.Localization;
using Engine.Scenes;

namespace Lumivane.UI;

/// <summary>
/// What a control that shows no words of its own (an icon button) is called, in the app's language: the name
/// a screen reader or a script gives it. A control with a caption is called by its caption and needs none.
/// </summary>
public sealed class ControlName : Component
{
    [SceneField]
    private string key = string.Empty;

    /// <summary>The name in the selected language.</summary>
    public string Text => Localizer.Of(SceneObject.Scene.Runtime).Get("Translations", key);
}
