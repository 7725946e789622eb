using System.Numerics;

// When supply drops come: in battle-royale rooms on maps that offer supply crates, a helicopter brings one a
// while after the start and then at a fixed interval; each crate stays until the next one is on its way.
public partial class ServerBase
{
    /// <summary>Seconds after the start until the first supply drop.</summary>
    public const float FirstSupplyDropSeconds = 60f;

    /// <summary>Seconds between two supply drops.</summary>
    public const float SupplyDropIntervalSeconds = 120f;

    /// <summary>The vehicle type, by its index in the vehicle table, of the helicopter that brings supply drops.</summary>
    public static byte SupplyHelicopterType;

    public partial class Room
    {
        /// <summary>Seconds of match time counted towards the next supply drop.</summary>
        public float SupplyDropClock;

        /// <summary>The helicopter of the latest supply drop, on the stage until the next drop replaces it.</summary>
        public Vehichle? SupplyHelicopter;

        /// <summary>Whether this room's matches have supply drops: a battle royale on a map that offers them.</summary>
        public bool HasSupplyDrops => IsRoyale(gameMode) && MapInfo.SupplyCrate && SupplyHelicopterType < VehichleInfos.Length;
    }

    private static void TickSupplyDrops(Room room, float seconds)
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
    /// The previous crate and its helicopter go; a helicopter flown by a supply pilot enters at the start of the
    /// plane's path and brings a new crate to a spawn point of the map drawn at random (the stage's middle on a map
    /// without spawn points).
    /// </summary>
    public const string SupplyPilotName = "Supply Pilot";

    private static void DropSupply(Room room)
    {
        if (room.SupplyCrateID != 0)
            DestroySupply(room, room.SupplyCrateID);
        if (room.SupplyHelicopter is { } previous)
            room.RemoveVehichle(previous);
        var map = room.MapInfo;
        room.SupplyPos = map.AllSpawnPoints.Length > 0
            ? Draw(map.AllSpawnPoints)
            : (map.MinStageLenght + map.MaxStageLenght) / 2f;
        var helicopter = room.AddVehichle(SupplyHelicopterType, room.PlaneTP1, Quaternion.Identity, false, 0);
        room.SupplyHelicopter = helicopter;
        var pilot = new Player(0) { IsBot = true, IsNPC = true, Position = helicopter.Position };
        // Clients know the pilot by this name: it flies the helicopter, and bots neither fight it nor play as it.
        pilot.Data.PublicInfo.UserName = SupplyPilotName;
        pilot.ActiveLoadoutIndex = 0;
        SpawnSupply(room, helicopter, pilot);
    }
}
