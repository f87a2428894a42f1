/*
 * Walks up from the folder of the test binaries to the nearest one holding Lumivane.sln, once,
 * when the type is initialised, and derives the assets path from it.
 */
namespace AddonBuilder.Tests;

/// <summary>The repository the tests run from, found above their output folder.</summary>
internal static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");

    private static string FindRoot()
    {
        // GetDirectoryName returns null for the file system's root, which ends the walk. A
        // trailing separator on the base directory only makes the first folder be checked twice.
        for (var dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Lumivane.sln")))
                return dir;
        }

        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
