using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Engine.Files;

namespace Phone.Android.Minecraft;

/// <summary>
/// The worlds a fresh emulated Minecraft has, so that the worlds screen has something to show on the phone: small
/// world folders as the game leaves them (levelname.txt, a level.dat with no experiments on, an empty db/), each
/// played an hour before the one above it. Laid out only in a minecraftWorlds folder that does not exist yet.
/// </summary>
internal static class SampleWorlds
{
    private const int StorageVersion = 10;

    public static void LayOut(IFileOperations files, string worldsFolder, int count)
    {
        if (count <= 0 || Directory.Exists(worldsFolder))
            return;
        var now = DateTime.UtcNow;
        for (var n = 1; n <= count; n++)
        {
            var world = Path.Combine(worldsFolder, string.Create(CultureInfo.InvariantCulture, $"Sample{n:D4}AA="));
            var name = string.Create(CultureInfo.InvariantCulture, $"Sample World {n}");
            files.CreateDirectory(Path.Combine(world, "db"));
            files.WriteDurably(Path.Combine(world, "levelname.txt"), Encoding.UTF8.GetBytes(name));
            var level = Path.Combine(world, "level.dat");
            files.WriteDurably(level, LevelDat(name));
            File.SetLastWriteTimeUtc(level, now.AddHours(1 - n));
        }
    }

    /// <summary>The game's level.dat: an 8-byte header (storage version, length) and a little-endian NBT compound.</summary>
    private static byte[] LevelDat(string name)
    {
        using var nbt = new MemoryStream();
        Tag(nbt, 10, "");
        Tag(nbt, 8, "LevelName");
        Text(nbt, name);
        Tag(nbt, 3, "StorageVersion");
        Int(nbt, StorageVersion);
        Tag(nbt, 10, "experiments");
        Tag(nbt, 1, "experiments_ever_used");
        nbt.WriteByte(0);
        nbt.WriteByte(0);
        nbt.WriteByte(0);
        var body = nbt.ToArray();
        var file = new byte[8 + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(file, StorageVersion);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), body.Length);
        body.CopyTo(file, 8);
        return file;
    }

    private static void Tag(MemoryStream nbt, byte type, string name)
    {
        nbt.WriteByte(type);
        Text(nbt, name);
    }

    private static void Text(MemoryStream nbt, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Span<byte> length = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(length, (ushort)bytes.Length);
        nbt.Write(length);
        nbt.Write(bytes);
    }

    private static void Int(MemoryStream nbt, int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        nbt.Write(bytes);
    }
}
