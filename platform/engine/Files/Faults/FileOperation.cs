namespace Engine.Files.Faults;

public enum FileOperationKind
{
    FileExists,
    DirectoryExists,
    CreateDirectory,
    ReadAllBytes,
    WriteDurably,
    Write,
    FlushDirectoryToDisk,
    Move,
    MoveWithoutReplacing,
    Delete,
    MoveDirectory,
    DeleteDirectory,
    OpenAppend,
}

/// <summary>One call made through <see cref="FaultInjectingFileOperations"/>: what it was, on which file, and for a move the destination.</summary>
public readonly record struct FileOperation(FileOperationKind Kind, string Path, string? Destination = null)
{
    /// <summary>Whether the call changes the disk (reads and look-ups do not).</summary>
    public bool Changes => Kind is FileOperationKind.CreateDirectory or FileOperationKind.WriteDurably or FileOperationKind.Write
        or FileOperationKind.Move or FileOperationKind.MoveWithoutReplacing or FileOperationKind.Delete or FileOperationKind.MoveDirectory or FileOperationKind.DeleteDirectory or FileOperationKind.OpenAppend;

    /// <summary>Whether the call's file, or a move's destination, lies in <paramref name="folder"/> or below it.</summary>
    public bool Touches(string folder)
    {
        var full = Normalize(folder);
        return IsInside(Path, full) || (Destination is { } d && IsInside(d, full));
    }

    public override string ToString() => Destination is null ? $"{Kind} {Path}" : $"{Kind} {Path} -> {Destination}";

    private static bool IsInside(string path, string folder)
    {
        var full = Normalize(path);
        return full == folder || full.StartsWith(folder + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>The full path without a trailing separator, as folders are compared here.</summary>
    internal static string Normalize(string path) => System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path));
}

/// <summary>The app was killed by a fault-injection run; the calls after it never happened.</summary>
public sealed class SimulatedKillException : Exception
{
    public SimulatedKillException()
        : base("The app was killed.")
    {
    }

    public SimulatedKillException(string message)
        : base(message)
    {
    }

    public SimulatedKillException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
