using System.Runtime.InteropServices;
using System.Text;

namespace Desktop.Rendering;

/// <summary>
/// Null-terminated UTF-8 copies of the texts drawn, kept in native memory per distinct string, so that
/// drawing a text every frame marshals nothing. Texts not drawn for a while are freed, so a changing
/// text (a counter, a percentage) does not make the cache grow without end. Each copy knows whether its
/// text needs more of a font than <see cref="FontCharset.FirstCodepoints"/>, found once when it is made.
/// </summary>
public sealed unsafe class Utf8TextCache : IDisposable
{
    /// <summary>Frames a text may go undrawn before its copy is freed.</summary>
    public const int KeepFrames = 120;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly List<string> expired = [];
    private long frame;

    public int Count => entries.Count;

    /// <summary>The UTF-8 copy of <paramref name="text"/>, valid until the text expires or the cache is disposed.</summary>
    public sbyte* Get(string text) => Get(text, out _);

    /// <summary>The UTF-8 copy of <paramref name="text"/>, and whether it has characters beyond a font atlas's first set.</summary>
    public sbyte* Get(string text, out bool beyondFirstCharset)
    {
        ArgumentNullException.ThrowIfNull(text);
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, text, out var exists);
        if (!exists)
        {
            entry.Bytes = Encode(text);
            entry.BeyondFirstCharset = IsBeyondFirstCharset(text);
        }

        entry.LastUsed = frame;
        beyondFirstCharset = entry.BeyondFirstCharset;
        return entry.Bytes;
    }

    /// <summary>Marks the end of a frame; every <see cref="KeepFrames"/> frames the texts not drawn since are freed.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % KeepFrames != 0)
            return;
        foreach (var (text, entry) in entries)
        {
            if (frame - entry.LastUsed > KeepFrames)
                expired.Add(text);
        }

        foreach (var text in expired)
        {
            NativeMemory.Free(entries[text].Bytes);
            entries.Remove(text);
        }

        expired.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            NativeMemory.Free(entry.Bytes);
        entries.Clear();
    }

    private static sbyte* Encode(string text)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        var bytes = (byte*)NativeMemory.Alloc((nuint)length + 1);
        fixed (char* chars = text)
            Encoding.UTF8.GetBytes(chars, text.Length, bytes, length);
        bytes[length] = 0;
        return (sbyte*)bytes;
    }

    private static bool IsBeyondFirstCharset(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!FontCharset.IsInFirstSet(rune.Value))
                return true;
        }

        return false;
    }

    private struct Entry
    {
        public sbyte* Bytes;
        public long LastUsed;
        public bool BeyondFirstCharset;
    }
}
