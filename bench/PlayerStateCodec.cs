/*
 * Packs an array of soldier states into a compact message and unpacks it again, with a plain-float
 * writer beside it for comparison. Write and Read mirror each other field by field: the message
 * carries no field names or tags, so a change to the order, width or range of a field must be made
 * in both. The compact form is lossy, since floats are rounded to the steps of their reduced
 * width. Read does not understand what WritePlain produces.
 */
using System.Numerics;
using Engine.Networking;
using Functions;

namespace Game.Benchmarks;

/// <summary>
/// A player-state payload written with the game's compact codecs: a count, then per soldier 35 bytes
/// (ids, team, switch byte, 64-bit position, 32-bit rotation and velocity, vitals bytes, reduced floats, counters).
/// </summary>
public static class PlayerStateCodec
{
    /// <summary>
    /// These bounds set the scale of every packed position, so Write and Read must use the same
    /// pair; the payload benchmark also hands them to the creation of its squads.
    /// </summary>
    public static readonly Vector3 StageMin = new(-1000f, -100f, -1000f);
    public static readonly Vector3 StageMax = new(1000f, 400f, 1000f);

    private const float AimPitchLimit = 90f;

    public static void Write(MessageWriter writer, SoldierState[] soldiers)
    {
        // The count travels in one byte, so a message holds at most 255 soldiers.
        writer.Write((byte)soldiers.Length);
        // Iterating by readonly reference avoids copying the large struct for each soldier.
        foreach (ref readonly var s in soldiers.AsSpan())
        {
            writer.Write(s.RoomId);
            writer.Write(s.Id);
            writer.Write(s.Team);
            writer.Write(Switches(in s));
            Funcs.WriteCompressedVector3(writer, s.Position, StageMin, StageMax, HQ: true);
            Funcs.WriteCompressedQuaternion(writer, s.Rotation);
            Funcs.WriteCompressedVector3(writer, s.Velocity, -Funcs.VelMax, Funcs.VelMax, HQ: false);
            writer.Write(VitalByte(s.Health));
            writer.Write(VitalByte(s.Armour));
            writer.Write(Funcs.CompressAsUshort(s.AimPitch, -AimPitchLimit, AimPitchLimit));
            writer.Write(Funcs.CompressAsByte(s.GadgetFill, 0f, 1f));
            // No range is passed for these two values, so Read has to undo them with the paired
            // UshortPrecisionToFloat and BytePrecisionToFloat.
            writer.Write(Funcs.PrecisionAsUshort(s.DamageFactor));
            writer.Write(Funcs.PrecisionAsByte(s.Speed));
            writer.Write(s.Frags);
            writer.Write(s.Deaths);
            writer.Write(s.WeaponSlot);
        }
    }

    public static SoldierState[] Read(MessageReader reader)
    {
        var soldiers = new SoldierState[reader.ReadByte()];
        for (int i = 0; i < soldiers.Length; i++)
        {
            // The new array's elements are filled in place through the reference; a local copy
            // would lose the values.
            ref var s = ref soldiers[i];
            s.RoomId = reader.ReadByte();
            s.Id = reader.ReadUInt16();
            s.Team = reader.ReadUInt16();
            // Each test matches a bit set in Switches: 37 is 32 + 4 + 1, a crouching bot that is
            // firing.
            byte switches = reader.ReadByte();
            s.Crouching = (switches & 1) != 0;
            s.Aiming = (switches & 2) != 0;
            s.Firing = (switches & 4) != 0;
            s.Reloading = (switches & 8) != 0;
            s.KnockedDown = (switches & 16) != 0;
            s.IsBot = (switches & 32) != 0;
            s.Position = Funcs.ReadCompressedVector3(reader, StageMin, StageMax, HQ: true);
            s.Rotation = Funcs.ReadCompressedQuaternion(reader);
            s.Velocity = Funcs.ReadCompressedVector3(reader, -Funcs.VelMax, Funcs.VelMax, HQ: false);
            // Undoes VitalByte, which cuts off fractions: 1 travels as 85 and returns as 1, while
            // 0.5 travels as 42 and returns as about 0.494.
            s.Health = reader.ReadByte() / 85f;
            s.Armour = reader.ReadByte() / 85f;
            s.AimPitch = Funcs.DeCompressFromUshort(reader.ReadUInt16(), -AimPitchLimit, AimPitchLimit);
            s.GadgetFill = Funcs.DeCompressFromByte(reader.ReadByte(), 0f, 1f);
            s.DamageFactor = Funcs.UshortPrecisionToFloat(reader.ReadUInt16());
            s.Speed = Funcs.BytePrecisionToFloat(reader.ReadByte());
            s.Frags = reader.ReadInt16();
            s.Deaths = reader.ReadUInt16();
            s.WeaponSlot = reader.ReadByte();
        }
        return soldiers;
    }

    /// <summary>The same fields as plain 32-bit floats through the same writer, to separate codec cost from writer cost.</summary>
    public static void WritePlain(MessageWriter writer, SoldierState[] soldiers)
    {
        // Count, ids, switch byte and counters are written just as in Write, so the two differ
        // only in how the vectors, the rotation and the single floats are sent.
        writer.Write((byte)soldiers.Length);
        foreach (ref readonly var s in soldiers.AsSpan())
        {
            writer.Write(s.RoomId);
            writer.Write(s.Id);
            writer.Write(s.Team);
            writer.Write(Switches(in s));
            Funcs.WriteVector3(writer, s.Position);
            Funcs.WriteQuaternion(writer, s.Rotation);
            Funcs.WriteVector3(writer, s.Velocity);
            writer.Write(s.Health);
            writer.Write(s.Armour);
            writer.Write(s.AimPitch);
            writer.Write(s.GadgetFill);
            writer.Write(s.DamageFactor);
            writer.Write(s.Speed);
            writer.Write(s.Frags);
            writer.Write(s.Deaths);
            writer.Write(s.WeaponSlot);
        }
    }

    /// <summary>
    /// Six flags share one byte, leaving the bits 64 and 128 free; a new flag needs its own bit
    /// here and a test in Read.
    /// </summary>
    private static byte Switches(in SoldierState s) => (byte)(
        (s.Crouching ? 1 : 0) | (s.Aiming ? 2 : 0) | (s.Firing ? 4 : 0) |
        (s.Reloading ? 8 : 0) | (s.KnockedDown ? 16 : 0) | (s.IsBot ? 32 : 0));

    // Health and armour travel as min(value, 3) × 85 in one byte, 85 meaning full.
    private static byte VitalByte(float value) => (byte)(Math.Clamp(value, 0f, 3f) * 85f);
}
