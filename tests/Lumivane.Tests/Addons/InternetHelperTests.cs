/*
 * Runs InternetHelper checks against a loopback HTTP server inside a headless PhoneApp. Results
 * come back through callbacks while the app's frames run, so the tests pump frames until the
 * callback list fills and then compare it. InternetHelper.Instance must be read after the PhoneApp
 * exists, because the helper lives on an object in that app's scene.
 */
using TestSupport;

namespace Lumivane.Tests.Addons;

public sealed class InternetHelperTests
{
    [Theory]
    [InlineData(200, true)]
    [InlineData(404, false)]
    [InlineData(500, false)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    public void OnlyASuccessfulAnswerCountsAsOnline(int status, bool expected)
    {
        using var app = new PhoneApp();
        // Status -1 stands for a cut-off body: a 200 reply that announces 500 bytes but sends 5.
        // Status 0 never reaches this server, because the address below is swapped for a closed
        // port.
        using var server = new LoopbackHttpServer(_ => status == -1
            ? new LoopbackHttpServer.Reply(200, new byte[5], DeclaredLength: 500)
            : new LoopbackHttpServer.Reply(status, [1]));
        var helper = InternetHelper.Instance;
        helper.Address = status == 0 ? LoopbackHttpServer.ClosedAddress() : server.BaseUrl;
        var results = new List<bool>();

        helper.CheckInternetConnection(results.Add);
        app.PumpUntil(() => results.Count > 0);
        // Three more frames give a repeated report time to appear, which would break the
        // single-item comparison.
        app.Host.Step(3);

        Assert.Equal([expected], results);
    }

    [Fact]
    public void EachCheckReportsOnceInTheOrderItsRequestFinishesAndOneWithoutACallbackReportsNothing()
    {
        using var app = new PhoneApp();
        var slow = new TaskCompletionSource();
        using var server = new LoopbackHttpServer(path => path == "/slow"
            ? new LoopbackHttpServer.Reply(200, [1], Hold: slow.Task)
            : new LoopbackHttpServer.Reply(404, [1]));
        var helper = InternetHelper.Instance;
        Assert.Same(helper, InternetHelper.Instance);
        Assert.Equal("InternetHelper", helper.SceneObject.Name);
        Assert.Equal(InternetHelper.DefaultAddress, helper.Address);
        var results = new List<string>();

        helper.Address = server.BaseUrl + "slow";
        helper.CheckInternetConnection(ok => results.Add($"slow {ok}"));
        helper.Address = server.BaseUrl + "fast";
        helper.CheckInternetConnection(ok => results.Add($"fast {ok}"));
        helper.CheckInternetConnection(null);
        // Waiting for three requests proves that the check without a callback also reached the
        // server before the slow reply is released.
        app.PumpUntil(() => results.Count == 1 && server.Requests.Count == 3);
        slow.SetResult();
        app.PumpUntil(() => results.Count == 2);
        app.Host.Step(3);

        Assert.Equal(["fast False", "slow True"], results);
    }

    [Fact]
    public void AHelperTheSceneCarriesIsTheOneInUseWithItsAddress()
    {
        using var app = new PhoneApp();
        var placed = app.Host.Runtime.Scene.CreateObject("InternetHelper").Attach<InternetHelper>();
        placed.Address = "http://127.0.0.1:9/";

        Assert.Same(placed, InternetHelper.Instance);
        Assert.Equal("http://127.0.0.1:9/", InternetHelper.Instance.Address);
    }
}
