public partial class ServerBase
{
    /// <summary>One bullet slot of a room: a round in flight that a client reported and the server follows.</summary>
    public class Bullet
    {
        /// <summary>A <c>BulletSpwanType</c> value: fired by a soldier, a vehicle or an object.</summary>
        public byte bulletSpwanType;

        /// <summary>The barrel it left; 0 is the main barrel.</summary>
        public byte BarrelID;

        public bool ServerAuth;
        public bool Sticked;
        public bool Dead;
        public byte OwnerRUID;

        /// <summary>The firing vehicle's id, for vehicle bullets.</summary>
        public ushort VOBJID;

        /// <summary>The firing vehicle's kind, for vehicle bullets: a hit still names it once the vehicle is gone.</summary>
        public ushort VehichleKind;

        /// <summary>The firing object's id, for object bullets.</summary>
        public ushort ObjectOBJID;

        /// <summary>The bullet's id among its owner's bullets.</summary>
        public byte bulletID;

        /// <summary>The soldier's weapon slot, or the vehicle's weapon index.</summary>
        public byte WeaponSlot;

        public byte AmmoInfoID;

        /// <summary>The projectile object this bullet carries, if any.</summary>
        public NetworkObject? AttachedObject;
    }
}
