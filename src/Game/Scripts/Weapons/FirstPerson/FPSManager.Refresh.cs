using System.Numerics;
using Configuration;
using Controls;
using Engine.Animation;
using Engine.Rendering;
using MatchFlow;
using Utilities;
using static Weapons.FirstPersonAnimatorController;

namespace Weapons;

// The rebuild of the view for the followed soldier's weapon: body, skin, attachments in their anchors, animation
// sets with the animator's state carried over, the aim point, the flash and the action layer's state.
public partial class FPSManager
{
    /// <summary>Times after a rebuild at which the scope's placement is measured again, as the attachments settle.</summary>
    private static readonly float[] ScopeResyncSeconds = [0.3f, 0.5f, 0.9f];

    /// <summary>Rebuilds the view for the followed soldier's current weapon.</summary>
    public void RefreshWeapon()
    {
        if (!Exists(Soldier.PlayerControlls.Instance) || TargetPlayer is not { } target || !Exists(target))
            return;
        var weapon = target.currentWeapon;
        if (weapon.WeaponID == 0 || weapon.Info is not { } info)
            return;
        ShowBody(weapon, info);
        var saved = Snapshot();
        if (Constants.Instance is { } constants)
        {
            controller = constants.GetFPSAnimSet();
            ScopeHelpAnimator?.Controller = ScopeHelpController = constants.GetAdsFPSAnimSet();
        }
        ShowAttachments(weapon);
        HideExtraMag();
        FitScope(weapon, info);
        FitAttachment(MuzzleRenderer, MuzzleFilter, weapon.MuzzleID, weapon.GetMuzzleOffset() is var offset && offset != Vector3.Zero ? offset : WeaponModels.MuzzleOf(info.Type),
            AttachmentModels.Muzzle(weapon.MuzzleInfo.Mods.silenced));
        MuzzleRenderer?.Enabled = weapon.MuzzleID != 0;
        if (ForeGripRenderer is { } foregrip && AtatchParents.Count > 0)
        {
            foregrip.Transform.SetParent(AtatchParents[0], worldPositionStays: false);
            foregrip.Transform.LocalRotation = ForegripDefaultRot;
        }
        FitAttachment(ForeGripRenderer, ForeGripFilter, weapon.ForeGripID, info.ForegripPos != Vector3.Zero ? info.ForegripPos : AttachmentModels.DefaultForegripPos, AttachmentModels.Foregrip);
        ForeGripIKTrans?.LocalPosition = weapon.ForegripInfo.PosOffset;
        ForeGripIKTrans?.LocalRotation = Engine.Mathematics.Maths.Euler(weapon.ForegripInfo.RotOffset);
        FitAttachment(StockRenderer, StockFilter, weapon.StockID, info.StockPos, AttachmentModels.Stock);
        FitAttachment(LaserRenderer, LaserFilter, weapon.LaserID, info.LaserPos != Vector3.Zero ? info.LaserPos : AttachmentModels.DefaultLaserPos, AttachmentModels.Laser);
        if (weapon.LaserID != 0)
            LaserBeam?.SceneObject.SetActive(Constants.Instance?.LaserInfos.ElementAtOrDefault(weapon.LaserID) is { on: true });
        FitAttachment(MagRenderer, MagFilter, weapon.MagID, info.MagPos, AttachmentModels.Mag);
        CharmRoot?.LocalPosition = info.CharmPos != Vector3.Zero ? info.CharmPos : WeaponModels.CharmOf(info.Type);
        if (CharmRenderer is { } charm && Constants.Instance?.CharmInfos.ElementAtOrDefault(weapon.CharmID) is { } charmInfo)
            WeaponCharm.Dress(charm, charmInfo.ID);
        if (CatridgEject is { } cases)
            cases.Transform.LocalPosition = info.EjectPos != Vector3.Zero ? info.EjectPos : WeaponModels.EjectOf(info.Type);
        EnableProjectile();
        if (weapon.ForegripInfo.overrides.GripPoseAnimClip is { Length: > 0 } grip && controller is { } set)
            new AssetReference(grip).LoadAssetAsync<AnimationClip>(clip => set["GripPose"] = clip);
        if (animator is { } view)
        {
            view.Controller = controller;
            Replay(view, saved);
            view.SetFloat("DeployType", weapon.Equipped ? 1 : 0);
        }
        SyncScopeOff();
        foreach (float delay in ScopeResyncSeconds)
            Invoke(nameof(SyncScopeOff), delay);
        PrepareNextMuzzleFlash(info.MuzzleFlashType);
        PlayActionState(target);
    }

