namespace Packs.Worlds;

public enum PackChangeKind
{
    /// <summary>A new entry was added after the others.</summary>
    Added,

    /// <summary>An entry of another (older) version of the pack now names this version, in its place, with its other fields.</summary>
    Replaced,

    /// <summary>The pack was on already at this version: nothing was added.</summary>
    AlreadyOn,

    /// <summary>A newer version of the pack is on (a copy kept in the world, say): it stays.</summary>
    NewerOn,

    /// <summary>The pack's entries were removed.</summary>
    Removed,

    /// <summary>The pack was not on: nothing was removed.</summary>
    WasNotOn,
}

/// <summary>What a turn on or off did with one pack.</summary>
public sealed record PackChange(WorldPack Pack, PackChangeKind Kind);
