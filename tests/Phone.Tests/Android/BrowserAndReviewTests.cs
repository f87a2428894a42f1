/*
 * Covers opening web addresses, the network switch and the store review flow of the emulated
 * phone. The profile steers all three, either through the lambda given to PhoneFixture or by key
 * while the phone runs. A review has two stages, request and launch, and each returns an operation
 * that finishes in a later frame. Tests therefore step the host between the stages and read
 * results from the operations, the log or the recorded desktop calls.
 */
using Engine.Logging;
using Microsoft.Extensions.Logging;
using Phone.Android.Browser;
using Phone.Android.Review;
using Phone.Device;

namespace Phone.Tests.Android;

public sealed class BrowserAndReviewTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBrowserLogsAddressesAndUsesTheDesktopOnlyWhenAsked(bool desktop)
    {
        using var phone = new PhoneFixture(p => p.UseDesktopBrowser = desktop);
        SystemBrowser.OpenUrl("https://example.com/privacy");
        // An address that is neither http nor https is logged as a warning and stays away from the
        // desktop even when the desktop browser is on.
        SystemBrowser.OpenUrl("file:///etc/passwd");

        Assert.Contains("Browser: https://example.com/privacy", phone.Log.Messages(LogLevel.Information));
        Assert.Contains("The browser opens only http and https addresses, not 'file:///etc/passwd'.", phone.Log.Messages(LogLevel.Warning));
        Assert.Equal(desktop ? ["https://example.com/privacy"] : [], phone.Desktop.Opened);
    }

    [Fact]
    public void TheNetworkKnobTakesThePhoneOffline()
    {
        using var phone = new PhoneFixture(p => p.NetworkUp = false);
        var network = phone.Host.Runtime.Services.Get<Engine.Net.NetworkSettings>();
        Assert.False(network.IsOnline);
        // The settings object was fetched before the change and is not fetched again, so it must
        // follow the profile live.
        phone.Profile.Set("network", "on");
        Assert.True(network.IsOnline);
    }

    [Fact]
    public void AReviewFlowIsRequestedThenLaunchedAsARatingDialog()
    {
        using var phone = new PhoneFixture();
        ReviewDialog? shown = null;
        // With a handler attached the dialog stays open until Close is called, so the test plays
        // the part of the user.
        phone.Device.Review.DialogShown += d => shown = d;
        var client = new ReviewClient();
        var completions = new List<string>();

        var request = client.RequestReviewFlow();
        request.Completed += op => completions.Add($"request {op.Error} {op.Result}");
        // The handler was added while the request was pending; the result comes with the next
        // frame.
        Assert.False(request.IsDone);
        phone.Host.Step();
        var info = Assert.IsType<ReviewInfo>(request.Result);

        var launch = client.LaunchReviewFlow(info);
        launch.Completed += op => completions.Add($"launch {op.Error} {op.Result}");
        phone.Host.Step();
        Assert.NotNull(shown);
        Assert.False(launch.IsDone);
        shown.Close(stars: 5);
        // Closing twice must not complete the launch twice. The list below holds a single launch
        // line, and that line carries no star count, so the app cannot learn the rating.
        shown.Close(stars: 1);
        phone.Host.Step(3);

        Assert.Equal([$"request NoError {info}", "launch NoError ReviewLaunchResult()"], completions);
        var late = new List<ReviewErrorCode>();
        // A handler added after completion runs at once, without another frame.
        launch.Completed += op => late.Add(op.Error);
        Assert.Equal([ReviewErrorCode.NoError], late);
    }

    /// <summary>
    /// The profile picks the stage that fails and the code it reports. In the last row the launch
    /// is told to fail but the code is NoError, so InternalError is reported instead of a failure
    /// that looks like success.
    /// </summary>
    [Theory]
    [InlineData(ReviewOutcome.RequestFails, StoreReviewError.StoreNotFound, "request StoreNotFound")]
    [InlineData(ReviewOutcome.LaunchFails, StoreReviewError.NetworkError, "launch NetworkError")]
    [InlineData(ReviewOutcome.LaunchFails, StoreReviewError.NoError, "launch InternalError")]
    public void TheProfileChoosesTheFailingStageAndItsCode(ReviewOutcome outcome, StoreReviewError code, string expected)
    {
        using var phone = new PhoneFixture(p =>
        {
            p.StoreReview = outcome;
            p.StoreReviewError = code;
        });
        var client = new ReviewClient();
        string? failure = null;
        // The launch starts from within the request's completion, so both stages run in the three
        // frames below. A failed request has no result to launch with, which is why the error is
        // checked first.
        client.RequestReviewFlow().Completed += request =>
        {
            if (request.Error != ReviewErrorCode.NoError)
                failure = $"request {request.Error}";
            else
                client.LaunchReviewFlow(request.Result!).Completed += launch => failure = $"launch {launch.Error}";
        };
        phone.Host.Step(3);

        Assert.Equal(expected, failure);
        Assert.Equal(0, phone.Device.Review.DialogsShown);
    }

    /// <summary>
    /// Nobody listens for the dialog here, so it closes by itself and the first launch is finished
    /// after one step.
    /// </summary>
    [Fact]
    public void AReviewInfoLaunchesOnceAndHeadlessDialogsCloseAtOnce()
    {
        using var phone = new PhoneFixture();
        var client = new ReviewClient();
        var request = client.RequestReviewFlow();
        phone.Host.Step();
        var first = client.LaunchReviewFlow(request.Result!);
        // The same info is used again before any frame has run, so it must count as spent from the
        // first call on, not from the end of that launch.
        var second = client.LaunchReviewFlow(request.Result!);
        phone.Host.Step();

        Assert.Equal(ReviewErrorCode.NoError, first.Error);
        Assert.Equal(ReviewErrorCode.InvalidRequest, second.Error);
        Assert.Null(second.Result);
        Assert.Equal(1, phone.Device.Review.DialogsShown);
    }
}
