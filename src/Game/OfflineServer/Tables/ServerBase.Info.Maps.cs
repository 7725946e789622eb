using System.Numerics;

public partial class ServerBase
{
    /// <summary>
    /// A map: the switches the catalogue sends (name, id, size and what the map offers) and its geometry, which
    /// arrives with each room's configuration.
    /// </summary>
    public partial class MapInfo
    {
        /// <summary>Distance within which a player can arm or disarm the sabotage bomb.</summary>
        public float ArmRadius = 2.5f;

        public Vector3[] SabotagePoints = [];

        /// <summary>Where the sabotage bomb waits at the start of each round; none when the map names no place.</summary>
        public Vector3? BombSpawn;
        public Vehichle[] VehichlesPH = [];

        /// <summary>The map's name, which is also its scene's name.</summary>
        public string Name = "";

        public int ID;
        public bool Vehichles;
        public bool Traps;
        public bool SupplyCrate;
        public bool HasSafeZone;

        /// <summary>A <c>MapSize</c> value.</summary>
        public ushort Size = MapSize.Small;

        // The stage box: positions on this map are packed inside it.
        public Vector3 MaxStageLenght;
        public Vector3 MinStageLenght;

        public float MapSquareArea;
        public Vector3[] ItemPoses = [];

        /// <summary>The map's shop counters, at which the weapon store sells while the match runs.</summary>
        public Vector3[] Shops = [];

        /// <summary>Every distinct spawn point of the map; see <see cref="ConfigureAllSpawnPoints"/>.</summary>
        public Vector3[] AllSpawnPoints = [];

        /// <summary>Spawn points by team 1 and 2; slot 0 holds none.</summary>
        public Vector3[][] BaseSpawnPoints = [[], [], []];

        public Vector3[][] AreaSpawnPoints = [[], [], []];
        public ConquestPoint[] ConquestPoints = [];
        public PatrolPoint[] PatrolPoints = [];
        public SafeZoneRegion[] safeZoneRegions = [];
        public bool ShowInMP;
        public bool ShowInBR;

        public ItemCrate[] ItemCratesPH { get; set; } = [];

        /// <summary>The map's loadout drops: the spawn index of the drop's template and its pose.</summary>
        public ItemCrate[] LoadoutDropsPH { get; set; } = [];

        /// <summary>
        /// Gathers the base spawn points of teams 1 and 2, the area spawn points and the conquest points' spawn
        /// points, each point once, in the order first met.
        /// </summary>
        public void ConfigureAllSpawnPoints()
        {
            var seen = new HashSet<Vector3>();
            var points = new List<Vector3>();
            void Add(IEnumerable<Vector3> candidates)
            {
                foreach (var point in candidates)
                {
                    if (seen.Add(point))
                        points.Add(point);
                }
            }

            Add(BaseSpawnPoints[1]);
            Add(BaseSpawnPoints[2]);
            for (int slot = 0; slot < 3; slot++)
                Add(AreaSpawnPoints[slot]);
            foreach (var conquestPoint in ConquestPoints)
                Add(conquestPoint.SpawnPoints);
            AllSpawnPoints = [.. points];
        }

        /// <summary>A fixed circle the battle-royale safe zone can close on.</summary>
        public class SafeZoneRegion
        {
            public Vector3 Pos;
            public float radius;
        }

        /// <summary>Where a vehicle of type <see cref="ID"/> stands at the start of a match.</summary>
        public class Vehichle
        {
            public byte ID;
            public Vector3 Pos;
            public Quaternion Rot = Quaternion.Identity;
        }

        /// <summary>Where an item crate of type <see cref="ID"/> stands.</summary>
        public class ItemCrate
        {
            public int ID;
            public Vector3 position;
            public Quaternion rotation = Quaternion.Identity;
        }

        /// <summary>A capture point of a conquest match, with the spawn points of its holders.</summary>
        public class ConquestPoint
        {
            public byte ID;
            public Vector3 Pos;
            public Vector3[] SpawnPoints = [];
            public float ConquestRadius;
        }
    }
}
