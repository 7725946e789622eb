using System.Numerics;
using Configuration;
using Engine.Animation;
using Engine.Timing;
using SharedClasses;
using Modifiers = Configuration.WeaponInfo.Attachment.Modifiers;

namespace Menus.Loadout;

/// <summary>
/// The loadout editor's eight stat bars of a weapon: each shows the weapon's own value and the value with the fitted
/// attachments, whose modifiers multiply it.
/// </summary>
public sealed class WeaponStats
{
    public Stats_UI Damage = null!, Accuracy = null!, Distance = null!, ReloadTime = null!, RPM = null!, Mobility = null!, Control = null!, AimTime = null!;

    /// <summary>Makes the eight bars in the order they stand, each by its caption.</summary>
    public void Build(Func<string, Stats_UI> bar)
    {
        ArgumentNullException.ThrowIfNull(bar);
        (Damage, Accuracy, Distance, ReloadTime) = (bar("Damage"), bar("Accuracy"), bar("Range"), bar("Reload"));
        (RPM, Mobility, Control, AimTime) = (bar("Fire Rate"), bar("Mobility"), bar("Control"), bar("Aim Time"));
    }

    /// <summary>Fills the bars for weapon <paramref name="w"/> as its attachments are fitted.</summary>
    public void Set(LoadOut.Weapon w)
    {
        ArgumentNullException.ThrowIfNull(w);
        WeaponInfo r = Constants.Instance!.weaponInfos[w.WeaponID];
        Modifiers[] fitted =
        [
            r.GetScope(w.Scope).Mods, r.GetMuzzle(w.Muzzle).Mods, r.GetForegrip(w.ForeGrip).Mods,
            r.GetStock(w.Stock).Mods, r.GetLaser(w.Laser).Mods, r.GetMag(w.Mag).Mods,
        ];
        float P(Func<Modifiers, float> field) => fitted.Aggregate(1f, (product, mods) => product * field(mods));
        void Bar(Stats_UI bar, float max, float main, Func<Modifiers, float> field, bool invert) => bar.Set(0, max, main, main * P(field), invert);

        float damage = r.DamageMult * (r.AmmoInfo?.variations.ElementAtOrDefault(w.AmmoVariationID)?.Damage ?? 0f);
        Bar(Damage, 1.5f, damage, m => m.Damage, invert: false);
        Bar(Accuracy, 10f, r.MinDispersion + r.MaxDispersion, m => m.Dispersion, invert: true);
        Bar(Distance, 1024f, r.Distance, m => m.Range, invert: false);
        Bar(ReloadTime, 5f, ReloadSeconds(r), m => m.ReloadSpeed, invert: true);
        Bar(RPM, 1200f, r.RPM, m => m.FireRate, invert: false);
        Bar(Mobility, 1.5f, r.SpeedMultiplier, m => m.Speed, invert: false);
        Bar(Control, 1.5f, r.RecoilIntensityMult.Length(), m => m.Recoil, invert: true);
        Bar(AimTime, 8f, r.AimTime, m => m.Ads, invert: true);
    }

    /// <summary>The length of the weapon's first reload animation, which the reload lasts; 0 without one.</summary>
    private static float ReloadSeconds(WeaponInfo weapon) =>
        weapon.ReloadClip_1_Ref.ElementAtOrDefault(0) is { Length: > 0 } address
            && EngineLoop.Current.Assets.Load<AnimationClip>(address) is { } clip
            ? clip.Length
            : 0f;
}
