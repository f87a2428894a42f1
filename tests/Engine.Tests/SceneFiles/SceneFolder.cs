/*
 * Gives a test a uniquely named folder under the system's temporary path, which Write fills and
 * Dispose deletes with its contents.
 */
namespace Engine.Tests.SceneFiles;

/// <summary>A temporary folder of scene files, removed after the test.</summary>
internal sealed class SceneFolder : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "scene-tests-" + Guid.NewGuid().ToString("N"));

    public string Write(string name, string text)
    {
        var path = Path.Combine(Root, name);
        // Also creates Root on first use, and lets a name contain subfolders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
