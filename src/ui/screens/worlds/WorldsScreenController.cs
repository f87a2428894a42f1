using System.Globalization;
using Engine.Files;
using Engine.Injection;
using Engine.Localization;
using Lumivane.Core;
using Target;

namespace Lumivane.UI.WorldsScreen;

/// <summary>
/// The worlds of the Minecraft in use, for one add-on: a tap on a world turns the add-on on there (both halves of a
/// pair), a second tap off again, and "Undo" puts back its files as they were before the app's last change. The
/// list stays after each change, read afresh; what the world still needs, or why it was left as it was, is told on
/// the notice card, and while the game runs the card offers to try again.
/// </summary>
public sealed class WorldsScreenController : BaseScreenControllerWithClose
{
    private const string Table = "Translations";

    private readonly List<Action> entryTaps = [];
    private readonly List<Action> undoTaps = [];

    private WorldsScreenView? currentView;

    [FromContainer]
    private AppCore appCore = null!;

    private string addonName = "";
    private IReadOnlyList<PackRef> addonPacks = [];
    private IReadOnlyList<WorldInfo> worlds = [];
    private bool changing;
    private Action? retry;

    /// <summary>The worlds listed now, newest played first.</summary>
    public IReadOnlyList<WorldInfo> Worlds => worlds;

    /// <summary>Sets the add-on whose packs the screen turns on, and lists the worlds, just before it is shown.</summary>
    public void Init(int modId)
    {
        var description = appCore.GetModDescription(modId);
        Init(LocalizedStrings.Get(Table, description.nameKey), TargetMinecraft.AddonPacks(ThisApp.AssetsFolder + "/addons/" + description.modFileName));
    }

    /// <summary>As <see cref="Init(int)"/>, for the packs of an add-on file of the user's (one they opened), shown as <paramref name="name"/>.</summary>
    public void Init(string name, string addonFile) => Init(name, TargetMinecraft.AddonPacks(addonFile));

