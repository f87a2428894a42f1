/*
 * Passes each call straight to .NET's file API, except the flush of a folder and the move that
 * must not replace, which go to helpers; it holds no state, so one shared instance is enough.
 */
namespace Engine.Files;

/// <summary>The file system of the machine.</summary>
public sealed class PhysicalFileOperations : IFileOperations
{
    public static PhysicalFileOperations Instance { get; } = new();

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteDurably(string path, byte[] bytes)
    {
        // Create empties an existing file at once, so a failure midway leaves it partial, with the
        // old content gone.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public void WriteDurably(string path, Stream content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        // Copies from the stream's current position, not its start, and leaves it open for the
        // caller.
        content.CopyTo(stream);
        stream.Flush(flushToDisk: true);
    }

    public void Write(string path, Stream content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        // Closing only hands the bytes to the operating system; FlushDirectoryToDisk must follow.
        content.CopyTo(stream);
    }

    public void FlushDirectoryToDisk(string path) => DiskFlush.Folder(path);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void MoveWithoutReplacing(string source, string destination) => NoReplaceMove.Move(source, destination);

    public void Delete(string path) => File.Delete(path);

    public void MoveDirectory(string source, string destination) => Directory.Move(source, destination);

    public void DeleteDirectory(string path)
    {
        // Directory.Delete throws when the folder is missing.
        if (Directory.Exists(path))
            Directory.Delete(path, recursive: true);
    }

    public Stream OpenAppend(string path) => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
}
