using Engine.Networking;
using Engine.Networking.Transport;
using Functions;

// Taking loot and world objects off a room's stage.
public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>
        /// Removes loot item <paramref name="itemID"/> from the room, from the object that holds it and from the item
        /// spawn point it lay on, which starts waiting for its next item; the clients are told apart
        /// (<see cref="DestroyItemOnClients"/>). An unknown id changes nothing.
        /// </summary>
        public void DestroyItem(ushort itemID)
        {
            CollectableItem? item;
            lock (ItemsOnRoom)
            {
                if (!ItemsOnRoom.Remove(itemID, out item))
                    return;
                ItemsOnRoomArray = [.. ItemsOnRoom.Values];
            }
            if (item.ParentOBJID != 0 && FindObjectByOBJID(item.ParentOBJID) is { } parent)
                parent.CollectablesOBJID.Remove(itemID);
            foreach (var spawnPoint in ItemPoses)
            {
                if (spawnPoint.ItemID != itemID)
                    continue;
                spawnPoint.ItemID = 0;
                spawnPoint.RespawnIn = ItemRespawnTime;
            }
            if (Server.EnableLogs)
                Server.Log("WRPass_1");
        }

        /// <summary>
        /// Removes world object <paramref name="objectID"/>: out of its owner's gadget list, with the loot it holds
        /// (each announced with DestroyItem), then tells every member (u16 id, u8 <c>DestroyTypes</c> value). An
        /// unknown id is only logged.
        /// </summary>
        public void DestroyObject(ushort objectID, byte destroyType)
        {
            if (RemoveObject(objectID) is null)
                return;
            using var writer = MessageWriter.Create(3);
            writer.Write(objectID);
            writer.Write(destroyType);
            SendToRoom(this, Tags.DestroyObject, writer);
            if (Server.EnableLogs)
                Server.Log("Removing An Object With ID : " + objectID);
        }

        /// <summary>
        /// Takes world object <paramref name="objectID"/> off the stage, out of its owner's gadget list and with the
        /// loot it holds (each announced with DestroyItem); the object itself is not announced. An unknown id is
        /// only logged and gives null.
        /// </summary>
        public NetworkObject? RemoveObject(ushort objectID)
        {
            NetworkObject? removed;
            lock (ObjectsOnStage)
            {
                if (ObjectsOnStage.Remove(objectID, out removed))
                    ObjectsOnStageArray = [.. ObjectsOnStage.Values];
            }
            if (removed is null)
            {
                Funcs.Log("Trying To Destroy A Null Object : " + objectID);
                return null;
            }
            removed.Group?.Remove(removed);
            // Its id may come back for another object, which must not hand out loadout weapons.
            lock (LoadoutDrops)
                LoadoutDrops.Remove(objectID);
            foreach (ushort itemID in removed.CollectablesOBJID.ToArray())
            {
                DestroyItem(itemID);
                DestroyItemOnClients(this, itemID);
            }
            removed.CollectablesOBJID.Clear();
            return removed;
        }
    }
}
