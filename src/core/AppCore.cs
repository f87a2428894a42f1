using System.Collections;
using Engine.Injection;
using Engine.Localization;
using Engine.Logging;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;

namespace Lumivane.Core;

/// <summary>
/// The app's shared state: the table of add-ons it carries, the flag of the first ad, the sound switch
/// restored on creation, and the start-up routine that restores the language and registers the saving
/// reports with the Minecraft bridge. A saving report, success or failure, leaves the saving popup.
/// </summary>
public sealed class AppCore : Component
{
    private const string SoundKey = "sound";
    private const string LocaleKey = "locale";
    private const float CallbackRegistrationDelay = 0.5f;
    private const string SaveFailedKey = "msg_save_failed";
    private const string InstallFailedKey = "msg_install_failed";

    [SceneField]
    private ModDescription[] modDescriptions = [];

    [FromContainer]
    private WindowsManager windowsManager = null!;

    /// <summary>True until the ads manager has run its first-ad interstitial loading.</summary>
    public bool IsFirstAdRun { get; set; } = true;

    public ModDescription GetModDescription(int id) =>
        id >= 0 && id < modDescriptions.Length
            ? modDescriptions[id]
            : throw new ArgumentOutOfRangeException(nameof(id), id, $"There is no add-on {id}: the app carries {modDescriptions.Length} (ids 0 to {modDescriptions.Length - 1}).");

    public void SavingSucceful() => windowsManager.HideSavingPopup();

    /// <summary>
    /// The result screen is the same for success and failure; a failure also says so over it, so that the
    /// user is not told the add-on is ready when it is not. The plugin's own message goes to the log.
    /// </summary>
    public void SavingUnssucceful(string error)
    {
        Log.Warning("The add-on could not be saved: " + error);
        windowsManager.HideSavingPopup();
        windowsManager.ShowUniversalMessage(SaveFailedKey);
    }

    protected override void OnCreated() =>
        SoundsManager.IsSoundOn = !Prefs.Contains(SoundKey) || Prefs.ReadInt(SoundKey) == 1;

    protected override void OnFirstActivation() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        RestoreLocale();
        yield return new WaitSeconds(CallbackRegistrationDelay);
        MinecraftPlugin.Instance.SetCallbacks(SavingSucceful, SavingUnssucceful);
        MinecraftPlugin.Instance.OnCopyFailed += _ => windowsManager.ShowUniversalMessage(InstallFailedKey);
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
    }
}
