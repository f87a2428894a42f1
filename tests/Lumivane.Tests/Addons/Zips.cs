/*
 * Builds add-on archives as byte arrays, with Addon supplying a manifest and one entity file to
 * the general Zip.
 */
using System.IO.Compression;
using System.Text;

namespace Lumivane.Tests.Addons;

/// <summary>Small add-on archives built in memory.</summary>
internal static class Zips
{
    /// <summary>
    /// The version is pasted in as raw JSON, so pass array text such as "[1, 0, 0]". Fresh uuids
    /// make archives differ between calls.
    /// </summary>
    public static byte[] Addon(string packName, string version = "[1, 0, 0]") => Zip(
        ("manifest.json", Encoding.UTF8.GetBytes(
            $$"""{"format_version": 2, "header": {"name": "{{packName}}", "uuid": "{{Guid.NewGuid()}}", "version": {{version}}}, "modules": [{"type": "data", "uuid": "{{Guid.NewGuid()}}", "version": [1, 0, 0]}]}""")),
        ("entities/thing.json", Encoding.UTF8.GetBytes("{}")));

    public static byte[] Zip(params (string Name, byte[] Content)[] entries)
    {
        using var buffer = new MemoryStream();
        // Disposing the archive writes its directory, so the buffer is read after this block;
        // leaveOpen keeps it usable.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in entries)
            {
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(content);
            }
        }

        return buffer.ToArray();
    }
}
