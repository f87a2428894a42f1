using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// An on/off switch: a click flips it. Its visuals (a check mark, a lit speaker) are shown while it is on,
/// its off visuals (a muted speaker) while it is off.
/// </summary>
public sealed class Toggle : Pressable, ITapReceiver
{
    [SceneField]
    private bool isOn = true;

    [SceneField]
    private List<Visual> visuals = [];

    [SceneField]
    private List<Visual> offVisuals = [];

    /// <summary>Raised with the new value whenever the value changes, except through <see cref="SetIsOnQuietly"/>.</summary>
    public UiEvent<bool> Changed { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shows these while the toggle is on and those while it is off.</summary>
    public void ShowWith(IEnumerable<Visual> whenOn, IEnumerable<Visual> whenOff)
    {
        visuals = [.. whenOn];
        offVisuals = [.. whenOff];
        ShowGraphic();
    }

    public void SetIsOnQuietly(bool value) => Set(value, notify: false);

    public void OnTapped(PointerInfo pointerInfo)
    {
        if (IsEnabledInActiveTree && IsUsable())
            IsOn = !isOn;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ShowGraphic();
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
            return;
        isOn = value;
        ShowGraphic();
        if (notify)
            Changed.Invoke(value);
    }

    private void ShowGraphic()
    {
        foreach (var visual in visuals.Where(Component.IsAlive))
            visual.IsEnabled = isOn;
        foreach (var visual in offVisuals.Where(Component.IsAlive))
            visual.IsEnabled = !isOn;
    }
}
