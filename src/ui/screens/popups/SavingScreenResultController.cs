namespace Lumivane.UI.SavingScreenResult;

/// <summary>A result popup for a save; no flow of the app shows it.</summary>
public sealed class SavingScreenResultController : BaseScreenController
{
}
