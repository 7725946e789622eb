using Engine.Networking;

namespace SharedClasses;

public partial class LoadOut
{
    /// <summary>A character with the skin the player chose for it.</summary>
    public class Character : IMessageSerializable
    {
        public byte CharacterID;
        public byte Skin;

        public static int SmallestWireSize => 2;

        public void Serialize(MessageWriter writer)
        {
            writer.Write(CharacterID);
            writer.Write(Skin);
        }

        public void Deserialize(MessageReader reader)
        {
            CharacterID = reader.ReadByte();
            Skin = reader.ReadByte();
        }
    }

    /// <summary>A gadget with a count. The loadout itself keeps its gadgets as plain ids in <see cref="Gadgets"/>.</summary>
    public class Gadget : IMessageSerializable
    {
        public byte GadgetID;
        public byte Ammount;

        public static int SmallestWireSize => 2;

        public void Serialize(MessageWriter writer)
        {
            writer.Write(GadgetID);
            writer.Write(Ammount);
        }

        public void Deserialize(MessageReader reader)
        {
            GadgetID = reader.ReadByte();
            Ammount = reader.ReadByte();
        }
    }
}
