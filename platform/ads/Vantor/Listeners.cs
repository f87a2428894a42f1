namespace Phone.Ads.Vantor;

/// <summary>Told how initialisation ended. Called on the main thread.</summary>
public interface IVantorAdsInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(VantorAdsInitializationError error, string message);
}

/// <summary>Told how a placement's load ended. Called on the main thread.</summary>
public interface IVantorAdsLoadListener
{
    void OnVantorAdsAdLoaded(string placementId);

    void OnVantorAdsFailedToLoad(string placementId, VantorAdsLoadError error, string message);
}

/// <summary>Told how a placement's showing goes. Called on the main thread.</summary>
public interface IVantorAdsShowListener
{
    void OnVantorAdsShowFailure(string placementId, VantorAdsShowError error, string message);

    void OnVantorAdsShowStart(string placementId);

    void OnVantorAdsShowClick(string placementId);

    void OnVantorAdsShowComplete(string placementId, VantorAdsShowCompletionState showCompletionState);
}

public enum VantorAdsShowCompletionState
{
    /// <summary>The user left before the video ended.</summary>
    Skipped,

    /// <summary>The video played to its end.</summary>
    Completed,

    /// <summary>The showing ended without the SDK knowing how (the app was sent away meanwhile).</summary>
    Unknown,
}

public enum VantorAdsInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
}

public enum VantorAdsLoadError
{
    InitializeFailed,
    InternalError,
    InvalidArgument,
    NoFill,
}

public enum VantorAdsShowError
{
    NotInitialized,
    NotReady,
    VideoPlayerError,
    InvalidArgument,
    NoConnection,
    AlreadyShowing,
}
