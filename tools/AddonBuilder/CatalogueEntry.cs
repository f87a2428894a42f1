namespace AddonBuilder;

/// <summary>One add-on of assets/catalogue.json; its index in the list is the add-on's id.</summary>
public sealed record CatalogueEntry
{
    public string Source { get; init; } = "";

    public string ModFileName { get; init; } = "";

    public string ModSaveName { get; init; } = "";

    public string Picture { get; init; } = "";

    public string NameKey { get; init; } = "";

    public string DescriptionKey { get; init; } = "";
}

public sealed record Catalogue
{
    public List<CatalogueEntry> Addons { get; init; } = [];
}
