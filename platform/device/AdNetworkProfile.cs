namespace Phone.Device;

/// <summary>The behaviour of one emulated ad network.</summary>
public sealed class AdNetworkProfile
{
    public AdFill Fill { get; set; } = AdFill.Always;

    /// <summary>Seconds of game time a load takes when <see cref="Fill"/> is <see cref="AdFill.AfterDelay"/>.</summary>
    public float FillDelaySeconds { get; set; } = 2f;

    /// <summary>
    /// Where the AdMob emulator raises its callbacks. The Vantor Ads emulator always calls back on the main
    /// thread, as that SDK does, so its profile keeps Main for the record and does not read it.
    /// </summary>
    public CallbackThread CallbackThread { get; set; } = CallbackThread.Worker;

    /// <summary>Seconds a rewarded countdown or a video ad runs before its reward and close button.</summary>
    public float AdSeconds { get; set; } = 5f;
}
