namespace Phone.Android.Review;

/// <summary>The store review service's error codes, as its operations report them.</summary>
public enum ReviewErrorCode
{
    NoError,
    StoreNotFound,
    NetworkError,
    InvalidRequest,
    InternalError,
}
