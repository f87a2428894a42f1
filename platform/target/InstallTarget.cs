namespace Target;

/// <summary>
/// Where the app's effects land: the Minecraft it installs into, the folder its saves go to, and where links
/// open, with the target's name for reports ("phone", "desktop"). Which one a phone uses is chosen where the
/// app is composed; nothing else asks.
/// </summary>
public sealed record InstallTarget(string Name, IInstalledMinecraft Minecraft, ISaveFolder Saves, ILinkOpener Links)
{
    public const string ComputerName = "desktop";

    /// <summary>Whether the effects land on the computer: the app then speaks of the computer, not of a phone.</summary>
    public bool OnComputer => Name == ComputerName;
}
