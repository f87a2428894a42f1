using Engine.Core;

namespace Engine.Files;

/// <summary>
/// File calls for components. Writes are atomic (see <see cref="AtomicFile"/>). The calls go through
/// the runtime's registered <see cref="IFileOperations"/>, the disk when none is registered.
/// </summary>
public static class AppFiles
{
    public static IFileOperations Operations =>
        EngineRuntime.CurrentOrNull?.Services.TryGet<IFileOperations>() ?? PhysicalFileOperations.Instance;

    public static bool Exists(string path) => Operations.FileExists(path);

    /// <summary>Deletes a file; nothing happens when it does not exist.</summary>
    public static void Delete(string path) => Operations.Delete(path);

    /// <summary>Writes the whole file aside, flushes it to the disk and then moves it into place. The folder must exist.</summary>
    public static void WriteAllBytes(string path, byte[] bytes) => AtomicFile.Write(Operations, path, bytes);

    public static byte[] ReadAllBytes(string path) => Operations.ReadAllBytes(path);

    public static bool DirectoryExists(string path) => Operations.DirectoryExists(path);

    /// <summary>Creates the folder and any missing parents; nothing happens when it exists.</summary>
    public static void CreateDirectory(string path) => Operations.CreateDirectory(path);
}
