namespace Target;

/// <summary>
/// The Minecraft this app installs into: the emulated phone's, or the computer's. Reads answer at once; changes
/// run one at a time on a worker thread and end on the main thread with their outcome.
/// </summary>
public interface IInstalledMinecraft
{
    /// <summary>Raised on the main thread for each message Minecraft shows while it installs (the window draws them as toasts).</summary>
    event Action<MinecraftMessage>? Message;

    /// <summary>Raised on the main thread as each install ends, whoever asked for it: the add-on file and how it went.</summary>
    event Action<string, MinecraftOutcome>? InstallEnded;

    /// <summary>Whether Minecraft is there, and which one; null when it is not.</summary>
    MinecraftFound? Find();

    /// <summary>The folders <see cref="Find"/> looks in, for the user to be told when it finds none; none on a phone, where Minecraft is an app.</summary>
    IReadOnlyList<string> PlacesLooked();

    /// <summary>Installs the packs (or world) of an add-on file.</summary>
    void Install(string addonFile, Action<MinecraftOutcome>? done = null);

    IReadOnlyList<InstalledPackInfo> Packs();

    /// <summary>The packs of an add-on file that a world turns on (behaviour and resource packs); empty when it cannot be read.</summary>
    IReadOnlyList<PackRef> AddonPacks(string addonFile);

    /// <summary>The worlds, most recently played first; on a computer with several accounts, those of every account.</summary>
    IReadOnlyList<WorldInfo> Worlds();

    /// <summary>
    /// Turns installed packs on in a world, each at its installed version with the packs its manifest depends on, after
    /// the packs the world has on; the world's files are kept as they were first, for an undo.
    /// </summary>
    void TurnOn(string worldId, IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null);

    void TurnOff(string worldId, IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null);

    /// <summary>Puts back the world's files as they were before the app's last change of it.</summary>
    void Undo(string worldId, Action<MinecraftOutcome>? done = null);

    /// <summary>Removes an installed pack (worlds that have it on keep their entry; the game shows it as missing).</summary>
    void Remove(PackRef pack, Action<MinecraftOutcome>? done = null);
}
