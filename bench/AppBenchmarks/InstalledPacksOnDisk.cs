namespace AppBenchmarks;

/// <summary>
/// Many packs in the emulated phone's com.mojang, as a player with a long history has them: behaviour and
/// resource packs in pairs that name each other, each with an icon and its name in its texts, and a world that
/// has the first few on.
/// </summary>
public static class InstalledPacksOnDisk
{
    private static readonly byte[] Icon = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(string dataRoot, int packs)
    {
        var comMojang = Path.Combine(dataRoot, "games", "com.mojang");
        var entries = new List<string>();
        for (var i = 0; i < packs; i++)
        {
            var pair = i / 2;
            var behaviour = i % 2 == 0;
            var uuid = Uuid(pair, behaviour);
            var folder = Path.Combine(comMojang, behaviour ? "behavior_packs" : "resource_packs", $"pack {pair:D5}");
            Directory.CreateDirectory(Path.Combine(folder, "texts"));
            File.WriteAllText(Path.Combine(folder, "manifest.json"), $$"""
                {
                  "format_version": 2,
                  "header": { "name": "pack.name", "uuid": "{{uuid}}", "version": [1, 0, {{pair % 7}}], "min_engine_version": [1, 20, 0] },
                  "modules": [ { "type": "{{(behaviour ? "data" : "resources")}}", "uuid": "{{Guid.NewGuid()}}", "version": [1, 0, 0] } ],
                  "dependencies": [ { "uuid": "{{Uuid(pair, !behaviour)}}", "version": [1, 0, 0] } ]
                }
                """);
            File.WriteAllText(Path.Combine(folder, "texts", "en_US.lang"), $"pack.name=Add-on {pair:D5}\n");
            File.WriteAllBytes(Path.Combine(folder, "pack_icon.png"), Icon);
            if (behaviour && pair < 20)
                entries.Add($"{{ \"pack_id\": \"{uuid}\", \"version\": [1, 0, {pair % 7}] }}");
        }

        var world = Path.Combine(comMojang, "minecraftWorlds", "bench-world");
        Directory.CreateDirectory(world);
        File.WriteAllText(Path.Combine(world, "levelname.txt"), "Bench World");
        File.WriteAllText(Path.Combine(world, "world_behavior_packs.json"), "[" + string.Join(",", entries) + "]");
    }

    private static Guid Uuid(int pair, bool behaviour) => new(pair, behaviour ? (short)1 : (short)2, 0, [0, 0, 0, 0, 0, 0, 0, 1]);
}
