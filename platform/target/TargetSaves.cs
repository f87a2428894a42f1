using Engine.Core;
using Microsoft.Extensions.Logging;
using Target.Implementations;

namespace Target;

/// <summary>Where the plugin's saves land, for the app: the current runtime's target's save folder.</summary>
public static class TargetSaves
{
    private static ISaveFolder Current => TargetInUse.Of(EngineRuntime.Current).Target.Saves;

    /// <summary>The folder saves go into; null when there is none (the computer names no home).</summary>
    public static string? Folder => Current.Folder;

    /// <summary>Whether a saved file can be shown in its folder (on the computer, in the file manager).</summary>
    public static bool CanShowFiles => Current.CanShowFiles;

    public static void ShowInFolder(string savedFile) => Current.ShowInFolder(savedFile);

    /// <summary>
    /// Saves a copy of the user's file at <paramref name="file"/> into the save folder under its own name (a free one
    /// beside files there), whole or not at all, on a worker thread; <paramref name="done"/> gets how it went on the
    /// main thread.
    /// </summary>
    public static void Save(string file, Action<SaveOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(done);
        var saves = Current;
        var work = TargetWork.Of(EngineRuntime.Current);
        var files = work.Files;
        work.Run(() =>
        {
            var folder = saves.Folder;
            SaveOutcome outcome;
            try
            {
                outcome = folder is null ? new SaveOutcome(null, null, SaveFailure.NoFolder) : new SaveOutcome(folder, saves.Save(files, file, Path.GetFileName(file)));
            }
            catch (Exception e)
            {
                work.Log(LogLevel.Warning, $"Saving {file} failed: {e.Message}");
                outcome = new SaveOutcome(folder, null, e is IOException io && ComMojangMinecraft.IsDiskFull(io) ? SaveFailure.NoRoom : SaveFailure.Failed);
            }

            work.Post(() => done(outcome));
        });
    }

    /// <summary>
    /// Raised on the main thread as a save ends well, before the plugin's report of it: the add-on file saved and
    /// the file it became (under a free name, when the one asked for was taken).
    /// </summary>
    public static event Action<string, string>? Saved
    {
        add => SavesMade.Of(EngineRuntime.Current).Saved += value;
        remove => SavesMade.Of(EngineRuntime.Current).Saved -= value;
    }
}
