using Engine.Logging;
using Phone.Android.Review;

namespace Lumivane.Core.Reviewer;

/// <summary>Asks the store to show its rating dialog over the app. Fire and forget: every outcome ends in a log line.</summary>
public static class ReviewRequester
{
    public static void RequestReview()
    {
        var client = new ReviewClient();
        client.RequestReviewFlow().Completed += request =>
        {
            if (request.Error != ReviewErrorCode.NoError)
            {
                Log.Error("Review flow info error! -> " + request.Error);
                return;
            }

            Log.Info("Review flow info -> " + request.Result);
            client.LaunchReviewFlow(request.Result!).Completed += launch =>
            {
                if (launch.Error != ReviewErrorCode.NoError)
                    Log.Error("Review flow result error! -> " + launch.Error);
                else
                    Log.Info("Review flow result -> " + launch.Result);
            };
        };
    }
}
