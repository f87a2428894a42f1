namespace Packs;

/// <summary>What a pack is, from its manifest's modules, and the folder of com.mojang it goes into.</summary>
public enum PackKind
{
    Behavior,
    Resource,
    Skin,
    WorldTemplate,
}

public static class PackKinds
{
    /// <summary>The module types Minecraft knows, in the words a refusal lists them.</summary>
    public const string KnownModuleTypes = "data, script, resources, skin_pack, world_template";

    /// <summary>The folder of com.mojang that holds packs of this kind.</summary>
    public static string Folder(this PackKind kind) => kind switch
    {
        PackKind.Behavior => "behavior_packs",
        PackKind.Resource => "resource_packs",
        PackKind.Skin => "skin_packs",
        PackKind.WorldTemplate => "world_templates",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>The kind a module of this type makes its pack; null for a type Minecraft does not know.</summary>
    public static PackKind? FromModuleType(string type) => type switch
    {
        "data" or "script" => PackKind.Behavior,
        "resources" => PackKind.Resource,
        "skin_pack" => PackKind.Skin,
        "world_template" => PackKind.WorldTemplate,
        _ => null,
    };
}