    /// <summary>
    /// The weapon body: its skin's first-person mesh, entry 0 of its list (the kind's model when the skin names none
    /// or the load fails), and the skin's material. A load that arrives once the view shows another weapon is dropped.
    /// </summary>
    private void ShowBody(WeaponsManager weapon, WeaponInfo info)
    {
        if (WeaponFilter is not { } filter || renderer is not { } body)
            return;
        var skin = weapon.SkinInfo;
        void Put(Mesh? mesh)
        {
            if (IsDestroyed || TargetPlayer?.currentWeapon is not { } shown || !ReferenceEquals(shown.Info, info) || shown.SkinInfo != skin)
                return;
            filter.Mesh = mesh ?? WeaponModels.For(info.Type);
            if (skin is not null)
                Constants.GetGunMat(info, skin, filter.Mesh, body, 0);
            // The attachments change the body's shape: a scope folds the iron sights away.
            info.ShapeBody(body, shown.Scope, shown.MuzzleID, shown.ForeGripID, shown.StockID, shown.LaserID, shown.MagID);
        }
        if (skin?.LODS_Ref.ElementAtOrDefault(0) is { Length: > 0 } address)
            new AssetReference(address).LoadAssetAsync<Mesh>(Put);
        else
            Put(null);
    }

    private void ShowAttachments(WeaponsManager weapon)
    {
        Show(ScopeRenderer?.SceneObject, weapon.Scope != 0);
        Show(ForeGripRenderer?.SceneObject, weapon.ForeGripID != 0);
        Show(StockRenderer?.SceneObject, weapon.StockID != 0);
        Show(LaserRenderer?.SceneObject, weapon.LaserID != 0);
        Show(MagRenderer?.SceneObject, weapon.MagID != 0);
        Show(CharmRoot?.SceneObject, weapon.CharmID != 0);
    }

    private static void Show(Engine.Scenes.SceneObject? item, bool shown)
    {
        if (item is not null && item.ActiveSelf != shown)
            item.SetActive(shown);
    }

    /// <summary>The scope's model with its lens showing the scope camera's picture, and the camera's aim point.</summary>
    private void FitScope(WeaponsManager weapon, WeaponInfo info)
    {
        if (ScopesParent is { } scopes && AtatchParents.Count > 0)
            scopes.SetParent(AtatchParents[0], worldPositionStays: false);
        IronSightRayCastPos?.LocalPosition = info.IronSightRayCastPos != Vector3.Zero ? info.IronSightRayCastPos : WeaponModels.SightOf(info.Type);
        if (CurrentScope is { } scope)
        {
            var picture = SettingsManager.Instance?.ScopeRT;
            ScopeCam?.TargetTexture = picture;
            ScopeMats = AttachmentModels.ScopeMaterials(scope.HasZoom, picture, ScopeLens?.ScopeLenseMat ?? AttachmentModels.LensGlass());
            LQScopeMats = [.. ScopeMats.Where((_, i) => i != 1)];
            ScopeFilter?.Mesh = AttachmentModels.ScopeView(scope.HasZoom, withLens: true);
            if (ScopeRenderer is { } lens)
            {
                bool plain = scope.HasZoom && SettingsManager.Instance is { QualityLevel: >= 2 } && TargetPlayer?.AimPercent > LowDetailScopeAim;
                lens.Materials = plain ? LQScopeMats : ScopeMats;
            }
            CamRayCastPos = AimReticlePoint;
        }
        else
        {
            CamRayCastPos = IronSightRayCastPos;
        }
    }

