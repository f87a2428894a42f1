using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI;

/// <summary>A screen view with a header that carries the language button.</summary>
public class BaseScreenViewWithHeader : BaseScreenView
{
    [SceneField]
    private Button? languageBtn;

    public Button? LanguageBtn => languageBtn;
}
