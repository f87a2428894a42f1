namespace AppTestSupport;

/// <summary>Changes to a copy of the assets (see <see cref="AppSetup.SpoilAssets"/>), made as a scene author would make them: in the files.</summary>
public static class AssetEdit
{
    /// <summary>Replaces text in a file of the copy; the text must be there, so that a changed scene fails the test rather than leaving it moot.</summary>
    public static void Replace(string assets, string file, string from, string to)
    {
        var path = Path.Combine(assets, file);
        var text = File.ReadAllText(path);
        if (!text.Contains(from, StringComparison.Ordinal))
            throw new ArgumentException($"{file} holds no '{from}'.", nameof(from));
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }
}
