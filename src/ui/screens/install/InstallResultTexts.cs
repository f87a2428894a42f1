using System.Globalization;
using Engine.Localization;
using Lumivane.Core;

namespace Lumivane.UI.InstallScreen;

/// <summary>
/// The words of the result screen for each outcome: a short title, and what happened or what the user can do
/// about it. Where the phone's and the computer's words differ, the computer's key ends in "_computer".
/// </summary>
public static class InstallResultTexts
{
    private const string Table = "Translations";

    public static string TitleKey(InstallResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return result.Kind switch
        {
            InstallResultKind.Installing => "result_title_installing",
            InstallResultKind.Installed => "result_title",
            InstallResultKind.AlreadyInstalled => "result_title_already",
            InstallResultKind.Saved => "saving_result_ok",
            InstallResultKind.SaveFailed => "saving_result_failed",
            _ => "result_title_install_failed",
        };
    }

    /// <summary>The outcome in the selected language, on a computer (<paramref name="onComputer"/>) in its own words.</summary>
    public static string Outcome(InstallResult result, bool onComputer)
    {
        ArgumentNullException.ThrowIfNull(result);
        var (key, differsOnComputer) = result.Kind switch
        {
            InstallResultKind.Installing => ("result_text_installing", true),
            InstallResultKind.Installed => ("result_text", true),
            InstallResultKind.AlreadyInstalled => ("result_text_already", false),
            InstallResultKind.Saved => ("result_text_saved", true),
            _ => result.Failure switch
            {
                InstallFailure.AddonMissing => ("result_failed_missing", false),
                InstallFailure.NoRoomForCopy => ("result_failed_storage", true),
                InstallFailure.NotAnAddon => ("result_failed_not_addon", false),
                InstallFailure.KindNotInstalled => ("result_failed_kind", false),
                InstallFailure.TooLarge => ("result_failed_too_large", false),
                InstallFailure.NoRoom => ("result_failed_no_room", true),
                InstallFailure.NoPermission => ("result_failed_permission", false),
                InstallFailure.MinecraftGone => ("result_failed_gone", false),
                InstallFailure.SaveTimedOut => ("result_failed_timeout", true),
                InstallFailure.SaveRefused => ("msg_save_failed", true),
                _ => ("result_failed_other", false),
            },
        };
        var wording = LocalizedStrings.Get(Table, onComputer && differsOnComputer ? key + "_computer" : key);

        // Each wording takes what it names: {0} the launcher, {1} the folder, {2} the saved file's name.
        return string.Format(CultureInfo.InvariantCulture, wording, result.Launcher ?? "", result.Folder ?? "", result.SavedAs ?? "");
    }
}
