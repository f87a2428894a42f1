namespace Packs.Installed;

/// <summary>
/// Groups installed packs into add-ons: packs whose dependencies name one another's header uuid (a behaviour pack and
/// its resource pack) are one add-on; every other pack, and every unreadable folder, is one on its own. Groups keep the
/// order of their first pack; within a group, behaviour packs come first.
/// </summary>
public static class InstalledAddons
{
    public static IReadOnlyList<IReadOnlyList<InstalledPackFolder>> Group(IReadOnlyList<InstalledPackFolder> packs)
    {
        ArgumentNullException.ThrowIfNull(packs);
        var parent = Enumerable.Range(0, packs.Count).ToArray();
        var byUuid = new Dictionary<Guid, int>();
        for (var i = 0; i < packs.Count; i++)
        {
            if (packs[i].Manifest is { } m)
                byUuid.TryAdd(m.Uuid, i);
        }

        for (var i = 0; i < packs.Count; i++)
        {
            foreach (var uuid in packs[i].Dependencies)
            {
                if (byUuid.TryGetValue(uuid, out var j) && j != i)
                    parent[Find(parent, i)] = Find(parent, j);
            }
        }

        var groups = new Dictionary<int, List<InstalledPackFolder>>();
        var order = new List<int>();
        for (var i = 0; i < packs.Count; i++)
        {
            var root = Find(parent, i);
            if (!groups.TryGetValue(root, out var group))
            {
                groups[root] = group = [];
                order.Add(root);
            }

            group.Add(packs[i]);
        }

        return [.. order.Select(r => (IReadOnlyList<InstalledPackFolder>)[.. groups[r].OrderBy(p => p.FolderKind)])];
    }

    private static int Find(int[] parent, int i)
    {
        while (parent[i] != i)
            i = parent[i] = parent[parent[i]];
        return i;
    }
}
