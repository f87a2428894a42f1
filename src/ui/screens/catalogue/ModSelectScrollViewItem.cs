using Engine.Injection;
using Engine.Scenes;
using Engine.UI;

namespace Lumivane.UI.Items;

/// <summary>One entry of the add-on list; its button opens the description screen of its add-on.</summary>
public sealed class ModSelectScrollViewItem : Component
{
    [SerializeField]
    private int modId;

    [SerializeField]
    private Button? descriptionButton;

    [Inject]
    private WindowsManager windowsManager = null!;

    [Inject]
    private SoundsManager soundsManager = null!;

    public int ModId => modId;

    // Wired once for the entry's whole life, whether or not the list is shown.
    protected override void Start() => descriptionButton?.OnClick.AddListener(OnDescriptionButtonClick);

    protected override void OnDestroy() => descriptionButton?.OnClick.RemoveListener(OnDescriptionButtonClick);

    private void OnDescriptionButtonClick()
    {
        soundsManager.PlayClick();
        windowsManager.ShowAppDescriptionScreen(modId);
    }
}
