using Engine.Networking;
using SharedClasses;

// The account as the login and profile replies carry it to its own player. It holds what the player's
// menus show and nothing else: no credential, no public profile (that travels on its own), no match
// preferences, driven distance or pending crates (the profile reply sends the crates in its own block).
public partial class UserData : IMessageSerializable
{
    public static int SmallestWireSize => 75;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(Coins);
        writer.Write(Tokens);
        writer.Write(VIP);
        writer.Write(CurrentLoadoutIndex);
        writer.Write(Loadouts.Values.ToArray());
        writer.Write(DailyRewards);
        writer.Write(CurrentDailyReward);
        writer.Write(Missions);
        writer.Write(UnlockedEmotes.ToArray());
        writer.Write(UnlockedTakedowns.ToArray());
        writer.Write(UnlockedCharms.ToArray());
        writer.Write(XPCards);
        writer.Write(Crates);
        WriteMap(writer, WeaponDatas, static (w, id) => w.Write(id));
        WriteMap(writer, CharacterDatas, static (w, id) => w.Write(id));
        WriteMap(writer, VehichleDatas, static (w, id) => w.Write(id));
        WriteMap(writer, GadgetDatas, static (w, id) => w.Write(id));
        WriteMap(writer, ClassDatas, static (w, id) => w.Write(id));
        writer.Write(Friends.ToArray());
        writer.Write(FriendRequests.ToArray());
        // Whether a message carries its template bytes depends on the version of the client reading it.
        foreach (var message in Messages)
            message.Version = PublicInfo.ClientVersion;
        writer.Write(Messages.ToArray());
    }

    public void Deserialize(MessageReader reader)
    {
        Coins = reader.ReadInt32();
        Tokens = reader.ReadInt32();
        VIP = reader.ReadBoolean();
        CurrentLoadoutIndex = reader.ReadByte();
        var loadouts = reader.ReadSerializables<LoadOut>();
        Loadouts = [];
        foreach (var loadout in loadouts)
        {
            if (!Loadouts.TryAdd(loadout.ID, loadout))
                throw new InvalidDataException($"Two loadouts with index {loadout.ID} in one account.");
        }
        DailyRewards = reader.ReadSerializables<DailyReward>();
        CurrentDailyReward = reader.ReadByte();
        Missions = reader.ReadSerializables<Mission>();
        UnlockedEmotes = [.. reader.ReadUInt16s()];
        UnlockedTakedowns = [.. reader.ReadUInt16s()];
        UnlockedCharms = [.. reader.ReadUInt16s()];
        XPCards = reader.ReadInt32s();
        Crates = reader.ReadBytes();
        WeaponDatas = ReadMap(reader, static r => r.ReadUInt16(), static r => r.ReadSerializable<WeaponData>());
        foreach (var (id, weapon) in WeaponDatas)
            weapon.ID = id;
        CharacterDatas = ReadMap(reader, static r => r.ReadUInt16(), static r => r.ReadSerializable<CharacterData>());
        VehichleDatas = ReadMap(reader, static r => r.ReadUInt16(), static r => r.ReadSerializable<VehichleData>());
        GadgetDatas = ReadMap(reader, static r => r.ReadByte(), static r => r.ReadSerializable<GadgetData>());
        ClassDatas = ReadMap(reader, static r => r.ReadInt32(), static r => r.ReadSerializable<ClassData>());
        Friends = [.. reader.ReadUInt32s()];
        FriendRequests = [.. reader.ReadUInt32s()];
        Messages = [.. reader.ReadSerializables<Msg>()];
    }

    /// <summary>A map as an i32 count, then each key followed by its record's own form.</summary>
    private static void WriteMap<TKey, TRecord>(MessageWriter writer, Dictionary<TKey, TRecord> map, Action<MessageWriter, TKey> writeKey)
        where TKey : notnull
        where TRecord : IMessageSerializable
    {
        writer.Write(map.Count);
        foreach (var (key, record) in map)
        {
            writeKey(writer, key);
            record.Serialize(writer);
        }
    }

    /// <summary>Reads a map written as an i32 count and (key, value) pairs; a repeated key means a damaged message.</summary>
    internal static Dictionary<TKey, TValue> ReadMap<TKey, TValue>(
        MessageReader reader, Func<MessageReader, TKey> readKey, Func<MessageReader, TValue> readValue)
        where TKey : notnull
    {
        int count = reader.ReadInt32();
        if (count < 0)
            throw new InvalidDataException($"A map cannot hold {count} entries.");
        // Every entry takes at least one byte, so a count beyond the payload is refused before any allocation.
        if (count > reader.Remaining)
            throw new EndOfPayloadException(count, reader.Remaining);
        var map = new Dictionary<TKey, TValue>(count);
        for (int i = 0; i < count; i++)
        {
            var key = readKey(reader);
            if (!map.TryAdd(key, readValue(reader)))
                throw new InvalidDataException($"Key {key} appears twice in one map.");
        }
        return map;
    }
}
