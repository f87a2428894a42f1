using Engine.Core;

namespace Engine.Files;

/// <summary>
/// File calls for components. Writes are atomic (see <see cref="AtomicFile"/>), each through a hidden
/// aside file of its own (see <see cref="AsideFiles"/>). The calls go through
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
    public static void WriteAllBytes(string path, byte[] bytes) => AtomicFile.Write(Operations, path, bytes, AsideFiles.For(path));

    /// <summary>Deletes the aside files that writes cut short by a kill left in the folder; their names. Only while no write into it runs.</summary>
    public static IReadOnlyList<string> RemoveLeftovers(string folder) => AsideFiles.RemoveLeftovers(Operations, folder);

    public static byte[] ReadAllBytes(string path) => Operations.ReadAllBytes(path);

    public static bool DirectoryExists(string path) => Operations.DirectoryExists(path);

    /// <summary>Creates the folder and any missing parents; nothing happens when it exists.</summary>
    public static void CreateDirectory(string path) => Operations.CreateDirectory(path);
}
