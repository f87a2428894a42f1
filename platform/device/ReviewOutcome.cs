namespace Phone.Device;

/// <summary>What the emulated store review service answers.</summary>
public enum ReviewOutcome
{
    Success,
    RequestFails,
    LaunchFails,
}

/// <summary>
/// The error code the failing stage of the emulated store review reports, by the review service's names.
/// A failing stage never reports no error: <see cref="NoError"/> there stands for an internal error.
/// </summary>
public enum StoreReviewError
{
    NoError,
    StoreNotFound,
    NetworkError,
    InvalidRequest,
    InternalError,
}
