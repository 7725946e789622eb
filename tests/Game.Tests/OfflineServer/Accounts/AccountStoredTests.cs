/*
 * Checks the MessagePack storage form of the server's records. One table, Cases, names each record
 * kind with its sample factory and its unstored fields, and the theories run once per name. Two of
 * them store and load in memory, while the other two read a saved file, one comparing the loaded
 * values and one the exact bytes, so a change of format that still round-trips is caught. The
 * remaining tests cover clamped balances and which resolver answers for which type.
 */
using System.Runtime.CompilerServices;
using Game.Tests.Resolvers;
using Game.Tests.SharedFiles;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>The server records in storage, with one committed saved file per record kind.</summary>
public class AccountStoredTests
{
    /// <summary>Each stored record with the fields that storage leaves out; those come back at their defaults.</summary>
    private static readonly Dictionary<string, (Func<object> Make, string[] Unstored)> Cases = new()
    {
        ["UserData"] = (AccountSamples.Account, []),
        ["PublicUserData"] = (AccountSamples.Profile, ["group", "ClientVersion"]),
        ["PublicUserData.PublicLoadout"] = (AccountSamples.PublicLoadout, []),
        ["PublicUserData.AdminLogs"] = (AccountSamples.Logs, []),
        ["PublicUserData.AdminLogs.ReportLog"] = (AccountSamples.Report, []),
        ["MatchResult"] = (AccountSamples.Result, []),
        ["MatchResult.Player"] = (AccountSamples.ResultLine, []),
        ["WeaponData"] = (AccountSamples.Weapon, []),
        ["CharacterData"] = (AccountSamples.Character, []),
        ["CharacterData.SkinData"] = (AccountSamples.Skin, []),
        ["VehichleData"] = (AccountSamples.Vehichle, []),
        ["GadgetData"] = (AccountSamples.Gadget, []),
        ["ClassData"] = (AccountSamples.Class, []),
        ["ServerBase.GlobalData"] = (AccountSamples.Global, ["Savable", "LoggedinDatas", "PublicInfoAccess"]),
    };

    /// <summary>
    /// Only the names travel as test data; each test looks its case up and builds a fresh record
    /// from the factory.
    /// </summary>
    public static TheoryData<string> RecordNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Record_survives_a_store_and_a_load(string name)
    {
        var (make, unstored) = Cases[name];
        var record = make();

        // The factory returns object, so the type to load is taken from the record itself.
        var loaded = StoredRoundTripTests.Load(record.GetType(), StoredRoundTripTests.Store(record));

        Assert.NotNull(loaded);
        FieldComparison.AssertRecord(record, loaded, unstored);
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Nil_loads_as_no_record_and_an_empty_array_as_a_new_one(string name)
    {
        var type = Cases[name].Make().GetType();

        // 0xC0 is MessagePack's nil and 0x90 an array of no elements, the shape of a record saved
        // before it had any fields.
        Assert.Null(StoredRoundTripTests.Load(type, [0xC0]));
        var loaded = StoredRoundTripTests.Load(type, [0x90]);
        Assert.NotNull(loaded);
        // No field is excepted here: nothing was read, so even the unstored ones must match a
        // newly constructed record.
        FieldComparison.AssertRecord(Activator.CreateInstance(type)!, loaded, []);
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Saved_record_still_loads_with_its_values(string name)
    {
        var (make, unstored) = Cases[name];
        var expected = make();

        // The file holds bytes saved earlier, while the expected record is built now, so changing
        // a sample value also calls for a new saved file.
        var loaded = StoredRoundTripTests.Load(expected.GetType(), File.ReadAllBytes(FixturePath(name)));

        Assert.NotNull(loaded);
        FieldComparison.AssertRecord(expected, loaded, unstored);
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Record_is_still_saved_as_the_saved_bytes(string name)
    {
        var record = Cases[name].Make();

        // Compared as hex text, so that a failure shows the differing bytes. Reordering two fields
        // would pass the round trip but fail here.
        Assert.Equal(Hex.Format(File.ReadAllBytes(FixturePath(name))), Hex.Format(StoredRoundTripTests.Store(record)));
    }

    [Fact]
    public void Stored_balances_outside_the_range_come_back_clamped()
    {
        // An account saved up to its tokens: empty credential | new profile | coins -5 | tokens 2147483647.
        byte[] stored = Hex.Parse("94 A0 90 FB CE7FFFFFFF");

        // The leading 94 announces four elements, so the record ends after the tokens and the
        // later fields are absent. CE marks a 32-bit unsigned number and FB is -5 in a single
        // byte.
        var account = (UserData)StoredRoundTripTests.Load(typeof(UserData), stored)!;

        Assert.Equal((0, UserData.MaxBalance), (account.Coins, account.Tokens));
    }

    [Fact]
    public void Server_record_link_comes_before_the_shared_records_and_knows_only_server_records()
    {
        Assert.Same(OfflineServerResolver.Instance.GetFormatter<UserData>(), MessagePackConfig.Resolver.GetFormatter<UserData>());
        Assert.NotNull(OfflineServerResolver.Instance.GetFormatter<ServerBase.GlobalData>());
        // A resolver answers null for a type it does not know, which lets the next one in a chain
        // be asked. A formatter here would mean that the server link had taken over a type that is
        // not its own.
        Assert.Null(OfflineServerResolver.Instance.GetFormatter<SharedClasses.LoadOut>());
        Assert.Null(OfflineServerResolver.Instance.GetFormatter<ServerBase.Player>());
    }

    /// <summary>
    /// The compiler fills thisFile with the path of the calling source file, so the two steps up
    /// are counted from the caller's folder. From OfflineServer/Accounts they lead to Game.Tests; a
    /// caller at another depth would end up elsewhere. The source tree must also be present where
    /// the tests run.
    /// </summary>
    internal static string FixturePath(string name, [CallerFilePath] string thisFile = "") =>
        Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "Fixtures", "Stored", name + ".msgpack");
}
