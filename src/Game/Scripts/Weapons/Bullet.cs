using System.Numerics;
using Configuration;
using Soldier;

namespace Weapons;

/// <summary>One pellet of a shot on this device, taken from the match's pool.</summary>
public class Bullet
{
    public byte bulletSpwanType;
    public byte LocalProjectileID;

    /// <summary>Seconds until a cooked throwable goes off.</summary>
    public float Fuse;

    /// <summary>0 for the weapon's own ammunition, 1 for the under-barrel attachment's.</summary>
    public byte BarrelID;

    public bool ServerAuth;
    public bool Dead;
    public bool Sticked;
    public byte bulletID;
    public byte WeaponSlot;
    public Vector3 velocity;
    public Vector3 StartPosition;
    public Vector3 CurrentPosition;
    public int layerMask;
    public PlayerControlls? Owner;
    public AmmoInfo? Info;
    public int VariationID;
    public float Damage;

    /// <summary>A copy of another device's shot, for sight and sound only.</summary>
    public bool Harmless;

    /// <summary>Makes the record as new for its next shot.</summary>
    public void Reset()
    {
        bulletSpwanType = LocalProjectileID = BarrelID = bulletID = WeaponSlot = 0;
        Fuse = Damage = 0;
        ServerAuth = Dead = Sticked = Harmless = false;
        velocity = StartPosition = CurrentPosition = Vector3.Zero;
        layerMask = VariationID = 0;
        Owner = null;
        Info = null;
    }
}
