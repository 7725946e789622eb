// The arms race: every kill moves the killer on to the next weapon of one fixed order.
public partial class ServerBase
{
    /// <summary>The arms-race weapon order, rebuilt from the weapon table by <see cref="GenerateARWeapons"/>.</summary>
    public ushort[] ARWeapons = [];

    /// <summary>
    /// Builds the arms-race order: the finished weapons that are neither throwable nor single-use, in table order,
    /// with the melee weapons last so that the final kill needs one.
    /// </summary>
    public void GenerateARWeapons()
    {
        var guns = new List<ushort>();
        var melee = new List<ushort>();
        foreach (var info in WeaponInfos)
        {
            if (info.ID == 0 || !info.Ready || info.IsThrowable || info.SingleUse)
                continue;
            (info.Type == WeaponTypes.meele ? melee : guns).Add((ushort)info.ID);
        }
        ARWeapons = [.. guns, .. melee];
    }

    /// <summary>The arms-race weapon for a player with <paramref name="frags"/> kills; the last one stays.</summary>
    public ushort ArmsRaceWeapon(int frags) =>
        ARWeapons.Length == 0 ? (ushort)0 : ARWeapons[Math.Clamp(frags, 0, ARWeapons.Length - 1)];

    /// <summary>
    /// Puts the player's next arms-race weapon into slot 2 and tells the room with SyncNextGun; the player's
    /// acknowledgement is outstanding until every client answers it.
    /// </summary>
    public void GiveNextArmsRaceWeapon(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        ushort weaponID = ArmsRaceWeapon(player.Frags);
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
