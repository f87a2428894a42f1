using System.Collections;
using System.Globalization;
using Engine.Injection;
using Engine.Jobs;
using Engine.Localization;
using Engine.Routines;
using Lumivane.Core;
using Target;

namespace Lumivane.UI.InstallScreen;

/// <summary>
/// Installs the add-on it was given: automatically (Minecraft gets the copy, and the result screen tells how its
/// install went) or manually (the plugin saves it under its save name behind the saving popup).
/// </summary>
public sealed class InstallScreenController : InstallScreenBaseController
{
    private const string Table = "Translations";

    private InstallScreenView? currentView;

    [FromContainer]
    private AppCore appCore = null!;

    private int modId;

    public int ModId => modId;

    /// <summary>Sets the add-on to install and shows its name, its supported versions (from the key "versions_" + (id + 1)) and where it will go.</summary>
    public void Init(int id)
    {
        modId = id;
        if (currentView?.VersionsText is { } label)
            label.Text = LocalizedStrings.Get(Table, "versions_" + (id + 1).ToString(CultureInfo.InvariantCulture));
        if (currentView?.AddonNameText is { } name)
            name.Text = LocalizedStrings.Get(Table, appCore.GetModDescription(id).nameKey);
        ShowWhereItGoes();
    }

    /// <summary>
    /// The automatic install of add-on <paramref name="modId"/>: with Minecraft missing, the message says so; else the
    /// result screen comes (through <paramref name="showResult"/>, the router's by default), waiting for Minecraft,
    /// and then the copy is made and handed over.
    /// </summary>
    internal static void InstallAutomatically(WindowsManager windowsManager, AppCore appCore, int modId, Action<InstallResult>? showResult = null)
    {
        var bridge = MinecraftPlugin.Instance;
        if (!bridge.CheckMcpeInstalled())
        {
            NotInstalledMessage.Show(windowsManager);
            return;
        }

        (showResult ?? windowsManager.ShowInstallModResultScreen)(new InstallResult(modId, InstallResultKind.Installing) { Launcher = TargetMinecraft.Find()?.Launcher });
        bridge.AddModFromApp(appCore.GetModDescription(modId).modFileName);
    }

    /// <summary>The manual install of add-on <paramref name="modId"/>: the saving popup stays until the plugin reports or the save times out.</summary>
    internal static void Save(WindowsManager windowsManager, AppCore appCore, int modId)
    {
        var modDescription = appCore.GetModDescription(modId);
        windowsManager.ShowSavingPopup();
        appCore.BeginSave(modId);
        Job.Make(InstalModManuallyJob(modDescription)).Start();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as InstallScreenView;
    }

    protected override void SubscribeListeners()
    {
        base.SubscribeListeners();
        currentView?.InstallModButton?.Clicked.Listen(OnInstallAutoButtonClick);
        currentView?.InstallModManuallyButton?.Clicked.Listen(OnInstallManuallyButtonClick);
    }

    protected override void UnSubscribeListeners()
    {
        currentView?.InstallModButton?.Clicked.StopListening(OnInstallAutoButtonClick);
        currentView?.InstallModManuallyButton?.Clicked.StopListening(OnInstallManuallyButtonClick);
        base.UnSubscribeListeners();
    }

    private static IEnumerator InstalModManuallyJob(AppCore.ModDescription modDescription)
    {
        yield return new WaitSeconds(0.1f);
        MinecraftPlugin.Instance.AddModFromAppManually(modDescription.modFileName, modDescription.modSaveName);
    }

    // On a phone, Minecraft opens and imports what it is handed; on a computer the app puts the packs into the
    // Minecraft it found, which the hint names.
    private void ShowWhereItGoes()
    {
        if (currentView?.HintText is not { } hint || hint.FindComponent<LocalizedLabel>() is not { } words)
            return;
        if (!TargetMinecraft.OnComputer)
        {
            words.Key = "install_hint";
            return;
        }

        words.Key = "";
        hint.Text = TargetMinecraft.Find() is { } found
            ? string.Format(CultureInfo.InvariantCulture, LocalizedStrings.Get(Table, "install_hint_computer"), found.Launcher)
            : LocalizedStrings.Get(Table, "install_hint_computer_none");
    }

    private void OnInstallAutoButtonClick()
    {
        soundsManager.PlayClick();
        InstallAutomatically(windowsManager, appCore, modId);
    }

    private void OnInstallManuallyButtonClick()
    {
        soundsManager.PlayClick();
        Save(windowsManager, appCore, modId);
    }
}
