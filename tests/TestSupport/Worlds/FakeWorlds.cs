using System.Text;

namespace TestSupport;

/// <summary>
/// Worlds in a com.mojang's minecraftWorlds as the game leaves them: levelname.txt, a level.dat in the game's format,
/// world files written as the game writes them (<see cref="GameFile"/>), an icon. <see cref="ThreeWorlds"/> lays out
/// the three every world test starts from: a plain one, one with an older version of an add-on's two packs on, and one
/// whose world_behavior_packs.json is damaged.
/// </summary>
public sealed class FakeWorlds
{
    public const string PlainId = "Hx8AAP7rAQA=";
    public const string OlderId = "xUoAAMZnAQA=";
    public const string DamagedId = "k6kAAEJ3AAA=";

    public const string BehaviorFile = "world_behavior_packs.json";
    public const string ResourceFile = "world_resource_packs.json";

    /// <summary>A pack of someone else's that the older world has on before the add-on's.</summary>
    public static readonly Guid OtherPack = Guid.Parse("0fba4063-dba1-4281-9b89-ff9390653530");

    /// <summary>What the damaged world's behaviour file holds: cut off mid-entry.</summary>
    public static readonly string DamagedText = "[\n\t{\n\t\t\"pack_id\" : \"0fba4063-dba1-4281-";

    private static readonly byte[] JpegBytes = [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0x00, 0xFF, 0xD9];

    public FakeWorlds(string comMojang)
    {
        Folder = Path.Combine(comMojang, "minecraftWorlds");
        Directory.CreateDirectory(Folder);
    }

    /// <summary>The minecraftWorlds folder.</summary>
    public string Folder { get; }

    public string World(string folderId) => Path.Combine(Folder, folderId);

    public string FileOf(string folderId, string fileName) => Path.Combine(World(folderId), fileName);

    /// <summary>
    /// The three worlds, newest played first: "Plain World" (no world files, an icon, Beta APIs on), "Older Castle"
    /// (the add-on's packs on at <paramref name="olderVersion"/>, after <see cref="OtherPack"/>; the resource entry with a
    /// subpack field), "Damaged World" (its behaviour file cut off, no resource file).
    /// </summary>
    public static FakeWorlds ThreeWorlds(string comMojang, Guid behaviorPack, Guid resourcePack, string olderVersion = "[ 0, 9, 0 ]")
    {
        var worlds = new FakeWorlds(comMojang);
        worlds.Add(PlainId, "Plain World", minutesAgo: 5, icon: true, experimentsOn: ["gametest"]);
        worlds.Add(
            OlderId,
            "Older Castle",
            minutesAgo: 60,
            behaviorPacks: GameFile((OtherPack, "[ 1, 0, 0 ]"), (behaviorPack, olderVersion)),
            resourcePacks: "[\n\t{\n\t\t\"pack_id\" : \"" + resourcePack + "\",\n\t\t\"subpack\" : \"high\",\n\t\t\"version\" : " + olderVersion + "\n\t}\n]\n");
        worlds.Add(DamagedId, "Damaged World", minutesAgo: 600, behaviorPacks: DamagedText);
        return worlds;
    }

    /// <summary>
    /// A world folder, last played <paramref name="minutesAgo"/> minutes ago (its level.dat's write time). A null
    /// <paramref name="name"/> leaves levelname.txt out; a null world file is not written.
    /// </summary>
    public string Add(
        string folderId,
        string? name,
        int minutesAgo = 60,
        string? behaviorPacks = null,
        string? resourcePacks = null,
        IEnumerable<string>? experimentsOn = null,
        bool icon = false)
    {
        var world = World(folderId);
        Directory.CreateDirectory(Path.Combine(world, "db"));
        File.WriteAllText(Path.Combine(world, "db", "CURRENT"), "MANIFEST-000001\n");
        if (name is not null)
            File.WriteAllText(Path.Combine(world, "levelname.txt"), name);
        if (behaviorPacks is not null)
            File.WriteAllText(Path.Combine(world, BehaviorFile), behaviorPacks);
        if (resourcePacks is not null)
            File.WriteAllText(Path.Combine(world, ResourceFile), resourcePacks);
        if (icon)
            File.WriteAllBytes(Path.Combine(world, "world_icon.jpeg"), JpegBytes);
        var level = Path.Combine(world, "level.dat");
        File.WriteAllBytes(level, LevelDat(name ?? folderId, experimentsOn ?? []));
        File.Copy(level, Path.Combine(world, "level.dat_old"));
        File.SetLastWriteTimeUtc(level, DateTime.UtcNow.AddMinutes(-minutesAgo));
        return world;
    }

    /// <summary>A level.dat as the game writes one, with the experiments of these tags on (and the game's two bookkeeping tags).</summary>
    public static byte[] LevelDat(string levelName, IEnumerable<string> experimentsOn)
    {
        var on = experimentsOn.ToList();
        return new NbtWriter()
            .Int("GameType", 0)
            .String("LevelName", levelName)
            .Long("LastPlayed", 1_700_000_000)
            .Int("StorageVersion", 10)
            .IntList("lastOpenedWithVersion", 1, 21, 50, 7, 0)
            .Compound("experiments", e =>
            {
                foreach (var tag in on)
                    e.Byte(tag, 1);
                e.Byte("data_driven_items", 0);
                e.Byte("experiments_ever_used", (sbyte)(on.Count > 0 ? 1 : 0));
                e.Byte("saved_with_toggled_experiments", (sbyte)(on.Count > 0 ? 1 : 0));
            })
            .Float("rainLevel", 0)
            .LevelDat();
    }

    /// <summary>A world file as the game writes it: a tab per level, " : ", versions as given ("[ 1, 0, 0 ]" or "\"1.0.0\"").</summary>
    public static string GameFile(params (Guid PackId, string Version)[] entries)
    {
        if (entries.Length == 0)
            return "[]\n";
        var text = new StringBuilder("[\n");
        for (var i = 0; i < entries.Length; i++)
        {
            text.Append("\t{\n\t\t\"pack_id\" : \"").Append(entries[i].PackId.ToString("D")).Append("\",\n\t\t\"version\" : ").Append(entries[i].Version).Append("\n\t}");
            text.Append(i < entries.Length - 1 ? ",\n" : "\n");
        }

        return text.Append("]\n").ToString();
    }
}
