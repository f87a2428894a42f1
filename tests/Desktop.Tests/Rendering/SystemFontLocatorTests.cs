/*
 * Checks how a regular font and its bold face are picked from a list of folders. The files are
 * empty, so the choice can rest only on their names and places.
 */
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class SystemFontLocatorTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("fonts").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_preferred_family_in_any_folder_wins_over_an_earlier_folders_lesser_one()
    {
        var first = Touch("first/truetype/liberation/LiberationSans-Regular.ttf");
        var dejavu = Touch("second/dejavu/DejaVuSans.ttf");
        var bold = Touch("second/dejavu/DejaVuSans-Bold.ttf");

        // Going by folder order alone would give Liberation from "first". DejaVu must win from the
        // last folder, and the missing folder in between must not stop the search.
        var found = SystemFontLocator.Find([Path.Combine(root, "first"), Path.Combine(root, "missing"), Path.Combine(root, "second")]);

        Assert.Equal(new FontFiles(dejavu, bold), found);
        Assert.NotEqual(first, found?.Regular);
    }

    [Fact]
    public void A_family_without_its_bold_face_is_used_alone_and_no_known_family_finds_nothing()
    {
        var noto = Touch("a/NotoSans-Regular.ttf");
        Touch("b/SomeDisplayFont.ttf");

        Assert.Equal(new FontFiles(noto, null), SystemFontLocator.Find([Path.Combine(root, "a")]));
        // A font file of an unknown family is not taken as a last resort.
        Assert.Null(SystemFontLocator.Find([Path.Combine(root, "b"), ""]));
    }

    /// <summary>
    /// Creates an empty file along with its parent folders and returns the full path, which the
    /// tests compare with the result of Find.
    /// </summary>
    private string Touch(string relative)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, []);
        return path;
    }
}