    /// <summary>Sets an add-on installed in Minecraft, by its name and its packs, and lists the worlds, just before it is shown.</summary>
    public void Init(string name, IReadOnlyList<PackRef> packs)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(packs);
        addonName = name;
        addonPacks = packs;
        retry = null;
        currentView?.HideNotice();
        Refresh();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        currentView = View as WorldsScreenView;
        foreach (var entry in currentView?.Entries ?? [])
        {
            var index = entryTaps.Count;
            entryTaps.Add(() => OnEntryClick(index));
            undoTaps.Add(() => OnUndoClick(index));
        }
    }

    protected override void SubscribeListeners()
    {
        base.SubscribeListeners();
        var entries = currentView?.Entries ?? [];
        for (var i = 0; i < entries.Count; i++)
        {
            entries[i].ToggleButton?.Clicked.Listen(entryTaps[i]);
            entries[i].UndoButton?.Clicked.Listen(undoTaps[i]);
        }

        currentView?.TryAgainButton?.Clicked.Listen(OnTryAgainClick);
        currentView?.NoticeCloseButton?.Clicked.Listen(OnNoticeCloseClick);
        LanguageChoice.ChosenChanged += OnLanguageChanged;
    }

    protected override void UnSubscribeListeners()
    {
        LanguageChoice.ChosenChanged -= OnLanguageChanged;
        currentView?.NoticeCloseButton?.Clicked.StopListening(OnNoticeCloseClick);
        currentView?.TryAgainButton?.Clicked.StopListening(OnTryAgainClick);
        var entries = currentView?.Entries ?? [];
        for (var i = 0; i < entries.Count; i++)
        {
            entries[i].UndoButton?.Clicked.StopListening(undoTaps[i]);
            entries[i].ToggleButton?.Clicked.StopListening(entryTaps[i]);
        }

        base.UnSubscribeListeners();
    }

    private static string Text(string key, params object[] values) =>
        values.Length == 0 ? LocalizedStrings.Get(Table, key) : string.Format(CultureInfo.InvariantCulture, LocalizedStrings.Get(Table, key), values);

    private static CultureInfo Culture()
    {
        try
        {
            return LanguageChoice.Chosen is { } chosen ? CultureInfo.GetCultureInfo(chosen.Code) : CultureInfo.InvariantCulture;
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    private void OnLanguageChanged(Locale? locale) => Refresh();

    private void Refresh()
    {
        if (currentView is null)
            return;
        worlds = TargetMinecraft.Worlds();
        currentView.ShowHint(Text("worlds_hint", addonName));
        var entries = currentView.Entries;
        var culture = Culture();
        for (var i = 0; i < entries.Count; i++)
        {
            if (i >= worlds.Count)
            {
                entries[i].Hide();
                continue;
            }

            var world = worlds[i];
            entries[i].Show(world.Name, Played(world, culture), world.IconPath, addonPacks.Count > 0 && world.HasOn(addonPacks), world.LastChange is not null);
        }

        var more = worlds.Count > entries.Count ? Text("worlds_more", worlds.Count - entries.Count) : "";
        currentView.ShowCounts(worlds.Count == 0, more);
    }

    private static string Played(WorldInfo world, CultureInfo culture)
    {
        // Today's worlds by the time, the others by the day. Cultures put narrow and no-break spaces in times
        // ("2:30 PM"); the app's fonts draw plain ones.
        var local = world.LastPlayedUtc.ToLocalTime();
        var when = local.ToString(local.Date == DateTime.Now.Date ? "t" : "d", culture).Replace('\u202F', ' ').Replace('\u00A0', ' ');
        var played = world.LastPlayedUtc == DateTime.MinValue ? "" : Text("worlds_played", when);
        return world.Account is { } account ? $"{played} · {Text("worlds_account", account)}" : played;
    }

    private void OnEntryClick(int index)
    {
        soundsManager.PlayClick();
        if (changing || index >= worlds.Count)
            return;
        var world = worlds[index];
        if (world.HasOn(addonPacks))
            Run(world, done => TargetMinecraft.TurnOff(world.Id, addonPacks, done));
        else
            Run(world, done => TargetMinecraft.TurnOn(world.Id, addonPacks, done));
    }

    private void OnUndoClick(int index)
    {
        soundsManager.PlayClick();
        if (changing || index >= worlds.Count)
            return;
        var world = worlds[index];
        Run(world, done => TargetMinecraft.Undo(world.Id, done));
    }

    private void OnTryAgainClick()
    {
        soundsManager.PlayClick();
        currentView?.HideNotice();
        var again = retry;
        retry = null;
        again?.Invoke();
    }

    private void OnNoticeCloseClick()
    {
        soundsManager.PlayClick();
        retry = null;
        currentView?.HideNotice();
    }

    // One change at a time: taps while one runs are passed over.
    private void Run(WorldInfo world, Action<Action<MinecraftOutcome>> change)
    {
        if (addonPacks.Count == 0)
        {
            Tell(Text("worlds_not_installed"));
            return;
        }

        changing = true;
        change(outcome =>
        {
            changing = false;
            Told(world, outcome, () => Run(world, change));
            Refresh();
        });
    }

    private void Told(WorldInfo world, MinecraftOutcome outcome, Action again)
    {
        switch (outcome)
        {
            case MinecraftOutcome.WorldChanged { ExperimentsNeeded.Count: > 0 }:
                Tell(Text("worlds_beta_apis", addonName, world.Name));
                break;
            case MinecraftOutcome.WorldUndone { GameChangedSince: true }:
                Tell(Text("worlds_undone_changed", world.Name));
                break;
            case MinecraftOutcome.WorldChanged or MinecraftOutcome.WorldUndone:
                break;
            case MinecraftOutcome.GameRunning:
                retry = again;
                currentView?.ShowNotice(Text("worlds_game_running"), canTryAgain: true);
                break;
            case MinecraftOutcome.WorldRefused refused:
                Tell(Problem(refused.Problem));
                break;
            case MinecraftOutcome.NotThere:
                Tell(Text("worlds_no_minecraft"));
                break;
            default:
                Tell(Text("worlds_failed", world.Name));
                break;
        }
    }

    private void Tell(string text)
    {
        retry = null;
        currentView?.ShowNotice(text, canTryAgain: false);
    }

    private static string Problem(WorldProblem problem) => problem.Kind switch
    {
        WorldProblemKind.DamagedFile => Text("worlds_damaged", problem.File ?? "", problem.WorldName, problem.BackupFolder ?? ""),
        WorldProblemKind.UnreadableFile => Text("worlds_unreadable", problem.File ?? "", problem.WorldName),
        WorldProblemKind.LockedTemplate => Text("worlds_locked", problem.WorldName),
        WorldProblemKind.LinkLeavesWorlds => Text("worlds_link", problem.WorldName),
        WorldProblemKind.WorldMissing => Text("worlds_missing"),
        WorldProblemKind.PackNotInstalled => Text("worlds_not_installed"),
        WorldProblemKind.NothingToUndo => Text("worlds_nothing_to_undo", problem.WorldName),
        WorldProblemKind.BackupUnreadable => Text("worlds_backup_unreadable", problem.WorldName, problem.BackupFolder ?? ""),
        _ => Text("worlds_write_failed", problem.WorldName),
    };
}
