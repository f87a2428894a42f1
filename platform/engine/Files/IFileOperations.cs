namespace Engine.Files;

/// <summary>
/// The file-system calls the engine's file writers make. The default goes to the disk; a test or a
/// soak run puts a <see cref="Faults.FaultInjectingFileOperations"/> in its place to fill the disk,
/// make a folder read-only or kill the app between any two calls.
/// </summary>
public interface IFileOperations
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

    /// <summary>Creates the folder and any missing parents; nothing happens when it exists.</summary>
    void CreateDirectory(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk before returning.</summary>
    void WriteDurably(string path, byte[] bytes);

    /// <summary>As <see cref="WriteDurably(string, byte[])"/>, with the bytes read from <paramref name="content"/> as they are written, never held whole.</summary>
    void WriteDurably(string path, Stream content);

    /// <summary>
    /// Creates or truncates the file and writes the content, read as it is written, never held whole. The bytes are
    /// on the disk only once a <see cref="FlushDirectoryToDisk"/> of a folder holding the file has returned: many
    /// files are written this way, then flushed at once, before anything points at them.
    /// </summary>
    void Write(string path, Stream content);

    /// <summary>Puts everything written inside the folder (its files, its folders and their entries) on the disk before returning.</summary>
    void FlushDirectoryToDisk(string path);

    /// <summary>Renames a file in one step, replacing the destination when it exists.</summary>
    void Move(string source, string destination);

    /// <summary>
    /// Renames a file in one step that never replaces the destination, not even a file that appeared there a
    /// moment ago: an <see cref="IOException"/> when something is there.
    /// </summary>
    void MoveWithoutReplacing(string source, string destination);

    /// <summary>Deletes a file; nothing happens when it does not exist.</summary>
    void Delete(string path);

    /// <summary>Renames a folder in one step; the destination must not exist.</summary>
    void MoveDirectory(string source, string destination);

    /// <summary>Deletes a folder with everything in it; nothing happens when it does not exist.</summary>
    void DeleteDirectory(string path);

    /// <summary>Opens the file for appending, creating it when it does not exist; other readers and writers may share it (a log).</summary>
    Stream OpenAppend(string path);
}
