/*
 * Fills a temporary file beside the destination and then moves it over the destination, so a
 * failure while writing leaves the old content as it was.
 */
namespace Phone.Android.Device;

/// <summary>Writes files aside and moves them into place, so a reader never meets a torn file.</summary>
internal static class AtomicFile
{
    public static void Copy(string source, string destination)
    {
        var aside = AsidePath(destination);
        try
        {
            File.Copy(source, aside, overwrite: true);
            File.Move(aside, destination, overwrite: true);
        }
        finally
        {
            // After a successful move nothing is left under this name, and File.Delete ignores a
            // missing file.
            File.Delete(aside);
        }
    }

    public static void Write(string destination, Stream content)
    {
        var aside = AsidePath(destination);
        try
        {
            using (var file = new FileStream(aside, FileMode.Create, FileAccess.Write, FileShare.None))
                content.CopyTo(file);
            File.Move(aside, destination, overwrite: true);
        }
        finally
        {
            File.Delete(aside);
        }
    }

    /// <summary>
    /// Staying in the destination's folder keeps the move on one volume; the new GUID keeps
    /// parallel writers apart.
    /// </summary>
    private static string AsidePath(string destination) =>
        Path.Combine(Path.GetDirectoryName(destination)!, $".{Path.GetFileName(destination)}.{Guid.NewGuid():N}.part");
}
