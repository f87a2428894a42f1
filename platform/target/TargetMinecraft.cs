using Engine.Core;
using Target.Implementations;

namespace Target;

/// <summary>The Minecraft this app installs into, for the app: the current runtime's target's, typed.</summary>
public static class TargetMinecraft
{
    private static InstallTarget InUse => TargetInUse.Of(EngineRuntime.Current).Target;

    private static IInstalledMinecraft Current => InUse.Minecraft;

    /// <summary>Whether this Minecraft is the computer's, which the app installs into itself; else the phone's, which imports what it is handed.</summary>
    public static bool OnComputer => InUse.OnComputer;

    public static MinecraftFound? Find() => Current.Find();

    public static IReadOnlyList<string> PlacesLooked() => Current.PlacesLooked();

    public static void Install(string addonFile, Action<MinecraftOutcome>? done = null) => Current.Install(addonFile, done);

    /// <summary>
    /// Calls <paramref name="then"/> once, on the main thread, when the next install of a file named
    /// <paramref name="addonFileName"/> into this Minecraft ends (the file opener's hand-over, say); disposing the
    /// handle stops the wait.
    /// </summary>
    public static IDisposable WhenInstalled(string addonFileName, Action<MinecraftOutcome> then) => new InstallWait(Current, addonFileName, then);

    /// <summary>
    /// Reads what the add-on file at <paramref name="addonFile"/> holds (names and descriptions in
    /// <paramref name="appLanguage"/>, "en", "ru", "id", where its packs have texts for it), checking all of it as an
    /// install would, on a worker thread; <paramref name="done"/> gets the description, or why the file is refused,
    /// on the main thread. Nothing is installed.
    /// </summary>
    public static void Describe(string addonFile, string appLanguage, Action<AddonFileDescription> done) =>
        AddonDescriber.Of(EngineRuntime.Current).Describe(addonFile, appLanguage, done);

    public static IReadOnlyList<InstalledPackInfo> Packs() => Current.Packs();

    public static IReadOnlyList<PackRef> AddonPacks(string addonFile) => Current.AddonPacks(addonFile);

    public static IReadOnlyList<WorldInfo> Worlds() => Current.Worlds();

    public static void TurnOn(string worldId, IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null) => Current.TurnOn(worldId, packs, done);

    public static void TurnOff(string worldId, IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null) => Current.TurnOff(worldId, packs, done);

    public static void Undo(string worldId, Action<MinecraftOutcome>? done = null) => Current.Undo(worldId, done);

    public static void ListInstalled(string language, IReadOnlyList<string> catalogueFiles, Action<InstalledListing> done) => Current.ListInstalled(language, catalogueFiles, done);

    public static void Update(string addonFile, Action<MinecraftOutcome>? done = null) => Current.Update(addonFile, done);

    public static void Remove(IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null) => Current.Remove(packs, done);

    public static void UndoRemove(Action<MinecraftOutcome>? done = null) => Current.UndoRemove(done);

    public static void EmptyBackups(Action<MinecraftOutcome>? done = null) => Current.EmptyBackups(done);

    private sealed class InstallWait : IDisposable
    {
        private readonly IInstalledMinecraft minecraft;
        private readonly string addonFileName;
        private Action<MinecraftOutcome>? then;

        public InstallWait(IInstalledMinecraft minecraft, string addonFileName, Action<MinecraftOutcome> then)
        {
            ArgumentException.ThrowIfNullOrEmpty(addonFileName);
            ArgumentNullException.ThrowIfNull(then);
            this.minecraft = minecraft;
            this.addonFileName = addonFileName;
            this.then = then;
            minecraft.InstallEnded += OnInstalled;
        }

        public void Dispose()
        {
            minecraft.InstallEnded -= OnInstalled;
            then = null;
        }

        private void OnInstalled(string addonFile, MinecraftOutcome outcome)
        {
            if (then is not { } waiting || Path.GetFileName(addonFile) != addonFileName)
                return;
            Dispose();
            waiting(outcome);
        }
    }
}
