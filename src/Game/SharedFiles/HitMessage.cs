using System.Numerics;
using Engine.Networking;
using Functions;

namespace SharedClasses;

/// <summary>The optional fields of the server's <c>Hit</c>.</summary>
[Flags]
public enum HitFlags : byte
{
    None = 0,

    /// <summary>The attacker's match coins follow the vitals.</summary>
    Coins = 1 << 0,

    /// <summary>The victim's armour byte follows its health byte.</summary>
    Armour = 1 << 1,
}

/// <summary>
/// What every member of the room hears of a hit: flags, the attacker's and the victim's room ids, the body part, the
/// victim's health and armour in their bytes (<see cref="VitalBytes"/>), and the attacker's coins when the flags say so.
/// </summary>
public readonly record struct HitMessage(HitFlags Flags, byte AttackerRUID, byte VictimRUID, byte ColliderIndex, float Health, float Armour, float Coins)
{
    public bool HasCoins => (Flags & HitFlags.Coins) != 0;

    public bool HasArmour => (Flags & HitFlags.Armour) != 0;

    /// <summary>Reads a hit; one without the armour byte reads as no armour, one without coins as none.</summary>
    public static HitMessage Read(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var hit = new HitMessage((HitFlags)reader.ReadByte(), reader.ReadByte(), reader.ReadByte(), reader.ReadByte(),
            VitalBytes.Expand(reader.ReadByte(), VitalBytes.HealthTop), 0, 0);
        if (hit.HasArmour)
            hit = hit with { Armour = VitalBytes.Expand(reader.ReadByte(), VitalBytes.ArmourTop) };
        return hit.HasCoins ? hit with { Coins = reader.ReadSingle() } : hit;
    }

    public void Write(MessageWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write((byte)Flags);
        writer.Write(AttackerRUID);
        writer.Write(VictimRUID);
        writer.Write(ColliderIndex);
        writer.Write(VitalBytes.Compress(Health, VitalBytes.HealthTop));
        if (HasArmour)
            writer.Write(VitalBytes.Compress(Armour, VitalBytes.ArmourTop));
        if (HasCoins)
            writer.Write(Coins);
    }
}

/// <summary>
/// One record of a client's <c>Hit</c>, of which a request holds one or more: the attacker's room id, the hit type
/// and its id, where it struck, the victim's room id, the body part and the damage factor.
/// </summary>
public readonly record struct HitReport(byte Attacker, byte HitType, ushort HitTypeID, Vector3 Position, byte Victim, byte Collider, float Mult)
{
    public static HitReport Read(MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return new HitReport(reader.ReadByte(), reader.ReadByte(), reader.ReadUInt16(), Funcs.ReadVector3(reader), reader.ReadByte(), reader.ReadByte(),
            reader.ReadSingle());
    }

    public void Write(MessageWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(Attacker);
        writer.Write(HitType);
        writer.Write(HitTypeID);
        Funcs.WriteVector3(writer, Position);
        writer.Write(Victim);
        writer.Write(Collider);
        writer.Write(Mult);
    }
}
