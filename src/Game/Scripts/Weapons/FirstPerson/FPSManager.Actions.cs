using System.Numerics;
using Configuration;
using Controls;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using MatchFlow;
using Utilities;
using static Weapons.FirstPersonAnimatorController;

namespace Weapons;

// What happens to the view on the followed soldier's actions: a shot, a reload's spare magazine and loaded
// projectile, an inspection, the scope's placement and the view's own muzzle flash.
public partial class FPSManager
{
    /// <summary>The shot of the followed soldier's weapon: the kick, the flash, and a launcher's projectile leaving.</summary>
    public void Shoot()
    {
        if (animator is { } view && !view.IsInTransition(LocomotionLayer))
            view.Play("Shoot", ShootingLayer, 0);
        if (ProjectileRenderer is { } projectile)
            projectile.Enabled = GameManager.Instance is { InfiniteAmmo: true };
        var flash = TargetPlayer?.currentWeapon is { ShowFlash: true } ? MuzzleFlash : SilMuzzleFlash;
        flash?.Play();
    }

    /// <summary>A launcher shows the projectile it has loaded, or is about to load from its spare ones.</summary>
    public void EnableProjectile()
    {
        if (ProjectileRenderer is not { } projectile || TargetPlayer is not { } target)
            return;
        var weapon = target.currentWeapon;
        var skin = weapon.SkinInfo;
        bool shown = !string.IsNullOrEmpty(skin?.ProjectileMesh) && target.currentWeaponSlot <= 4
            && ((target.Reloading && weapon.weaponClip > 0) || (!target.Reloading && weapon.weaponAmmo > 0) || GameManager.Instance is { InfiniteAmmo: true });
        projectile.Enabled = shown;
        if (shown)
        {
            if (!string.IsNullOrEmpty(skin!.Mat_Ref))
                new AssetReference(skin.Mat_Ref).LoadAssetAsync<Material>(material => projectile.Material = material);
            new AssetReference(skin.ProjectileMesh!).LoadAssetAsync<Mesh>(mesh => ProjectileFilter?.Mesh = mesh);
        }
        else
        {
            projectile.Material = null;
            ProjectileFilter?.Mesh = null;
        }
    }

    /// <summary>
    /// Gives the view's flashes back and takes one of kind <paramref name="ID"/> onto the muzzle, always a fresh one,
    /// with a suppressed one beside it only while the weapon's muzzle hides its flash: the suppressed flash goes back
    /// to the pool when the suppressor comes off or the weapon changes, as every taken flash does.
    /// </summary>
    public void PrepareNextMuzzleFlash(int ID)
    {
        if (GameManager.Instance is not { } match || MuzzleFilter is not { } muzzle)
            return;
        foreach (var previous in (ReadOnlySpan<MuzzleFlash?>)[MuzzleFlash, SilMuzzleFlash])
        {
            if (previous is not null)
                match.RecycleMuzzleFlash(previous);
        }
        var weapon = TargetPlayer?.currentWeapon;
        MuzzleFlash = match.TakeMuzzleFlash(ID, muzzle.Transform, weapon?.Effects);
        SilMuzzleFlash = weapon is { ShowFlash: false } ? match.TakeMuzzleFlash(Soldier.PlayerControlls.SuppressedFlashKind, muzzle.Transform) : null;
        if (CatridgEject is { } cases && TargetPlayer?.currentWeapon.Info is { } info)
            cases.Transform.LocalPosition = info.EjectPos != Vector3.Zero ? info.EjectPos : WeaponModels.EjectOf(info.Type);
    }

