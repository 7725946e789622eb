using System.Numerics;
using Configuration;
using Soldier;
using Weapons;

namespace MatchFlow;

// The rounds of mounted guns: a vehicle gun's and a world object's gun's, counted among the rounds of the soldier
// who works the gun.
public partial class GameManager
{
    /// <summary>Starts one pellet of a vehicle gun's shot, steps it once and returns it, dead or alive.</summary>
    public Bullet AddVehichleBullet(Vector3 position, Vector3 velocity, byte barrelID, bool serverAuth, int layerMask,
        PlayerControlls owner, AmmoInfo ammo, int variationID, byte WeaponSlot, bool harmless, byte targetLockMode, Vector3 targetLockPosition)
    {
        var bullet = GetFreeBullet();
        bullet.bulletSpwanType = BulletSpwanType.VehichleBullet;
        bullet.Damage = ammo.variations[variationID].Damage;
        bullet.WeaponSlot = WeaponSlot;
        bullet.OwnersVehichle = owner.CurrentVehicle;
        bullet.TargetLockMode = targetLockMode;
        bullet.TargetPosition = targetLockPosition;
        return Start(bullet, position, velocity, barrelID, serverAuth, layerMask, owner, ammo, variationID, harmless);
    }

    /// <summary>Starts one pellet of a world object's gun, fired for the object's owner.</summary>
    public Bullet AddNetOBJBullet(Vector3 position, Vector3 velocity, byte barrelID, bool serverAuth, int layerMask,
        PlayerControlls owner, AmmoInfo ammo, int variationID, byte WeaponSlot, NetworkObject firing, bool harmless)
    {
        var bullet = GetFreeBullet();
        bullet.bulletSpwanType = BulletSpwanType.ObjectBullet;
        bullet.Damage = ammo.variations[variationID].Damage;
        bullet.WeaponSlot = WeaponSlot;
        bullet.OwnersObject = firing;
        return Start(bullet, position, velocity, barrelID, serverAuth, layerMask, owner, ammo, variationID, harmless);
    }
}
