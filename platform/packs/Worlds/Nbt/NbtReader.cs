using System.Buffers.Binary;
using System.Text;

namespace Packs.Worlds.Nbt;

/// <summary>
/// Reads little-endian NBT, as Bedrock writes it in level.dat: a named root tag, then its payload. Bad data of any
/// kind (cut short, an unknown type, a length past the end, nesting too deep, too many tags) reads as null, never as
/// an exception: a damaged file is a fact to report, not a crash. Every length is checked against the bytes left
/// before anything is allocated, so a small file cannot make the reader build a large tree.
/// </summary>
public static class NbtReader
{
    /// <summary>How deep compounds and lists may nest; level.dat needs a handful.</summary>
    public const int MaxDepth = 64;

    /// <summary>How many tags one read may make, whatever their nesting.</summary>
    public const int MaxTags = 100_000;

    /// <summary>The root tag of <paramref name="data"/> (its name dropped) when the data is exactly one well-formed tag; null otherwise.</summary>
    public static NbtTag? Read(ReadOnlySpan<byte> data)
    {
        var cursor = new Cursor(data);
        if (!cursor.Byte(out var type) || type == (byte)NbtType.End || !cursor.Text(out _))
            return null;
        var root = cursor.Payload((NbtType)type, depth: 0);
        return root is not null && cursor.AtEnd ? root : null;
    }

    private ref struct Cursor(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;
        private int at;
        private int tags;

        public readonly bool AtEnd => at == data.Length;

        private readonly int Left => data.Length - at;

        public NbtTag? Payload(NbtType type, int depth)
        {
            if (++tags > MaxTags || depth > MaxDepth)
                return null;
            switch (type)
            {
                case NbtType.Byte:
                    return Take(1, out var b) ? new NbtTag(type) { Number = (sbyte)b[0] } : null;
                case NbtType.Short:
                    return Take(2, out var s) ? new NbtTag(type) { Number = BinaryPrimitives.ReadInt16LittleEndian(s) } : null;
                case NbtType.Int:
                    return Take(4, out var i) ? new NbtTag(type) { Number = BinaryPrimitives.ReadInt32LittleEndian(i) } : null;
                case NbtType.Long:
                    return Take(8, out var l) ? new NbtTag(type) { Number = BinaryPrimitives.ReadInt64LittleEndian(l) } : null;
                case NbtType.Float:
                    return Take(4, out var f) ? new NbtTag(type) { Real = BinaryPrimitives.ReadSingleLittleEndian(f) } : null;
                case NbtType.Double:
                    return Take(8, out var d) ? new NbtTag(type) { Real = BinaryPrimitives.ReadDoubleLittleEndian(d) } : null;
                case NbtType.String:
                    return Text(out var text) ? new NbtTag(type) { Text = text } : null;
                case NbtType.ByteArray:
                case NbtType.IntArray:
                case NbtType.LongArray:
                    return Array(type);
                case NbtType.List:
                    return List(depth);
                case NbtType.Compound:
                    return Compound(depth);
                default:
                    return null;
            }
        }

        public bool Byte(out byte value)
        {
            value = 0;
            if (!Take(1, out var b))
                return false;
            value = b[0];
            return true;
        }

        /// <summary>A string: an unsigned 16-bit length, then that many bytes of UTF-8 (bad sequences read as replacement characters).</summary>
        public bool Text(out string value)
        {
            value = "";
            if (!Take(2, out var length) || !Take(BinaryPrimitives.ReadUInt16LittleEndian(length), out var bytes))
                return false;
            value = Encoding.UTF8.GetString(bytes);
            return true;
        }

        private NbtTag? Array(NbtType type)
        {
            var width = type switch { NbtType.ByteArray => 1, NbtType.IntArray => 4, _ => 8 };
            if (!Count(width, out var count) || !Take(count * width, out var bytes))
                return null;
            var numbers = new long[count];
            for (var n = 0; n < count; n++)
            {
                var item = bytes.Slice(n * width, width);
                numbers[n] = width switch
                {
                    1 => (sbyte)item[0],
                    4 => BinaryPrimitives.ReadInt32LittleEndian(item),
                    _ => BinaryPrimitives.ReadInt64LittleEndian(item),
                };
            }

            return new NbtTag(type) { Numbers = numbers };
        }

        private NbtTag? List(int depth)
        {
            if (!Byte(out var itemType) || !Count(1, out var count))
                return null;
            // An empty list may say End for its type; a list of End tags with items is not NBT.
            if (itemType == (byte)NbtType.End)
                return count == 0 ? new NbtTag(NbtType.List) : null;
            var items = new List<NbtTag>(count);
            for (var n = 0; n < count; n++)
            {
                if (Payload((NbtType)itemType, depth + 1) is not { } item)
                    return null;
                items.Add(item);
            }

            return new NbtTag(NbtType.List) { Items = items };
        }

        private NbtTag? Compound(int depth)
        {
            var fields = new Dictionary<string, NbtTag>(StringComparer.Ordinal);
            while (true)
            {
                if (!Byte(out var type))
                    return null;
                if (type == (byte)NbtType.End)
                    return new NbtTag(NbtType.Compound) { Fields = fields };
                if (!Text(out var name) || Payload((NbtType)type, depth + 1) is not { } value)
                    return null;
                fields[name] = value;
            }
        }

        /// <summary>A signed 32-bit count of items at least <paramref name="minWidth"/> bytes each, refused when the bytes left cannot hold them.</summary>
        private bool Count(int minWidth, out int count)
        {
            count = 0;
            if (!Take(4, out var raw))
                return false;
            count = BinaryPrimitives.ReadInt32LittleEndian(raw);
            return count >= 0 && count <= Left / minWidth;
        }

        private bool Take(int length, out ReadOnlySpan<byte> bytes)
        {
            bytes = default;
            if (length < 0 || length > Left)
                return false;
            bytes = data.Slice(at, length);
            at += length;
            return true;
        }
    }
}
