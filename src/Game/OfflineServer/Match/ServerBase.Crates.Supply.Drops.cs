using System.Numerics;
using SharedClasses;

// When supply drops come: in battle-royale rooms on maps that offer supply crates, a helicopter flown by a supply
// pilot carries a crate to the drop point a while after the start and then at a fixed interval; each crate, and the
// helicopter that brought it, stays until the next one is on its way.
public partial class ServerBase
{
    /// <summary>Seconds after the start until the first supply drop.</summary>
    public const float FirstSupplyDropSeconds = 60f;

    /// <summary>Seconds between two supply drops.</summary>
    public const float SupplyDropIntervalSeconds = 120f;

    /// <summary>
    /// How high above its drop point a crate comes in: the helicopter enters this high, and a crate the tables
    /// give no helicopter for opens its parachute this high, some seven seconds of fall in sight of the players.
    /// </summary>
    public const float SupplyFallHeight = 60f;

    public partial class Room
    {
        /// <summary>Seconds of match time counted towards the next supply drop.</summary>
        public float SupplyDropClock;

        /// <summary>Whether this room's matches have supply drops: a battle royale on a map that offers them.</summary>
        public bool HasSupplyDrops => IsRoyale(gameMode) && MapInfo.SupplyCrate;

        /// <summary>The helicopter of the latest supply drop and its pilot, on the stage until the next drop.</summary>
        public Vehichle? SupplyHelicopter;

        public Player? SupplyPilot;

        /// <summary>The latest drop's helicopter and pilot leave the stage, and every member is told.</summary>
        internal void EndSupplyRun()
        {
            if (SupplyPilot is { } pilot)
            {
                ExitVehichle(pilot.CurrentVehichle, pilot);
                RemovePlayer(pilot, false);
            }
            if (SupplyHelicopter is { } helicopter)
            {
                using (var writer = Engine.Networking.MessageWriter.Create(2))
                {
                    writer.Write(helicopter.OBJID);
                    SendToRoom(this, Tags.DestroyVehichle, writer);
                }
                RemoveVehichle(helicopter);
            }
            (SupplyPilot, SupplyHelicopter) = (null, null);
        }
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
    /// The previous crate and its helicopter go; a new crate comes for a spawn point of the map drawn at random (the
    /// stage's middle on a map without spawn points), carried from where the plane came in (the stage's corner
    /// without a plane path).
    /// </summary>
    private void DropSupply(Room room)
    {
        if (room.SupplyCrateID != 0)
            DestroySupply(room, room.SupplyCrateID);
        room.EndSupplyRun();
        var map = room.MapInfo;
        room.SupplyPos = map.AllSpawnPoints.Length > 0
            ? Draw(Random, map.AllSpawnPoints)
            : (map.MinStageLenght + map.MaxStageLenght) / 2f;
        SendSupplyRun(room, room.PlaneTP1 != Vector3.Zero ? room.PlaneTP1 : map.MinStageLenght);
    }

    /// <summary>
    /// A crate for <see cref="Room.SupplyPos"/> hangs from a helicopter that enters over <paramref name="over"/>,
    /// <see cref="SupplyFallHeight"/> above the drop point, facing it, its NPC pilot seated. Without a supply
    /// helicopter in the tables, or a free place for its pilot, the crate comes down on its parachute alone.
    /// </summary>
    internal void SendSupplyRun(Room room, Vector3 over)
    {
        var high = room.SupplyPos + new Vector3(0, SupplyFallHeight, 0);
        if (SupplyHelicopterType() is not { } type || room.AddBots(1, asNPC: true) is not [var pilot])
        {
            SpawnSupply(room, high, null);
            return;
        }
        var start = over with { Y = high.Y };
        var heading = (room.SupplyPos - start) with { Y = 0 };
        var rotation = heading.LengthSquared() > 1e-6f
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z))
            : Quaternion.Identity;
        var helicopter = room.AddVehichle(type, start, rotation, false, 0);
        pilot.Data.PublicInfo.UserName = MatchRules.SupplyPilotName;
        pilot.Position = start;
        EnterVehichle(pilot, helicopter, silent: true);
        (room.SupplyHelicopter, room.SupplyPilot) = (helicopter, pilot);
        SpawnSupply(room, start, helicopter);
    }

    /// <summary>The supply helicopter's type in the vehicle table, found by its name; none when the tables lack it.</summary>
    private byte? SupplyHelicopterType()
    {
        int index = Array.FindIndex(Tables.VehichleInfos, info => info.Name == MatchRules.SupplyHelicopterName);
        return index is >= 0 and <= byte.MaxValue ? (byte)index : null;
    }
}
