public partial class ServerBase
{
    public partial class Room
    {
        // Each stage map is also the lock that guards it. Code that walks or changes a map holds its lock,
        // one map at a time, never nested.

        public Dictionary<ushort, Vehichle> VehichlesOnStage = [];
        public Dictionary<ushort, CollectableItem> ItemsOnRoom = [];
        public Dictionary<ushort, NetworkObject> ObjectsOnStage = [];

        // Copies of the maps' values, rebuilt whenever an entry is added or removed, so that per-frame
        // code can walk them without taking a lock.
        public Vehichle[] VehichlesOnStageArray = [];
        public CollectableItem[] ItemsOnRoomArray = [];
        public NetworkObject[] ObjectsOnStageArray = [];

        /// <summary>The id of the last loot item added.</summary>
        public ushort ItemIndex;

        /// <summary>The id of the last world object added.</summary>
        public ushort OBJIDPool;

        /// <summary>Bullet slots by owner room id, each indexed by the owner's bullet id.</summary>
        public Dictionary<byte, Bullet?[]> Bullets = [];

        /// <summary>Spent bullets kept for reuse; the list is also its lock.</summary>
        public List<Bullet> BulletPool = [];

        /// <summary>A new loot item under the next item id, entered into <see cref="ItemsOnRoom"/>.</summary>
        public CollectableItem AddItem()
        {
            lock (ItemsOnRoom)
            {
                var item = new CollectableItem { OBJID = NextFreeId(ref ItemIndex, ItemsOnRoom) };
                ItemsOnRoom.Add(item.OBJID, item);
                ItemsOnRoomArray = [.. ItemsOnRoom.Values];
                return item;
            }
        }

        /// <summary>A new world object under the next object id, entered into <see cref="ObjectsOnStage"/>.</summary>
        public NetworkObject AddObject(uint ownerID, ushort spawnIndex, ushort attachedVehichleID)
        {
            lock (ObjectsOnStage)
            {
                var networkObject = new NetworkObject
                {
                    OBJID = NextFreeId(ref OBJIDPool, ObjectsOnStage),
                    OwnerID = ownerID,
                    SpawnIndex = spawnIndex,
                    AttachedVehichleID = attachedVehichleID,
                };
                ObjectsOnStage.Add(networkObject.OBJID, networkObject);
                ObjectsOnStageArray = [.. ObjectsOnStage.Values];
                return networkObject;
            }
        }

        /// <summary>
        /// Raises the counter to the next id. Id 0 means "none" on the wire (no holder, no vehicle), so the count
        /// goes from 65535 on to 1; an id still in use after the wrap is passed over, so a long match never
        /// overwrites a live entry.
        /// </summary>
        private static ushort NextFreeId<T>(ref ushort counter, Dictionary<ushort, T> inUse)
        {
            if (inUse.Count >= ushort.MaxValue)
                throw new InvalidOperationException("Every id of the room is in use");
            do
                counter = counter == ushort.MaxValue ? (ushort)1 : (ushort)(counter + 1);
            while (inUse.ContainsKey(counter));
            return counter;
        }
    }
}
