using Engine.Scenes;
using Engine.UI;

namespace Engine.Localization;

/// <summary>Keeps the <see cref="Label"/> on its object showing one entry of a string table in the selected language, following every change of language while enabled.</summary>
public sealed class LocalizedLabel : Component
{
    [SerializeField]
    private string table = "Translations";

    [SerializeField]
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

    protected override void OnEnable()
    {
        label = GetComponent<Label>()
            ?? throw new InvalidOperationException($"The localised label on '{GameObject.Path}' needs a Label on the same object.");
        localizer = Localizer.Of(GameObject.Scene.Runtime);
        localizer.SelectedLocaleChanged += OnLocaleChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (localizer is not null)
            localizer.SelectedLocaleChanged -= OnLocaleChanged;
        localizer = null;
    }

    private void OnLocaleChanged(Locale? locale) => Refresh();

    private void RefreshIfEnabled()
    {
        if (IsActiveAndEnabled)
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
