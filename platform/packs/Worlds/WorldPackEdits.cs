namespace Packs.Worlds;

/// <summary>The new bytes of one world file when packs are turned on or off in it, each change spliced into the bytes there were.</summary>
internal static class WorldPackEdits
{
    /// <summary>
    /// Turns the packs on in a world file's bytes (null for a missing file): a pack on at its version is left, a newer
    /// version on is left, another version's entry names this version in its place, else an entry is added after the
    /// others. Null when the bytes are not a JSON array.
    /// </summary>
    public static byte[]? TurnOn(byte[]? current, IEnumerable<WorldPack> packs, List<PackChange> changes)
    {
        var bytes = current ?? System.Text.Encoding.UTF8.GetBytes(GameJsonStyle.EmptyFile);
        foreach (var pack in packs)
        {
            if (WorldPackDocument.Parse(bytes) is not { } document)
                return null;
            var same = document.Entries.Where(e => e.PackId == pack.Uuid).ToList();
            if (same.Exists(e => e.Version == pack.Version))
            {
                changes.Add(new(pack, PackChangeKind.AlreadyOn));
            }
            else if (same.Exists(e => e.Version > pack.Version))
            {
                changes.Add(new(pack, PackChangeKind.NewerOn));
            }
            else if (same.Count > 0)
            {
                bytes = document.WithVersion(same[0], pack);
                changes.Add(new(pack, PackChangeKind.Replaced));
            }
            else
            {
                bytes = document.WithAdded(pack);
                changes.Add(new(pack, PackChangeKind.Added));
            }
        }

        return WorldPackDocument.Parse(bytes) is null ? null : bytes;
    }

    /// <summary>Removes every entry of the packs' uuids, whatever their version. Null when the bytes are not a JSON array.</summary>
    public static byte[]? TurnOff(byte[] current, IEnumerable<WorldPack> packs, List<PackChange> changes)
    {
        var bytes = current;
        foreach (var pack in packs)
        {
            var removed = false;
            while (true)
            {
                if (WorldPackDocument.Parse(bytes) is not { } document)
                    return null;
                if (document.Entries.FirstOrDefault(e => e.PackId == pack.Uuid) is not { } entry)
                    break;
                bytes = document.Without(entry);
                removed = true;
            }

            changes.Add(new(pack, removed ? PackChangeKind.Removed : PackChangeKind.WasNotOn));
        }

        return bytes;
    }
}
