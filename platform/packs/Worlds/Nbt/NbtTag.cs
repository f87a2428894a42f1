namespace Packs.Worlds.Nbt;

/// <summary>The tag types of Minecraft's NBT, by the byte that marks them.</summary>
public enum NbtType : byte
{
    End = 0,
    Byte = 1,
    Short = 2,
    Int = 3,
    Long = 4,
    Float = 5,
    Double = 6,
    ByteArray = 7,
    String = 8,
    List = 9,
    Compound = 10,
    IntArray = 11,
    LongArray = 12,
}

/// <summary>
/// One value read from NBT. Whole numbers (byte, short, int, long) are in <see cref="Number"/>, float and double in
/// <see cref="Real"/>, a string in <see cref="Text"/>, the three array types in <see cref="Numbers"/>, a list's items in
/// <see cref="Items"/> and a compound's named tags in <see cref="Fields"/>.
/// </summary>
public sealed class NbtTag
{
    private static readonly Dictionary<string, NbtTag> NoFields = [];

    internal NbtTag(NbtType type) => Type = type;

    public NbtType Type { get; }

    public long Number { get; init; }

    public double Real { get; init; }

    public string Text { get; init; } = "";

    public IReadOnlyList<long> Numbers { get; init; } = [];

    public IReadOnlyList<NbtTag> Items { get; init; } = [];

    public IReadOnlyDictionary<string, NbtTag> Fields { get; init; } = NoFields;

    /// <summary>A compound's tag of this name and type; null when it has none, or one of another type.</summary>
    public NbtTag? Field(string name, NbtType type) => Fields.TryGetValue(name, out var tag) && tag.Type == type ? tag : null;
}
