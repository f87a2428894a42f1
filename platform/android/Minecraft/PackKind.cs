/*
 * Links a manifest's module types to pack kinds, and those kinds to the folders that hold them, so
 * a new kind needs an arm in both switches.
 */
namespace Phone.Android.Minecraft;

/// <summary>What a pack is, from its manifest's modules, and the folder of com.mojang it goes into.</summary>
internal enum PackKind
{
    Behavior,
    Resource,
    Skin,
    WorldTemplate,
}

internal static class PackKinds
{
    public static string Folder(this PackKind kind) => kind switch
    {
        PackKind.Behavior => "behavior_packs",
        PackKind.Resource => "resource_packs",
        PackKind.Skin => "skin_packs",
        PackKind.WorldTemplate => "world_templates",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>
    /// Matching is exact and case-sensitive; null means an unknown type, which the manifest reader
    /// skips rather than refuses.
    /// </summary>
    public static PackKind? FromModuleType(string type) => type switch
    {
        "data" or "script" => PackKind.Behavior,
        "resources" => PackKind.Resource,
        "skin_pack" => PackKind.Skin,
        "world_template" => PackKind.WorldTemplate,
        _ => null,
    };
}