    private static void FitAttachment(MeshRenderer? part, MeshFilter? filter, int id, Vector3 position, Mesh model)
    {
        if (part is null)
            return;
        part.Transform.LocalPosition = position;
        if (id != 0 && filter is not null)
            filter.Mesh = model;
    }

    /// <summary>The state of every layer and the value of every parameter but the triggers, kept for the next controller.</summary>
    private (AnimatorStateInfo[] States, (string Name, AnimatorControllerParameterType Type, float Value)[] Values) Snapshot()
    {
        if (animator is not { } view)
            return ([], []);
        if (ASI is null || ASI.Length != view.LayerCount)
            ASI = new AnimatorStateInfo[view.LayerCount];
        for (int i = 0; i < ASI.Length; i++)
            ASI[i] = view.GetCurrentStateInfo(i);
        var values = view.Parameters.Where(p => p.Type != AnimatorControllerParameterType.Trigger).Select(p => (p.Name, p.Type, p.Type switch
        {
            AnimatorControllerParameterType.Float => view.GetFloat(p.Name),
            AnimatorControllerParameterType.Int => view.GetInteger(p.Name),
            _ => view.GetBool(p.Name) ? 1f : 0f,
        })).ToArray();
        return (ASI, values);
    }

    private static void Replay(Animator view, (AnimatorStateInfo[] States, (string Name, AnimatorControllerParameterType Type, float Value)[] Values) saved)
    {
        for (int i = 0; i < saved.States.Length && i < view.LayerCount; i++)
            view.Play(saved.States[i].FullPathHash, i, saved.States[i].NormalizedTime);
        view.Update(0);
        foreach (var (name, type, value) in saved.Values)
        {
            switch (type)
            {
                case AnimatorControllerParameterType.Float:
                    view.SetFloat(name, value);
                    break;
                case AnimatorControllerParameterType.Int:
                    view.SetInteger(name, (int)value);
                    break;
                default:
                    view.SetBool(name, value != 0);
                    break;
            }
        }
    }

    /// <summary>The action layer picks up what the soldier is doing: reloading, drawing his weapon, or waiting.</summary>
    private void PlayActionState(Soldier.PlayerControlls target)
    {
        if (animator is not { } view)
            return;
        if (target.Reloading)
        {
            view.SetBool("Reloading", true);
            float time = target.animator is { LayerCount: > 1 } body ? body.GetCurrentStateInfo(1).NormalizedTime : 0;
            view.Play("Reload", ActionLayer, time);
        }
        else if (target.SwitchingWeapon && !view.GetCurrentStateInfo(ActionLayer).IsName("SwitchWeapon") && !view.GetBool("SwitchingWeapon"))
        {
            view.SetBool("SwitchingWeapon", true);
            view.Play("SwitchWeapon", ActionLayer, 0);
        }
        else
        {
            view.Play("Wait", ActionLayer);
        }
        view.Play(target.State == PlayerInfo.States.Pronning ? "Prone" : "Locomotion", LocomotionLayer);
    }

    /// <summary>The arms wear the followed soldier's character skin; an infected soldier's arms are bleached.</summary>
    public void ApplySkin()
    {
        if (TargetPlayer?.Loadout is not { } loadout || Skin is not { } arms || Constants.Instance?.CharacterInfos is not { } characters)
            return;
        var character = loadout.Character;
        if (character.CharacterID < characters.Length && characters[character.CharacterID].Skins.ElementAtOrDefault(character.Skin) is { } skin
            && !string.IsNullOrEmpty(skin.FP_Mat_Ref) && new AssetReference(skin.FP_Mat_Ref).LoadAssetSync<Material>() is { } sleeve)
        {
            arms.Material = new Material(sleeve);
        }
        TryBleach();
    }

    /// <summary>An infected soldier's arms lose their texture.</summary>
    public void TryBleach()
    {
        if (Skin?.Material is { } material && TargetPlayer is { Infected: true })
            material.MainTexture = null;
    }
}
