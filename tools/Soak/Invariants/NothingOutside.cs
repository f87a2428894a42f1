using Lumivane.Soak.Hostile;

namespace Lumivane.Soak.Invariants;

/// <summary>
/// The app writes nowhere but where it may: in the run's work folder, every file is in the data root, the soak's own
/// assets and trace, or the fake home's com.mojang and Downloads; and no entry that climbed out of a pack
/// (<see cref="HostileArchives.SlippedName"/>) is in any folder above a com.mojang, up to the file system's root.
/// </summary>
internal sealed class NothingOutside(string work, IReadOnlyList<string> allowed, IReadOnlyList<string> comMojangs) : IInvariant
{
    // Walking the whole work folder: often enough to catch a stray file, rarely enough not to slow the run.
    private const int CheckEvery = 20;

    private readonly string[] slipTargets = [.. comMojangs.SelectMany(Ancestors).Distinct(StringComparer.Ordinal).Select(f => Path.Combine(f, HostileArchives.SlippedName))];
    private int calls;

    public string Name => "no file outside the data root and the home's com.mojang and Downloads";

    public string? Violation(SoakLife life)
    {
        if (calls++ % CheckEvery != 0)
            return null;
        if (slipTargets.FirstOrDefault(File.Exists) is { } slipped)
            return $"an entry of an add-on climbed out of its pack to {slipped}";
        foreach (var file in Directory.EnumerateFiles(work, "*", SearchOption.AllDirectories))
        {
            if (!allowed.Any(a => file == a || file.StartsWith(a + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
                return $"the file {file} was written outside the data root and the home's com.mojang and Downloads";
        }

        return null;
    }

    // Every folder from a com.mojang's pack folders up to the root: where a climbing entry of a staged pack would land.
    private static IEnumerable<string> Ancestors(string comMojang)
    {
        for (var folder = Path.Combine(comMojang, "behavior_packs", ".staged", "pack"); folder is not null; folder = Path.GetDirectoryName(folder))
            yield return folder;
    }
}
