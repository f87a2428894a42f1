using CoreV2.Ads;
using Engine.Injection;
using Engine.Scenes;
using Lumivane.UI;

namespace Lumivane.Core;

/// <summary>
/// The scene's installer: the shared services, each one instance for the whole scene. Services on
/// scene objects are handed out as found there; the page controller is made by the container.
/// </summary>
public sealed class GameInstaller : MonoInstaller
{
    [SerializeField]
    private GameObject appCore = null!;

    [SerializeField]
    private GameObject adsManager = null!;

    public override void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        InstallFromAppCore(container);
        InstallAds(container);
        InstallOtherComponents(container);
    }

    private void InstallFromAppCore(DiContainer container)
    {
        container.Bind<AppCore>().FromComponentOn(appCore).AsSingle();
        container.Bind<WindowsManager>().FromComponentOn(appCore).AsSingle();
        container.Bind<SoundsManager>().FromComponentOn(appCore).AsSingle();
        container.Bind<TweenController>().FromComponentOn(appCore).AsSingle();
    }

    private void InstallAds(DiContainer container) =>
        container.Bind<AdsManager>().FromComponentOn(adsManager).AsSingle();

    // The limit of the page controller is not bound: it takes its default.
    private static void InstallOtherComponents(DiContainer container) =>
        container.Bind<UIPageController>().FromNew().AsSingle();
}
