namespace Phone.Device;

/// <summary>What the emulated store review service answers.</summary>
public enum ReviewOutcome
{
    Success,
    RequestFails,
    LaunchFails,
}
