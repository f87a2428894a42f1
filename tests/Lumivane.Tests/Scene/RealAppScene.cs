using AppTestSupport;
using Engine.Scenes;

namespace Lumivane.Tests.MainScene;

/// <summary>Looks into the running app's scene, and the scene edits the tests of these folders share.</summary>
internal static class RealAppScene
{
    /// <summary>The object at <paramref name="path"/> of the running app's scene, active or not.</summary>
    public static SceneObject Object(this RealApp app, string path) =>
        app.Runtime.Scene.FindObject(path) ?? throw new ArgumentException($"The scene has no object '{path}'.", nameof(path));

    /// <summary>The component of type <typeparamref name="T"/> on the object named <paramref name="name"/> anywhere below <paramref name="path"/>.</summary>
    public static T Control<T>(this RealApp app, string path, string name)
        where T : Component =>
        app.Object(path).FindComponentsInTree<T>(includeInactive: true).Single(c => c.SceneObject.Name == name);

    /// <summary>Whether a banner of either network is drawn over the app.</summary>
    public static bool BannerOnScreen(this RealApp app) =>
        app.Runtime.Scene.AllObjects().Any(o => o.Name.StartsWith("Banner (", StringComparison.Ordinal) && o.IsActiveInTree);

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
