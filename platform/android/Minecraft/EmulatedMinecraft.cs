using Packs;
using Phone.Android.Device;
using Phone.Android.Target;

namespace Phone.Android.Minecraft;

/// <summary>
/// The Minecraft of the emulated phone, under its data root (or in a real folder the profile names), there
/// when the profile says it is installed. It says how an import went as Minecraft does ("Import started...",
/// "Successfully imported '...'", "Failed to import '...': why").
/// </summary>
public sealed class EmulatedMinecraft : ComMojangMinecraft
{
    public const string Launcher = "the emulated phone";

    /// <summary>
    /// Minecraft on a phone imports every kind of pack and worlds, and completes an add-on whose import was cut
    /// short between its packs: the packs there already at the same version stay, the others come.
    /// </summary>
    public static readonly ComMojangRules PhoneRules = new()
    {
        PackKinds = [PackKind.Behavior, PackKind.Resource, PackKind.Skin, PackKind.WorldTemplate],
        CompletesPartialAddons = true,
    };

    private static readonly string[] FileTypes = [".mcaddon", ".mcpack", ".mcworld"];

    internal EmulatedMinecraft(AndroidDevice device)
        : base(device, PhoneRules)
    {
    }

    public string ComMojang => Device.Folders.ComMojang;

    /// <summary>Whether Minecraft is the app that opens files of this kind.</summary>
    public static bool Opens(string path) => FileTypes.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase);

    public override IReadOnlyList<string> PlacesLooked() => [];

    public override MinecraftFound? Find() => Device.Profile.MinecraftInstalled ? new MinecraftFound(Launcher, ComMojang) : null;

    private protected override MinecraftMessage? Starting(string subject, MinecraftFound? found) =>
        new(MinecraftMessageKind.ImportStarted, "Import started...") { Subject = subject };

    private protected override IEnumerable<MinecraftMessage> Told(string subject, MinecraftOutcome outcome, MinecraftFound? found) => outcome switch
    {
        MinecraftOutcome.Done done => done.Items.Select(i => new MinecraftMessage(MinecraftMessageKind.Imported, $"Successfully imported '{i.Name}'") { Subject = i.Name }),
        MinecraftOutcome.AlreadyInstalled refused => [Failed(refused.Subject, outcome)],
        MinecraftOutcome.Refused refused => [Failed(refused.Subject, outcome)],
        _ => [Failed(subject, outcome)],
    };

    private static MinecraftMessage Failed(string subject, MinecraftOutcome outcome) =>
        new(MinecraftMessageKind.ImportFailed, $"Failed to import '{subject}': {outcome.Detail}") { Subject = subject, Outcome = outcome };
}
