/*
 * Sends each record type through its message form and back, and checks that a cut-off payload is
 * refused. Cases pairs a record's name with a factory and the fields that do not travel; both
 * theories run over its keys, so one new entry gets both tests. Write turns a record into bytes
 * and also serves the layout tests.
 */
using Engine.Networking;
using SharedClasses;

namespace Game.Tests.SharedFiles;

public class WireRoundTripTests
{
    /// <summary>Each record with the fields that its message form leaves out; those come back at their defaults.</summary>
    private static readonly Dictionary<string, (Func<IMessageSerializable> Make, string[] Untraveled)> Cases = new()
    {
        ["RoomData"] = (RecordSamples.Room, ["Address"]),
        ["MatchSetting"] = (RecordSamples.Setting, ["ID", "MaxPlayers", "MinPlayers"]),
        ["MatchLog"] = (RecordSamples.Log, []),
        ["SupplyItem"] = (RecordSamples.SentSupply, ["Name"]),
        ["LoadOut"] = (RecordSamples.Loadout, []),
        ["LoadOut.WeaponSlot"] = (RecordSamples.Slot, []),
        ["LoadOut.Weapon"] = (RecordSamples.Weapon, []),
        ["LoadOut.Character"] = (RecordSamples.Character, []),
        ["LoadOut.Gadget"] = (RecordSamples.Gadget, []),
        ["Msg"] = (RecordSamples.Message, ["Date", "crate", "Version"]),
        ["ItemDetails"] = (RecordSamples.Item, []),
        ["DailyReward"] = (RecordSamples.Daily, []),
        ["Mission"] = (RecordSamples.Quest, ["ID"]),
        ["PlayerStats"] = (RecordSamples.Stats, []),
    };

    /// <summary>
    /// The theories take names, not factories, so that each case shows up under a readable name;
    /// the test looks the rest up in Cases.
    /// </summary>
    public static TheoryData<string> RecordNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Record_survives_a_write_and_a_read(string name)
    {
        var (make, untraveled) = Cases[name];
        var sent = make();
        byte[] payload = Write(sent);

        var reader = new MessageReader(payload);
        // Needs a parameterless constructor on each record; the fields left out of the message
        // must come back as that constructor sets them.
        var received = (IMessageSerializable)Activator.CreateInstance(sent.GetType())!;
        reader.ReadSerializableInto(received);

        // Leftover bytes would mean that reading and writing disagree on the layout, even if the
        // fields happened to match.
        Assert.Equal(0, reader.Remaining);
        FieldComparison.AssertRecord(sent, received, untraveled);
    }

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void Truncated_record_fails_and_leaves_the_reader_where_it_was(string name)
    {
        byte[] payload = Write(Cases[name].Make());
        // One byte short is the smallest cut, so the failure comes only at the record's last
        // field.
        var reader = new MessageReader(payload.AsMemory(0, payload.Length - 1));
        var received = (IMessageSerializable)Activator.CreateInstance(Cases[name].Make().GetType())!;

        Assert.ThrowsAny<EndOfStreamException>(() => reader.ReadSerializableInto(received));
        // The failed read must put the position back to the record's start, not leave it where the
        // data ran out.
        Assert.Equal(0, reader.Position);
    }

    internal static byte[] Write(IMessageSerializable record)
    {
        using var writer = MessageWriter.Create();
        record.Serialize(writer);
        // The array is made before the using declaration disposes the writer.
        return writer.ToArray();
    }
}
