namespace Engine.Files.Faults;

/// <summary>
/// Passes file calls to another <see cref="IFileOperations"/> (the disk by default) and makes them
/// fail as a real device can: a full disk, a read-only folder, any other fault chosen per call, or a
/// kill of the app between two calls. Every call is counted and recorded, so a test can kill the app
/// at each step of a write in turn. Calls may come from any thread: the app's and the phone's workers
/// share one disk, and a kill on one thread is the death of them all.
/// </summary>
public sealed class FaultInjectingFileOperations(IFileOperations inner) : IFileOperations
{
    private readonly object gate = new();
    private readonly List<FileOperation> journal = [];
    private readonly List<string> readOnlyFolders = [];
    private int? killAt;
    private bool diskFull;
    private readonly List<(string Folder, int Left)> killsInside = [];
    private bool killed;
    private FileOperation? killedDuring;
    private int refusedSinceKill;
    private readonly List<string> held = [];
    private readonly ManualResetEventSlim holding = new(initialState: true);

    public FaultInjectingFileOperations()
        : this(PhysicalFileOperations.Instance)
    {
    }

    /// <summary>Every call attempted so far, in order, including the one that was killed.</summary>
    public IReadOnlyList<FileOperation> Journal
    {
        get
        {
            lock (gate)
                return [.. journal];
        }
    }

    /// <summary>
    /// The number of the call (from 0, counted since creation) at which the app is killed: a write then
    /// leaves a torn file (half its bytes), any other call does not happen, and every later call fails too.
    /// </summary>
    public int? KillAt
    {
        get
        {
            lock (gate)
                return killAt;
        }

        set
        {
            lock (gate)
                killAt = value;
        }
    }

    public bool IsKilled => Volatile.Read(ref killed);

    /// <summary>Calls refused since the kill: work of the dead app's threads that was still going on.</summary>
    public int RefusedSinceKill
    {
        get
        {
            lock (gate)
                return refusedSinceKill;
        }
    }

    /// <summary>The app's process ends now, between calls: every later call fails as after a kill, held ones too.</summary>
    public void KillNow()
    {
        lock (gate)
            Volatile.Write(ref killed, true);
        Release();
    }

    /// <summary>
    /// Holds every call inside the folders, whichever thread makes it, until <see cref="Release"/> or <see cref="KillNow"/>:
    /// work that is slow for certain, so that an end that waits for it only a moment finds it unfinished every time.
    /// </summary>
    public void Hold(params string[] folders)
    {
        lock (gate)
        {
            held.AddRange(folders.Select(FileOperation.Normalize));
            holding.Reset();
        }
    }

    public void Release()
    {
        lock (gate)
            held.Clear();
        holding.Set();
    }

    /// <summary>The call the app was killed at; null while it lives.</summary>
    public FileOperation? KilledDuring
    {
        get
        {
            lock (gate)
                return killedDuring;
        }
    }

    /// <summary>While true, writes and folder creation fail as on a full disk, leaving a torn file; renames and deletes still work.</summary>
    public bool DiskFull
    {
        get
        {
            lock (gate)
                return diskFull;
        }

        set
        {
            lock (gate)
                diskFull = value;
        }
    }

    /// <summary>Any other fault: return the exception a call should throw, or null to let it through.</summary>
    public Func<FileOperation, Exception?>? Fault { get; set; }

    /// <summary>Makes every change inside the folder (and below it) fail with an access error.</summary>
    public void MakeReadOnly(string folder)
    {
        lock (gate)
            readOnlyFolders.Add(FileOperation.Normalize(folder));
    }

    public void MakeWritable(string folder)
    {
        lock (gate)
            readOnlyFolders.Remove(FileOperation.Normalize(folder));
    }

    /// <summary>
    /// Kills the app at the change (a write, rename, delete or new folder) inside <paramref name="folder"/> after the next
    /// <paramref name="changes"/> ones there, whichever thread makes it: the Nth write of the one worker that writes
    /// there (the plugin into Download, Minecraft into com.mojang), however the other threads' calls interleave.
    /// Replaces a kill set for the same folder; those set for other folders wait on, each for its own.
    /// </summary>
    public void KillAtChangeInside(string folder, int changes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(changes);
        var full = FileOperation.Normalize(folder);
        lock (gate)
        {
            killsInside.RemoveAll(k => k.Folder == full);
            killsInside.Add((full, changes));
        }
    }

    public bool FileExists(string path) => Run(new(FileOperationKind.FileExists, path), () => inner.FileExists(path));

    public bool DirectoryExists(string path) => Run(new(FileOperationKind.DirectoryExists, path), () => inner.DirectoryExists(path));

    public void CreateDirectory(string path) => Run(new(FileOperationKind.CreateDirectory, path), () => inner.CreateDirectory(path));

    public byte[] ReadAllBytes(string path) => Run(new(FileOperationKind.ReadAllBytes, path), () => inner.ReadAllBytes(path));

