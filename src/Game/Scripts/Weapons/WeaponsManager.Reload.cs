using Configuration;
using Engine.Animation;
using Soldier;

namespace Weapons;

// What reloads, deploys and throws read of the weapon: its reload speed, whether a cartridge is chambered, and its clips.
public partial class WeaponsManager
{
    /// <summary>A cartridge is chambered; a reload with one in takes the shorter clip.</summary>
    public bool Loaded = true;

    /// <summary>How fast the weapon reloads: the product of its fitted attachments' factors, 1 without any.</summary>
    public float ReloadSpeed
    {
        get
        {
            if (Info is not { } info)
                return 1;
            return info.GetScope(Scope).Mods.ReloadSpeed * info.GetMuzzle(MuzzleID).Mods.ReloadSpeed
                * info.GetForegrip(ForeGripID).Mods.ReloadSpeed * info.GetStock(StockID).Mods.ReloadSpeed
                * info.GetLaser(LaserID).Mods.ReloadSpeed * info.GetMag(MagID).Mods.ReloadSpeed;
        }
    }

    /// <summary>The weapon loads one cartridge at a time.</summary>
    public bool SingleReload => Info?.SingleReload ?? false;

    /// <summary>
    /// The two reload clips: index 0 from an empty weapon, index 1 with a cartridge chambered. A weapon whose data
    /// names no clips of its own reloads with the clips of its third-person animation set.
    /// </summary>
    public AnimationClip?[] GetReloadClip1()
    {
        var clip = AnimSet?.Reload;
        return [clip, clip];
    }

    /// <summary>The loop clip of a one-by-one reload: one cartridge per loop.</summary>
    public AnimationClip? GetReloadClip2() => AnimSet?.ReloadClip_2;

    /// <summary>The clip that brings the weapon into the hands.</summary>
    public AnimationClip? GetDeployClip() => AnimSet?.Deploy;

    /// <summary>The clip that raises a throwable to throw.</summary>
    public AnimationClip? GetToAimClip() => AnimSet?.ToToss;

    /// <summary>The clip that throws it.</summary>
    public AnimationClip? GetAimFireClip() => AnimSet?.Toss;

    /// <summary>The third-person animation set the weapon names, against whose clips the body's speeds are scaled.</summary>
    public TP_Animation_Set? AnimSet =>
        Constants.Instance?.TP_Anim_Sets is { Length: > 0 } sets ? sets[Math.Clamp(Info?.TP_AnimSetID ?? 0, 0, sets.Length - 1)] : null;
}
