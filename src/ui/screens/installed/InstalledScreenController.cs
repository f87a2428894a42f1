using Engine.Files;
using Engine.Injection;
using Engine.Localization;
using Lumivane.Core;
using Target;

namespace Lumivane.UI.InstalledScreen;

/// <summary>
/// The add-ons installed in the Minecraft in use: read afresh whenever the screen comes up and after each change.
/// An entry updates from the app's own file when it carries a higher version, or is removed into the app's backups;
/// the last removal can be undone, and the backups emptied (a second tap confirms). One change runs at a time; the
/// line over the list tells how it went. Closing goes back through an interstitial.
/// </summary>
public sealed class InstalledScreenController : BaseScreenControllerWithClose
{
    private InstalledScreenView? currentView;
    private int listingsAsked;
    private bool busy;
    private bool emptyArmed;
    private bool started;

    [FromContainer]
    private AppCore appCore = null!;

    /// <summary>The number of packs (and unreadable folders) the list shows; null until it was read.</summary>
    public int? PackCount { get; private set; }

    /// <summary>Whether a listing or a change is under way.</summary>
    public bool IsBusy => busy || listingsAsked > 0;

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as InstalledScreenView;
        if (currentView?.List is { } list)
        {
            list.UpdateRequested += OnUpdate;
            list.RemoveRequested += OnRemove;
            list.TurnOnRequested += OnTurnOn;
        }
    }

    // The scene starts with every screen on for a moment: the list is read only when the screen is shown.
    protected override void OnFirstActivation()
    {
        base.OnFirstActivation();
        started = true;
    }

    protected override void Enabled()
    {
        base.Enabled();
        if (!started)
            return;
        emptyArmed = false;
        currentView?.SetMessage(TargetMinecraft.Find() is null ? InstalledTexts.Get("installed_no_minecraft") : "");
        Refresh(fromTop: true);
    }

    protected override void SubscribeListeners()
    {
        currentView?.UndoButton?.Clicked.Listen(OnUndo);
        currentView?.EmptyButton?.Clicked.Listen(OnEmpty);
    }

    protected override void UnSubscribeListeners()
    {
        currentView?.UndoButton?.Clicked.StopListening(OnUndo);
        currentView?.EmptyButton?.Clicked.StopListening(OnEmpty);
    }

    private void Refresh(bool fromTop)
    {
        if (currentView is null)
            return;
        currentView.SetSummary(InstalledTexts.Get("installed_reading"));
        var catalogue = Enumerable.Range(0, appCore.ModCount).Select(id => ThisApp.AssetsFolder + "/addons/" + appCore.GetModDescription(id).modFileName).ToList();
        listingsAsked++;
        TargetMinecraft.ListInstalled(LanguageChoice.Chosen?.Code ?? "en", catalogue, listing =>
        {
            listingsAsked--;
            if (listingsAsked == 0)
                Listed(listing, fromTop);
        });
    }

    private void Listed(InstalledListing listing, bool fromTop)
    {
        if (currentView is null)
            return;
        PackCount = listing.PackCount;
        currentView.List?.Show(listing.Addons, fromTop);
        currentView.SetSummary(listing.Addons.Count == 0 && listing.BackupBytes == 0 ? InstalledTexts.Get("installed_none") : InstalledTexts.Summary(listing));
        currentView.ShowActions(listing.CanUndo, listing.BackupBytes > 0);
    }

    // On to the worlds, to turn this add-on's behaviour and resource packs on in one.
    private void OnTurnOn(InstalledAddon addon)
    {
        soundsManager.PlayClick();
        if (!IsBusy)
            windowsManager.ShowWorldsScreen(addon.Name, [.. addon.Packs.Where(p => p.Kind is PackType.Behavior or PackType.Resource).Select(p => p.Pack)]);
    }

    private void OnUpdate(InstalledAddon addon)
    {
        soundsManager.PlayClick();
        if (addon.CatalogueFile is not { } file || !Begin())
            return;
        if (MinecraftPlugin.Instance.PrivateCopyOf(Path.GetFileName(file)) is not { } copy)
        {
            Finish(InstalledTexts.Get("installed_failed"));
            return;
        }

        TargetMinecraft.Update(copy, outcome => Finish(InstalledTexts.Outcome("installed_updated", outcome, addon.Name)));
    }

    private void OnRemove(InstalledAddon addon)
    {
        soundsManager.PlayClick();
        if (Begin())
            TargetMinecraft.Remove(addon.Refs, outcome => Finish(InstalledTexts.Outcome("installed_removed", outcome, addon.Name)));
    }

    private void OnUndo()
    {
        soundsManager.PlayClick();
        if (Begin())
            TargetMinecraft.UndoRemove(outcome => Finish(InstalledTexts.Outcome("installed_undone", outcome, "")));
    }

    // The first tap asks; the second empties. Any other action in between asks again.
    private void OnEmpty()
    {
        soundsManager.PlayClick();
        if (!emptyArmed)
        {
            emptyArmed = true;
            currentView?.SetMessage(InstalledTexts.Get("installed_empty_confirm"));
            return;
        }

        if (Begin())
            TargetMinecraft.EmptyBackups(outcome => Finish(InstalledTexts.Outcome("installed_emptied", outcome, "")));
    }

    private bool Begin()
    {
        emptyArmed = false;
        if (busy)
            return false;
        busy = true;
        currentView?.SetMessage(InstalledTexts.Get("installed_working"));
        return true;
    }

    private void Finish(string told)
    {
        busy = false;
        currentView?.SetMessage(told);
        Refresh(fromTop: false);
    }
}