    /// <summary>
    /// Places the scope on its anchor and works out the weapon-root position that puts its reticle in front of the
    /// camera, measured with the recoil anchors at rest so that a kick in flight does not skew it.
    /// </summary>
    public void SyncScopeOff()
    {
        var match = GameManager.Instance;
        if (TargetPlayer?.currentWeapon is not { Info: { } info } || CurrentScope is not { } scope || match is null)
            return;
        var recoil = CameraControlls.Instance?.RecoilManager;
        var (position, rotation) = recoil?.AnchorPose() ?? default;
        recoil?.ResetAnchorsToDefault();
        var scopePos = info.ScopePos != Vector3.Zero ? info.ScopePos : AttachmentModels.DefaultScopePos;
        if (ScopesParent is { } scopes)
        {
            scopes.SetParent(ScopeDefaultParent, worldPositionStays: false);
            scopes.LocalRotation = ScopeDefaultRot;
            if (AtatchParents.Count > 0)
                scopes.SetParent(AtatchParents[0], worldPositionStays: false);
            scopes.LocalPosition = scopePos;
        }
        if (HelperScopesParent is { } helper && AssistAtatchParents.Count > 0)
        {
            helper.SetParent(AssistAtatchParents[0], worldPositionStays: false);
            helper.LocalPosition = scopePos;
        }
        HAimReticlePoint?.LocalPosition = scope.AimCastPos;
        AimReticlePoint?.LocalPosition = scope.AimCastPos;
        match.FpsAimHelperRoot?.LocalPosition = match.FPSPos;
        match.FpsRoot?.LocalPosition = match.FPSPos;
        // Measured in the first-person space itself, which the wall clip's pull-back does not move.
        if (match.FpsAimHelperRoot is { Parent: { } space } helperRoot && MainCam is { } camera && HAimReticlePoint is { } reticle)
        {
            float scale = CameraControlls.Instance?.CameraScale ?? 1;
            var ahead = reticle.Position + (camera.Transform.Forward * (scope.DistToCam * scale));
            ScopeOffset = space.InverseTransformPoint(camera.Transform.Position) - space.InverseTransformPoint(ahead) + helperRoot.LocalPosition;
        }
        recoil?.RestoreAnchors(position, rotation);
        match.FpsRoot?.LocalPosition = match.FPSPos + (ScopeOffset - match.FPSPos) * Maths.Clamp01(TargetPlayer.AimPercent);
    }

    /// <summary>Looks the weapon over, when the soldier's hands are free for it.</summary>
    public void Inspect()
    {
        if (GameManager.Instance?.TargetPlayer is not { } target)
            return;
        if (target.Aiming || target.Reloading || target.sliding || target.sprinting || target.CookingItem || target.InVehichle || target.Climbing || target.bashing)
        {
            GameManager.Toast(Constants.GetTranslatedText("Cant Inspect At This Time"), 2);
            return;
        }
        if (animator is not { } view)
            return;
        if (target.currentWeapon.GetInspectClip() is { Length: > 0 } clips && controller is { } set)
            new AssetReference(clips[DeviceRandom.Current.Next(clips.Length)]).LoadAssetAsync<AnimationClip>(clip => set["Inspect"] = clip);
        view.SetTrigger("Inspect");
        view.SetFloat("RandomValue", DeviceRandom.Current.Next(0, 2));
    }

    /// <summary>A reload clip's moment: the spare magazine comes into the left hand, seen only in first person.</summary>
    public void ShowExtraMag()
    {
        if (ExtraMagRenderer is not { } extra || TargetPlayer?.currentWeapon is not { Info: { } info } weapon)
            return;
        extra.SceneObject.SetActive(CameraControlls.Instance is { ShowFps: true });
        var overrides = weapon.MagID != 0 ? weapon.MagInfo.overrides : null;
        string? mesh = !string.IsNullOrEmpty(overrides?.ExtraMagMesh) ? overrides.ExtraMagMesh : info.ExtraMagMesh;
        string? material = !string.IsNullOrEmpty(overrides?.ExtraMagMat) ? overrides.ExtraMagMat : info.ExtraMagMat;
        if (string.IsNullOrEmpty(mesh))
        {
            // The weapon names no spare magazine of its own: its magazine's shape in the weapon's skin stands in.
            ExtraMagFilter?.Mesh = AttachmentModels.Mag;
            if (weapon.SkinInfo is { } skin)
                Constants.GetGunMat(info, skin, AttachmentModels.Mag, extra, 0);
            return;
        }
        new AssetReference(mesh).LoadAssetAsync<Mesh>(loaded =>
        {
            ExtraMagFilter?.Mesh = loaded;
            string? defaultMat = info.Skins.FirstOrDefault()?.Mat_Ref;
            if (!string.IsNullOrEmpty(material) && material != defaultMat)
                new AssetReference(material).LoadAssetAsync<Material>(m => extra.Material = m);
            else if (weapon.SkinInfo is { } skin)
                Constants.GetGunMat(info, skin, loaded, extra, 0);
        });
    }

    public void HideExtraMag()
    {
        if (ExtraMagRenderer is not { } extra)
            return;
        extra.SceneObject.SetActive(false);
        ExtraMagFilter?.Mesh = null;
        extra.Material = null;
    }

    public void PlayAimSound(int ID)
    {
        if (PlayerSoundSource_2D is { } source && AimSounds.ElementAtOrDefault(ID) is { } clip)
            source.PlayOneShot(clip);
    }
}
