namespace Phone.Device;

/// <summary>How an emulated ad network answers load requests.</summary>
public enum AdFill
{
    /// <summary>Every load succeeds at once.</summary>
    Always,

    /// <summary>Every load fails ("no fill").</summary>
    Never,

    /// <summary>Loads succeed after <see cref="AdNetworkProfile.FillDelaySeconds"/>.</summary>
    AfterDelay,

    /// <summary>Loads succeed, but showing a full-screen ad fails.</summary>
    FailsToPresent,
}

/// <summary>On which thread an emulated SDK raises its callbacks.</summary>
public enum CallbackThread
{
    Worker,
    Main,
}
