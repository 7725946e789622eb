using System.Numerics;

public partial class ServerBase
{
    /// <summary>
    /// A missile's launcher: the kind of vehicle <paramref name="LauncherKind"/> that fired it, whose gun its hits are,
    /// and the ammunition <paramref name="AmmoID"/> whose rounds it bursts as.
    /// </summary>
    public sealed record LaunchedMissile(ushort LauncherKind, int AmmoID);

    /// <summary>A networked world object of a room: a gadget, projectile, crate or bomb; also the base of vehicles.</summary>
    public class NetworkObject
    {
        /// <summary>The object's type as the client spawns it.</summary>
        public int SpawnIndex;

        public ushort OBJID;
        public ushort ID;
        public uint OwnerID;
        public Player? Owner;

        /// <summary>The owner's respawn count when the object was made, so objects of an earlier life can be told apart.</summary>
        public int OwnerSpawnID;

        public ushort WeaponID;

        /// <summary>The object's vehicle type in the game tables, for a vehicle; set when the room places it.</summary>
        public VehichleInfo Info = new();

        /// <summary>The ammunition the object fires or carries, if any.</summary>
        public AmmoInfo? AmmoInfo;

        /// <summary>For a missile a vehicle launched: the vehicle's kind and the rounds it bursts as.</summary>
        public LaunchedMissile? Missile;

        /// <summary>Seconds left on the fuse; a closed scene crate holds 10.</summary>
        public float Fuse;

        public byte Team;
        public byte Skin;

        /// <summary>The vehicle the object is mounted on; 0 for none.</summary>
        public ushort AttachedVehichleID;

        /// <summary>Room ids of the players the object concerns.</summary>
        public List<byte> LO_RUIDs = [];

        public Vector3 Position;
        public Vector3 Velocity;
        public Quaternion Rotation = Quaternion.Identity;
        public float Health;

        public bool Sticked;

        /// <summary>An <c>ObjectTypes</c> value: what the object is stuck to.</summary>
        public byte StickObjType;

        public ushort StickOBJID;
        public byte StickChildIndex;

        /// <summary>Ids of the loot items held inside the object (a crate's contents).</summary>
        public List<ushort> CollectablesOBJID = [];

        /// <summary>Seconds the object has left to live.</summary>
        public float Time;

        /// <summary>A <c>TargetLockModes</c> value; 0 is no lock.</summary>
        public byte TargetLockMode;

        public Vector3 TargetPosition;

        /// <summary>The bullet that carries this object as its projectile, if any.</summary>
        public Bullet? AttachedBullet;

        /// <summary>The owner's list of live gadgets of this kind, which this object belongs to.</summary>
        public List<NetworkObject>? Group;

        /// <summary>Links the object and the bullet that carries it, both ways.</summary>
        public void SetAttachedBullet(Bullet bullet)
        {
            bullet.AttachedObject = this;
            AttachedBullet = bullet;
        }
    }
}
