using Engine.Scenes;

namespace Engine.UI;

/// <summary>An on/off switch: a click flips it; its visual (a check mark) is shown while it is on.</summary>
public sealed class Toggle : Pressable, ITapReceiver
{
    [SceneField]
    private bool isOn = true;

    [SceneField]
    private Visual? visual;

    /// <summary>Raised with the new value whenever the value changes, except through <see cref="SetIsOnQuietly"/>.</summary>
    public UiEvent<bool> Changed { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The visual shown while the toggle is on.</summary>
    public Visual? Visual
    {
        get => visual;
        set
        {
            visual = value;
            ShowGraphic();
        }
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
        if (Component.IsAlive(visual))
            visual.IsEnabled = isOn;
    }
}
