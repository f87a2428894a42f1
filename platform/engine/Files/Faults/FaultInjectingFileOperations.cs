namespace Engine.Files.Faults;

/// <summary>
/// Passes file calls to another <see cref="IFileOperations"/> (the disk by default) and makes them
/// fail as a real device can: a full disk, a read-only folder, any other fault chosen per call, or a
/// kill of the app between two calls. Every call is counted and recorded, so a test can kill the app
/// at each step of a write in turn.
/// </summary>
public sealed class FaultInjectingFileOperations(IFileOperations inner) : IFileOperations
{
    private readonly List<FileOperation> journal = [];
    private readonly List<string> readOnlyFolders = [];

    public FaultInjectingFileOperations()
        : this(PhysicalFileOperations.Instance)
    {
    }

    /// <summary>Every call attempted so far, in order, including the one that was killed.</summary>
    public IReadOnlyList<FileOperation> Journal => journal;

    /// <summary>
    /// The number of the call (from 0, counted since creation) at which the app is killed: a write then
    /// leaves a torn file (half its bytes), any other call does not happen, and every later call fails too.
    /// </summary>
    public int? KillAt { get; set; }

    public bool IsKilled { get; private set; }

    /// <summary>While true, writes and folder creation fail as on a full disk, leaving a torn file; renames and deletes still work.</summary>
    public bool DiskFull { get; set; }

    /// <summary>Any other fault: return the exception a call should throw, or null to let it through.</summary>
    public Func<FileOperation, Exception?>? Fault { get; set; }

    /// <summary>Makes every change inside the folder (and below it) fail with an access error.</summary>
    public void MakeReadOnly(string folder) => readOnlyFolders.Add(Normalize(folder));

    public void MakeWritable(string folder) => readOnlyFolders.Remove(Normalize(folder));

    public bool FileExists(string path) => Run(new(FileOperationKind.FileExists, path), () => inner.FileExists(path));

    public bool DirectoryExists(string path) => Run(new(FileOperationKind.DirectoryExists, path), () => inner.DirectoryExists(path));

    public void CreateDirectory(string path) => Run(new(FileOperationKind.CreateDirectory, path), () => inner.CreateDirectory(path));

    public byte[] ReadAllBytes(string path) => Run(new(FileOperationKind.ReadAllBytes, path), () => inner.ReadAllBytes(path));

    public void WriteDurably(string path, byte[] bytes) => Run(new(FileOperationKind.WriteDurably, path), () => inner.WriteDurably(path, bytes), bytes);

    public void Move(string source, string destination) =>
        Run(new(FileOperationKind.Move, source, destination), () => inner.Move(source, destination));

    public void Delete(string path) => Run(new(FileOperationKind.Delete, path), () => inner.Delete(path));

    public void MoveDirectory(string source, string destination) =>
        Run(new(FileOperationKind.MoveDirectory, source, destination), () => inner.MoveDirectory(source, destination));

    public void DeleteDirectory(string path) => Run(new(FileOperationKind.DeleteDirectory, path), () => inner.DeleteDirectory(path));

    private void Run(FileOperation operation, Action call, byte[]? written = null) =>
        Run(operation, () =>
        {
            call();
            return true;
        }, written);

    private T Run<T>(FileOperation operation, Func<T> call, byte[]? written = null)
    {
        if (IsKilled)
            throw new SimulatedKillException($"The app is dead; {operation} never ran.");
        var index = journal.Count;
        journal.Add(operation);
        if (index == KillAt)
        {
            IsKilled = true;
            if (written is not null)
                inner.WriteDurably(operation.Path, written[..(written.Length / 2)]);
            throw new SimulatedKillException($"The app was killed during {operation}.");
        }

        if (operation.Changes && IsReadOnly(operation))
            throw new UnauthorizedAccessException($"Access to the path '{operation.Path}' is denied.");
        if (DiskFull && operation.Kind is FileOperationKind.WriteDurably or FileOperationKind.CreateDirectory)
        {
            if (written is not null)
                inner.WriteDurably(operation.Path, written[..(written.Length / 2)]);
            throw new IOException($"No space left on device : '{operation.Path}'");
        }

        if (Fault?.Invoke(operation) is { } fault)
            throw fault;
        return call();
    }

    private bool IsReadOnly(FileOperation operation) =>
        readOnlyFolders.Count > 0 && (IsInReadOnlyFolder(operation.Path) || (operation.Destination is { } d && IsInReadOnlyFolder(d)));

    private bool IsInReadOnlyFolder(string path)
    {
        var full = Normalize(path);
        return readOnlyFolders.Exists(f => full == f || full.StartsWith(f + Path.DirectorySeparatorChar, StringComparison.Ordinal));
    }

    private static string Normalize(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
}
