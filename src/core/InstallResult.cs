using Target;

namespace Lumivane.Core;

/// <summary>What an install came to: the result screen tells the user this, and nothing else.</summary>
public enum InstallResultKind
{
    /// <summary>The automatic install runs: Minecraft has the add-on and has not said yet how its install went.</summary>
    Installing,

    /// <summary>Minecraft put the add-on's packs (or world) in place.</summary>
    Installed,

    /// <summary>The add-on is in Minecraft already, at this version or a newer one: nothing was changed.</summary>
    AlreadyInstalled,

    /// <summary>The plugin saved the add-on in the Download folder.</summary>
    Saved,

    /// <summary>The automatic install did not put the add-on into Minecraft.</summary>
    InstallFailed,

    /// <summary>The add-on was not saved.</summary>
    SaveFailed,
}

/// <summary>Why an install failed, in the terms the user can act on.</summary>
public enum InstallFailure
{
    None,

    /// <summary>The add-on's file is missing from the app (or unreadable there): only an update of the app helps.</summary>
    AddonMissing,

    /// <summary>The device would not store the app's copy of the add-on: space needs to be freed.</summary>
    NoRoomForCopy,

    /// <summary>Minecraft refused the file: it is damaged, or not an add-on (or not a valid one).</summary>
    NotAnAddon,

    /// <summary>The add-on's file holds more (files, packs, or bytes once unpacked) than an add-on may.</summary>
    TooLarge,

    /// <summary>The add-on holds content of a kind this Minecraft is not given by the app (worlds, skins or templates on a computer).</summary>
    KindNotInstalled,

    /// <summary>Minecraft's disk is full.</summary>
    NoRoom,

    /// <summary>Minecraft's folder (<see cref="InstallResult.Folder"/>) may not be written.</summary>
    NoPermission,

    /// <summary>Minecraft went away between the check and the install.</summary>
    MinecraftGone,

    /// <summary>Anything else: nothing half-done was left.</summary>
    Failed,

    /// <summary>The plugin reported that it could not save the add-on.</summary>
    SaveRefused,

    /// <summary>The plugin did not report within the time the app waits.</summary>
    SaveTimedOut,
}

/// <summary>
/// The outcome of one install of the add-on <see cref="ModId"/> (none when the save was not started by the install
/// screen): its kind, why it failed, where it went (<see cref="Launcher"/> for an install, <see cref="Folder"/> for a
/// save or a folder that refused), and the name a save got.
/// </summary>
public sealed record InstallResult(int? ModId, InstallResultKind Kind, InstallFailure Failure = InstallFailure.None)
{
    /// <summary>The launcher whose Minecraft the install went into, when it was found.</summary>
    public string? Launcher { get; init; }

    /// <summary>The folder a save went into, or the folder that may not be written.</summary>
    public string? Folder { get; init; }

    /// <summary>The name the saved file got (a free one beside files already there).</summary>
    public string? SavedAs { get; init; }

    public bool Succeeded => Kind is InstallResultKind.Installed or InstallResultKind.AlreadyInstalled or InstallResultKind.Saved;

    public bool Failed => Kind is InstallResultKind.InstallFailed or InstallResultKind.SaveFailed;

    /// <summary>Whether the install was a save (the manual one), which "Try again" repeats as a save.</summary>
    public bool IsSave => Kind is InstallResultKind.Saved or InstallResultKind.SaveFailed;

    public static InstallFailure FailureOf(AddonCopyFailure copyFailure) =>
        copyFailure == AddonCopyFailure.AddonUnavailable ? InstallFailure.AddonMissing : InstallFailure.NoRoomForCopy;

    /// <summary>
    /// How Minecraft's install of the add-on went, as the user is told it. A check that the game is running,
    /// when Minecraft reports it as an outcome of its own, is told here as a failure of its own too.
    /// </summary>
    public static InstallResult Of(int modId, MinecraftOutcome outcome, string? launcher)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        var failed = new InstallResult(modId, InstallResultKind.InstallFailed) { Launcher = launcher };
        return outcome switch
        {
            MinecraftOutcome.Done => failed with { Kind = InstallResultKind.Installed },
            MinecraftOutcome.AlreadyInstalled or MinecraftOutcome.Refused { Kind: RefusalKind.NewerInstalled } => failed with { Kind = InstallResultKind.AlreadyInstalled },
            MinecraftOutcome.Refused { Kind: RefusalKind.NotTaken } => failed with { Failure = InstallFailure.KindNotInstalled },
            MinecraftOutcome.Refused { Kind: RefusalKind.TooLarge } => failed with { Failure = InstallFailure.TooLarge },
            MinecraftOutcome.Refused => failed with { Failure = InstallFailure.NotAnAddon },
            MinecraftOutcome.NoRoom => failed with { Failure = InstallFailure.NoRoom },
            MinecraftOutcome.NoPermission denied => failed with { Failure = InstallFailure.NoPermission, Folder = denied.Folder },
            MinecraftOutcome.NotThere => failed with { Failure = InstallFailure.MinecraftGone },
            _ => failed with { Failure = InstallFailure.Failed },
        };
    }
}