    public void WriteDurably(string path, byte[] bytes) =>
        Run(new(FileOperationKind.WriteDurably, path), () => inner.WriteDurably(path, bytes), () => inner.WriteDurably(path, bytes[..(bytes.Length / 2)]));

    /// <summary>As the write of bytes; a torn write leaves the first bytes of the stream, up to <see cref="TornStreamBytes"/>, and no more.</summary>
    public void WriteDurably(string path, Stream content) =>
        Run(new(FileOperationKind.WriteDurably, path), () => inner.WriteDurably(path, content), () => inner.WriteDurably(path, FirstBytes(content)));

    /// <summary>As the durable write of a stream: a torn write leaves the stream's first bytes.</summary>
    public void Write(string path, Stream content) =>
        Run(new(FileOperationKind.Write, path), () => inner.Write(path, content), () => inner.Write(path, new MemoryStream(FirstBytes(content))));

    public void FlushDirectoryToDisk(string path) => Run(new(FileOperationKind.FlushDirectoryToDisk, path), () => inner.FlushDirectoryToDisk(path));

    public void Move(string source, string destination) =>
        Run(new(FileOperationKind.Move, source, destination), () => inner.Move(source, destination));

    public void MoveWithoutReplacing(string source, string destination) =>
        Run(new(FileOperationKind.MoveWithoutReplacing, source, destination), () => inner.MoveWithoutReplacing(source, destination));

    public void Delete(string path) => Run(new(FileOperationKind.Delete, path), () => inner.Delete(path));

    public void MoveDirectory(string source, string destination) =>
        Run(new(FileOperationKind.MoveDirectory, source, destination), () => inner.MoveDirectory(source, destination));

    public void DeleteDirectory(string path) => Run(new(FileOperationKind.DeleteDirectory, path), () => inner.DeleteDirectory(path));

    /// <summary>
    /// The file opened for appending through <paramref name="inner"/>; each write of it meets the faults of this disk as it
    /// is at that moment (full, read-only). Its writes are not counted as calls: lines come from any thread at any time.
    /// After a kill they go nowhere, as the process is gone.
    /// </summary>
    public Stream OpenAppend(string path)
    {
        var opened = Run(new(FileOperationKind.OpenAppend, path), () => inner.OpenAppend(path));
        return new FaultyAppendStream(opened, this, path);
    }

    /// <summary>Whether an append to the file would go through now: throws the fault a write meets, false when the app is dead.</summary>
    internal bool MayAppend(string path)
    {
        lock (gate)
        {
            if (IsKilled)
                return false;
            if (IsReadOnly(new(FileOperationKind.OpenAppend, path)))
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            if (diskFull)
                throw new IOException($"No space left on device : '{path}'");
            return true;
        }
    }

    private const int TornStreamBytes = 4096;

    // What the system gives a full disk's failure on Linux (ENOSPC), so that whoever tells a full disk apart sees one.
    private const int DiskFullErrno = 28;

    private static byte[] FirstBytes(Stream content)
    {
        var buffer = new byte[TornStreamBytes];
        var read = content.ReadAtLeast(buffer, TornStreamBytes, throwOnEndOfStream: false);
        return buffer[..(read / 2)];
    }

    private void Run(FileOperation operation, Action call, Action? tear = null) =>
        Run(operation, () =>
        {
            call();
            return true;
        }, tear);

    private T Run<T>(FileOperation operation, Func<T> call, Action? tear = null)
    {
        if (IsHeld(operation))
            holding.Wait();
        lock (gate)
        {
            if (IsKilled)
            {
                refusedSinceKill++;
                throw new SimulatedKillException($"The app is dead; {operation} never ran.");
            }

            var index = journal.Count;
            journal.Add(operation);
            if (index == killAt || IsKilledInside(operation))
            {
                killedDuring = operation;
                Volatile.Write(ref killed, true);
                tear?.Invoke();
                throw new SimulatedKillException($"The app was killed during {operation}.");
            }

            if (operation.Changes && IsReadOnly(operation))
                throw new UnauthorizedAccessException($"Access to the path '{operation.Path}' is denied.");
            if (diskFull && operation.Kind is FileOperationKind.WriteDurably or FileOperationKind.Write or FileOperationKind.CreateDirectory)
            {
                tear?.Invoke();
                throw new IOException($"No space left on device : '{operation.Path}'", DiskFullErrno);
            }
        }

        if (Fault?.Invoke(operation) is { } fault)
            throw fault;
        return call();
    }

    private bool IsHeld(FileOperation operation)
    {
        lock (gate)
            return held.Exists(operation.Touches);
    }

    private bool IsKilledInside(FileOperation operation)
    {
        if (!operation.Changes)
            return false;
        var struck = false;
        for (var i = 0; i < killsInside.Count; i++)
        {
            var (folder, left) = killsInside[i];
            if (!operation.Touches(folder))
                continue;
            killsInside[i] = (folder, left - 1);
            struck |= left == 0;
        }

        return struck;
    }

    private bool IsReadOnly(FileOperation operation) => readOnlyFolders.Exists(operation.Touches);
}
