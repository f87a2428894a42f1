using CoreV2.Ads;
using Engine.Injection;
using Engine.Scenes;
using Lumivane.UI;

namespace Lumivane.Core;

/// <summary>
/// The scene's installer: the shared services, each one instance for the whole scene. Services on
/// scene objects are handed out as found there; the page controller is made by the container.
/// </summary>
public sealed class GameInstaller : SceneInstaller
{
    [SceneField]
    private SceneObject appCore = null!;

    [SceneField]
    private SceneObject adsManager = null!;

    public override void Install(DependencyContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        InstallFromAppCore(container);
        InstallAds(container);
        InstallOtherComponents(container);
    }

    private void InstallFromAppCore(DependencyContainer container)
    {
        container.Bind<AppCore>().ToComponentOn(appCore).SingleInstance();
        container.Bind<WindowsManager>().ToComponentOn(appCore).SingleInstance();
        container.Bind<SoundsManager>().ToComponentOn(appCore).SingleInstance();
        container.Bind<TweenController>().ToComponentOn(appCore).SingleInstance();
    }

    private void InstallAds(DependencyContainer container) =>
        container.Bind<AdsManager>().ToComponentOn(adsManager).SingleInstance();

    // The limit of the page controller is not bound: it takes its default.
    private static void InstallOtherComponents(DependencyContainer container) =>
        container.Bind<UIPageController>().MadeByContainer().SingleInstance();
}
