using Engine.Networking;
using Functions;
using SharedClasses;

// What a soldier does with its weapons: reloading, kits, switching, and the pre-round store.
public partial class ServerBase
{
    private const float MaxArmour = 4f;
    private const float MaxHealth = 3f;

    private bool ServeItemRequests(int client, Player? player, MessageReceivedEventArgs e)
    {
        var message = e.GetMessage();
        switch (message.Tag)
        {
            case Tags.Reload: ServeReload(client, player, message.GetReader()); return true;
            case Tags.MagIn: ServeMagIn(client, player, message.GetReader()); return true;
            case Tags.Deployed: ServeDeployed(client, player, message.GetReader()); return true;
            case Tags.SwitchWeapon: ServeSwitchWeapon(client, player, message.GetReader()); return true;
            case Tags.CmdGetNextBomb: ServeNextBomb(player); return true;
            case Tags.DiscardItem: ServeDiscardItem(player, message.GetReader()); return true;
            case Tags.Get_Item: ServeGetItem(client, player, message.GetReader()); return true;
            case Tags.BuyPreRoundWeapon: ServeBuyPreRoundWeapon(client, player, message.GetReader()); return true;
            case Tags.AssignItem: ServeAssignItem(player, message.GetReader()); return true;
            case Tags.SwapItem: ServeSwapItem(player, message.GetReader()); return true;
            case Tags.SwapWeapon: ServeSwapWeapon(player, message.GetReader()); return true;
            case Tags.RequestLoadoutWeapon: ServeRequestLoadoutWeapon(client, player, message); return true;
            default: return false;
        }
    }

    private static void SendUID(Room room, ushort tag, Player named)
    {
        using var writer = MessageWriter.Create(4);
        writer.Write(named.UID);
        SendToRoom(room, tag, writer);
    }

    private void ServeReload(int client, Player? sender, MessageReader reader)
    {
        if (sender?.room is not { } room)
            return;
        Player? named;
        lock (room.players)
            named = room.players.GetValueOrDefault(reader.ReadUInt32());
        if (named is null || !MayActForPlayer(client, sender, named, Tags.Reload))
            return;
        var weapon = named.currentWeapon;
        if (weapon.Info.IsThrowable)
            weapon.WeaponAmmo = 0;
        else if (EnableLogs)
            Log("Calculated Ammo Is : " + Math.Min(weapon.WeaponClip, weapon.AmmoCapacity - weapon.WeaponAmmo));
        SendUID(room, Tags.Reload, named);
    }

    private void ServeMagIn(int client, Player? sender, MessageReader reader)
    {
        if (sender?.room is not { } room)
            return;
        var named = PlayerByUID(room, reader.ReadUInt32());
        if (!MayActForPlayer(client, sender, named, Tags.MagIn))
            return;
        var weapon = named.currentWeapon;
        if (weapon.WeaponAmmo >= weapon.AmmoCapacity)
            return;
        int amount = Math.Min(weapon.WeaponClip, weapon.AmmoCapacity - weapon.WeaponAmmo);
        if (EnableLogs)
            Log("Calculated Ammo Is : " + amount);
        if (amount == 0)
            return;
        weapon.WeaponAmmo += amount;
        if (!room.InfiniteMag && room.gameMode != GameMode.ArmsRace)
            RefillReserve(named, weapon, (ushort)(weapon.WeaponClip - amount));
        SendUID(room, Tags.MagIn, named);
    }

    private void ServeDeployed(int client, Player? sender, MessageReader reader)
    {
        if (sender?.room is not { } room)
            return;
        var named = room.PlayersArr[reader.ReadByte()];
        if (!MayActForPlayer(client, sender, named, Tags.Deployed))
            return;
        var weapon = named!.currentWeapon;
        if (weapon.WeaponClip == 0)
            return;
        bool changed = true;
        // The kits are known by the rounds they use: the weapon table gives them ids of its own.
        string? rounds = Tables.AmmoInfos.ElementAtOrDefault(weapon.Info.AmmoType)?.Name;
        if (rounds == "Armour")
        {
            changed = named.Armour != MaxArmour;
            named.Armour = Math.Min(named.Armour + 1f, MaxArmour);
        }
        if (rounds == "Adrenaline")
        {
            changed = changed && named.Health != MaxHealth;
            named.Health = Math.Min(named.Health + 1f, MaxHealth);
        }
        if (weapon.Info.SingleUse && changed)
            RefillReserve(named, weapon, (ushort)(weapon.WeaponClip - 1));
        using var writer = MessageWriter.Create(6);
        writer.Write(named.RUID);
        writer.Write(VitalBytes.Compress(named.Health, VitalBytes.HealthTop));
        writer.Write(VitalBytes.Compress(named.Armour, VitalBytes.ArmourTop));
        writer.Write(unchecked((byte)named.currentWeaponSlot));
        writer.Write(weapon.WeaponClip);
        SendToRoom(room, Tags.Deployed, writer);
    }

