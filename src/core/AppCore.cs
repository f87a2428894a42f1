using System.Collections;
using Engine.Injection;
using Engine.Jobs;
using Engine.Localization;
using Engine.Logging;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Target;

namespace Lumivane.Core;

/// <summary>
/// The app's shared state: the table of add-ons it carries, the flag of the first ad, the sound switch
/// restored on creation, and the start-up routine that restores the language and registers the saving
/// reports with the Minecraft bridge. A saving report, success or failure, leaves the saving popup for the
/// result screen with the outcome; so does a save that gets no report in time, as a failure.
/// </summary>
public sealed class AppCore : Component
{
    private const string SoundKey = "sound";
    private const string LocaleKey = "locale";
    private const float CallbackRegistrationDelay = 0.5f;

    [SceneField]
    private ModDescription[] modDescriptions = [];

    // Seconds of real time, not game time: a slowed or paused game clock does not keep the popup up longer.
    [SceneField]
    private float savingTimeout = 30;

    private readonly SavesAwaitingReport awaitingReport = new();

    [FromContainer]
    private WindowsManager windowsManager = null!;

    /// <summary>True until the ads manager has run its first-ad interstitial loading.</summary>
    public bool IsFirstAdRun { get; set; } = true;

    public ModDescription GetModDescription(int id) =>
        id >= 0 && id < modDescriptions.Length
            ? modDescriptions[id]
            : throw new ArgumentOutOfRangeException(nameof(id), id, $"There is no add-on {id}: the app carries {modDescriptions.Length} (ids 0 to {modDescriptions.Length - 1}).");

    /// <summary>How many add-ons the app carries (ids 0 to one less).</summary>
    public int ModCount => modDescriptions.Length;

    public float SavingTimeout => savingTimeout;

    /// <summary>A manual install of add-on <paramref name="modId"/> starts: its report is awaited, for the saving time-out at most.</summary>
    public void BeginSave(int modId)
    {
        var save = awaitingReport.Begin(modId, GetModDescription(modId).modFileName);
        save.Timer = Job.Run(GiveUpOn(save));
    }

    public void SavingSucceful() => Report(null);

    /// <summary>The plugin's own message goes to the log; the user reads the reason in the app's words.</summary>
    public void SavingUnssucceful(string error)
    {
        Log.Warning("The add-on could not be saved: " + error);
        Report(error);
    }

    // No setting is on, and so is one that is no whole number (a text under the key): the store keeps each kind apart.
    protected override void OnCreated() =>
        SoundsManager.IsSoundOn = Prefs.ReadInt(SoundKey, 1) == 1;

    protected override void OnFirstActivation() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        RestoreLocale();
        yield return new WaitSeconds(CallbackRegistrationDelay);
        MinecraftPlugin.Instance.SetCallbacks(SavingSucceful, SavingUnssucceful);
        MinecraftPlugin.Instance.OnCopyFailed += (modName, failure) =>
        {
            if (awaitingReport.Newest(modName) is { } save)
                save.CopyFailure = failure;
        };
        TargetSaves.Saved += (addonFile, savedFile) =>
        {
            if (awaitingReport.OldestUnsaved(Path.GetFileName(addonFile)) is { } save)
                save.SavedFile = savedFile;
        };
    }

    private void Report(string? error)
    {
        var save = awaitingReport.TakeReported();
        // A save is told under the name it got, in the folder it went into.
        var result = error is null
            ? new InstallResult(save?.ModId, InstallResultKind.Saved) { SavedAs = Path.GetFileName(save?.SavedFile) ?? (save is null ? null : GetModDescription(save.ModId).modSaveName), Folder = Path.GetDirectoryName(save?.SavedFile) ?? TargetSaves.Folder }
            : new InstallResult(save?.ModId, InstallResultKind.SaveFailed, save?.CopyFailure is { } copy ? InstallResult.FailureOf(copy) : InstallFailure.SaveRefused) { Folder = TargetSaves.Folder };
        windowsManager.HideSavingPopup(result);
    }

    private IEnumerator GiveUpOn(SaveInProgress save)
    {
        for (var waited = 0f; waited < savingTimeout; waited += Time.RealFrameSeconds)
            yield return null;
        awaitingReport.GiveUp(save);
        MinecraftPlugin.Instance.GiveUpOnSave(save.ModFileName);
        Log.Warning($"The plugin did not report on the save of add-on {save.ModId} within {savingTimeout} s; the save counts as failed.");
        windowsManager.HideSavingPopup(new InstallResult(save.ModId, InstallResultKind.SaveFailed, InstallFailure.SaveTimedOut) { Folder = TargetSaves.Folder });
    }

    private static void RestoreLocale()
    {
        if (!Prefs.Contains(LocaleKey))
            return;
        var code = Prefs.ReadText(LocaleKey);
        var locale = LanguageChoice.Offered.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));
        if (locale is null)
        {
            // An unknown code would leave no language selected; the platform's choice is kept instead.
            Log.Warning($"The stored language '{code}' is not on offer; keeping {LanguageChoice.Chosen?.Code ?? "the default"}.");
            return;
        }

        LanguageChoice.Chosen = locale;
    }

    /// <summary>One add-on the app carries, as the scene lists it.</summary>
    public sealed class ModDescription
    {
        /// <summary>The name a manual install saves the add-on under.</summary>
        public string modSaveName = "";

        /// <summary>The add-on's file name in the assets' "addons" folder, and the name of its private copy.</summary>
        public string modFileName = "";

        /// <summary>The key of the add-on's name in the string table, for the screens that name it.</summary>
        public string nameKey = "";
    }
}
