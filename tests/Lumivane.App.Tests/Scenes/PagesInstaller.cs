using Engine.Injection;
using Lumivane.UI;

namespace Lumivane.App.Tests.Scenes;

/// <summary>The test scene's installer: only the page stack, which the pages need.</summary>
public sealed class PagesInstaller : SceneInstaller
{
    public override void Install(DependencyContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<UIPageController>().MadeByContainer().SingleInstance();
    }
}
