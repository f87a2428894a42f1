namespace Lumivane.UI.SavingScreen;

/// <summary>The popup that covers the install screen while the plugin saves an add-on.</summary>
public sealed class SavingScreenController : BaseScreenController
{
    private SavingScreenView? currentView;

    public SavingScreenView? CurrentView => currentView;

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as SavingScreenView;
    }
}
