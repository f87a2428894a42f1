using Engine.Jobs;

namespace Lumivane.Core;

/// <summary>
/// The manual installs whose outcome the user still waits for, oldest first. The bridge lets through only the
/// reports of saves still waited for, in the order they were asked for; a save that timed out was told to the
/// user as failed and leaves the list, and the bridge drops its report should it still come.
/// </summary>
internal sealed class SavesAwaitingReport
{
    private readonly List<SaveInProgress> saves = [];

    public SaveInProgress Begin(int modId, string modFileName)
    {
        var save = new SaveInProgress(modId, modFileName);
        saves.Add(save);
        return save;
    }

    /// <summary>The newest save of that file that is still waited for, if any.</summary>
    public SaveInProgress? Newest(string modFileName) => saves.LastOrDefault(s => s.ModFileName == modFileName);

    /// <summary>The oldest save of that file still waited for whose file is not written yet: saves are written in the order asked.</summary>
    public SaveInProgress? OldestUnsaved(string modFileName) => saves.FirstOrDefault(s => s.ModFileName == modFileName && s.SavedFile is null);

    /// <summary>The save that a report just received belongs to; none when the app started no save.</summary>
    public SaveInProgress? TakeReported()
    {
        if (saves.Count == 0)
            return null;
        var oldest = saves[0];
        saves.RemoveAt(0);
        oldest.Timer?.Kill();
        return oldest;
    }

    /// <summary>The save timed out and was told as failed: no report is waited for any more.</summary>
    public void GiveUp(SaveInProgress save) => saves.Remove(save);
}

/// <summary>One manual install between the plugin being asked and its report.</summary>
internal sealed class SaveInProgress(int modId, string modFileName)
{
    public int ModId { get; } = modId;

    public string ModFileName { get; } = modFileName;

    /// <summary>Why the private copy failed, when it did; the plugin's error report follows.</summary>
    public AddonCopyFailure? CopyFailure { get; set; }

    /// <summary>The file the save became, once it is written.</summary>
    public string? SavedFile { get; set; }

    /// <summary>The job that gives up on the report.</summary>
    public Job? Timer { get; set; }
}
