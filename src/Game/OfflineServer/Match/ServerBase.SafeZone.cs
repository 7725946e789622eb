using System.Numerics;
using Functions;

// The battle-royale safe zone. It starts over the whole stage; each stage of the mode's zone list first moves the
// circle to a smaller one inside it (for the stage's moving time), then holds it (for its life time). Standing
// outside the circle hurts once a second.
public partial class ServerBase
{
    /// <summary>Turns the zone on at the match start, when the mode has zone stages and the room does not force it off.</summary>
    public static void StartSafeZone(Room room)
    {
        GameModeInfo.Zone[] zones = room.ModeInfo.Zones;
        if (zones.Length == 0 || room.ForceSafeZoneOff)
            return;
        MapInfo map = room.MapInfo;
        Vector3 size = map.MaxStageLenght - map.MinStageLenght;
        room.SafeZoneOn = true;
        room.SafeZoneStage = 0;
        room.SafeZonePrevPosition = (map.MinStageLenght + map.MaxStageLenght) / 2f;
        room.SafeZonePrevRadius = MathF.Sqrt(size.X * size.X + size.Z * size.Z) / 2f;
        BeginZoneStage(room, zones[0]);
    }

    /// <summary>The stage's target: the circle shrunk by the stage's ratio, at a random place inside the previous one.</summary>
    private static void BeginZoneStage(Room room, GameModeInfo.Zone zone)
    {
        room.SafeZoneTargetRadius = room.SafeZonePrevRadius * zone.Ratio;
        float slack = Math.Max(0f, room.SafeZonePrevRadius - room.SafeZoneTargetRadius);
        float angle = room.Server.Random.NextSingle() * MathF.Tau;
        float distance = slack * MathF.Sqrt(room.Server.Random.NextSingle());
        room.SafeZoneTargetPosition = room.SafeZonePrevPosition + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * distance;
        room.SafeZonePercent = 0f;
        room.SafeZoneMoving = true;
        room.SafeZoneLifeTime = zone.TransTime;
        room.SafeZoneMoveSpeed = zone.TransTime > 0 ? (room.SafeZonePrevRadius - room.SafeZoneTargetRadius) / zone.TransTime : 0f;
        SyncSafeZone(room);
    }

    /// <summary>One step of the zone: it moves or holds, then the next stage starts; after the last stage it stays.</summary>
    private void TickSafeZone(Room room, float seconds)
    {
        if (!room.SafeZoneOn)
            return;
        GameModeInfo.Zone[] zones = room.ModeInfo.Zones;
        GameModeInfo.Zone zone = zones[Math.Min(room.SafeZoneStage, zones.Length - 1)];
        room.SafeZoneLifeTime -= seconds;
        if (room.SafeZoneMoving)
        {
            room.SafeZonePercent = zone.TransTime > 0 ? Math.Min(1f, room.SafeZonePercent + seconds / zone.TransTime) : 1f;
            if (room.SafeZonePercent >= 1f)
            {
                room.SafeZoneMoving = false;
                room.SafeZoneLifeTime = zone.LifeTime;
                room.SafeZoneMoveSpeed = 0f;
                SyncSafeZone(room);
            }
        }
        else if (room.SafeZoneLifeTime <= 0 && room.SafeZoneStage + 1 < zones.Length)
        {
            room.SafeZoneStage++;
            room.SafeZonePrevPosition = room.SafeZoneTargetPosition;
            room.SafeZonePrevRadius = room.SafeZoneTargetRadius;
            BeginZoneStage(room, zones[room.SafeZoneStage]);
        }
        foreach (Player player in PlayersOutsideSafeZone(room).ToArray())
            HitPlayer(room, player.RUID, HitTypes.SafeZone, room.SafeZoneStage, player.Position, player.RUID, 0, room.SafeZoneStage + 1f, false, 0);
    }

    /// <summary>The circle now, between the stage's start and its target.</summary>
    public static (Vector3 Center, float Radius) CurrentSafeZone(Room room) =>
        (Vector3.Lerp(room.SafeZonePrevPosition, room.SafeZoneTargetPosition, room.SafeZonePercent),
         room.SafeZonePrevRadius + (room.SafeZoneTargetRadius - room.SafeZonePrevRadius) * room.SafeZonePercent);

    /// <summary>The living players outside the circle, measured on the ground.</summary>
    public static IEnumerable<Player> PlayersOutsideSafeZone(Room room)
    {
        if (!room.SafeZoneOn)
            return [];
        var (center, radius) = CurrentSafeZone(room);
        return AlivePlayers(room).Where(player => !player.OnPlane && PlaneDistanceSquared(player.Position, center) > radius * radius);
    }

    private static void SyncSafeZone(Room room)
    {
        using var writer = Engine.Networking.MessageWriter.Create();
        Funcs.WriteSafeZone(writer, room);
        SendToRoom(room, Tags.SyncSafeZone, writer);
    }
}
