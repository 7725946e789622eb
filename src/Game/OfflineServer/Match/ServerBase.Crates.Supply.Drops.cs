using System.Numerics;

// When supply drops come: in battle-royale rooms on maps that offer supply crates, a crate comes down on its
// parachute a while after the start and then at a fixed interval; each crate stays until the next one is on its way.
public partial class ServerBase
{
    /// <summary>Seconds after the start until the first supply drop.</summary>
    public const float FirstSupplyDropSeconds = 60f;

    /// <summary>Seconds between two supply drops.</summary>
    public const float SupplyDropIntervalSeconds = 120f;

    /// <summary>
    /// How high above its drop point a crate appears: none of the game's vehicles can carry one, so it comes down
    /// on its parachute alone, some seven seconds of fall, in sight of the players around.
    /// </summary>
    public const float SupplyFallHeight = 60f;

    public partial class Room
    {
        /// <summary>Seconds of match time counted towards the next supply drop.</summary>
        public float SupplyDropClock;

        /// <summary>Whether this room's matches have supply drops: a battle royale on a map that offers them.</summary>
        public bool HasSupplyDrops => IsRoyale(gameMode) && MapInfo.SupplyCrate;
    }

    private void TickSupplyDrops(Room room, float seconds)
    {
        if (!room.HasSupplyDrops)
            return;
        float before = room.SupplyDropClock;
        room.SupplyDropClock += seconds;
        if (room.SupplyDropClock >= FirstSupplyDropSeconds && NextDropDue(before, room.SupplyDropClock))
            DropSupply(room);
    }

    /// <summary>Whether a drop time (the first, then one every interval) lies in (<paramref name="before"/>, <paramref name="now"/>].</summary>
    private static bool NextDropDue(float before, float now)
    {
        float Drops(float clock) => clock < FirstSupplyDropSeconds ? 0 : MathF.Floor((clock - FirstSupplyDropSeconds) / SupplyDropIntervalSeconds) + 1;
        return Drops(now) > Drops(before);
    }

    /// <summary>
    /// The previous crate goes; a new one comes down over a spawn point of the map drawn at random (the stage's
    /// middle on a map without spawn points), from <see cref="SupplyFallHeight"/> above it.
    /// </summary>
    private void DropSupply(Room room)
    {
        if (room.SupplyCrateID != 0)
            DestroySupply(room, room.SupplyCrateID);
        var map = room.MapInfo;
        room.SupplyPos = map.AllSpawnPoints.Length > 0
            ? Draw(Random, map.AllSpawnPoints)
            : (map.MinStageLenght + map.MaxStageLenght) / 2f;
        SpawnSupply(room, room.SupplyPos + new Vector3(0, SupplyFallHeight, 0));
    }
}
