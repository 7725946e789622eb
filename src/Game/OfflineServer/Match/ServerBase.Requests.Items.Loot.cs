/*
 * Carries out two requests: a soldier discarding something it holds, and a soldier picking an item
 * off the ground. ServeDiscardItem reads a kind byte and hands the rest of the message to one of
 * the Discard helpers; ServeGetItem finds the item in the room, checks who asks and for whom, and
 * hands it to a PickUp helper chosen by item type. The helpers change the weapon slots and
 * backpack counts held here, and RpcSyncAllWeapons then sends the result. Where a helper returns a
 * bool, it says whether that send is due, so a helper that has changed something must return true.
 */
using Engine.Networking;
using Functions;
using SharedClasses;

// Dropping gear and picking up loot.
public partial class ServerBase
{
    /// <summary>
    /// Pick-ups stop at this many spare rounds: per weapon where the room keeps rounds in the
    /// weapons (UseInBuiltAmmo), otherwise per ammunition type in the backpack.
    /// </summary>
    private const int MaxSpareRounds = 500;

    private void ServeDiscardItem(Player? sender, MessageReader reader)
    {
        if (sender?.room is null)
            return;
        switch (reader.ReadByte())
        {
            case BackPackItemTypes.Weapon:
                if (!DiscardWeapon(sender, reader.ReadByte()))
                    return;
                break;
            case BackPackItemTypes.WeaponItem:
                // Arguments are evaluated left to right, so these reads follow the message's
                // layout: slot, attachment type, then the backpack flag. Reordering the parameters
                // would misread the message.
                DiscardWeaponItem(sender, reader.ReadByte(), reader.ReadByte(), reader.ReadBoolean());
                break;
            case BackPackItemTypes.BackPackItem:
                if (!DiscardBackPackItem(sender, reader.ReadByte(), reader.ReadUInt16(), reader.ReadUInt16()))
                    return;
                break;
        }
        // Also reached after a refused weapon drop and after an unknown kind byte, so the asker's
        // view is brought back to the state held here.
        RpcSyncAllWeapons(sender, true, false);
    }

    /// <summary>
    /// Returns true on each path, refused or not, so that the caller sends the weapons either way.
    /// </summary>
    private bool DiscardWeapon(Player sender, byte slot)
    {
        var weapon = Received.Entry(sender.weaponSlotOccupant, slot, "weapon slot");
        if (sender.weaponSlotOccupant[3].WeaponID == 0)
            TargetToast(sender, GetTranslatedText("Cannot Drop Last Weapon"));
        else if (slot == sender.currentWeaponSlot)
            TargetToast(sender, GetTranslatedText("Cannot Drop Current Weapon"));
        else if (weapon.WeaponID != 0)
        {
            DropWeapon(sender, weapon);
            // An empty slot holds a weapon with id 0, not null; the checks for WeaponID 0 in the
            // other methods depend on that.
            sender.weaponSlotOccupant[slot] = CreateWeapon(sender, 0, 0);
        }
        return true;
    }

    /// <summary>
    /// Takes an attachment off a weapon: into the backpack when asked and there is room (a full backpack leaves
    /// it on the weapon), otherwise onto the ground, so that it is never in two places.
    /// </summary>
    private void DiscardWeaponItem(Player sender, byte slot, byte type, bool toBackpack)
    {
        var weapon = Received.Entry(sender.weaponSlotOccupant, slot, "weapon slot");
        if (!IsLooseAttachment(type) || AttachmentKind(sender.Gears, type) is not { } kind)
            return;
        // A reference into the weapon itself: each assignment to it below changes the mounted
        // attachment, not a local copy.
        ref int field = ref AttachmentField(weapon, type);
        if (field == 0)
            return;
        ushort old = unchecked((ushort)field);
        field = 0;
        if (!TryUnassignToGear(sender, kind.Counts, old, BackPackSpaceOf(kind.Infos, old), toBackpack, out bool rollback))
        {
            // The field was cleared before the backpack was tried, so a rollback must write the id
            // back or the attachment would be lost.
            if (rollback)
                field = old;
            return;
        }
        if (!toBackpack)
            DropItem(sender, type, old, 0);
    }

