using Engine.Networking;

namespace SharedClasses;

/// <summary>
/// A soldier's item state: his name, the weapon of each slot and its level, his gadgets in stock by gadget id and his
/// power-ups by power-up id.
/// </summary>
public class PlayerStats : IMessageSerializable
{
    public string Name = string.Empty;

    /// <summary>The weapon id of each weapon slot, by slot.</summary>
    public int[] Weapons = [];

    /// <summary>The level of each slot's weapon, by slot.</summary>
    public int[] WeaponsLevel = [];

    /// <summary>Uses in stock, by gadget id.</summary>
    public int[] GadgetAmmount = [];

    /// <summary>Whether each power-up is on, by power-up id.</summary>
    public bool[] Power_Ups = [];

    // An empty name and four empty arrays: five counts.
    public static int SmallestWireSize => 20;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(Name);
        writer.Write(Weapons);
        writer.Write(WeaponsLevel);
        writer.Write(GadgetAmmount);
        writer.Write(Power_Ups);
    }

    public void Deserialize(MessageReader reader)
    {
        Name = reader.ReadString();
        Weapons = reader.ReadInt32s();
        WeaponsLevel = reader.ReadInt32s();
        GadgetAmmount = reader.ReadInt32s();
        Power_Ups = reader.ReadBooleans();
    }
}
