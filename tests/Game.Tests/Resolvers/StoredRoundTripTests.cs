/*
 * Saves sample records with MessagePack and loads them back, using the options the game's code
 * supplies. The Cases table drives three theories: RecordNames hands out its keys, and each test
 * looks its record up again by name, so the test data is plain strings. Store and Load pass the
 * type explicitly because the records are handled as object.
 */
using Game.Tests.SharedFiles;
using MessagePack;
using SharedClasses;

namespace Game.Tests.Resolvers;

public class StoredRoundTripTests
{
    /// <summary>Each stored record with the fields that storage leaves out; those come back at their defaults.</summary>
    internal static readonly Dictionary<string, (Func<object> Make, string[] Unstored)> Cases = new()
    {
        ["MatchSetting"] = (RecordSamples.Setting, []),
        ["SupplyItem"] = (RecordSamples.StoredSupply, []),
        ["Crate"] = (RecordSamples.FilledCrate, []),
        ["RewardPair"] = (RecordSamples.Reward, []),
        ["LoadOut"] = (RecordSamples.Loadout, []),
        ["LoadOut.WeaponSlot"] = (RecordSamples.Slot, []),
        ["LoadOut.Weapon"] = (RecordSamples.Weapon, []),
        ["LoadOut.Character"] = (RecordSamples.Character, []),
        ["LoadOut.Gadget"] = (RecordSamples.Gadget, []),
        ["Msg"] = (RecordSamples.Message, ["Version"]),
        ["DailyReward"] = (RecordSamples.Daily, []),
        ["Mission"] = (RecordSamples.Quest, ["ID"]),
    };

    public static TheoryData<string> RecordNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Record_survives_a_store_and_a_load(string name)
    {
        var (make, unstored) = Cases[name];
        var record = make();

        var loaded = Load(record.GetType(), Store(record));

        Assert.NotNull(loaded);
        // The unstored names go along so that the comparison can expect defaults for them instead
        // of the sample's values.
        FieldComparison.AssertRecord(record, loaded, unstored);
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Nil_loads_as_no_record(string name)
    {
        // 0xC0 is the whole MessagePack encoding of nil.
        Assert.Null(Load(Cases[name].Make().GetType(), [0xC0]));
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Empty_array_loads_as_a_new_record(string name)
    {
        var type = Cases[name].Make().GetType();
        // Taken before the load, so that a date set during the load falls between this and the
        // later reading of the clock.
        long before = DateTime.UtcNow.Ticks;

        // 0x90 is an array of zero elements, so no field has a stored value to take.
        var loaded = Load(type, [0x90]);

        Assert.NotNull(loaded);
        var expected = Activator.CreateInstance(type)!;
        if (loaded is Msg message)
        {
            // A message saved without its date is dated when it is read.
            Assert.InRange(message.RawDate, before, DateTime.UtcNow.Ticks);
            ((Msg)expected).RawDate = message.RawDate;
        }
        FieldComparison.AssertRecord(expected, loaded, []);
    }

    internal static byte[] Store(object record) => MessagePackSerializer.Serialize(record.GetType(), record, MessagePackConfig.Options);

    internal static object? Load(Type type, byte[] bytes) => MessagePackSerializer.Deserialize(type, bytes, MessagePackConfig.Options);
}
