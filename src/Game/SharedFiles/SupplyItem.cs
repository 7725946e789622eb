using Engine.Networking;

namespace SharedClasses;

/// <summary>One item of a supply drop.</summary>
public class SupplyItem : IMessageSerializable
{
    public WType wtype = WType.Weapon;
    private int _stype;
    public int SlotID;
    public int CID;
    public int Ammount;
    public bool Collected;
    public bool IsGold;

    /// <summary>Display name; local only.</summary>
    public string Name = string.Empty;

    /// <summary>
    /// The supply kind. Kinds 0 to 2 are also item kinds, so setting one of them sets <see cref="wtype"/>;
    /// the wire carries only this value. The test is unsigned, so a negative kind leaves the item kind alone.
    /// </summary>
    public int Stype
    {
        get => _stype;
        set
        {
            _stype = value;
            if ((uint)value <= (uint)WType.Class)
                wtype = (WType)value;
        }
    }

    /// <summary>The supply kind without touching <see cref="wtype"/>: a stored item keeps both as they were saved.</summary>
    internal int StoredStype
    {
        get => _stype;
        set => _stype = value;
    }

    public static int SmallestWireSize => 18;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(Stype);
        writer.Write(SlotID);
        writer.Write(CID);
        writer.Write(Ammount);
        writer.Write(Collected);
        writer.Write(IsGold);
    }

    public void Deserialize(MessageReader reader)
    {
        Stype = reader.ReadInt32();
        SlotID = reader.ReadInt32();
        CID = reader.ReadInt32();
        Ammount = reader.ReadInt32();
        Collected = reader.ReadBoolean();
        IsGold = reader.ReadBoolean();
    }
}
