namespace Lumivane.Core;

/// <summary>What an install came to: the result screen tells the user this, and nothing else.</summary>
public enum InstallResultKind
{
    /// <summary>The copy went to Minecraft, which imports it and says how that went itself.</summary>
    HandedToMinecraft,

    /// <summary>The plugin saved the add-on in the Download folder under its save name.</summary>
    Saved,

    /// <summary>The automatic install stopped before Minecraft got the add-on.</summary>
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

    /// <summary>The phone would not store the app's copy of the add-on: space needs to be freed.</summary>
    NoRoomForCopy,

    /// <summary>The plugin reported that it could not save the add-on.</summary>
    SaveRefused,

    /// <summary>The plugin did not report within the time the app waits.</summary>
    SaveTimedOut,
}

/// <summary>The outcome of one install of the add-on <see cref="ModId"/> (none when the save was not started by the install screen).</summary>
public sealed record InstallResult(int? ModId, InstallResultKind Kind, InstallFailure Failure = InstallFailure.None)
{
    public bool Succeeded => Kind is InstallResultKind.HandedToMinecraft or InstallResultKind.Saved;

    public static InstallFailure FailureOf(AddonCopyFailure copyFailure) =>
        copyFailure == AddonCopyFailure.AddonUnavailable ? InstallFailure.AddonMissing : InstallFailure.NoRoomForCopy;
}
