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

    /// <summary>The worlds, most recently played first.</summary>
    IReadOnlyList<WorldInfo> Worlds();

    /// <summary>Turns installed packs on in a world: each at its installed version, after the packs it has on.</summary>
    void TurnOn(string worldId, IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null);

    void TurnOff(string worldId, IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null);

    /// <summary>Removes an installed pack (worlds that have it on keep their entry; the game shows it as missing).</summary>
    void Remove(PackRef pack, Action<MinecraftOutcome>? done = null);
}
