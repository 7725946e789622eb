using System.Numerics;
using Configuration;
using Controls;
using Engine.Rendering;
using Soldier;
using Utilities;

namespace Weapons;

// Whether the slot's weapon shows, and the model it shows in the soldier's hand.
public partial class WeaponsManager
{
    private bool _ShowWeapon;

    /// <summary>The slot has a model of its own, carried on the body while another weapon is in the hands.</summary>
    public bool HasRenderer = true;

    /// <summary>The slot's weapon is to be shown.</summary>
    public bool ShowWeapon
    {
        get => _ShowWeapon;
        set
        {
            if (_ShowWeapon == value)
                return;
            _ShowWeapon = value;
            DisplayWeapon();
        }
    }

    /// <summary>Shows the weapon in the hands only while the soldier can hold it where it is seen.</summary>
    public void WeaponHider()
    {
        bool show = ShouldShow();
        if (show && (!ShowWeapon || HandRenderer is { Enabled: false }))
        {
            _ShowWeapon = true;
            DisplayWeapon();
        }
        else if (!show && ShowWeapon)
        {
            ShowWeapon = false;
        }
    }

    private bool ShouldShow()
    {
        if (Myplayer is not { } player || !InHand || player.SharedVariables.Health <= 0 || player.UsingGadget)
            return false;
        if (player.swimming || player.SkyDiving || player.ParaGliding || player.OnPlane || player.ForceHide || player.OnEmote)
            return false;
        if (player.InVehichle)
            return false;
        if (player.IsTargetPlayer)
            return CameraControlls.Instance is not { ShowFps: true };
        return !player.OOV;
    }

    /// <summary>Puts the shown state on the hand model of the slot in the hands and on its fitted attachments.</summary>
    public void DisplayWeapon()
    {
        if (!InHand || Myplayer is not { } player || HandRenderer is not { } hand || hand.Enabled == ShowWeapon)
            return;
        foreach (var level in player.WeaponRenderers)
            level.Enabled = ShowWeapon;
        player.ScopeRenderer?.Enabled = Scope >= 1 && ShowWeapon;
        player.MuzzleRenderer?.Enabled = MuzzleID >= 1 && ShowWeapon;
        player.LaserRenderer?.Enabled = LaserID >= 1 && ShowWeapon;
        player.LaserBeam?.SetActive(LaserID >= 1 && ShowWeapon && LaserOn && !(player.IsTargetPlayer && CameraControlls.Instance is { ShowFps: true }));
        ShowMagazines();
    }

    private bool LaserOn => Constants.Instance?.LaserInfos.ElementAtOrDefault(LaserID) is { on: true };

    /// <summary>The fitted scope, muzzle device and laser take their models and mounts on the held gun.</summary>
    private void FitAttachments(PlayerControlls player)
    {
        var type = Info?.Type ?? 0;
        if (player.ScopeFilter is { } scope)
        {
            scope.Mesh = Scope >= 1 && Info is not null ? AttachmentModels.Scope(Constants.Instance?.ScopeInfos.ElementAtOrDefault(Scope) is { HasZoom: true }) : null;
            scope.Transform.LocalPosition = AttachmentModels.Mount(Info?.ScopePos ?? Vector3.Zero, AttachmentModels.DefaultScopePos);
        }
        if (player.MuzzleFilter is { } muzzle)
        {
            muzzle.Mesh = MuzzleID >= 1 && Info is not null ? AttachmentModels.Muzzle(MuzzleInfo.Mods.silenced) : null;
            muzzle.Transform.LocalPosition = MuzzlePosition(type);
        }
        if (player.LaserFilter is { } laser)
        {
            laser.Mesh = LaserID >= 1 && Info is not null ? AttachmentModels.Laser : null;
            laser.Transform.LocalPosition = AttachmentModels.Mount(Info?.LaserPos ?? Vector3.Zero, AttachmentModels.DefaultLaserPos);
        }
    }

