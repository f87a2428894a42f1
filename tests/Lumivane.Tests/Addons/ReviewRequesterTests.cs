/*
 * Drives ReviewRequester.RequestReview on an emulated phone whose store review can succeed, fail
 * at the request or fail at the launch. The flow spreads over frames, so the tests step the app
 * before reading its log lines and the number of dialogs shown.
 */
using Engine.Logging;
using Lumivane.Core.Reviewer;
using Microsoft.Extensions.Logging;
using Phone.Device;

namespace Lumivane.Tests.Addons;

public sealed class ReviewRequesterTests
{
    [Theory]
    [InlineData(ReviewOutcome.Success, new[] { "info:Review flow info -> ReviewInfo(id=*)", "info:Review flow result -> ReviewLaunchResult()" }, 1)]
    [InlineData(ReviewOutcome.RequestFails, new[] { "error:Review flow info error! -> StoreNotFound" }, 0)]
    [InlineData(ReviewOutcome.LaunchFails, new[] { "info:Review flow info -> ReviewInfo(id=*)", "error:Review flow result error! -> StoreNotFound" }, 0)]
    public void EachStageEndsInItsLogLine(ReviewOutcome outcome, string[] expected, int dialogs)
    {
        using var app = new PhoneApp(p =>
        {
            p.StoreReview = outcome;
            // The error is set for the success case too, where it has no effect on the expected
            // lines.
            p.StoreReviewError = StoreReviewError.StoreNotFound;
        });

        ReviewRequester.RequestReview();
        app.Host.Step(4);

        // Ids differ between runs, so "id=" plus digits becomes "id=*" before comparing.
        var lines = app.Log.Lines.Where(l => l.Message.StartsWith("Review flow", StringComparison.Ordinal))
            .Select(l => $"{(l.Level == LogLevel.Error ? "error" : "info")}:{System.Text.RegularExpressions.Regex.Replace(l.Message, @"id=\d+", "id=*")}");
        Assert.Equal(expected, lines);
        Assert.Equal(dialogs, app.Device.Review.DialogsShown);
    }

    [Fact]
    public void TwoRequestsRunTwoIndependentFlows()
    {
        using var app = new PhoneApp();
        ReviewRequester.RequestReview();
        ReviewRequester.RequestReview();
        app.Host.Step(4);

        Assert.Equal(2, app.Log.Messages(LogLevel.Information).Count(m => m == "Review flow result -> ReviewLaunchResult()"));
        // Distinct proves the flows are separate: had both reused one ReviewInfo id, the two lines
        // would collapse into one.
        Assert.Equal(2, app.Log.Messages(LogLevel.Information).Where(m => m.StartsWith("Review flow info -> ", StringComparison.Ordinal)).Distinct().Count());
        Assert.Equal(2, app.Device.Review.DialogsShown);
    }
}
