using Configuration;
using Controls;
using Engine.Rendering;
using Soldier;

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

    /// <summary>Puts the shown state on the hand model of the slot in the hands.</summary>
    public void DisplayWeapon()
    {
        if (!InHand || HandRenderer is not { } hand || hand.Enabled == ShowWeapon)
            return;
        hand.Enabled = ShowWeapon;
    }

    /// <summary>(Re)builds the slot: the model in the hand and the effective values, for the slot in the hands.</summary>
    public void SetupWeapon()
    {
        if (InHand)
        {
            if (Myplayer?.WeaponModel is { } filter)
                filter.Mesh = Info is { Type: not 0 } weapon ? WeaponModels.For(weapon.Type) : null;
            Myplayer?.MuzzlePoint?.LocalPosition = GetMuzzleOffset() is { } offset && offset != default ? offset : WeaponModels.MuzzleOf(Info?.Type ?? 0);
            SetupMods();
        }
        else
        {
            QueuedShots = 0;
            ShouldShootQueuedShot = false;
        }
        DisplayWeapon();
    }

    private MeshRenderer? HandRenderer => Myplayer?.WeaponRenderers is [var first, ..] ? first : null;
}
