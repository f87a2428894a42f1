namespace Lumivane.UI.SavingScreenResult;

/// <summary>The outcome a saving result popup reports.</summary>
public enum SaveStatus
{
    Successful = 0,
    Unsuccessful = 1,
    None = 2,
}
