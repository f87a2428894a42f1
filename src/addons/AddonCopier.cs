using Engine.Core;
using Engine.Files;
using Engine.Logging;
using Engine.Net;

/// <summary>
/// Makes the private copy of an add-on: reads it whole from the read-only assets ("addons/" + its name) and
/// writes it into the app's private "addons" folder, which is made again whenever it is missing. Each failure
/// is logged and told as an <see cref="AddonCopyFailure"/>.
/// </summary>
internal sealed class AddonCopier(EngineRuntime runtime, string addonsPath)
{
    // An add-on of the assets is a few megabytes read from local storage: milliseconds. Far beyond that, the read is stuck.
    private static readonly TimeSpan ReadPatience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Replaces the private copy with a fresh one from the assets; why that failed (logged too), or null.
    /// The old copy goes in the same step as the new one comes (the atomic write renames over it), so a kill, a
    /// full disk or a read-only folder leaves the old copy or the new one, and never a missing or torn one.
    /// </summary>
    public AddonCopyFailure? MoveToPersistFolderInternal(string modName) =>
        IsUsableName(modName) ? MoveModToPersistFolder(modName) : AddonCopyFailure.AddonUnavailable;

    public void CheckDirectory()
    {
        if (!AppFiles.DirectoryExists(addonsPath))
            AppFiles.CreateDirectory(addonsPath);
    }

    /// <summary>Writes a file of the private folder whole, the folder made first; false, logged, when the storage refuses.</summary>
    public bool TryWrite(string path, byte[] bytes)
    {
        try
        {
            CheckDirectory();
            AppFiles.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileSystemFailure(e))
        {
            Log.Error($"The add-on {path} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Removes what copies cut short by a kill left (their hidden aside files); only while no copy runs.</summary>
    public void RemoveLeftovers()
    {
        foreach (var name in AppFiles.RemoveLeftovers(addonsPath))
            Log.Info($"Removed {name}, left by a copy of an add-on that was cut short.");
    }

    /// <summary>Whether an add-on name is a plain file name, as every path built from it needs; a refused one is logged.</summary>
    public static bool IsUsableName(string modName)
    {
        if (FileNames.IsPlain(modName))
            return true;
        Log.Error($"The add-on name '{modName}' was refused: it must be a plain file name, without folders.");
        return false;
    }

    private AddonCopyFailure? MoveModToPersistFolder(string modName)
    {
        var source = ThisApp.AssetsFolder + "/addons/" + modName;
        using var request = UrlRequest.Get(source);
        request.Send();

        // The copy is complete before anything is handed on: the main thread waits for the read, but not for
        // ever (an asset that never ends, such as a pipe); a read cut off so ends as the copy's failure.
        var clock = runtime.Services.TryGet<NetworkSettings>()?.Clock ?? TimeProvider.System;
        var deadline = clock.GetUtcNow() + ReadPatience;
        var spin = default(SpinWait);
        while (!request.IsDone)
        {
            if (clock.GetUtcNow() >= deadline)
            {
                Log.Error($"The add-on {source} could not be read: the read took longer than {ReadPatience.TotalSeconds} seconds.");
                return AddonCopyFailure.AddonUnavailable;
            }

            spin.SpinOnce();
        }

        if (request.Result != RequestResult.Success || request.Data is not { } bytes)
        {
            Log.Error($"The add-on {source} could not be read: {request.Error}");
            return AddonCopyFailure.AddonUnavailable;
        }

        return TryWrite(addonsPath + modName, bytes) ? null : AddonCopyFailure.StorageRefused;
    }
}
