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

    /// <summary>Sets the add-on to install and shows its supported versions, from the key "versions_" + (id + 1).</summary>
    public void Init(int id)
    {
        modId = id;
        if (currentView?.VersionsText is { } label)
            label.Text = LocalizedStrings.Get("Translations", "versions_" + (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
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

    // The result screen comes before the copy: the hand-over reports nothing back.
    private void OnInstallAutoButtonClick()
    {
        soundsManager.PlayClick();
        if (!MinecraftPlugin.Instance.CheckMcpeInstalled())
        {
            windowsManager.ShowUniversalMessage("msg_not_installed");
            return;
        }

        windowsManager.ShowInstallModResultScreen();
        var modDescription = appCore.GetModDescription(modId);
        MinecraftPlugin.Instance.AddModFromApp(modDescription.modFileName);
    }

    // The saving popup stays until the plugin reports; either report opens the result screen.
    private void OnInstallManuallyButtonClick()
    {
        soundsManager.PlayClick();
        var modDescription = appCore.GetModDescription(modId);
        windowsManager.ShowSavingPopup();
        Job.Make(InstalModManuallyJob(modDescription)).Start();
    }
}
