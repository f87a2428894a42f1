using Engine.Files;
using Target;

namespace Phone.Android.Plugin;

/// <summary>
/// The phone's Download folder, where the plugin saves: a save of a name there replaces it, written aside
/// (hidden, one file of each save's own, as two saves of one name may run at once) and renamed into place.
/// </summary>
internal sealed class PhoneDownload(string folder) : ISaveFolder
{
    public string? Folder => folder;

    // The phone's files app is not the app's to open.
    public bool CanShowFiles => false;

    public void ShowInFolder(string savedFile)
    {
    }

    public string Save(IFileOperations files, string source, string name)
    {
        if (!files.DirectoryExists(folder))
            files.CreateDirectory(folder);
        var destination = Path.Combine(folder, name);
        AtomicFile.Write(files, destination, files.ReadAllBytes(source), AsideFiles.For(destination));
        return name;
    }

    public IReadOnlyList<string> RemoveLeftovers(IFileOperations files) => AsideFiles.RemoveLeftovers(files, folder);
}
