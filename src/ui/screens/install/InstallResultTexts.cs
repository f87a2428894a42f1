using System.Globalization;
using Engine.Localization;
using Lumivane.Core;

namespace Lumivane.UI.InstallScreen;

/// <summary>The words of the result screen for each outcome: a title, and what happened or what the user can do about it.</summary>
public static class InstallResultTexts
{
    private const string Table = "Translations";

    public static string TitleKey(InstallResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return result.Kind switch
        {
            InstallResultKind.HandedToMinecraft => "result_title",
            InstallResultKind.Saved => "saving_result_ok",
            InstallResultKind.SaveFailed => "saving_result_failed",
            _ => "result_title_install_failed",
        };
    }

    /// <summary>The outcome in the selected language; a save names the file it made, <paramref name="saveName"/>.</summary>
    public static string Outcome(InstallResult result, string saveName)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (result.Kind == InstallResultKind.Saved)
            return string.Format(CultureInfo.InvariantCulture, LocalizedStrings.Get(Table, "result_text_saved"), saveName);
        return LocalizedStrings.Get(Table, result.Failure switch
        {
            InstallFailure.AddonMissing => "result_failed_missing",
            InstallFailure.NoRoomForCopy => "result_failed_storage",
            InstallFailure.SaveRefused => "msg_save_failed",
            InstallFailure.SaveTimedOut => "result_failed_timeout",
            _ => "result_text",
        });
    }
}
