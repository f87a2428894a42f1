using Engine.Files;
using Target;

namespace Computer;

/// <summary>
/// The user's Downloads, where the plugin saves on the desktop target: a file already there is kept, and the
/// new one takes a free name, as a browser's download would; the user is told the name it got.
/// </summary>
internal sealed class ComputerDownloads(HostComputer computer) : ISaveFolder
{
    public string? Folder => computer.Downloads;

    public bool CanShowFiles => true;

    public void ShowInFolder(string savedFile) => computer.Shell.ShowInFolder(savedFile);

    public string Save(IFileOperations files, string source, string name)
    {
        var downloads = Folder ?? throw new DirectoryNotFoundException("The computer names no home folder, so there is no Downloads folder to save into");
        string saved;
        using (var content = File.OpenRead(source))
            saved = DownloadsSaver.Save(files, downloads, name, content);
        computer.Log("Downloads", $"Saved as '{saved}' in {downloads}");
        return saved;
    }

    public IReadOnlyList<string> RemoveLeftovers(IFileOperations files) => Folder is { } downloads ? AsideFiles.RemoveLeftovers(files, downloads) : [];
}