    /// <summary>
    /// Returns false only when there are no rounds of the type to drop, which spares the caller a
    /// send that would show no change.
    /// </summary>
    private static bool DiscardBackPackItem(Player sender, byte type, ushort id, ushort requested)
    {
        var gears = sender.Gears;
        if (type == ItemTypes.Ammo)
        {
            byte ammo = unchecked((byte)id);
            ushort count = gears.ammos.GetValueOrDefault(ammo);
            // A request of 0 means the whole stack, and a larger one is cut to what is held: with
            // 90 rounds, asking for 0 drops 90, asking for 30 drops 30 and asking for 200 drops
            // 90.
            int amount = Math.Min(count, requested == 0 ? count : requested);
            if (amount == 0)
                return false;
            gears.ammos[ammo] = (ushort)(count - amount);
            DropItem(sender, ItemTypes.Ammo, id, amount);
            return true;
        }
        foreach (var counts in new[] { gears.Scopes, gears.Muzzles, gears.ForeGrips, gears.Stocks, gears.Lasers, gears.Mags })
        {
            if (TryRemoveFromDict(counts, id))
            {
                DropItem(sender, type, id, 0);
                break;
            }
        }
        return true;
    }

    /// <summary>
    /// The message holds the picker's UID and the item id, and for a weapon also the slot it should
    /// go into. The picker may differ from the sender, so the checks on health and infection look
    /// at the picker.
    /// </summary>
    private void ServeGetItem(int client, Player? sender, MessageReader reader)
    {
        var room = RoomOf(sender);
        if (room.gameMode == GameMode.ArmsRace)
            return;
        if (EnableLogs)
            Log("Requesting An Item");
        var picker = PlayerByUID(room, reader.ReadUInt32());
        ushort itemID = reader.ReadUInt16();
        if (!MayActForPlayer(client, sender!, picker, Tags.Get_Item) || picker.Infected || picker.Health <= 0f)
            return;
        CollectableItem? item;
        lock (room.ItemsOnRoom)
            item = room.ItemsOnRoom.GetValueOrDefault(itemID);
        if (item is null)
        {
            // Taken a moment before by another soldier, or an id the room never had: nothing to hand out. The asker
            // is told it is gone, or a row of it left in his pick-up panel would be asked for again and again.
            Funcs.LogWarning("Ignoring A Pick-Up Of Item " + itemID + " That The Room Does Not Hold From Connection " + client);
            using var gone = MessageWriter.Create(2);
            gone.Write(itemID);
            Server.SendMessage(client, Message.Create(Tags.DestroyItem, gone));
            return;
        }
        if (!MayPickUp(sender!, room, picker, item))
            return;
        // Only the weapon arm reads further, since only that request carries a slot. The last arm
        // takes nothing from the room but still lets the weapons be sent.
        bool synced = item.Type switch
        {
            ItemTypes.Weapon => PickUpWeapon(room, picker, item, reader.ReadInt32()),
            ItemTypes.Ammo => PickUpAmmo(room, picker, item),
            _ when IsLooseAttachment(item.Type) => PickUpAttachment(room, picker, item),
            _ => true,
        };
        if (synced)
            RpcSyncAllWeapons(picker, true, true);
    }

    /// <summary>
    /// Returns false, with nothing changed, when the weapon may not sit in the asked slot.
    /// Otherwise the new weapon takes the slot and the one it replaces is dropped.
    /// </summary>
    private bool PickUpWeapon(Room room, Player picker, CollectableItem item, int slot)
    {
        if (!Tables.WeaponInfos[item.ID].ValidSlots.Contains((ushort)slot))
            return false;
        var old = picker.weaponSlotOccupant[slot];
        var weapon = CreateWeapon(picker, item.ID, item.skin);
        weapon.WeaponAmmo = item.Ammo;
        if (room.UseInBuiltAmmo)
            weapon.WeaponClip = (ushort)item.Clip;
        // The ids are stored in the fixed order Scope to Charm. A missing or shorter array is
        // passed over whole, so the weapon keeps what CreateWeapon gave it.
        if (item.Attachements is { Length: >= AttachementSlots } ids)
            (weapon.Scope, weapon.Muzzle, weapon.ForeGrip, weapon.Stock, weapon.Laser, weapon.Mag, weapon.Charm) =
                (ids[0], ids[1], ids[2], ids[3], ids[4], ids[5], ids[6]);
        weapon.ApplyModifiers();
        picker.weaponSlotOccupant[slot] = weapon;
        if (old.WeaponID != 0)
            DropWeapon(picker, old);
        // This send leaves the backpack out; the caller sends once more with it after the true
        // below.
        RpcSyncAllWeapons(picker, false, true);
        TakeItem(room, item);
        return true;
    }

