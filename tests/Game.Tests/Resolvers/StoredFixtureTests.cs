using System.Runtime.CompilerServices;
using Game.Tests.SharedFiles;

namespace Game.Tests.Resolvers;

/// <summary>
/// One saved file per stored record kind, written once by the formatters and committed. Accounts and
/// global data on players' devices hold these bytes, so a change to a stored layout must fail here.
/// </summary>
public class StoredFixtureTests
{
    public static TheoryData<string> RecordNames => StoredRoundTripTests.RecordNames;

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Saved_record_still_loads_with_its_values(string name)
    {
        var (make, unstored) = StoredRoundTripTests.Cases[name];
        var expected = make();

        var loaded = StoredRoundTripTests.Load(expected.GetType(), File.ReadAllBytes(FixturePath(name)));

        Assert.NotNull(loaded);
        FieldComparison.AssertRecord(expected, loaded, unstored);
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Record_is_still_saved_as_the_saved_bytes(string name)
    {
        var record = StoredRoundTripTests.Cases[name].Make();

        Assert.Equal(Hex.Format(File.ReadAllBytes(FixturePath(name))), Hex.Format(StoredRoundTripTests.Store(record)));
    }

    internal static string FixtureFolder([CallerFilePath] string thisFile = "") =>
        Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "Fixtures", "Stored");

    private static string FixturePath(string name) => Path.Combine(FixtureFolder(), name + ".msgpack");
}
