using System.Numerics;
using Configuration;
using Engine.Audio;
using Engine.Scenes;
using Vehicles;
using Weapons;

namespace SceneSetup.Templates;

/// <summary>
/// The guns on vehicles: one gun component per gun of the vehicle record, its weapon data by the round it fires,
/// and a barrel whose muzzle the vehicle's shape names (or a point ahead of the hull when it names none).
/// </summary>
internal static class VehichleGunTemplates
{
    // One record per kind of round, shared by every gun that fires it, so that its shot sounds are made once a run.
    public static readonly WeaponInfo Cannon = Gun("Vehicle Cannon", WeaponTypes.Rocket, rpm: 12, dispersion: 0.1f, GunModes.Single);
    public static readonly WeaponInfo Rockets = Gun("Rocket Pod", WeaponTypes.Rocket, rpm: 120, dispersion: 0.8f, GunModes.Single);
    public static readonly WeaponInfo AutoCannon = Gun("Auto Cannon", WeaponTypes.Lmg, rpm: 360, dispersion: 0.6f, GunModes.Auto);
    public static readonly WeaponInfo HeavyGun = Gun("Heavy Machine Gun", WeaponTypes.Lmg, rpm: 480, dispersion: 0.5f, GunModes.Auto);
    public static readonly WeaponInfo MachineGun = Gun("Mounted Machine Gun", WeaponTypes.Lmg, rpm: 600, dispersion: 0.8f, GunModes.Auto);

    private static WeaponInfo Gun(string name, WeaponTypes type, float rpm, float dispersion, int mode) => new()
    {
        Name = name,
        Type = type,
        RPM = rpm,
        MaxDispersion = dispersion,
        Modes = [mode],
    };

    /// <summary>
    /// Mounts the guns of <paramref name="info"/> on <paramref name="vehichle"/>; gun i fires from the muzzle and with the
    /// weapon data of <paramref name="guns"/>[i] when the shape names one, else as a machine gun on the hull's nose.
    /// </summary>
    public static void Mount(VehichleManager vehichle, VehichleInfo info, IReadOnlyList<(Transform Muzzle, WeaponInfo Info)> guns)
    {
        var owner = vehichle.SceneObject;
        vehichle.Weapons = new VehichleWeapon[info.Weapons.Length];
        for (int i = 0; i < info.Weapons.Length; i++)
        {
            var (muzzle, weapon) = i < guns.Count ? guns[i] : (Nose(owner), MachineGun);
            var gun = owner.AddComponent<VehichleWeapon>();
            gun.Vehichle = vehichle;
            gun.WeaponID = (byte)i;
            gun.Info = weapon;
            var sound = muzzle.SceneObject.AddComponent<AudioSource>();
            sound.SpatialBlend = 1f;
            sound.MaxDistance = 250f;
            gun.Barrels = [new Barrel { Info = gun.Info, BulletCheck = muzzle, ShootSound = sound }];
            vehichle.Weapons[i] = gun;
        }
    }

    private static Transform Nose(SceneObject owner)
    {
        var point = new SceneObject("Muzzle", owner.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 1.2f, 3.5f);
        return point.Transform;
    }

    /// <summary>A muzzle point under <paramref name="parent"/>, looking along its forward.</summary>
    public static Transform Muzzle(Transform parent, Vector3 localPosition)
    {
        var point = new SceneObject("Muzzle", parent);
        point.Transform.LocalPosition = localPosition;
        return point.Transform;
    }
}
