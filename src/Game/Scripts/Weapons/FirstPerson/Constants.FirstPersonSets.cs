using Engine.Animation;
using Engine.Mathematics;
using MatchFlow;
using Utilities;
using Weapons;

namespace Configuration;

// The first-person override sets: one per weapon for the arms-and-weapon view and one for its aim-down-sights
// helper, each over its own copy of the template, built on the first request for the weapon and then shared.
public partial class Constants
{
    /// <summary>The first-person override controller of each weapon ID asked for.</summary>
    public Dictionary<int, AnimatorOverrideController> FP_AnimSetCache = [];

    /// <summary>The aim-down-sights override controller of each weapon ID asked for.</summary>
    public Dictionary<int, AnimatorOverrideController> FP_ADS_AnimSetCache = [];

    private static WeaponsManager? TargetWeapon => GameManager.Instance?.TargetPlayer?.currentWeapon;

    /// <summary>The first-person controller of the weapon the viewed soldier holds, its reload clips following his attachments.</summary>
    public AnimatorOverrideController GetFPSAnimSet()
    {
        var weapon = TargetWeapon;
        int key = weapon?.WeaponID ?? 0;
        if (!FP_AnimSetCache.TryGetValue(key, out var controller))
        {
            controller = new AnimatorOverrideController(new AnimatorOverrideController(FirstPersonAnimatorController.View));
            if (weapon is not null)
                AssignFirstPersonClips(controller, weapon);
            FP_AnimSetCache[key] = controller;
        }
        if (weapon is not null)
            RefreshReloadClips(controller, weapon);
        return controller;
    }

    /// <summary>The aim-down-sights controller of the weapon the viewed soldier holds.</summary>
    public AnimatorOverrideController GetAdsFPSAnimSet()
    {
        var weapon = TargetWeapon;
        int key = weapon?.WeaponID ?? 0;
        if (!FP_ADS_AnimSetCache.TryGetValue(key, out var controller))
        {
            controller = new AnimatorOverrideController(new AnimatorOverrideController(FirstPersonAnimatorController.Ads));
            InBackground(controller, "ADS", weapon?.GetAimClip());
            FP_ADS_AnimSetCache[key] = controller;
        }
        return controller;
    }

    private static void AssignFirstPersonClips(AnimatorOverrideController controller, WeaponsManager weapon)
    {
        InBackground(controller, "Hipfire", weapon.GetFireClip());
        var aimReload = weapon.GetAimReloadClip1();
        if (aimReload.Length >= 1)
            Waiting(controller, "ReloadAim_Full", aimReload[0]);
        if (aimReload.Length >= 2)
            Waiting(controller, "ReloadAim", aimReload[1]);
        var reload = weapon.GetReloadClip1();
        if (reload.Length >= 1)
            Waiting(controller, "Reload_Full", reload[0]);
        if (reload.Length >= 2)
            Waiting(controller, "Reload", reload[1]);
        InBackground(controller, "Reload_Loop", weapon.GetReloadClip2());
        InBackground(controller, "Reload_End", weapon.GetReloadClip3());
        InBackground(controller, "run", weapon.GetRunClip());
        InBackground(controller, "sprint", weapon.GetSprintClip());
        InBackground(controller, "stand", weapon.GetStandClip());
        InBackground(controller, "TO_ADS", weapon.GetToAimClip());
        InBackground(controller, "TO_Toss", weapon.GetToAimClip());
        InBackground(controller, "ADS", weapon.GetAimClip());
        InBackground(controller, "ADSFire", weapon.GetAimFireClip());
        InBackground(controller, "ADSRun", weapon.GetAimWalkClip());
        InBackground(controller, "Deploy", weapon.GetDeployClip());
        InBackground(controller, "Equip", weapon.GetEquipClip());
        InBackground(controller, "LoopDeploy", weapon.GetLoopDeployClip());
        InBackground(controller, "TO_Prone", weapon.GetToProneClip());
        InBackground(controller, "From_Prone", weapon.GetFromProneClip());
        InBackground(controller, "Crawl", weapon.GetCrawlClip());
        InBackground(controller, "Meele", weapon.GetMeleeClip());
        if (weapon.GetInspectClip() is { Length: > 0 } inspect)
            InBackground(controller, "Inspect", inspect[DeviceRandom.Current.Next(inspect.Length)]);
    }

    // The reload clips depend on the magazine and stock, which can change between two requests for one weapon.
    private static void RefreshReloadClips(AnimatorOverrideController controller, WeaponsManager weapon)
    {
        if (weapon.GetReloadClip1() is [{ Length: > 0 } full, ..])
        {
            new AssetReference(full).LoadAssetAsync<AnimationClip>(clip =>
            {
                if (clip is null || ReferenceEquals(controller["Reload_Full"], clip) || TargetWeapon is not { } now)
                    return;
                controller["Reload_Full"] = clip;
                if (now.GetReloadClip1() is { Length: >= 2 } clips)
                    InBackground(controller, "Reload", clips[1]);
                InBackground(controller, "Reload_Loop", now.GetReloadClip2());
                InBackground(controller, "Reload_End", now.GetReloadClip3());
            });
        }
        if (weapon.GetAimReloadClip1() is [{ Length: > 0 } aimFull, ..])
        {
            new AssetReference(aimFull).LoadAssetAsync<AnimationClip>(clip =>
            {
                if (clip is null || ReferenceEquals(controller["ReloadAim_Full"], clip) || TargetWeapon is not { } now)
                    return;
                controller["ReloadAim_Full"] = clip;
                if (now.GetAimReloadClip1() is { Length: >= 2 } clips)
                    InBackground(controller, "ReloadAim", clips[1]);
            });
        }
    }

    /// <summary>Assigns the clip once it has loaded; until then, and when the load fails, the template's clip plays.</summary>
    private static void InBackground(AnimatorOverrideController controller, string slot, string? address)
    {
        if (string.IsNullOrEmpty(address))
            return;
        new AssetReference(address).LoadAssetAsync<AnimationClip>(clip => controller[slot] = clip);
    }

    private static void Waiting(AnimatorOverrideController controller, string slot, string? address)
    {
        if (!string.IsNullOrEmpty(address))
            controller[slot] = new AssetReference(address).LoadAssetSync<AnimationClip>();
    }
}
