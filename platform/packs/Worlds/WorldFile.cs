namespace Packs.Worlds;

/// <summary>The two files of a world folder that say which packs are on there, each a JSON array applied in order.</summary>
public enum WorldFile
{
    BehaviorPacks,
    ResourcePacks,
}

public static class WorldFiles
{
    public static IReadOnlyList<WorldFile> All { get; } = [WorldFile.BehaviorPacks, WorldFile.ResourcePacks];

    public static string FileName(this WorldFile file) => file switch
    {
        WorldFile.BehaviorPacks => "world_behavior_packs.json",
        WorldFile.ResourcePacks => "world_resource_packs.json",
        _ => throw new ArgumentOutOfRangeException(nameof(file), file, null),
    };

    /// <summary>The world file that turns a pack of this kind on; null for kinds no world turns on (skins, templates).</summary>
    public static WorldFile? For(PackKind kind) => kind switch
    {
        PackKind.Behavior => WorldFile.BehaviorPacks,
        PackKind.Resource => WorldFile.ResourcePacks,
        _ => null,
    };
}
