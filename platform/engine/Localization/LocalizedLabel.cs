using Engine.Scenes;
using Engine.UI;

namespace Engine.Localization;

/// <summary>Keeps the <see cref="Label"/> on its object showing one entry of a string table in the selected language, following every change of language while enabled.</summary>
public sealed class LocalizedLabel : Component
{
    [SceneField]
    private string table = "Translations";

    [SceneField]
    private string key = string.Empty;

    private Localizer? localizer;
    private Label? label;

    public string Table
    {
        get => table;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            table = value;
            RefreshIfEnabled();
        }
    }

    public string Key
    {
        get => key;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            key = value;
            RefreshIfEnabled();
        }
    }

    protected override void OnEnabled()
    {
        label = FindComponent<Label>()
            ?? throw new InvalidOperationException($"The localised label on '{SceneObject.Path}' needs a Label on the same object.");
        localizer = Localizer.Of(SceneObject.Scene.Runtime);
        localizer.ChosenChanged += OnLocaleChanged;
        Refresh();
    }

    protected override void OnDisabled()
    {
        if (localizer is not null)
            localizer.ChosenChanged -= OnLocaleChanged;
        localizer = null;
    }

    private void OnLocaleChanged(Locale? locale) => Refresh();

    private void RefreshIfEnabled()
    {
        if (IsEnabledInActiveTree)
            Refresh();
    }

    private void Refresh()
    {
        // An unset key leaves the label's own text, as the scene gave it.
        if (key.Length == 0 || label is null || localizer is null)
            return;
        label.Text = localizer.Get(table, key);
    }
}
