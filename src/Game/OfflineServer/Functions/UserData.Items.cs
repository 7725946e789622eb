using Engine.Networking;

// The account's record of every weapon, character, vehicle, gadget and class it has met, by id. A record is
// made on first use: level 1 and locked, so that asking about an item never unlocks it.
public partial class UserData
{
    public Dictionary<ushort, WeaponData> WeaponDatas = [];
    public Dictionary<ushort, CharacterData> CharacterDatas = [];
    public Dictionary<ushort, VehichleData> VehichleDatas = [];
    public Dictionary<byte, GadgetData> GadgetDatas = [];
    public Dictionary<int, ClassData> ClassDatas = [];

    public WeaponData GetWeaponData(ushort id) => GetOrAdd(WeaponDatas, id, () => new WeaponData { ID = id });

    public CharacterData GetCharacterData(ushort id) => GetOrAdd(CharacterDatas, id, static () => new CharacterData());

    public VehichleData GetVehichleData(ushort id) => GetOrAdd(VehichleDatas, id, static () => new VehichleData());

    public GadgetData GetGadgetData(byte id) => GetOrAdd(GadgetDatas, id, static () => new GadgetData());

    public ClassData GetClassData(int id) => GetOrAdd(ClassDatas, id, static () => new ClassData());

    private static TRecord GetOrAdd<TKey, TRecord>(Dictionary<TKey, TRecord> records, TKey id, Func<TRecord> create)
        where TKey : notnull
    {
        if (!records.TryGetValue(id, out var record))
        {
            record = create();
            records.Add(id, record);
        }
        return record;
    }
}

public class WeaponData : IMessageSerializable
{
    public ushort ID;
    public float lv = 1f;

    /// <summary>Blueprints owned.</summary>
    public int BPs;

    /// <summary>Not owned.</summary>
    public bool Lckd = true;

    /// <summary>Owned skins; the plain skin 0 comes with the weapon.</summary>
    public HashSet<byte> UnlockedSkins = [0];

    // The id is the key of the account's map, written next to the record.
    public static int SmallestWireSize => 13;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(lv);
        writer.Write(BPs);
        writer.Write(Lckd);
        writer.Write(UnlockedSkins.ToArray());
    }

    public void Deserialize(MessageReader reader)
    {
        lv = reader.ReadSingle();
        BPs = reader.ReadInt32();
        Lckd = reader.ReadBoolean();
        UnlockedSkins = [.. reader.ReadBytes()];
    }
}

public class CharacterData : IMessageSerializable
{
    public int lv = 1;

    /// <summary>Blueprints owned.</summary>
    public int frags;

    /// <summary>Not owned.</summary>
    public bool lckd = true;

    /// <summary>The character's skins by skin index, each with its own lock.</summary>
    public Dictionary<byte, SkinData> Skins = [];

    /// <summary>The skin's record, added locked on first use.</summary>
    public SkinData GetSkinData(byte skin)
    {
        if (!Skins.TryGetValue(skin, out var data))
        {
            data = new SkinData();
            Skins.Add(skin, data);
        }
        return data;
    }

    public static int SmallestWireSize => 13;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(lv);
        writer.Write(frags);
        writer.Write(lckd);
        writer.Write(Skins.Count);
        foreach (var (skin, data) in Skins)
        {
            writer.Write(skin);
            writer.Write(data.Lckd);
        }
    }

    public void Deserialize(MessageReader reader)
    {
        lv = reader.ReadInt32();
        frags = reader.ReadInt32();
        lckd = reader.ReadBoolean();
        Skins = UserData.ReadMap(reader, static r => r.ReadByte(), static r => new SkinData { Lckd = r.ReadBoolean() });
    }

    public class SkinData
    {
        public bool Lckd = true;
    }
}

public class VehichleData : IMessageSerializable
{
    public float lv = 1f;
    public bool Lckd = true;

    /// <summary>The skin the vehicle wears.</summary>
    public byte Skin;

    public HashSet<byte> UnlockedSkins = [];

    public static int SmallestWireSize => 10;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(lv);
        writer.Write(Lckd);
        writer.Write(Skin);
        writer.Write(UnlockedSkins.ToArray());
    }

    public void Deserialize(MessageReader reader)
    {
        lv = reader.ReadSingle();
        Lckd = reader.ReadBoolean();
        Skin = reader.ReadByte();
        UnlockedSkins = [.. reader.ReadBytes()];
    }
}

public class GadgetData : IMessageSerializable
{
    public int lv = 1;
    public bool Lckd = true;

    /// <summary>Gadgets in stock: the uses the player owns.</summary>
    public byte Ammount;

    public static int SmallestWireSize => 6;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(lv);
        writer.Write(Lckd);
        writer.Write(Ammount);
    }

    public void Deserialize(MessageReader reader)
    {
        lv = reader.ReadInt32();
        Lckd = reader.ReadBoolean();
        Ammount = reader.ReadByte();
    }
}

public class ClassData : IMessageSerializable
{
    public int lv = 1;
    public bool Lckd = true;

    public static int SmallestWireSize => 5;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(lv);
        writer.Write(Lckd);
    }

    public void Deserialize(MessageReader reader)
    {
        lv = reader.ReadInt32();
        Lckd = reader.ReadBoolean();
    }
}
