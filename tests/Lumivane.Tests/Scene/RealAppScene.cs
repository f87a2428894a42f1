using AppTestSupport;

namespace Lumivane.Tests.MainScene;

/// <summary>The steps and scene edits the tests of these folders share.</summary>
internal static class RealAppScene
{
    /// <summary>Taps a control that opens <paramref name="page"/>, and waits until the page has come and its controls listen.</summary>
    public static void Open(this RealApp app, string control, string page)
    {
        app.Tap(control);
        app.UntilPage(page);
        app.Wait(1);
    }

    /// <summary>The ads timer's gate stays shut for the hour of game time a test may run: no full-screen ad comes between two screens.</summary>
    public static void WithoutFullScreenAds(string assets) =>
        AssetEdit.Replace(assets, "scenes/main.scene.json", "\"adsDelay\": 10,", "\"adsDelay\": 3600,");
}
