using Engine.Injection;
using Lumivane.UI;

namespace Lumivane.App.Tests.Scenes;

/// <summary>The test scene's installer: only the page stack, which the pages need.</summary>
public sealed class PagesInstaller : MonoInstaller
{
    public override void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<UIPageController>().FromNew().AsSingle();
    }
}
