// Spending ammunition on a shot.
public partial class ServerBase
{
    /// <summary>
    /// Whether the soldier <paramref name="RID"/> may fire the weapon in <paramref name="slotID"/>, spending the
    /// round. A second barrel fires only from a foregrip that carries ammunition, and spends nothing. A throwable
    /// needs a loaded or a reserve round and spends from the reserve first; any other weapon needs a loaded round
    /// and spends it unless the room has infinite ammunition. A bot's empty reserve is refilled to a third of
    /// the weapon's <see cref="WeaponInfo.MaxClip"/>.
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
        bool hasRound = info.IsThrowable ? weapon.WeaponAmmo > 0 || weapon.WeaponClip > 0 : weapon.WeaponAmmo > 0;
        if (!hasRound)
            return false;
        if (info.IsThrowable && weapon.WeaponClip > 0)
            SpendReserve(player, weapon);
        else if (!room.InfiniteAmmo)
            weapon.WeaponAmmo--;
        if (player.IsBot && weapon.WeaponClip == 0)
            RefillReserve(player, weapon, (ushort)(info.MaxClip / 3));
        if (EnableLogs)
            Log("Remaining Bullet Is : " + weapon.WeaponAmmo);
        return true;
    }

    /// <summary>Takes one reserve round: from the weapon, or from the backpack where the weapon's spares live there.</summary>
    private static void SpendReserve(Player player, PlayerWeapon weapon) => RefillReserve(player, weapon, (ushort)(weapon.WeaponClip - 1));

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
