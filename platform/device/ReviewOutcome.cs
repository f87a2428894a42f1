namespace Phone.Device;

/// <summary>What the emulated store review service answers.</summary>
public enum ReviewOutcome
{
    Success,
    RequestFails,
    LaunchFails,
}

/// <summary>The store review service's error codes; a failing stage reports the one the profile names.</summary>
public enum ReviewErrorCode
{
    NoError,
    StoreNotFound,
    NetworkError,
    InvalidRequest,
    InternalError,
}