    /// <summary>
    /// Mounts a picked-up attachment on the current weapon, else on the first weapon that takes it, else puts it
    /// in the backpack; a full backpack leaves it on the ground with "Not Enough Space Left On BackPack".
    /// </summary>
    private bool PickUpAttachment(Room room, Player picker, CollectableItem item)
    {
        byte type = unchecked((byte)item.Type);
        byte id = unchecked((byte)item.ID);
        // The test does the mounting itself: a true result means the attachment already sits on a
        // weapon. Both && and Any stop at the first success, so one item is never mounted twice.
        if (!AttachAttachmentToWeapon(picker, picker.currentWeapon, type, id)
            && !picker.weaponSlotOccupant.Any(weapon => AttachAttachmentToWeapon(picker, weapon, type, id)))
        {
            // The forced value relies on ServeGetItem letting only loose attachment types through
            // to this method.
            var kind = AttachmentKind(picker.Gears, type)!.Value;
            if (!CheckItemSpace(picker.Gears, BackPackSpaceOf(kind.Infos, item.ID)))
            {
                TargetToast(picker, GetTranslatedText("Not Enough Space Left On BackPack"));
                return false;
            }
            kind.Counts[item.ID] = (byte)(kind.Counts.GetValueOrDefault(item.ID) + 1);
        }
        TakeItem(room, item);
        return true;
    }

    /// <summary>Attachment entries of a weapon item, Scope to Charm.</summary>
    public const int AttachementSlots = 7;

    /// <summary>
    /// In a UseInBuiltAmmo room, weapon ammunition is shared out among the weapons that fire it;
    /// otherwise, and for nonWeaponAmmo, it goes into the backpack's count for its type. It returns
    /// false, after a toast with the reason, when no weapon fits or there is no space left.
    /// </summary>
    private bool PickUpAmmo(Room room, Player picker, CollectableItem item)
    {
        var ammo = Tables.AmmoInfos[item.ID];
        if (room.UseInBuiltAmmo && !ammo.nonWeaponAmmo)
        {
            // The current weapon is served first because its key 0 sorts before 1. The sort is
            // stable, so the others follow in slot order.
            var targets = Enumerable.Range(0, picker.weaponSlotOccupant.Length)
                .Where(slot => picker.weaponSlotOccupant[slot] is { WeaponID: not 0 } weapon && weapon.Info.AmmoType == item.ID)
                .OrderBy(slot => slot == picker.currentWeaponSlot ? 0 : 1).ToList();
            if (targets.Count == 0)
            {
                TargetToast(picker, GetTranslatedText("You Dont Have A Weapon That Supports " + ammo.Name));
                return false;
            }
            int taken = 0;
            bool allFull = true;
            foreach (int slot in targets)
            {
                if (item.Ammo < 1)
                    break;
                var weapon = picker.weaponSlotOccupant[slot];
                // Tested before the rounds go in, so a weapon that this very pick-up fills does
                // not count as full.
                allFull &= weapon.WeaponClip >= MaxSpareRounds;
                // With 60 rounds on the ground, a weapon holding 480 takes 20 and the next,
                // holding 100, takes the other 40. The lower bound of 0 keeps a weapon already
                // above the cap from giving rounds back to the item.
                int take = Math.Max(0, Math.Min(item.Ammo, MaxSpareRounds - weapon.WeaponClip));
                weapon.WeaponClip = (ushort)(weapon.WeaponClip + take);
                item.Ammo -= take;
                taken += take;
            }
            if (allFull)
            {
                TargetToast(picker, GetTranslatedText(" Weapons Are At Max Capacity"));
                return false;
            }
            TargetToast(picker, GetTranslatedText(" Picked Up ") + taken + GetTranslatedText(" Rounds Of ") + ammo.Name);
        }
        else
        {
            byte key = unchecked((byte)item.ID);
            int count = picker.Gears.ammos.GetValueOrDefault(key);
            if (count >= MaxSpareRounds)
            {
                TargetToast(picker, ammo.Name + GetTranslatedText(" Ammo Is At Max Capacity"));
                return false;
            }
            // With 450 held and 80 on the ground, 50 are taken and 30 stay in the item.
            int take = Math.Min(item.Ammo, MaxSpareRounds - count);
            picker.Gears.ammos[key] = (ushort)(count + take);
            item.Ammo -= take;
            TargetToast(picker, GetTranslatedText(" Picked Up ") + take + GetTranslatedText(" Rounds Of ") + ammo.Name);
        }
        // Only an emptied item leaves the room; a partly taken one stays with its remaining
        // rounds, and its new state is sent out.
        if (item.Ammo < 1)
            TakeItem(room, item);
        else
            UpdateItemOnClient(room, item);
        return true;
    }
}
