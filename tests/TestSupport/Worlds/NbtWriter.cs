using System.Buffers.Binary;
using System.Text;

namespace TestSupport;

/// <summary>Little-endian NBT as the game writes it in level.dat, built tag by tag; a test's own writer, apart from the app's reader.</summary>
public sealed class NbtWriter
{
    private readonly MemoryStream buffer = new();

    public NbtWriter Byte(string name, sbyte value) => Tag(1, name).Raw([(byte)value]);

    public NbtWriter Short(string name, short value) => Tag(2, name).Number(value, 2);

    public NbtWriter Int(string name, int value) => Tag(3, name).Number(value, 4);

    public NbtWriter Long(string name, long value) => Tag(4, name).Number(value, 8);

    public NbtWriter Float(string name, float value) => Tag(5, name).Number(BitConverter.SingleToInt32Bits(value), 4);

    public NbtWriter Double(string name, double value) => Tag(6, name).Number(BitConverter.DoubleToInt64Bits(value), 8);

    public NbtWriter ByteArray(string name, params sbyte[] values) => Tag(7, name).Number(values.Length, 4).Raw([.. values.Select(v => (byte)v)]);

    public NbtWriter String(string name, string value) => Tag(8, name).Text(value);

    /// <summary>A list of ints, or with <paramref name="ints"/> empty, an empty list typed End as the game writes one.</summary>
    public NbtWriter IntList(string name, params int[] ints)
    {
        Tag(9, name).Raw([(byte)(ints.Length == 0 ? 0 : 3)]).Number(ints.Length, 4);
        foreach (var i in ints)
            Number(i, 4);
        return this;
    }

    /// <summary>A list of compounds, each built by one of <paramref name="items"/>.</summary>
    public NbtWriter CompoundList(string name, params Action<NbtWriter>[] items)
    {
        Tag(9, name).Raw([10]).Number(items.Length, 4);
        foreach (var item in items)
        {
            item(this);
            Raw([0]);
        }

        return this;
    }

    public NbtWriter Compound(string name, Action<NbtWriter> body)
    {
        Tag(10, name);
        body(this);
        return Raw([0]);
    }

    public NbtWriter IntArray(string name, params int[] values)
    {
        Tag(11, name).Number(values.Length, 4);
        foreach (var v in values)
            Number(v, 4);
        return this;
    }

    public NbtWriter LongArray(string name, params long[] values)
    {
        Tag(12, name).Number(values.Length, 4);
        foreach (var v in values)
            Number(v, 8);
        return this;
    }

    /// <summary>Bytes as they are, for a test that spoils the data.</summary>
    public NbtWriter Raw(byte[] bytes)
    {
        buffer.Write(bytes);
        return this;
    }

    /// <summary>The tags written, as the payload of a root compound of no name.</summary>
    public byte[] RootCompound() => [10, 0, 0, .. buffer.ToArray(), 0];

    /// <summary>A level.dat: the 8-byte header (storage version, then the length of what follows, both little-endian int32) and the root compound.</summary>
    public byte[] LevelDat(int storageVersion = 10)
    {
        var nbt = RootCompound();
        var file = new byte[8 + nbt.Length];
        BinaryPrimitives.WriteInt32LittleEndian(file, storageVersion);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), nbt.Length);
        nbt.CopyTo(file, 8);
        return file;
    }

    private NbtWriter Tag(byte type, string name) => Raw([type]).Text(name);

    private NbtWriter Text(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        return Number(bytes.Length, 2).Raw(bytes);
    }

    private NbtWriter Number(long value, int width)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, value);
        return Raw(bytes[..width]);
    }
}
