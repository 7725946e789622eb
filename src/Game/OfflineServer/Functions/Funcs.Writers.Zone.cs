/*
 * Writes a room's safe zone as a flag followed, when it is on, by its previous and target
 * positions and radii, then its progress. Positions are packed within the map's stage bounds, so a
 * reader needs the same bounds to unpack them.
 */
using Engine.Networking;

namespace Functions;

// The battle-royale safe zone of a room; an inactive zone is a single false.
public static partial class Funcs
{
    public static void WriteSafeZone(MessageWriter writer, ServerBase.Room room)
    {
        writer.Write(room.SafeZoneOn);
        if (!room.SafeZoneOn)
            return;
        var map = room.MapInfo;
        WriteCompressedVector3(writer, room.SafeZonePrevPosition, map.MinStageLenght, map.MaxStageLenght, true);
        WriteCompressedVector3(writer, room.SafeZoneTargetPosition, map.MinStageLenght, map.MaxStageLenght, true);
        writer.Write(PrecisionAsUshort(room.SafeZonePrevRadius));
        writer.Write(PrecisionAsUshort(room.SafeZoneTargetRadius));
        // Clamped to 0..1 and truncated into a byte: 0.5 gives 127, 1 gives 255.
        writer.Write(ScaledByte(room.SafeZonePercent, 1f, 255f));
        writer.Write(PrecisionAsUshort(room.SafeZoneLifeTime));
        writer.Write(PrecisionAsUshort(room.SafeZoneMoveSpeed));
        writer.Write(room.SafeZoneStage);
    }
}
