using System.Collections;
using Engine.Injection;
using Engine.Jobs;
using Engine.Localization;
using Engine.Routines;
using Lumivane.Core;

namespace Lumivane.UI.InstallScreen;

/// <summary>
/// Installs the add-on it was given: automatically (Minecraft imports the handed-over copy) or
/// manually (the plugin saves it under its save name behind the saving popup).
/// </summary>
public sealed class InstallScreenController : InstallScreenBaseController
{
    private InstallScreenView? currentView;

    [FromContainer]
    private AppCore appCore = null!;

    private int modId;

    public int ModId => modId;

    /// <summary>Sets the add-on to install and shows its name and its supported versions, from the key "versions_" + (id + 1).</summary>
    public void Init(int id)
    {
        modId = id;
        if (currentView?.VersionsText is { } label)
            label.Text = LocalizedStrings.Get("Translations", "versions_" + (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (currentView?.AddonNameText is { } name)
            name.Text = LocalizedStrings.Get("Translations", appCore.GetModDescription(id).nameKey);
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

    // The copy is made (blocking) before the result screen comes, so that the screen says whether Minecraft got the
    // add-on; how Minecraft's import went, Minecraft says itself.
    private void OnInstallAutoButtonClick()
    {
        soundsManager.PlayClick();
        var bridge = MinecraftPlugin.Instance;
        if (!bridge.CheckMcpeInstalled())
        {
            windowsManager.ShowUniversalMessage("msg_not_installed");
            return;
        }

        var modDescription = appCore.GetModDescription(modId);
        AddonCopyFailure? copyFailure = null;
        void OnCopyFailed(string _, AddonCopyFailure failure) => copyFailure = failure;
        bridge.OnCopyFailed += OnCopyFailed;
        try
        {
            bridge.AddModFromApp(modDescription.modFileName);
        }
        finally
        {
            bridge.OnCopyFailed -= OnCopyFailed;
        }

        windowsManager.ShowInstallModResultScreen(copyFailure is { } copy
            ? new InstallResult(modId, InstallResultKind.InstallFailed, InstallResult.FailureOf(copy))
            : new InstallResult(modId, InstallResultKind.HandedToMinecraft));
    }

    // The saving popup stays until the plugin reports or the save times out; then the result screen tells which.
    private void OnInstallManuallyButtonClick()
    {
        soundsManager.PlayClick();
        var modDescription = appCore.GetModDescription(modId);
        windowsManager.ShowSavingPopup();
        appCore.BeginSave(modId);
        Job.Make(InstalModManuallyJob(modDescription)).Start();
    }
}
