using System.Numerics;

public partial class ServerBase
{
    /// <summary>A loot item of a room, lying on the ground or held inside an object such as a crate.</summary>
    public class CollectableItem
    {
        /// <summary>The item's id in the room's <see cref="Room.ItemsOnRoom"/>.</summary>
        public ushort OBJID;

        /// <summary>The item's id within its type.</summary>
        public ushort ID;

        /// <summary>An <c>ItemTypes</c> value.</summary>
        public ushort Type;

        /// <summary>The id the item was spawned from (for a weapon, the weapon id).</summary>
        public ushort SpawnerID;

        public ushort skin;

        /// <summary>The object that holds the item; 0 while it lies in the world.</summary>
        public ushort ParentOBJID;

        /// <summary>Rounds (or amount) the item carries.</summary>
        public int Ammo;

        /// <summary>Spare rounds of a dropped weapon.</summary>
        public int Clip;

        /// <summary>Whole seconds the item has left to live.</summary>
        public int LifeTime;

        /// <summary>Attachment ids of a dropped weapon, Scope to Charm; none for other items.</summary>
        public ushort[]? Attachements;

        /// <summary>Weapon slots a weapon item may go into.</summary>
        public ushort[] ValidSlots = [];

        public Vector3 position;

        /// <summary>Room id of the player who dropped the item; 0 for none.</summary>
        public byte DiscarderRUID;
    }
}
