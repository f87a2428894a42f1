using Engine.Core;

namespace Phone.Android.Review;

/// <summary>A client of the store's in-app review service: request a review flow, then launch it with the information it gave.</summary>
public sealed class ReviewClient
{
    private readonly StoreReviewService service;

    public ReviewClient() => service = EngineRuntime.Current.Services.Get<StoreReviewService>();

    public ReviewOperation<ReviewInfo> RequestReviewFlow() => service.RequestFlow();

    public ReviewOperation<ReviewLaunchResult> LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return service.LaunchFlow(info);
    }
}
