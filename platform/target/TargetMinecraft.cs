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
}
