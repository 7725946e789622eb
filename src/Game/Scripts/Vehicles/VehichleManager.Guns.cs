namespace Vehicles;

// The seat's guns as its soldier works them: the fire button works gun 0, the aim button gun 1.
public partial class VehichleManager
{
    /// <summary>Starts gun <paramref name="WeaponID"/>; with nobody seated every gun stops instead.</summary>
    public void Shoot(int WeaponID)
    {
        if (!HasOPC)
        {
            StopAllWeapons();
            return;
        }
        if (WeaponID < Weapons.Length)
            Weapons[WeaponID].Shoot();
    }

    /// <summary>Stops gun <paramref name="WeaponID"/>; with nobody seated every gun stops.</summary>
    public void UnShoot(int WeaponID)
    {
        if (!HasOPC)
        {
            StopAllWeapons();
            return;
        }
        if (WeaponID < Weapons.Length)
            Weapons[WeaponID].Shooting = false;
    }

    public void StopAllWeapons()
    {
        foreach (var gun in Weapons)
            gun.Shooting = false;
    }
}
