using System.Collections;

namespace Lumivane.UI.ModSelectionScreen;

/// <summary>The add-on list. Closing it returns to the main menu through an interstitial.</summary>
public sealed class ModSelectionScreenController : BaseScreenControllerWithClose
{
    public override void OnCloseEvent()
    {
        soundsManager.PlayClick();
        adsManager.ShowAdmobInterstitial(QueueGoBackJob);
    }

    public override IEnumerator GoBackJob()
    {
        windowsManager.ShowStartMenu();
        yield return null;
    }
}
