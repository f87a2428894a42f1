using Packs;
using Phone.Android.Device;
using Target;
using Target.Implementations;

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
    /// Minecraft on a phone imports every kind of pack and worlds.
    /// </summary>
    public static readonly ComMojangRules PhoneRules = new()
    {
        PackKinds = [PackKind.Behavior, PackKind.Resource, PackKind.Skin, PackKind.WorldTemplate],
    };

    private static readonly string[] FileTypes = [".mcaddon", ".mcpack", ".mcworld"];

    private readonly AndroidDevice device;

    /// <summary>The folder of the data root that keeps the world files' copies, on either target.</summary>
    public const string WorldBackupsFolder = "backups";

    internal EmulatedMinecraft(AndroidDevice device, TargetWork work)
        : base(work, PhoneRules, Path.Combine(device.Folders.DataRoot, WorldBackupsFolder)) => this.device = device;

    public string ComMojang => device.Folders.ComMojang;

    /// <summary>Whether Minecraft is the app that opens files of this kind.</summary>
    public static bool Opens(string path) => FileTypes.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase);

    public override IReadOnlyList<string> PlacesLooked() => [];

    public override MinecraftFound? Find() => device.Profile.MinecraftInstalled ? new MinecraftFound(Launcher, ComMojang) : null;

    protected override MinecraftMessage? Starting(string subject, MinecraftFound? found) =>
        new(MinecraftMessageKind.ImportStarted, "Import started...") { Subject = subject };

    protected override IEnumerable<MinecraftMessage> Told(string subject, MinecraftOutcome outcome, MinecraftFound? found) => outcome switch
    {
        MinecraftOutcome.Done done => done.Items.Select(i => new MinecraftMessage(MinecraftMessageKind.Imported, $"Successfully imported '{i.Name}'") { Subject = i.Name }),
        MinecraftOutcome.AlreadyInstalled refused => [Failed(refused.Subject, outcome)],
        MinecraftOutcome.Refused refused => [Failed(refused.Subject, outcome)],
        _ => [Failed(subject, outcome)],
    };

    private static MinecraftMessage Failed(string subject, MinecraftOutcome outcome) =>
        new(MinecraftMessageKind.ImportFailed, $"Failed to import '{subject}': {outcome.Detail}") { Subject = subject, Outcome = outcome };
}
