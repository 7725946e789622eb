/*
 * Checks the shared lookup functions, the price and difficulty tables and the binary object format
 * against fixed results. The lookup, table and set tests call SharedFunctions directly and compare
 * values. The object tests write through Serialize to a file in the temporary folder, then hand
 * that file's bytes to FromByteArray. xUnit builds a new instance of the class for each test case,
 * so each case gets its own folder and Dispose removes it afterwards.
 */
using SharedClasses;

namespace Game.Tests.SharedFiles;

public sealed class SharedFunctionsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Kinds outside the table pay 0 instead of throwing: 0 lies below it, while 14 and the largest
    /// ushort lie above it.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 30)]
    [InlineData(2, 100)]
    [InlineData(5, 30)]
    [InlineData(8, 100)]
    [InlineData(9, 120)]
    [InlineData(10, 80)]
    [InlineData(13, 80)]
    [InlineData(14, 0)]
    [InlineData(ushort.MaxValue, 0)]
    public void GetCoinsByMissionType_FollowsTheRewardTable(ushort kind, int coins) =>
        Assert.Equal(coins, SharedFunctions.GetCoinsByMissionType(kind));

    /// <summary>
    /// The known ids have gaps, so 3, 6, 8 and 10 are checked as well as both ends; an unknown or
    /// negative id gives an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData(1, "RC Car")]
    [InlineData(2, "RC Plane")]
    [InlineData(4, "Turrets")]
    [InlineData(5, "Proximity Mines")]
    [InlineData(7, "Clones")]
    [InlineData(9, "Air Strike")]
    [InlineData(11, "Barricades")]
    [InlineData(0, "")]
    [InlineData(3, "")]
    [InlineData(6, "")]
    [InlineData(8, "")]
    [InlineData(10, "")]
    [InlineData(12, "")]
    [InlineData(-1, "")]
    public void GetGadgetNameByID_NamesOnlyKnownGadgets(int id, string name) =>
        Assert.Equal(name, SharedFunctions.GetGadgetNameByID(id));

    [Fact]
    public void Tables_HoldNineEntriesInRisingOrder()
    {
        Assert.Equal(9, SharedFunctions.RankedPrices.Length);
        Assert.Equal(9, SharedFunctions.BotDifficulty.Length);
        Assert.Equal((ushort)1500, SharedFunctions.RankedPrices[^1]);
        Assert.Equal(2.5f, SharedFunctions.BotDifficulty[^1]);
        // Order() yields a sorted sequence and leaves the table as it is, so the two match only if
        // the table already rises; equal neighbours would pass.
        Assert.Equal(SharedFunctions.RankedPrices.Order(), SharedFunctions.RankedPrices);
        Assert.Equal(SharedFunctions.BotDifficulty.Order(), SharedFunctions.BotDifficulty);
    }

    /// <summary>
    /// Both sides are sets, so order does not count: 255, 0, 255 becomes the two ushort values 0
    /// and 255.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 3, 3, 7 }, new ushort[] { 3, 7 })]
    [InlineData(new byte[0], new ushort[0])]
    [InlineData(new byte[] { 255, 0, 255 }, new ushort[] { 0, 255 })]
    public void ConvertByteArrayToHashSet_KeepsEachByteOnce(byte[] bytes, ushort[] expected) =>
        Assert.Equal(expected.ToHashSet(), SharedFunctions.ConvertByteArrayToHashSet(bytes));

    public sealed class Sample
    {
        public string Name = "";
        public List<int> Scores = [];
        public Sample? Next;
    }

    public sealed class Other
    {
        public string Name = "";
    }

    [Fact]
    public void SerializeThenFromByteArray_RoundTripsTheObjectGraph()
    {
        var path = _folder.File("object.bin");
        var shared = new Sample { Name = "shared" };
        // Next points to a second Sample, so the read must restore a nested object as well as
        // plain fields and a list.
        var first = new Sample { Name = "first", Scores = [1, 2, 3], Next = shared };

        SharedFunctions.Serialize(first, path);
        var read = SharedFunctions.FromByteArray<Sample>(File.ReadAllBytes(path));

        Assert.NotNull(read);
        Assert.Equal("first", read.Name);
        Assert.Equal([1, 2, 3], read.Scores);
        Assert.Equal("shared", read.Next?.Name);
    }

    [Fact]
    public void FromByteArray_OfNull_IsNull() => Assert.Null(SharedFunctions.FromByteArray<Sample>(null));

    /// <summary>
    /// Other has a Name field just as Sample does, yet the read must fail: a matching field name is
    /// not enough, the type itself has to fit.
    /// </summary>
    [Fact]
    public void FromByteArray_OfAnotherType_Fails()
    {
        var path = _folder.File("object.bin");
        SharedFunctions.Serialize(new Other { Name = "x" }, path);

        Assert.Throws<InvalidCastException>(() => SharedFunctions.FromByteArray<Sample>(File.ReadAllBytes(path)));
    }
}
