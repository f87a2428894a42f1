namespace Engine.Files;

/// <summary>
/// Replaces a file so that a crash or a kill at any moment leaves the old content or the new one,
/// never a torn file: the bytes go to a temporary file beside the target, are flushed to the disk,
/// and the temporary file is then renamed over the target in one step. Each write takes a temporary
/// file of its own (see <see cref="AsideFiles"/>), so two writers of one file never write into each other's.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes through a fresh aside file beside the target; a kill may leave it behind, for <see cref="AsideFiles.RemoveLeftovers(IFileOperations, string, string?)"/>.</summary>
    public static void Write(IFileOperations files, string path, byte[] bytes) => Write(files, path, bytes, AsideFiles.For(path));

    /// <summary>
    /// As <see cref="Write(IFileOperations, string, byte[])"/>, through the temporary file <paramref name="temp"/>,
    /// which must be beside the target, so that the rename stays in one folder, and of this write alone.
    /// </summary>
    public static void Write(IFileOperations files, string path, byte[] bytes, string temp)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentException.ThrowIfNullOrEmpty(temp);
        try
        {
            files.WriteDurably(temp, bytes);
            files.Move(temp, path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            TryDelete(files, temp);
            throw;
        }
    }

    /// <summary>Whether an exception is a failure of the file system (full disk, no permission, missing folder) rather than a bug.</summary>
    public static bool IsFileSystemFailure(Exception e) => e is IOException or UnauthorizedAccessException;

    private static void TryDelete(IFileOperations files, string path)
    {
        try
        {
            files.Delete(path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // The temporary file stays; the next write replaces it.
        }
    }
}
