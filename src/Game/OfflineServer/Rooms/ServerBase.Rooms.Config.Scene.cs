using System.Numerics;
using Functions;

// What a room's scene puts on its stage once the room is configured: the item spawn points, the closed scene
// crates and the map's vehicles.
public partial class ServerBase
{
    /// <summary>A point of the map where loot appears in rooms with weapon spawns, and the loot lying there.</summary>
    public class ItemPos
    {
        public Vector3 Position;

        /// <summary>The loot item spawned here and not yet taken; 0 for none.</summary>
        public ushort ItemID;

        /// <summary>Seconds until an empty point gets its next item; the first item comes with the match's start.</summary>
        public float RespawnIn;
    }

    public partial class Room
    {
        /// <summary>The room's item spawn points, one per item position of its map (only in rooms with weapon spawns).</summary>
        public ItemPos[] ItemPoses = [];

        /// <summary>Object ids of the scene crates that are still closed; the tick opens those whose fuse has ended.</summary>
        public HashSet<ushort> ClosedSceneCrates = [];

        /// <summary>Object ids of the room's loadout drops: only these hand out loadout weapons.</summary>
        public HashSet<ushort> LoadoutDrops = [];

        /// <summary>A loadout drop whose template has spawn index <paramref name="spawnIndex"/>, at the given pose.</summary>
        public NetworkObject AddLoadoutDrop(ushort spawnIndex, Vector3 position, Quaternion rotation)
        {
            var drop = AddObject(0, spawnIndex, 0);
            (drop.Position, drop.Rotation) = (position, rotation);
            lock (LoadoutDrops)
                LoadoutDrops.Add(drop.OBJID);
            return drop;
        }

        /// <summary>
        /// A closed scene crate of kind <paramref name="id"/> at the given pose: a world object whose kind is also
        /// its spawn index, with the fuse of a closed crate.
        /// </summary>
        public NetworkObject AddItemCrate(ushort id, Vector3 position, Quaternion rotation)
        {
            var crate = AddObject(0, id, 0);
            crate.ID = id;
            crate.Position = position;
            crate.Rotation = rotation;
            crate.Fuse = SceneCrateClosedFuse;
            lock (ClosedSceneCrates)
                ClosedSceneCrates.Add(crate.OBJID);
            return crate;
        }

        /// <summary>
        /// A vehicle of type <paramref name="id"/> at the given pose, with its type's health and its guns' starting
        /// rounds, and one part per part type of its type (each a seat of its own, nested one level deeper). A
        /// <paramref name="permanent"/> vehicle comes back after it is destroyed; any other one is taken away.
        /// </summary>
        public Vehichle AddVehichle(byte id, Vector3 position, Quaternion rotation, bool permanent, int depth)
        {
            var info = Server.Tables.VehichleInfos[id];
            Vehichle vehichle;
            lock (VehichlesOnStage)
            {
                vehichle = new Vehichle
                {
                    OBJID = NextFreeId(ref VehichleIndex, VehichlesOnStage),
                    ID = id,
                    Info = info,
                    isMain = depth == 0,
                    Permanent = permanent,
                    Position = position,
                    Rotation = rotation,
                    _Position = position,
                    _Rotation = rotation,
                    Health = info.Health,
                    Weapons = [.. info.Weapons.Select(NewVehichleWeapon)],
                };
                VehichlesOnStage.Add(vehichle.OBJID, vehichle);
                VehichlesOnStageArray = [.. VehichlesOnStage.Values];
            }
            vehichle.SubVehichles = [.. info.SubVehichleIDs.Select(part => AddVehichle(part, position, rotation, permanent, depth + 1))];
            return vehichle;
        }

        /// <summary>The id of the last vehicle added.</summary>
        public ushort VehichleIndex;

        /// <summary>
        /// After the stage was cleared for the next match: the supply drops start over (the last one's pilot and
        /// helicopter leave), and a room that stays
        /// configured (the same map again) gets its map's scene objects anew; a new map places them when its scene
        /// data arrives.
        /// </summary>
        internal void ResetScene()
        {
            Supplies.Clear();
            EndSupplyRun();
            (SupplyCrateID, SupplyDropClock) = (0, 0f);
            lock (ClosedSceneCrates)
                ClosedSceneCrates.Clear();
            lock (LoadoutDrops)
                LoadoutDrops.Clear();
            ItemPoses = [];
            if (Configured)
                PlaceSceneObjects(MapInfo);
        }

        /// <summary>Puts the map's scene objects on the configured room's stage, as far as the room's switches want them.</summary>
        internal void PlaceSceneObjects(MapInfo map)
        {
            if (WeaponSpawn)
            {
                ItemPoses = [.. map.ItemPoses.Select(position => new ItemPos { Position = position })];
                foreach (var crate in map.ItemCratesPH)
                    AddItemCrate(checked((ushort)crate.ID), crate.position, crate.rotation);
                // Soldiers start a loot match with nothing of their own; a drop lets each take one of his loadout's weapons.
                foreach (var drop in map.LoadoutDropsPH)
                    AddLoadoutDrop(checked((ushort)drop.ID), drop.position, drop.rotation);
            }
            if (Vehichles)
            {
                // The map record keeps what its first scene data said, so a type the tables lack is passed over
                // rather than failing every room on the map.
                foreach (var placeholder in map.VehichlesPH)
                {
                    if (placeholder.ID < Server.Tables.VehichleInfos.Length)
                        AddVehichle(placeholder.ID, placeholder.Pos, placeholder.Rot, true, 0);
                    else
                        Funcs.LogWarning("Skipping Vehichle Placeholder Of Unknown Type " + placeholder.ID + " In Room " + RoomID);
                }
            }
        }
    }

    /// <summary>A gun with its type's starting rounds: the loaded rounds, which are also its magazine, and the reserve.</summary>
    private static VehichleWeapon NewVehichleWeapon(VehichleInfo.HeavyWeaponInfo gun) =>
        new() { WeaponAmmo = gun.WeaponDefaultAmmo, WeaponClip = gun.WeaponDefaultClip };
}
