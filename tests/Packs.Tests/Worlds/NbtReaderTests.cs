/*
 * Checks level.dat reading at two levels: NbtReader on bare tag bytes, and WorldExperiments on a
 * whole file with its header. NbtWriter and FakeWorlds.LevelDat make the good data, and the tests
 * cut, lengthen or overwrite it to make the bad. Reading is all or nothing: one bad byte count or
 * tag type gives null for the whole root, and WorldExperiments then answers null, which is not the
 * same as false.
 */
using Packs.Worlds;
using Packs.Worlds.Nbt;
using TestSupport;

namespace Packs.Tests.Worlds;

/// <summary>The level.dat reader: every tag type read back, and bad data of every kind read as nothing, never as an exception.</summary>
public sealed class NbtReaderTests
{
    /// <summary>
    /// The values expose mistakes of sign, width and length: 70,000 does not fit a short, 1L
    /// &lt;&lt; 40 does not fit an int, and the text takes more bytes in UTF-8 than it has
    /// characters.
    /// </summary>
    private static byte[] EveryType() => new NbtWriter()
        .Byte("b", -2).Short("s", -300).Int("i", 70_000).Long("l", 1L << 40)
        .Float("f", 1.5f).Double("d", -0.25)
        .ByteArray("ba", 1, -1).String("str", "Зáмок").IntList("none").IntList("ints", 1, 2, 3)
        .CompoundList("cl", c => c.Byte("x", 1), c => c.String("y", ""))
        .Compound("inner", c => c.Compound("deeper", d => d.Int("z", 9)))
        .IntArray("ia", -1, 2).LongArray("la", long.MinValue)
        .RootCompound();

    [Fact]
    public void EveryTagTypeReadsBack()
    {
        var root = NbtReader.Read(EveryType());

        Assert.NotNull(root);
        var f = root.Fields;
        // Number is a long whatever the tag's width, so a byte read without its sign would show
        // here as 254.
        Assert.Equal((NbtType.Byte, -2L), (f["b"].Type, f["b"].Number));
        Assert.Equal(-300, f["s"].Number);
        Assert.Equal(70_000, f["i"].Number);
        Assert.Equal(1L << 40, f["l"].Number);
        Assert.Equal(1.5, f["f"].Real);
        Assert.Equal(-0.25, f["d"].Real);
        Assert.Equal([1L, -1L], f["ba"].Numbers);
        Assert.Equal("Зáмок", f["str"].Text);
        Assert.Empty(f["none"].Items);
        Assert.Equal([1L, 2L, 3L], f["ints"].Items.Select(t => t.Number));
        Assert.Equal(1, f["cl"].Items[0].Fields["x"].Number);
        Assert.Equal("", f["cl"].Items[1].Fields["y"].Text);
        Assert.Equal(9, f["inner"].Field("deeper", NbtType.Compound)!.Fields["z"].Number);
        Assert.Equal([-1L, 2L], f["ia"].Numbers);
        Assert.Equal([long.MinValue], f["la"].Numbers);
        // Field matches name and type together: b is there, but as a Byte, so asking for an Int
        // gives null.
        Assert.Null(root.Field("b", NbtType.Int));
    }

    [Fact]
    public void DataCutShortAtAnyByteReadsAsNothing()
    {
        var data = EveryType();
        // Trying each length from 0 to one byte short puts the cut inside tag headers, lengths and
        // payloads alike.
        for (var length = 0; length < data.Length; length++)
            Assert.Null(NbtReader.Read(data.AsSpan(0, length)));
        // One spare byte after the root fails too, so the root must use up the data exactly.
        Assert.Null(NbtReader.Read([.. data, 0]));
    }

    /// <summary>
    /// Raw bytes follow the tag layout: type, two-byte little-endian name length, name, payload. So
    /// 7, 1, 0, 'a' and four 0xFF is a byte array named a with length -1.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged() => new()
    {
        { "an unknown tag type", new NbtWriter().Raw([13, 0, 0]).RootCompound() },
        { "a root that is End", [0] },
        { "a negative array length", new NbtWriter().Raw([7, 1, 0, (byte)'a', 0xFF, 0xFF, 0xFF, 0xFF]).RootCompound() },
        { "an array longer than the data", new NbtWriter().Raw([11, 1, 0, (byte)'a', 0xFF, 0xFF, 0xFF, 0x7F]).RootCompound() },
        { "a list of End tags with items", new NbtWriter().Raw([9, 1, 0, (byte)'a', 0, 5, 0, 0, 0]).RootCompound() },
        { "a list longer than the data", new NbtWriter().Raw([9, 1, 0, (byte)'a', 1, 0, 0, 0, 0x7F]).RootCompound() },
        { "a string longer than the data", new NbtWriter().Raw([8, 1, 0, (byte)'a', 0xFF, 0xFF]).RootCompound() },
        { "compounds nested past the limit", Nested(NbtReader.MaxDepth + 2) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void BadDataReadsAsNothing(string what, byte[] data)
    {
        Assert.True(NbtReader.Read(data) is null, what);
    }

    [Fact]
    public void ALevelDatOfTheGamesFormatTellsItsExperiments()
    {
        var experiments = WorldExperiments.FromLevelDat(FakeWorlds.LevelDat("Castle", ["gametest", "upcoming_creator_features"]));

        Assert.True(experiments.IsKnown);
        Assert.True(experiments.IsOn(WorldExperiments.BetaApis));
        Assert.False(experiments.IsOn("data_driven_items"));
        Assert.Contains("upcoming_creator_features", experiments.On);
        // A readable file without experiments answers false, where an unreadable one answers null.
        Assert.False(WorldExperiments.FromLevelDat(FakeWorlds.LevelDat("Castle", [])).IsOn(WorldExperiments.BetaApis));
    }

    [Fact]
    public void ALevelDatWithABadHeaderOrBodyIsUnknown()
    {
        var good = FakeWorlds.LevelDat("Castle", ["gametest"]);
        byte[] longer = [.. good];
        // The header is a four-byte version and a four-byte little-endian body length, so index 4
        // is the length's low byte, which now disagrees with the body.
        longer[4] = 0xFF;
        byte[] spoiled = [.. good];
        // Eight header bytes, the root's type and its two-byte name length come before index 11.
        spoiled[11] = 13; // the first tag's type

        foreach (var bad in new[] { [], good[..7], longer, good[..^1], spoiled })
            Assert.Null(WorldExperiments.FromLevelDat(bad).IsOn(WorldExperiments.BetaApis));
    }

    /// <summary>
    /// Each level opens with 10, 0, 0 (a compound with an empty name) and closes with one End byte,
    /// so a depth of 2 gives 10 0 0 10 0 0 0 0.
    /// </summary>
    private static byte[] Nested(int depth)
    {
        var body = new List<byte>();
        for (var i = 0; i < depth; i++)
            body.AddRange([10, 0, 0]);
        body.AddRange(Enumerable.Repeat((byte)0, depth));
        return new NbtWriter().Raw([.. body]).RootCompound();
    }
}
