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

    /// <summary>Removes an installed pack into the app's backups, its entries taken out of every world (see the list's overload).</summary>
    void Remove(PackRef pack, Action<MinecraftOutcome>? done = null);

    /// <summary>
    /// The installed add-ons, read on a worker thread and handed to the main thread: names in the app's language
    /// (<paramref name="language"/>: "en", "ru", "id"), and which of the app's own add-on files carry each.
    /// </summary>
    void ListInstalled(string language, IReadOnlyList<string> catalogueFiles, Action<InstalledListing> done);

    /// <summary>
    /// Installs the add-on file over the installed packs it carries a higher version of (through the one writer),
    /// then names the new version in the entries of every world that had the old one on (each file kept first).
    /// </summary>
    void Update(string addonFile, Action<MinecraftOutcome>? done = null);

    /// <summary>
    /// Moves the installed packs into the app's backups ("backups/packs/&lt;time&gt;/") and takes their entries out of
    /// every world (each file kept first); <see cref="UndoRemove"/> puts them back.
    /// </summary>
    void Remove(IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null);

    /// <summary>Puts the packs of the last removal back, and each world's files as they were.</summary>
    void UndoRemove(Action<MinecraftOutcome>? done = null);

    /// <summary>Deletes the removed packs kept as backups: no removal can be undone after.</summary>
    void EmptyBackups(Action<MinecraftOutcome>? done = null);
}
