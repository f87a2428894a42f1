/*
 * Checks that saving into the downloads folder keeps files that are already there, both when the
 * name is taken beforehand and when it is taken during the save. The tests go through the Save
 * helper, with either the physical file operations or ones that inject an event; one test
 * exercises the underlying move directly.
 */
using Computer;
using Engine.Files;
using Engine.Files.Faults;
using TestSupport;

namespace Computer.Tests;

public sealed class DownloadsSaverTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each starts with its own folder.
    /// </summary>
    private readonly TempFolder folder = new();

    private string Downloads => Path.Combine(folder.Path, "Downloads");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASaveNeverWritesOverAFileAndTakesTheNextFreeName()
    {
        // Nothing has created Downloads yet, so the first save also has to make the folder. ToList
        // runs the three saves here, in order, before the names are compared.
        var names = new[] { "first", "second", "third" }
            .Select(content => Save(PhysicalFileOperations.Instance, "Stone Golems.mcaddon", content))
            .ToList();
        // A directory occupies a name just as a file does; without an extension the number goes at
        // the end.
        Directory.CreateDirectory(Path.Combine(Downloads, "Notes"));
        var beside = Save(PhysicalFileOperations.Instance, "Notes", "no extension");

        Assert.Equal(["Stone Golems.mcaddon", "Stone Golems (2).mcaddon", "Stone Golems (3).mcaddon"], names);
        Assert.Equal("Notes (2)", beside);
        Assert.Equal("first", File.ReadAllText(Path.Combine(Downloads, "Stone Golems.mcaddon")));
        Assert.Equal("third", File.ReadAllText(Path.Combine(Downloads, "Stone Golems (3).mcaddon")));
        Assert.DoesNotContain(Directory.GetFiles(Downloads), f => f.EndsWith(".part", StringComparison.Ordinal));
    }

    [Fact]
    public void AUsersFileThatAppearsBetweenTheLookForAFreeNameAndTheMoveIsKept()
    {
        var usersFile = Path.Combine(Downloads, "Stone Golems.mcaddon");
        var files = new FaultInjectingFileOperations
        {
            // The user's browser finishes a download of the same name just as the save moves in.
            Fault = op =>
            {
                // Acts only on the move to the plain name, and only while that file is missing, so
                // the later move to "(2)" meets no rival.
                if (op is { Kind: FileOperationKind.MoveWithoutReplacing, Destination: { } d } && d == usersFile && !File.Exists(usersFile))
                    File.WriteAllText(usersFile, "the user's own");
                // No fault is returned, so the real move goes ahead and runs into the file just
                // written.
                return null;
            },
        };

        var saved = Save(files, "Stone Golems.mcaddon", "the save");

        Assert.Equal("Stone Golems (2).mcaddon", saved);
        Assert.Equal("the user's own", File.ReadAllText(usersFile));
        Assert.Equal("the save", File.ReadAllText(Path.Combine(Downloads, saved)));
        // The exact list also rules out leftover partial files. In ordinal order the space (0x20)
        // sorts before the dot (0x2E), so "(2)" comes first.
        Assert.Equal(["Stone Golems (2).mcaddon", "Stone Golems.mcaddon"], Directory.GetFiles(Downloads).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheMoveWithoutReplacingRefusesWhatIsThereAndLeavesBothFiles()
    {
        Directory.CreateDirectory(Downloads);
        var source = Path.Combine(Downloads, "source");
        var taken = Path.Combine(Downloads, "taken");
        File.WriteAllText(source, "new");
        File.WriteAllText(taken, "old");

        Assert.Throws<IOException>(() => PhysicalFileOperations.Instance.MoveWithoutReplacing(source, taken));
        // Moving the same source again works only if the refused move left it in place.
        PhysicalFileOperations.Instance.MoveWithoutReplacing(source, Path.Combine(Downloads, "free"));

        Assert.Equal("old", File.ReadAllText(taken));
        Assert.Equal("new", File.ReadAllText(Path.Combine(Downloads, "free")));
        Assert.False(File.Exists(source));
    }

    /// <summary>
    /// Returns the name the file was given, without its folder.
    /// </summary>
    private string Save(IFileOperations files, string name, string content)
    {
        using var stream = new MemoryStream(AddonArchives.Text(content));
        return DownloadsSaver.Save(files, Downloads, name, stream);
    }
}
