/*
 * Turns one vehicle's state into a record of varying length. WriteVehichle first gathers a flag
 * byte by comparing the state with its defaults, then writes identity and pose, then the flagged
 * fields, with weapons and parts ahead of the colour mode. A flagged field has no marker of its
 * own, so the flag byte must precede them and a reader must follow the same order.
 */
using Engine.Networking;

namespace Functions;

// The full record of one vehicle. A part of a composite vehicle travels inside its main vehicle, so on its
// own it is a single false. Weapons and parts carry no count: the reader takes both from the vehicle type.
public static partial class Funcs
{
    [Flags]
    private enum VehichleFields : byte
    {
        Moved = 1 << 0,
        Damager = 1 << 1,
        Skin = 1 << 2,
        Damaged = 1 << 3,
        ColorMode = 1 << 4,
    }

    /// <summary>
    /// For unit quaternions the dot product is the cosine of half the angle between them, so a turn
    /// of up to about 0.16 degrees counts as none.
    /// </summary>
    private const float SameRotationDot = 0.999999f;

    public static void WriteVehichle(MessageWriter writer, ServerBase.Vehichle VI)
    {
        writer.Write(VI.isMain);
        if (!VI.isMain)
            return;

        var fields = default(VehichleFields);
        if (FastDist(VI.Position, VI._Position) >= ZeroVectorSquared
            || System.Numerics.Quaternion.Dot(VI.Rotation, VI._Rotation) <= SameRotationDot)
            fields |= VehichleFields.Moved;
        if (VI.Damager != 0) fields |= VehichleFields.Damager;
        if (VI.Skin != 0) fields |= VehichleFields.Skin;
        // Health at or above the Info value is not sent, so a reader must take a missing health as
        // that value.
        if (VI.Health < VI.Info.Health) fields |= VehichleFields.Damaged;
        if (VI._CurrentCameraColorMode != 0) fields |= VehichleFields.ColorMode;

        writer.Write(VI.OBJID);
        writer.Write(VI.ID);
        writer.Write((byte)fields);
        WriteVector3(writer, VI.Position);
        WriteQuaternion(writer, VI.Rotation);
        if (fields.HasFlag(VehichleFields.Moved))
        {
            WriteVector3(writer, VI._Position);
            WriteQuaternion(writer, VI._Rotation);
        }
        if (fields.HasFlag(VehichleFields.Damager)) writer.Write(VI.Damager);
        if (fields.HasFlag(VehichleFields.Skin)) writer.Write(VI.Skin);
        if (fields.HasFlag(VehichleFields.Damaged)) writer.Write(VI.Health);
        foreach (var weapon in VI.Weapons)
        {
            writer.Write(unchecked((ushort)weapon.WeaponAmmo));
            writer.Write(unchecked((ushort)weapon.WeaponClip));
            writer.Write(weapon.Reloading);
            // The time goes out in thousandths with the rest cut off: 2.5 becomes 2500, and 16
            // bits reach 65.535.
            if (weapon.Reloading)
                writer.Write((ushort)(weapon.ReloadTime * 1000f));
        }
        foreach (var part in VI.SubVehichles)
            writer.Write(part.OBJID);
        if (fields.HasFlag(VehichleFields.ColorMode)) writer.Write(VI._CurrentCameraColorMode);
    }
}
