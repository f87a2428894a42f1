using System.Reflection;
using Engine.UI;
using Lumivane.UI;
using Lumivane.UI.InstallScreen;
using Lumivane.UI.SavingScreenResult;

namespace Lumivane.Soak.Invariants;

/// <summary>
/// Every control of a screen's view has its handler attached exactly once while the screen's object is
/// active, and none while it is inactive. The controls are the view's button, toggle and snapping-view
/// properties; the few that no handler of their screen is wired to must have none at all.
/// </summary>
internal sealed class ScreenHandlers : IInvariant
{
    private static readonly HashSet<(Type View, string Control)> Unwired =
    [
        (typeof(InstallResultScreenView), nameof(InstallResultScreenView.BackButton)),
        (typeof(SavingScreenResultView), nameof(SavingScreenResultView.OkBtn)),
    ];

    private readonly Dictionary<Type, (PropertyInfo Property, bool Wired)[]> controlsByView = [];

    public string Name => "a screen's handlers are attached exactly once while it is active, and never while it is not";

    public string? Violation(SoakLife life)
    {
        foreach (var view in life.Scene.FindAll<BaseScreenView>(includeInactive: true))
        {
            var active = view.SceneObject.IsActiveInTree;

            // A scene may give two properties one control (a result screen's back button that leads to the list).
            var controls = ControlsOf(view.GetType())
                .Select(c => (Control: c.Property.GetValue(view), c.Property.Name, c.Wired))
                .Where(c => c.Control is not null)
                .GroupBy(c => c.Control!);
            foreach (var control in controls)
            {
                var count = HandlerCount(control.Key);
                var expected = active ? control.Count(c => c.Wired) : 0;
                if (count != expected)
                {
                    return $"{view.SceneObject.Path}: {string.Join(" and ", control.Select(c => c.Name))} has {count} handler(s) while the screen is " +
                           $"{(active ? "active" : "inactive")}; it should have {expected}";
                }
            }
        }

        return null;
    }

    private static int HandlerCount(object control) => control switch
    {
        Button b => b.Clicked.CodeListenerCount,
        Toggle t => t.Changed.CodeListenerCount,
        SnappingScrollView s => s.PanelCentred.CodeListenerCount,
        _ => 0,
    };

    private (PropertyInfo Property, bool Wired)[] ControlsOf(Type viewType)
    {
        if (!controlsByView.TryGetValue(viewType, out var controls))
        {
            controls = [.. viewType.GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(p => p.PropertyType == typeof(Button) || p.PropertyType == typeof(Toggle) || p.PropertyType == typeof(SnappingScrollView))
                .Select(p => (p, !Unwired.Contains((viewType, p.Name))))];
            controlsByView[viewType] = controls;
        }

        return controls;
    }
}
