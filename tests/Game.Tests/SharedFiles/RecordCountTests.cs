using System.Reflection;
using Engine.Networking;
using SharedClasses;

namespace Game.Tests.SharedFiles;

/// <summary>
/// A record array's count is refused before anything is allocated when the rest of the payload cannot hold that
/// many records of their smallest size; the records' readers on both sides share this one check.
/// </summary>
public class RecordCountTests
{
    private static readonly Type[] RecordTypes =
        [.. typeof(LoadOut).Assembly.GetTypes().Where(t => t is { IsClass: true, IsAbstract: false } && typeof(IMessageSerializable).IsAssignableFrom(t))];

    public static TheoryData<string> RecordNames => [.. RecordTypes.Select(t => t.FullName!)];

    /// <summary>
    /// A record read from zeros has every count 0 and every optional part absent, which is its smallest form, so
    /// the size it declares is exactly what it takes from zeros.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordNames))]
    public void A_record_declares_the_size_of_its_smallest_form(string name)
    {
        var type = RecordTypes.Single(t => t.FullName == name);
        var measure = typeof(RecordCountTests).GetMethod(nameof(SmallestForm), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type);

        var (declared, read) = ((int, int))measure.Invoke(null, null)!;

        Assert.Equal(read, declared);
    }

    [Fact]
    public void Every_record_of_the_game_is_measured() =>
        Assert.Superset(new HashSet<Type> { typeof(LoadOut), typeof(UserData), typeof(PublicUserData), typeof(RoomData), typeof(ItemDetails) }, RecordTypes.ToHashSet());

    public static TheoryData<string, Func<MessageReader, object>, string, long> HugeCounts => new()
    {
        // reader, payload, bytes the refused count asks for
        // 0x01000000 loadouts with nothing after the count
        { "loadouts", r => r.ReadSerializables<LoadOut>(), "01000000", 0x01000000L * 29 },
        // 0x60000000 loadouts (1.6 billion) with the 13 bytes a short join carries after its count
        { "join loadouts", r => r.ReadSerializables<LoadOut>(), "60000000" + new string('0', 26), 0x60000000L * 29 },
        // the account: coins, tokens, VIP, loadout index, then 0x00FFFFFF loadouts
        { "account", r => r.ReadSerializable<UserData>(), "00000000" + "00000000" + "00" + "00" + "00FFFFFF" + new string('0', 80), 0x00FFFFFFL * 29 },
        // a public loadout's 0x10000000 weapons, two bytes each at least
        { "public loadout", r => r.ReadSerializable<PublicUserData.PublicLoadout>(), "10000000" + "0000", 0x10000000L * 2 },
        // the room list: 0x00100000 rooms
        { "room list", r => r.ReadSerializables<RoomData>(), "00100000" + new string('0', 56), 0x00100000L * 28 },
        // a reply's featured items: 0x7FFFFFFF of them
        { "reply items", r => r.ReadSerializables<ItemDetails>(), "7FFFFFFF" + "000000000000", 0x7FFFFFFFL * 6 },
    };

    [Theory]
    [MemberData(nameof(HugeCounts))]
    public void A_count_the_payload_cannot_hold_is_refused_before_allocating(string name, Func<MessageReader, object> read, string hex, long asked)
    {
        var reader = new MessageReader(Hex.Parse(hex));
        long before = GC.GetAllocatedBytesForCurrentThread();

        var refusal = Assert.Throws<EndOfPayloadException>(() => read(reader));

        // Far less than even the array of references the count asks for.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024, name);
        Assert.Equal(asked, refusal.Expected);
        Assert.Equal(0, reader.Position);
    }

    [Fact]
    public void A_count_the_payload_can_hold_is_read()
    {
        // Two character records of two bytes each.
        var characters = new MessageReader(Hex.Parse("00000002" + "0103" + "0205")).ReadSerializables<LoadOut.Character>();

        Assert.Equal([(1, 3), (2, 5)], characters.Select(c => ((int)c.CharacterID, (int)c.Skin)));
    }

    private static (int Declared, int Read) SmallestForm<T>() where T : IMessageSerializable, new()
    {
        var reader = new MessageReader(new byte[4096]);
        reader.ReadSerializable<T>();
        return (T.SmallestWireSize, reader.Position);
    }
}
