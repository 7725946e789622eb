using Connection;
using Engine.Audio;
using Engine.Networking;
using Soldier;
using Utilities;

namespace MatchFlow;

// The weapon-state block that several messages carry, the local player's respawn countdown and the match's toasts.
public partial class GameManager
{
    private const int FirstCarriedSlot = 2;
    private const float RespawnCountdownMargin = 0.1f;

    /// <summary>
    /// Reads a weapon-state block into <paramref name="player"/>: its current slot, every slot the block covers
    /// (a slot it leaves out is emptied) and, when carried, its backpack. A new weapon in the hands is deployed at once.
    /// </summary>
    public static void ApplyWeaponState(MessageReader reader, PlayerControlls player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var slots = reader.ReadWeaponInfos(player);
        var weapons = player.weaponSlotOccupant;
        var current = player.currentWeapon;
        int heldBefore = current.WeaponID + current.Skin;
        for (int slot = FirstCarriedSlot; slot < weapons.Length; slot++)
        {
            var record = slots[slot - FirstCarriedSlot];
            var weapon = weapons[slot];
            // The weapon first: where its spare rounds live (on the weapon, or in the backpack under its ammunition)
            // is the new weapon's, and written under the old one's a grenade's spares would arm an empty hand or a
            // knife, whose ammunition is none.
            weapon.WeaponID = record.WeaponID;
            weapon.weaponClip = record.weaponClip;
            weapon.weaponAmmo = record.weaponAmmo;
            weapon.Scope = record.Scope;
            weapon.MuzzleID = record.MuzzleID;
            weapon.ForeGripID = record.ForeGripID;
            weapon.StockID = record.StockID;
            weapon.LaserID = record.LaserID;
            weapon.MagID = record.MagID;
            weapon.CharmID = record.CharmID;
            weapon.Skin = record.Skin;
        }
        // The sum, not the pair, decides: a weapon and skin that add up the same count as unchanged.
        if (current.WeaponID + current.Skin == heldBefore)
            player.SetupAllWeapons();
        else if (!player.OnTakedown)
            player.FastDeploy(player.currentWeaponSlot, false);
        if (player == PlayerControlls.Instance)
            BackPackManager.WeaponsChanged();
    }

    /// <summary>The beep the local player hears when its soldier comes back.</summary>
    public AudioClip RespawnBeepSound = Menus.InterfaceSounds.Tone("RespawnBeep", 990f, 0.2f, 0.4f);

    /// <summary>The local player's soldier came back: the respawn countdown starts again unless the match has ended.</summary>
    public void Respawn()
    {
        if (!Ended)
            RespawnTimeCount = RespawnTime + RespawnCountdownMargin;
    }

    /// <summary>A short message on the screen for <paramref name="time"/> seconds.</summary>
    public static void Toast(string text, float time) => DR_NetworkManager.Singleton?.Toast(text, time);
}
