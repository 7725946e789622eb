using System.Numerics;
using Configuration;

namespace Weapons;

// The weapon's effective values: its own, times the same-named factor of each of its six fitted attachments.
public partial class WeaponsManager
{
    /// <summary>The ammunition load the magazine puts in.</summary>
    public int AmmoVariationID;

    /// <summary>Shots are suppressed; the muzzle flash shows.</summary>
    public bool silenced, ShowFlash;

    /// <summary>Damage per pellet.</summary>
    public float Damage = 1;

    /// <summary>Aim-in speed.</summary>
    public float Ads = 1;

    /// <summary>Recoil multipliers: x sideways, y upwards.</summary>
    public Vector2 Recoil = Vector2.One;

    /// <summary>Spread in degrees while firing.</summary>
    public float Dispersion = 1;

    /// <summary>Shots per minute.</summary>
    public float FireRate = 1;

    public float Range = 1;

    /// <summary>Movement speed factor while carried.</summary>
    public float Speed = 1;

    public float ReloadSpeed = 1;

    /// <summary>Rounds a full magazine holds.</summary>
    public int AmmoCapacity;

    public bool Supressed => silenced;

    /// <summary>Recomputes the effective values from the weapon and its fitted attachments.</summary>
    public void SetupMods()
    {
        var weapon = Info ?? new WeaponInfo();
        WeaponInfo.Attachment.Modifiers[] fitted =
            [ScopeInfo.Mods, MuzzleInfo.Mods, ForegripInfo.Mods, StockInfo.Mods, LaserInfo.Mods, MagInfo.Mods];
        var muzzle = fitted[1];
        var mag = fitted[5];

        AmmoVariationID = mag.AmmoVariationID;
        Damage = (AmmoVariation?.Damage ?? 1) * weapon.DamageMult;
        Ads = weapon.AimTime;
        Recoil = weapon.RecoilIntensityMult;
        Dispersion = weapon.MaxDispersion;
        FireRate = weapon.RPM;
        Range = weapon.Distance;
        Speed = weapon.SpeedMultiplier;
        ReloadSpeed = 1;
        silenced = muzzle.silenced || mag.silenced;
        ShowFlash = muzzle.ShowFlash;

        foreach (var mods in fitted)
        {
            Damage *= mods.Damage;
            Ads *= mods.Ads;
            Dispersion *= mods.Dispersion;
            FireRate *= mods.FireRate;
            Range *= mods.Range;
            Speed *= mods.Speed;
            ReloadSpeed *= mods.ReloadSpeed;
            Recoil *= mods.Recoil;
        }
        AmmoCapacity = mag.AmmoCapacity != 0 ? mag.AmmoCapacity : weapon.weaponMaxAmmo;
        Speed *= Myplayer?.PlayerScale ?? 1;
    }

    /// <summary>Where the muzzle sits on the weapon: a foregrip may carry it further out.</summary>
    public Vector3 GetMuzzleOffset()
    {
        var offset = ForegripInfo.Mods.MuzzleOffset;
        return offset.LengthSquared() < 1e-10f ? Info?.MuzzlePos ?? Vector3.Zero : offset;
    }
}
