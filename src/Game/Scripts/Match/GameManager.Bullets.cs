using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.Networking;
using Functions;
using SharedClasses;
using Soldier;
using Weapons;
using Funcs = Functions.Funcs;

namespace MatchFlow;

// The match's bullets: a pool of records, the live list stepped every fixed step, and the two bulk blocks that tell
// the server of a trigger pull's bullets and of what each bullet later hit.
public partial class GameManager
{
    private const int Reliable = 1;

    // Bullet ids run 1 .. 254, 0, 1 ...: 255 values, 255 never used.
    private const float BulletIdCount = 255f;

    // Local projectile ids run 1 .. 250, 0, 1 ...
    private const int LastProjectileIndex = 250;

    // A stick direction is a unit vector packed in the unit box.
    private static readonly Vector3 StickDirectionBox = Vector3.One;

    /// <summary>Free records, taken from the front and returned at the back; the list is also the pool's lock.</summary>
    public List<Bullet> BulletPool = [];

    /// <summary>Live bullets in the order they were started.</summary>
    public List<Bullet> Bullets = [];

    /// <summary>The snapshot of <see cref="Bullets"/> the fixed step walks.</summary>
    public Bullet[] BulletsArray = [];

    public bool UpdateBulletArray;

    private byte _ProjectileIndex;

    /// <summary>
    /// The bullets of the trigger pull being fired, a soldier's weapon's or a vehicle gun's, valid only inside that
    /// pull; a pull has at most 255 pellets. The match's own, as devices sharing a process fire at the same time.
    /// </summary>
    public readonly Bullet?[] PullBullets = new Bullet?[byte.MaxValue];

    /// <summary>The hits of one trigger pull, merged per struck target.</summary>
    private readonly List<BulletHit> CombinedHits = [];

    /// <summary>Slows or speeds bullet flight against the fixed step, for looking at it closely.</summary>
    public float DebugTimeScale = 1;

    /// <summary>The fly-by listener of this scene, found by the 15-per-second step when missing.</summary>
    public BulletListner? FlybyListner;

    /// <summary>
    /// The draws of ricochet chances: the device's own stream unless dice are put here, so that a match draws the same
    /// ricochets on every run of a device whose stream is seeded.
    /// </summary>
    public Random BulletDice
    {
        get => _bulletDice ?? DeviceRandom.Current;
        set => _bulletDice = value;
    }

    private Random? _bulletDice;

    /// <summary>The physics of this match's device, which bullets fly through.</summary>
    public Engine.Physics.Components.PhysicsScene BulletPhysics => Engine.Physics.Components.PhysicsScene.Of(Scenes);

    /// <summary>Seconds of flight in one bullet step.</summary>
    public float BulletStepSeconds => Time.FixedDeltaTime * DebugTimeScale;

    public bool InPlayableArea(Vector3 point) =>
        (MMM?.PlayableArea ?? Bounds.FromMinMax(MinStageLenght, MaxStageLenght)).Contains(point);

    public byte NewProjectileIndex
    {
        get
        {
            int next = (_ProjectileIndex + 1) % 256;
            _ProjectileIndex = next > LastProjectileIndex ? (byte)0 : (byte)next;
            return _ProjectileIndex;
        }
    }

    /// <summary>A reset record from the pool, made when the pool is empty.</summary>
    public Bullet GetFreeBullet()
    {
        lock (BulletPool)
        {
            if (BulletPool.Count == 0)
                BulletPool.Add(new Bullet());
            var bullet = BulletPool[0];
            BulletPool.RemoveAt(0);
            bullet.Reset();
            bullet.Match = this;
            return bullet;
        }
    }

    public void AddBullet(Bullet bullet)
    {
        Bullets.Add(bullet);
        UpdateBulletArray = true;
    }

    public void RemoveBullet(Bullet bullet)
    {
        Bullets.Remove(bullet);
        BulletPool.Add(bullet);
        UpdateBulletArray = true;
    }

    /// <summary>Starts one pellet of a soldier's shot, steps it once and returns it, dead or alive.</summary>
    public Bullet AddPlayerBullet(Vector3 position, Vector3 velocity, byte barrelID, bool serverAuth, int layerMask,
        PlayerControlls owner, AmmoInfo ammo, int variationID, float damage, bool harmless)
    {
        var bullet = GetFreeBullet();
        bullet.bulletSpwanType = BulletSpwanType.PlayerBullet;
        bullet.Damage = damage;
        bullet.WeaponSlot = (byte)owner.currentWeaponSlot;
        return Start(bullet, position, velocity, barrelID, serverAuth, layerMask, owner, ammo, variationID, harmless);
    }

    private Bullet Start(Bullet bullet, Vector3 position, Vector3 velocity, byte barrelID, bool serverAuth, int layerMask,
        PlayerControlls owner, AmmoInfo ammo, int variationID, bool harmless)
    {
        bullet.BarrelID = barrelID;
        bullet.StartPosition = bullet.CurrentPosition = position;
        bullet.velocity = velocity;
        bullet.ServerAuth = serverAuth;
        bullet.layerMask = layerMask;
        bullet.Owner = owner;
        bullet.Info = ammo;
        bullet.VariationID = variationID;
        bullet.Harmless = harmless;
        var variation = bullet.Variation;
        if (!harmless && variation.EmitType != AmmoEmitType.Logical)
        {
            bullet.LocalProjectileID = NewProjectileIndex;
            bullet.Fuse = variation.Fuse;
            LaunchProjectile(bullet);
        }
        // A close hit is resolved in the frame of the shot.
        bullet.Simulate();
        owner.BulletIndex = NextBulletId(owner.BulletIndex);
        bullet.bulletID = owner.BulletIndex;
        if (!bullet.Dead)
            AddBullet(bullet);
        else if (harmless)
            BulletPool.Add(bullet);
        UpdateBulletArray = true;
        return bullet;
    }

    public static byte NextBulletId(byte last)
    {
        float x = last + 1f;
        return (byte)Math.Clamp(x - MathF.Floor(x / BulletIdCount) * BulletIdCount, 0f, 255f);
    }

    /// <summary>The bullets' part of the fixed step: each live bullet flies one step and reports what changed.</summary>
    public void StepBullets()
    {
        if (UpdateBulletArray)
        {
            BulletsArray = [.. Bullets];
            UpdateBulletArray = false;
        }
        if (Ended)
            return;
        foreach (var bullet in BulletsArray)
        {
            if (bullet.Dead)
            {
                RemoveBullet(bullet);
                SyncBulletOnNetwork(bullet);
                continue;
            }
            bullet.Simulate();
            if (bullet.Hits.Count == 0 && !bullet.Sync)
                continue;
            SyncBulletOnNetwork(bullet);
            if (bullet.Dead)
                RemoveBullet(bullet);
        }
    }
}
