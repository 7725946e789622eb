// The arms race: every kill moves the killer on to the next weapon of one fixed order.
public partial class ServerBase
{
    /// <summary>
    /// Puts the player's next arms-race weapon into slot 2 and tells the room with SyncNextGun; the player's
    /// acknowledgement is outstanding until every client answers it.
    /// </summary>
    public void GiveNextArmsRaceWeapon(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        ushort weaponID = Tables.ArmsRaceWeapon(player.Frags);
        if (weaponID == 0 || player.room is not { } room)
            return;
        player.weaponSlotOccupant[ArmsRaceSlot] = CreateWeapon(player, weaponID, 0);
        player.currentWeaponSlot = ArmsRaceSlot;
        player.SAck = false;
        SendWeaponState(room, Tags.SyncNextGun, player, false, writer => writer.Write(unchecked((byte)weaponID)));
    }

    /// <summary>The only slot an arms-race soldier uses.</summary>
    public const ushort ArmsRaceSlot = 2;
}
