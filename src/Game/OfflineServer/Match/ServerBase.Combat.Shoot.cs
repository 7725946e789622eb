using SharedClasses;

// Spending ammunition on a shot.
public partial class ServerBase
{
    /// <summary>
    /// Whether the soldier <paramref name="RID"/> may fire the weapon in <paramref name="slotID"/>, spending the
    /// round as every device does (<see cref="ShotAmmunition.Spend"/>). A second barrel fires only from a foregrip
    /// that carries ammunition, and spends nothing.
    /// </summary>
    public bool Shoot(byte RID, byte slotID, byte barrelID, Room room)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (room.PlayersArr[RID] is not { } player)
            return false;
        player.AFKTime = 0;
        var weapon = player.weaponSlotOccupant[slotID];
        var info = weapon.Info;
        if (barrelID != 0)
            return info.GetForegrip(weapon.ForeGrip).AmmoInfoID != 0;
        int loaded = weapon.WeaponAmmo, spare = weapon.WeaponClip;
        if (!ShotAmmunition.Spend(ref loaded, ref spare, info.IsThrowable, room.InfiniteAmmo, player.IsBot, info.MaxClip))
            return false;
        weapon.WeaponAmmo = loaded;
        if (spare != weapon.WeaponClip)
            RefillReserve(player, weapon, (ushort)spare);
        if (EnableLogs)
            Log("Remaining Bullet Is : " + weapon.WeaponAmmo);
        return true;
    }

    /// <summary>Sets the weapon's reserve, wherever the room keeps it.</summary>
    private static void RefillReserve(Player player, PlayerWeapon weapon, ushort rounds)
    {
        var info = weapon.Info;
        if (player.room is { UseInBuiltAmmo: true } && !info.IsThrowable)
            weapon.WeaponClip = rounds;
        else
            player.Gears.ammos[info.AmmoType] = rounds;
    }
}
