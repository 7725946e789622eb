using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Vehicles;

namespace MatchFlow;

// The followed vehicle on the HUD: one row per gun with its loaded rounds and spare ones, and in a tank the
// indicator of the hull's and the turret's headings.
public partial class GameManager
{
    /// <summary>One gun's row: the rounds loaded and the spare rounds.</summary>
    public sealed class VehichleAmmoRow
    {
        public SceneObject Row = null!;
        public Text Rounds = null!;
        public Text Spare = null!;
        internal (uint Loaded, uint Spare) Shown = (uint.MaxValue, uint.MaxValue);
    }

    /// <summary>The rows, the first gun's at the bottom.</summary>
    public VehichleAmmoRow[] VehichleWeaponAmmoText = [];

    /// <summary>
    /// What holds the rows, hung from the same corner as the panel of the weapon in hand: on top of that panel while
    /// it shows, in its place while it does not.
    /// </summary>
    public RectTransform? VehichleRoundsColumn;

    private const float VehichleRoundsGap = 6;

    /// <summary>
    /// The tank heading indicator, a control the player may move, resize, fade or hide: its first interactive image
    /// turns with the hull, its second with the turret.
    /// </summary>
    public Controls.buttonCustomizer? TankRotHUD;

    /// <summary>The fill of the driven vehicle's health bar; its panel shows while the followed soldier sits in a vehicle.</summary>
    public Image? VehichleHealth;

    /// <summary>The followed vehicle's sight over the view, shown while that vehicle has one.</summary>
    public Image? VehichleReticle;

    /// <summary>A row shows for each gun the new vehicle has, and its sight if it has one; leaving the vehicle, none do.</summary>
    private void OnTargetVehichleChanged()
    {
        Engine.Diagnostics.Log.Info("Target Vehichle Was Changed");
        if (VehichleReticle is not null)
        {
            VehichleReticle.Sprite = _TargetVehichle?.ReticleSprite;
            VehichleReticle.SceneObject.SetActive(VehichleReticle.Sprite is not null);
        }
        int guns = _TargetVehichle?.Weapons.Length ?? 0;
        for (int i = 0; i < VehichleWeaponAmmoText.Length; i++)
        {
            var row = VehichleWeaponAmmoText[i];
            row.Row.SetActive(i < guns);
            row.Shown = (uint.MaxValue, uint.MaxValue);
        }
        TankRotHUD?.SetActive(_TargetVehichle is TankManager);
        VehichleHealth?.Transform.Parent?.Parent?.SceneObject.SetActive(_TargetVehichle is not null);
    }

    /// <summary>Per frame, from the seat of the followed soldier: the vehicle's health as a share of its full health.</summary>
    public void ShowVehichleHealth(float share) => VehichleHealth?.FillAmount = share;

    private void LiftVehichleRounds(SceneObject ammoPanel)
    {
        if (VehichleRoundsColumn is null || ammoPanel.GetComponent<RectTransform>() is not { } panel)
            return;
        float lift = ammoPanel.ActiveSelf ? panel.SizeDelta.Y + VehichleRoundsGap : 0;
        VehichleRoundsColumn.AnchoredPosition = panel.AnchoredPosition + new Vector2(0, lift);
    }

    /// <summary>
    /// Turns the tank indicator's hull and turret to their yaws, in degrees, north up: a yaw turns clockwise seen
    /// from above and a picture's turn counter-clockwise, so a tank facing east shows its icon pointing right.
    /// </summary>
    public void ShowTankHeadings(float hullYaw, float turretYaw)
    {
        if (TankRotHUD is not { InteractiveImages: { Length: >= 2 } images })
            return;
        images[0].Rotation = -hullYaw;
        images[1].Rotation = -turretYaw;
    }

    /// <summary>Per frame, from the seat of the followed soldier: each row shows its gun's rounds, written when they change.</summary>
    public void ShowVehichleRounds(VehichleManager seat)
    {
        ArgumentNullException.ThrowIfNull(seat);
        for (int i = 0; i < VehichleWeaponAmmoText.Length && i < seat.Weapons.Length; i++)
        {
            var row = VehichleWeaponAmmoText[i];
            var gun = seat.Weapons[i];
            if (row.Shown == (gun.WeaponAmmo, gun.WeaponClip))
                continue;
            row.Shown = (gun.WeaponAmmo, gun.WeaponClip);
            row.Rounds.Content = gun.WeaponAmmo.ToString(CultureInfo.InvariantCulture);
            row.Spare.Content = gun.WeaponClip.ToString(CultureInfo.InvariantCulture);
        }
    }
}
