using Engine.Networking;

namespace SharedClasses;

/// <summary>One mission of a player.</summary>
public class Mission : IMessageSerializable
{
    /// <summary>A <c>MissionTags</c> kind.</summary>
    public ushort Tag;

    public ushort Target;

    /// <summary>The weapon or vehicle kind that counts, 0 for any.</summary>
    public ushort TypeID;

    public float Progress;
    public bool Claimed;

    /// <summary>A local id; neither sent nor stored.</summary>
    public ushort ID;

    public static int SmallestWireSize => 11;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(Tag);
        writer.Write(Target);
        writer.Write(TypeID);
        writer.Write(Progress);
        writer.Write(Claimed);
    }

    public void Deserialize(MessageReader reader)
    {
        Tag = reader.ReadUInt16();
        Target = reader.ReadUInt16();
        TypeID = reader.ReadUInt16();
        Progress = reader.ReadSingle();
        Claimed = reader.ReadBoolean();
    }
}
