using System.Buffers.Binary;
using Packs.Worlds.Nbt;

namespace Packs.Worlds;

/// <summary>
/// The experiments a world has on, from its level.dat: an 8-byte header (little-endian int32 storage version, then
/// the little-endian int32 length of what follows) and the uncompressed little-endian NBT of the level, whose
/// "experiments" compound holds one byte tag per experiment. Only read, never written: the game owns level.dat.
/// </summary>
public sealed class WorldExperiments
{
    /// <summary>The tag of "Beta APIs", which scripts on a beta version of @minecraft/server need.</summary>
    public const string BetaApis = "gametest";

    /// <summary>A level.dat larger than this is not read; the game's are a few kilobytes.</summary>
    public const int MaxLevelDatBytes = 4 << 20;

    private const int HeaderBytes = 8;

    private readonly HashSet<string>? on;

    private WorldExperiments(HashSet<string>? on) => this.on = on;

    /// <summary>Nothing is known: level.dat is missing, unreadable or damaged.</summary>
    public static WorldExperiments Unknown { get; } = new(null);

    public bool IsKnown => on is not null;

    /// <summary>The experiments on, by tag; empty when unknown.</summary>
    public IReadOnlySet<string> On => on ?? [];

    /// <summary>Whether the experiment of this tag is on; null when unknown.</summary>
    public bool? IsOn(string tag) => on is null ? null : on.Contains(tag);

    /// <summary>The experiments of the world in <paramref name="worldFolder"/>; <see cref="Unknown"/> when its level.dat cannot be read.</summary>
    public static WorldExperiments Read(string worldFolder) =>
        WorldFileReads.Read(Path.Combine(worldFolder, "level.dat"), MaxLevelDatBytes) is { Kind: FileReadKind.Read } read
            ? FromLevelDat(read.Bytes)
            : Unknown;

    /// <summary>The experiments in the bytes of a level.dat; <see cref="Unknown"/> when they are not one.</summary>
    public static WorldExperiments FromLevelDat(ReadOnlySpan<byte> levelDat)
    {
        if (levelDat.Length < HeaderBytes)
            return Unknown;
        var length = BinaryPrimitives.ReadInt32LittleEndian(levelDat[4..]);
        if (length <= 0 || length > levelDat.Length - HeaderBytes)
            return Unknown;
        if (NbtReader.Read(levelDat.Slice(HeaderBytes, length)) is not { Type: NbtType.Compound } root)
            return Unknown;
        var on = new HashSet<string>(StringComparer.Ordinal);
        if (root.Field("experiments", NbtType.Compound) is { } experiments)
        {
            foreach (var (tag, value) in experiments.Fields)
            {
                if (value.Type == NbtType.Byte && value.Number != 0)
                    on.Add(tag);
            }
        }

        return new WorldExperiments(on);
    }
}