    private void ServeSwitchWeapon(int client, Player? sender, MessageReader reader)
    {
        if (sender?.room is not { } room)
            return;
        var named = room.PlayersArr[reader.ReadByte()];
        ushort slot = reader.ReadUInt16();
        ushort ammoType = reader.ReadUInt16();
        if (!MayActForPlayer(client, sender, named, Tags.SwitchWeapon))
            return;
        if (room.gameMode == GameMode.ArmsRace)
            slot = ArmsRaceSlot;
        Received.Entry(named!.weaponSlotOccupant, slot, "weapon slot");
        named.currentWeaponSlot = slot;
        // A grenade taken by its kind is the kind the next bomb switch counts on from.
        if (slot == BombInventory.GrenadeSlot && ammoType != 0 && Array.IndexOf(BombKinds, (byte)ammoType) is var kind and >= 0)
            named.BombKind = kind + 1;
        // A slot that already holds a weapon of the ammunition keeps it; otherwise it takes the base kind, the first of
        // the table's weapons that fire it (the variants after it share its rounds).
        if (ammoType != 0 && named.weaponSlotOccupant[slot].Info.AmmoType != ammoType && Array.Find(Tables.WeaponInfos, info => info.AmmoType == ammoType) is { } baseKind)
            named.weaponSlotOccupant[slot] = CreateWeapon(named, baseKind.ID, 0);
        using var writer = MessageWriter.Create(5);
        writer.Write(named.RUID);
        writer.Write(slot);
        writer.Write(named.currentWeaponID);
        SendToRoom(room, Tags.SwitchWeapon, writer);
    }

    /// <summary>The bomb kinds of the game tables (see <see cref="BombInventory"/>).</summary>
    private byte[] BombKinds => BombInventory.Kinds(Tables.WeaponInfos, w => (w.IsThrowable, w.ValidSlots, w.AmmoType));

    /// <summary>
    /// A bomb switch: the sender's own soldier moves on to the next bomb kind it carries rounds of, and the room
    /// learns its bombs.
    /// </summary>
    private void ServeNextBomb(Player? sender)
    {
        if (sender?.room is not { } room)
            return;
        var kinds = BombKinds;
        // Before any switch, the kind counts on from the grenade the loadout put in the slot.
        int chosen = sender.BombKind != 0 ? sender.BombKind : Array.IndexOf(kinds, sender.weaponSlotOccupant[BombInventory.GrenadeSlot].Info.AmmoType) + 1;
        int next = BombInventory.Next(kinds, sender.Gears, chosen);
        if (next != 0)
            sender.BombKind = next;
        using var writer = MessageWriter.Create(14);
        writer.Write(sender.UID);
        writer.Write(BombInventory.Counts(kinds, sender.Gears, sender.BombKind));
        SendToRoom(room, Tags.CmdGetNextBomb, writer);
    }

    private void ServeBuyPreRoundWeapon(int client, Player? sender, MessageReader reader)
    {
        var room = RoomOf(sender);
        var buyer = PlayerByUID(room, reader.ReadUInt32());
        reader.ReadByte();
        ushort weaponID = reader.ReadUInt16();
        if (!MayActForPlayer(client, sender!, buyer, Tags.BuyPreRoundWeapon))
            return;
        var info = Received.Entry(Tables.WeaponInfos, weaponID, "weapon");
        if (!Allowed(sender!, Tags.BuyPreRoundWeapon, StoreRefusal(room, buyer)))
            return;
        var slots = buyer.weaponSlotOccupant;
        if (!slots.Any(weapon => weapon.WeaponID == weaponID))
        {
            if (buyer.Coins < info.InGamePrice)
                return;
            int slot = info.ValidSlots is [4] ? 4 : Array.FindLastIndex(info.ValidSlots, valid => slots[valid].WeaponID == 0) is var at and >= 0 ? info.ValidSlots[at] : -1;
            if (slot < 0)
                return;
            buyer.Coins -= info.InGamePrice;
            GivePreRoundWeapon(buyer, weaponID, slot);
            buyer.currentWeaponSlot = (ushort)slot;
        }
        else
        {
            int at = Array.FindIndex(info.ValidSlots, valid => slots[valid].WeaponID == weaponID);
            if (at < 0)
                return;
            int slot = info.ValidSlots[at];
            if (IsLastStoreWeapon(slots, slot))
            {
                TargetToast(sender!, GetTranslatedText("Cant Sell Last Weapon"));
                return;
            }
            Funcs.Log("ID : " + weaponID);
            TakeBackPreRoundWeapon(buyer, slot);
            buyer.Coins += PreRoundStoreRules.SaleValue(info.InGamePrice);
            if (buyer.currentWeapon.WeaponID == 0 && Array.FindIndex(slots, 2, 3, weapon => weapon.WeaponID != 0) is var held and >= 0)
                buyer.currentWeaponSlot = (ushort)held;
        }
        SendWeaponState(room, Tags.BuyPreRoundWeapon, buyer, false, writer => writer.Write(buyer.Coins));
    }

    /// <summary>
    /// Why the store does not sell to <paramref name="buyer"/> now, or null when it does: during the start countdown
    /// of a match or round, and while the match runs to a soldier standing alive at one of the map's shops.
    /// </summary>
    private static string? StoreRefusal(Room room, Player buyer)
    {
        if (room.Ended)
            return "The Match Has Ended";
        if (!room.Started)
            return null;
        if (buyer.Health <= 0f)
            return "The Buyer Is Dead";
        return room.ConfigurableMapInfo.Shops.Any(shop => Reach.Within(shop, buyer.Position, Reach.Shop)) ? null : "The Buyer Is Not At A Shop";
    }

    /// <summary>A weapon in slot 2, 3 or 4 is the last one when the other two of these slots are empty.</summary>
    private static bool IsLastStoreWeapon(PlayerWeapon[] slots, int slot) =>
        slot is >= 2 and <= 4 && Enumerable.Range(2, 3).Where(other => other != slot).All(other => slots[other].WeaponID == 0);
}
