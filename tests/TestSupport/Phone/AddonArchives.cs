/*
 * Builds add-on archives as byte arrays, so tests need no sample files: Addon combines Manifest
 * and Text, and Zip packs the entries in the order given.
 */
using System.IO.Compression;
using System.Text;

namespace TestSupport;

/// <summary>Small add-on archives built in memory.</summary>
public static class AddonArchives
{
    public static byte[] Zip(params (string Name, byte[] Content)[] entries)
    {
        using var buffer = new MemoryStream();
        // The archive must be disposed before the buffer is read, because that writes the zip's
        // central directory.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in entries)
            {
                // In Create mode only one entry can be open at a time, so each stream closes
                // before the next entry.
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(content);
            }
        }

        return buffer.ToArray();
    }

    public static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// The version is inserted as raw JSON, so it needs its brackets. The module gets a new uuid on
    /// each call, so equal arguments still give different bytes.
    /// </summary>
    public static byte[] Manifest(string name, Guid uuid, string version = "[1, 0, 0]", string type = "data") =>
        Text($$"""
            {
              // Minecraft reads comments in manifests
              "format_version": 2,
              "header": { "name": "{{name}}", "uuid": "{{uuid}}", "version": {{version}}, "min_engine_version": [1, 20, 0] },
              "modules": [ { "type": "{{type}}", "uuid": "{{Guid.NewGuid()}}", "version": [1, 0, 0] } ]
            }
            """);

    /// <summary>A single behaviour pack with one entity file, its manifest at the top.</summary>
    public static byte[] Addon(string packName, string version = "[1, 0, 0]") => Zip(
        ("manifest.json", Manifest(packName, Guid.NewGuid(), version)),
        ("entities/thing.json", Text("{}")));
}
