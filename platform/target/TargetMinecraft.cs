using Engine.Core;
using Target.Implementations;

namespace Target;

/// <summary>The Minecraft this app installs into, for the app: the current runtime's target's, typed.</summary>
public static class TargetMinecraft
{
    private static IInstalledMinecraft Current => TargetInUse.Of(EngineRuntime.Current).Target.Minecraft;

    public static MinecraftFound? Find() => Current.Find();

    public static void Install(string addonFile, Action<MinecraftOutcome>? done = null) => Current.Install(addonFile, done);

    public static IReadOnlyList<InstalledPackInfo> Packs() => Current.Packs();

    public static IReadOnlyList<WorldInfo> Worlds() => Current.Worlds();

    public static void TurnOn(string worldId, IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null) => Current.TurnOn(worldId, packs, done);

    public static void TurnOff(string worldId, IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null) => Current.TurnOff(worldId, packs, done);

    public static void Remove(PackRef pack, Action<MinecraftOutcome>? done = null) => Current.Remove(pack, done);

    public static void ListInstalled(string language, IReadOnlyList<string> catalogueFiles, Action<InstalledListing> done) => Current.ListInstalled(language, catalogueFiles, done);

    public static void Update(string addonFile, Action<MinecraftOutcome>? done = null) => Current.Update(addonFile, done);

    public static void Remove(IReadOnlyList<PackRef> packs, Action<MinecraftOutcome>? done = null) => Current.Remove(packs, done);

    public static void UndoRemove(Action<MinecraftOutcome>? done = null) => Current.UndoRemove(done);

    public static void EmptyBackups(Action<MinecraftOutcome>? done = null) => Current.EmptyBackups(done);
}
