using System.Numerics;
using Configuration;
using MatchFlow;
using SharedClasses;
using Soldier;
using Vehicles;
using Transform = Engine.Scenes.Transform;

namespace Weapons;

/// <summary>
/// One pellet in flight on this device: a pooled record, not a scene object. The match object takes it from its
/// pool, starts it and steps it once per fixed step; the hits it collects go to the server, which alone turns
/// them into damage.
/// </summary>
public partial class Bullet
{
    /// <summary>A <c>BulletSpwanType</c> value: fired by a soldier, a vehicle gun or an object's gun.</summary>
    public byte bulletSpwanType;

    /// <summary>Local id of the projectile object spawned for this bullet.</summary>
    public byte LocalProjectileID;

    /// <summary>Seconds until a projectile object explodes.</summary>
    public float Fuse;

    /// <summary>For a soldier 0 is the weapon's own ammunition, 1 the under-barrel attachment's; 0..3.</summary>
    public byte BarrelID;

    public bool ServerAuth;
    public bool Dead;

    /// <summary>A new stick waits to be reported.</summary>
    public bool Sync;

    /// <summary>Id among its owner's bullets.</summary>
    public byte bulletID;

    /// <summary>The owner's weapon slot, or the gun's index on its vehicle or object.</summary>
    public byte WeaponSlot;

    /// <summary>Metres per second.</summary>
    public Vector3 velocity;

    public Vector3 StartPosition;
    public Vector3 CurrentPosition;

    /// <summary>Layers the flight ray can hit: the owner's <c>ValidShootLayers</c>.</summary>
    public int layerMask;

    /// <summary>The soldier who fired, also for vehicle and object guns.</summary>
    public PlayerControlls? Owner;

    public VehichleManager? OwnersVehichle;
    public NetworkObject? OwnersObject;

    /// <summary>Hits collected since the last report.</summary>
    public List<BulletHit> Hits = [];

    public AmmoInfo Info = new();
    public int VariationID;

    /// <summary>Nominal damage, for damage numbers and decal size.</summary>
    public float Damage;

    /// <summary>The fly-by sound has played for this bullet.</summary>
    public bool PassedCam;

    /// <summary>The projectile object that carries or follows this bullet.</summary>
    public NetworkObject? AttachedObject;

    /// <summary>Damage factor: 1 at the start, lowered by drag, penetration and ricochet.</summary>
    public float DamageMult = 1;

    /// <summary>A local copy of another device's shot: never reported.</summary>
    public bool Harmless;

    public bool Exploded;
    public bool Sticked;
    public bool StickedSynced;

    /// <summary>An <c>ObjectTypes</c> value: what it stuck to.</summary>
    public byte StickObjType;

    /// <summary>The soldier's room id, or the vehicle's or object's network id.</summary>
    public ushort StickOBJID;

    /// <summary>Hit box, collider or child transform index on what it stuck to.</summary>
    public byte StickChildIndex;

    /// <summary>Stick point in the space of the part it stuck to; the world point for the world.</summary>
    public Vector3 StickedLocalPosition;

    /// <summary>Unit surface normal in the space of the part it stuck to; the world normal for the world.</summary>
    public Vector3 StickedDirection;

    // Scratch shared by every bullet, valid only within one call on the main thread.
    public static Engine.Mathematics.Ray ray;

    /// <summary>The part struck last.</summary>
    public Transform? HitT;

    /// <summary>Room id of the last soldier this bullet hit; 0 is none (no soldier has room id 0).</summary>
    public byte HitPlayerID;

    /// <summary>A <c>TargetLockModes</c> value, for a vehicle gun's bullet.</summary>
    public byte TargetLockMode;

    /// <summary>Lock point for <c>TargetLockModes.Fixed</c>.</summary>
    public Vector3 TargetPosition;

    /// <summary>The match whose pool the record belongs to; set each time it is taken.</summary>
    public GameManager? Match;

    public AmmoInfo.Variation Variation => Info.variations[VariationID];

    public float TDamage => Damage * DamageMult;

    /// <summary>Clears what a previous flight left, as the record is taken from the pool.</summary>
    public void Reset()
    {
        Dead = false;
        Hits.Clear();
        Sync = false;
        HitPlayerID = 0;
        DamageMult = 1;
        Harmless = false;
        Exploded = false;
        Sticked = false;
        StickedSynced = false;
        BarrelID = 0;
        AttachedObject = null;
        VariationID = 0;
        PassedCam = false;
        TargetLockMode = TargetLockModes.None;
    }

    /// <summary>Ends the bullet once; explosive ammunition bursts where the bullet is, unless the end is silent.</summary>
    public void KillBullet(bool Silent)
    {
        if (Dead)
            return;
        if (Variation.IsExplosive && !Silent)
            Explode();
        Dead = true;
    }
}
