using Engine.Files;

namespace Target;

/// <summary>Where the plugin's saves land: the phone's Download folder, or the user's Downloads.</summary>
public interface ISaveFolder
{
    /// <summary>The folder; null when there is none to save into (the computer names no home).</summary>
    string? Folder { get; }

    /// <summary>Saves the file at <paramref name="source"/> under <paramref name="name"/>, whole or not at all; the name it got.</summary>
    string Save(IFileOperations files, string source, string name);

    /// <summary>Whether a saved file can be shown in the folder it is in (the computer's file manager opens there).</summary>
    bool CanShowFiles { get; }

    /// <summary>Opens the file manager at <paramref name="savedFile"/>; a folder with no file manager to show does nothing.</summary>
    void ShowInFolder(string savedFile);

    /// <summary>Removes what saves cut short left; the names removed. Only while no save runs.</summary>
    IReadOnlyList<string> RemoveLeftovers(IFileOperations files);
}
