namespace Lumivane.UI.SavingScreen;

/// <summary>The saving popup's look; its text and progress picture come from the scene.</summary>
public sealed class SavingScreenView : BaseScreenView
{
}
