using Engine.Logging;
using Microsoft.Extensions.Logging;
using Phone.Android.Device;
using Phone.Device;

namespace Phone.Android.Review;

/// <summary>
/// The emulated store's in-app review service. It answers as the profile says (its outcome and error code),
/// always in a later frame on the main thread. A launch raises <see cref="DialogShown"/>; when no one draws
/// the dialog (a headless run) it closes at once.
/// </summary>
public sealed class StoreReviewService
{
    private readonly AndroidDevice device;

    internal StoreReviewService(AndroidDevice device) => this.device = device;

    /// <summary>Raised on the main thread when the rating dialog opens over the app.</summary>
    public event Action<ReviewDialog>? DialogShown;

    public int DialogsShown { get; private set; }

    internal ReviewOperation<ReviewInfo> RequestFlow()
    {
        var operation = new ReviewOperation<ReviewInfo>();
        var fails = device.Profile.StoreReview == ReviewOutcome.RequestFails;
        var error = device.Profile.StoreReviewError;
        device.Post(() => operation.Complete(fails ? null : new ReviewInfo(), fails ? Failure(error) : ReviewErrorCode.NoError));
        return operation;
    }

    internal ReviewOperation<ReviewLaunchResult> LaunchFlow(ReviewInfo info)
    {
        var operation = new ReviewOperation<ReviewLaunchResult>();
        var fails = device.Profile.StoreReview == ReviewOutcome.LaunchFails;
        var error = device.Profile.StoreReviewError;
        var used = info.Launched;
        info.Launched = true;
        device.Post(() =>
        {
            if (used)
                operation.Complete(null, ReviewErrorCode.InvalidRequest);
            else if (fails)
                operation.Complete(null, Failure(error));
            else
                ShowDialog(operation);
        });
        return operation;
    }

    private void ShowDialog(ReviewOperation<ReviewLaunchResult> operation)
    {
        DialogsShown++;
        var dialog = new ReviewDialog(() =>
        {
            device.Log(LogLevel.Information, "Store review dialog closed.");
            operation.Complete(ReviewLaunchResult.Instance, ReviewErrorCode.NoError);
        });
        device.Log(LogLevel.Information, "Store review dialog shown.");
        if (DialogShown is null)
            dialog.Close();
        else
            DialogShown.Invoke(dialog);
    }

    // A failing stage never reports "no error".
    private static ReviewErrorCode Failure(StoreReviewError configured) => configured switch
    {
        StoreReviewError.StoreNotFound => ReviewErrorCode.StoreNotFound,
        StoreReviewError.NetworkError => ReviewErrorCode.NetworkError,
        StoreReviewError.InvalidRequest => ReviewErrorCode.InvalidRequest,
        _ => ReviewErrorCode.InternalError,
    };
}
