/*
 * Checks the dependency injection of the real app right after its first frame. One test collects
 * the fields marked for injection from the scene's components, inactive ones included, and
 * compares their values by reference with what the container resolves for the field's type. The
 * other checks that resolved services are the very components sitting on the Ads and AppCore
 * objects. InjectedFields does the reflection for the first test.
 */
using System.Reflection;
using AppTestSupport;
using CoreV2.Ads;
using Engine.Injection;
using Engine.Scenes;
using Lumivane.Core;
using Lumivane.UI;

namespace Lumivane.Tests.Shell;

public sealed class SceneCompositionTests
{
    [Fact]
    public void EveryInjectedFieldOfTheSceneHoldsTheOneBoundInstanceAlsoOnObjectsNotYetActive()
    {
        // Right after the first frame: most screens have not been active yet.
        using var app = new RealApp(new AppSetup { ConsentGiven = true });
        var injected = (
            from component in app.Runtime.Scene.FindAll<Component>(includeInactive: true)
            from field in InjectedFields(component.GetType())
            select (component, field)).ToList();

        // Assert.All also passes on an empty list, so the checks after it matter: they prove that
        // the list reaches inactive objects and covers the main services.
        Assert.All(injected, i => Assert.Same(app.App.Scene.Container.Resolve(i.field.FieldType), i.field.GetValue(i.component)));
        Assert.Contains(injected, i => !i.component.SceneObject.IsActiveInTree);
        Assert.Contains(injected, i => i.field.FieldType == typeof(AdsManager));
        Assert.Contains(injected, i => i.field.FieldType == typeof(WindowsManager));
        Assert.Contains(injected, i => i.field.FieldType == typeof(SoundsManager));
        Assert.Contains(injected, i => i.field.FieldType == typeof(AppCore));
        Assert.Contains(injected, i => i.field.FieldType == typeof(UIPageController));
    }

    [Fact]
    public void TheBoundInstancesAreTheSceneObjectsOwnComponents()
    {
        using var app = new RealApp(new AppSetup { ConsentGiven = true });

        Assert.Same(app.Find<AdsManager>("Ads"), app.Resolve<AdsManager>());
        Assert.Same(app.Find<WindowsManager>("AppCore"), app.Resolve<WindowsManager>());
        Assert.Same(app.Find<SoundsManager>("AppCore"), app.Resolve<SoundsManager>());
        Assert.Same(app.Find<AppCore>("AppCore"), app.Resolve<AppCore>());
        Assert.Same(app.Find<TweenController>("AppCore"), app.Resolve<TweenController>());
        Assert.Equal(256, app.Resolve<UIPageController>().MaxCountShowed);
    }

    private static IEnumerable<FieldInfo> InjectedFields(Type type)
    {
        // Reflection on a derived type leaves out private fields of its base classes, so the loop
        // asks each level of the hierarchy for its own. DeclaredOnly keeps an inherited public or
        // protected field from being returned a second time.
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(FromContainerAttribute)))
                    yield return field;
            }
        }
    }
}
