using Engine.Networking;

namespace SharedClasses;

/// <summary>The actions a soldier's state word carries in its low byte; bits 6 and 7 are not used.</summary>
[Flags]
public enum SoldierActions : byte
{
    None = 0,
    Shooting = 1 << 0,
    Aiming = 1 << 1,
    Focusing = 1 << 2,
    Climbing = 1 << 3,
    Sprinting = 1 << 4,
    OnEmote = 1 << 5,
}

/// <summary>
/// One entry of a <c>SyncChangedValuesFast</c> block: the soldier's room id, then its state word, the actions in
/// the low byte and the stance (a <c>PlayerInfo.States</c> number) in the high byte.
/// </summary>
public readonly record struct SoldierState(byte RUID, SoldierActions Actions, byte Stance) : ISoldierRecord<SoldierState>
{
    public static SoldierState Read(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        byte ruid = reader.ReadByte();
        ushort word = reader.ReadUInt16();
        return new SoldierState(ruid, (SoldierActions)(byte)word, (byte)(word >> 8));
    }

    public void Write(MessageWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(RUID);
        writer.Write((ushort)((byte)Actions | Stance << 8));
    }
}