    /// <summary>The muzzle on the held model: where the data puts it, else where the kind's model has it.</summary>
    private Vector3 MuzzlePosition(WeaponTypes type) => GetMuzzleOffset() is var offset && offset.LengthSquared() > 1e-10f ? offset : WeaponModels.MuzzleOf(type);

    /// <summary>(Re)builds the slot: the model in the hand and the effective values, for the slot in the hands.</summary>
    public void SetupWeapon()
    {
        SetupEffect();
        if (InHand)
        {
            if (Myplayer is { } player)
            {
                ShowLevels(player);
                FitMagazines(Info is { Type: not 0 } weapon ? WeaponModels.Split(weapon.Type).Magazine : null);
                player.MuzzlePoint?.LocalPosition = MuzzlePosition(Info?.Type ?? 0);
                player.WeaponGripPos?.LocalPosition = WeaponModels.ForeEndOf(Info?.Type ?? 0);
                FitAttachments(player);
                // Off, so that the display below puts the new attachments in their shown state.
                foreach (var level in player.WeaponRenderers)
                    level.Enabled = false;
            }
            SetupMods();
        }
        else
        {
            QueuedShots = 0;
            ShouldShootQueuedShot = false;
        }
        DisplayWeapon();
    }

    /// <summary>
    /// The weapon's body on the hand's renderers, one per level of detail: the meshes its skin names (entries 1 to 3
    /// of its list), the kind's own where it names none or the load fails, each wearing the skin's material. A load
    /// that arrives once the slot holds another weapon or skin, or is no longer in the hands, is dropped.
    /// </summary>
    private void ShowLevels(PlayerControlls player)
    {
        var renderers = player.WeaponRenderers;
        if (Info is not { Type: not 0 } info)
        {
            foreach (var renderer in renderers)
                renderer.GetComponent<MeshFilter>()?.Mesh = null;
            return;
        }
        var skin = SkinInfo;
        int skinId = Skin;
        for (int level = 0; level < renderers.Length; level++)
        {
            var (renderer, at) = (renderers[level], level);
            void Put(Mesh? mesh)
            {
                if (!ReferenceEquals(Info, info) || Skin != skinId || !InHand || renderer.IsDestroyed || renderer.GetComponent<MeshFilter>() is not { } filter)
                    return;
                filter.Mesh = mesh ?? WeaponModels.Body(info.Type, at);
                if (skin is not null)
                    Constants.GetGunMat(info, skin, filter.Mesh, renderer, 0);
            }
            if (skin?.LODS_Ref.ElementAtOrDefault(level + 1) is { Length: > 0 } address)
                new AssetReference(address).LoadAssetAsync<Mesh>(Put);
            else
                Put(null);
        }
    }

    /// <summary>
    /// The kill effect of the slot's skin (as chosen, whether or not skins are shown), on the soldier; the one
    /// before goes.
    /// </summary>
    private void SetupEffect()
    {
        if (Effects is { } previous && Engine.Scenes.EngineObject.Exists(previous))
            previous.Destroy();
        Effects = null;
        if (Myplayer is not { } player || Info?.Skins.ElementAtOrDefault(Skin)?.EffectManager is not { Length: > 0 } name)
            return;
        // Kills happen only in a match: a soldier outside one (the menu's) carries no effect.
        if (MatchFlow.GameManager.Instance is not { } match)
            return;
        if (match.KillEffects.GetValueOrDefault(name) is not { } template)
        {
            Engine.Diagnostics.Log.Warning($"The skin of '{Info.Name}' names the kill effect '{name}', which the game lacks.");
            return;
        }
        var made = Engine.Scenes.EngineObject.Instantiate(template, player.Transform);
        made.SetActive(true);
        Effects = made.GetComponent<Effects.WeaponEffect>();
        Effects?.MyPlayer = player;
    }

    private MeshRenderer? HandRenderer => Myplayer?.WeaponRenderers is [var first, ..] ? first : null;
}
