/*
 * Puts an owned item into one of the player's loadouts. ActivateLoadoutItem reads the loadout
 * index and item type, echoes both into the answer and hands reader and writer to Activate, which
 * echoes the item's own fields, checks them and makes the change; weapon attachments go on to
 * AttachToWeapon. Reader and writer are shared along this path, so the order of the calls is the
 * order of the message. A null result sends the answer, while a text drops the part-written answer
 * and reaches the player as a toast. The account stays locked throughout, so the checks and the
 * change see the same state.
 */
using Engine.Networking;
using Functions;
using SharedClasses;

// Putting an owned item into one of the player's loadouts.
public partial class ServerBase
{
    /// <summary>
    /// Shared with AssignLoadout and RenameLoadout, which refuse a locked loadout with the same
    /// toast.
    /// </summary>
    private const string LoadoutLocked = "Assignment Failed : Loadout Is Locked";

    /// <summary>A loadout the player's level has opened; a locked one would silently stand for loadout 0.</summary>
    private static bool IsLoadoutOpen(UserData account, byte index) =>
        index < UserData.LoadoutSlotCount && !account.IsLoadoutLocked(index);

    private void ActivateLoadoutItem(int client, Player player, MessageReader reader)
    {
        UserData account = player.Data;
        lock (account)
        {
            if (EnableLogs)
                Log("A Player Is Activating An Item");
            byte loadoutIndex = reader.ReadByte();
            byte itemType = reader.ReadByte();
            using var writer = MessageWriter.Create();
            writer.Write(loadoutIndex);
            writer.Write(itemType);
            // The lookup runs before the lock test, but Activate gets its result only when
            // IsLoadoutOpen passes. Otherwise a change meant for a locked loadout would land in
            // loadout 0.
            LoadOut loadout = account.GetLoadout(loadoutIndex);
            string? failure = IsLoadoutOpen(account, loadoutIndex) ? Activate(account, loadout, itemType, reader, writer) : LoadoutLocked;
            if (failure is not null)
            {
                if (EnableLogs)
                    Log(failure);
                // The loadout editor shows why the change was refused.
                TargetToast(player, failure);
                return;
            }
            // The public copy is rebuilt from the loadout just changed; this must come before the
            // sync below, which sends that copy.
            account.PublicInfo.Loadout = PublicUserData.PublicLoadout.From(loadout);
            Group? party = account.PublicInfo.group;
            // Without a group the new loadout goes to the player alone; with one, it goes to the
            // client of each member in MPlayers.
            int?[] members = party is null ? [client] : [.. party.MPlayers.Values.Select(static m => m.client)];
            SyncPublicLoadout(player.UID, members, account.PublicInfo.Loadout);
            Reply(client, Tags.ActivateLoadoutItem, writer);
        }
    }

    /// <summary>Reads the item's fields into the answer and applies the change; the failure text when a check fails.</summary>
    private string? Activate(UserData account, LoadOut loadout, byte itemType, MessageReader reader, MessageWriter writer)
    {
        // Reads the next two-byte field and echoes it, so each call moves both messages on. Calls
        // must stay in the order in which the client sends the fields.
        ushort Field()
        {
            ushort value = reader.ReadUInt16();
            writer.Write(value);
            return value;
        }

        const string AlreadyAssigned = "Assignment Failed : Item Is Already Assigned";
        switch (itemType)
        {
            case ItemTypes.Weapon:
            {
                ushort weapon = Field(), slot = Field();
                // Received.Entry refuses the request when the index is not in the table. Both
                // lookups come before the assignment, so a bad slot or weapon leaves the loadout
                // as it was.
                var weaponSlot = Received.Entry(loadout.WeaponSlots, slot, "loadout slot");
                WeaponInfo info = Received.Entry(Tables.WeaponInfos, weapon, "weapon");
                if (weapon == weaponSlot.CurrentWeaponIndex)
                    return AlreadyAssigned;
                if (account.GetWeaponData(weapon).Lckd)
                    return "Assignment Failed : Weapon Is Locked";
                if (!info.ValidSlots.Contains(slot))
                    return "ASsignment Failed : Unsupported Slot : " + slot + ", Suportted Slots For " + info.Name + " Are " + string.Join(", ", info.ValidSlots);
                weaponSlot.AssignWeapon(weapon);
                // Written after the assignment, so the answer carries the slot with its new
                // weapon.
                writer.Write(weaponSlot);
                return null;
            }
            case ItemTypes.WeaponSkin:
            {
                ushort weapon = Field(), slot = Field(), skin = Field();
                var weaponSlot = Received.Entry(loadout.WeaponSlots, slot, "loadout slot");
                var cached = weaponSlot.GetWeaponCache(weapon);
                // The skin arrives as two bytes but is owned as one. Without the range test, 256
                // would be cast to 0 and pass as skin 0.
                if (skin > byte.MaxValue || !account.GetWeaponData(weapon).UnlockedSkins.Contains((byte)skin))
                    return "Assignment Failed : Skin Is Locked";
                if (skin == cached.Skin)
                    return "Assignment Failed : Skin Is Already Assigned";
                weaponSlot.AssignWeaponSkin(weapon, skin);
                writer.Write(cached.Skin);
                return null;
            }
            case ItemTypes.WeaponAttachment:
                // C# evaluates arguments from left to right, so the four calls read weapon, slot,
                // kind and ID in that order.
                return AttachToWeapon(account, loadout, Field(), Field(), Field(), Field(), writer);
            case ItemTypes.VehichleSkin:
            {
                ushort vehicle = Field(), skin = Field();
                var data = account.GetVehichleData(vehicle);
                if (skin > byte.MaxValue || !data.UnlockedSkins.Contains((byte)skin))
                    return "Assignment Failed : Skin Is Locked";
                if (skin == data.Skin)
                    return "Assignment Failed : Skin Is Already Assigned";
                // The skin is kept in the account's vehicle data and not in the loadout, so it is
                // the same whichever loadout the request named.
                data.Skin = (byte)skin;
                return null;
            }
            case ItemTypes.Character:
            {
                ushort character = Field();
                if (character == loadout.CurrentCharacterIndex)
                    return "Assignment Failed : Character Is Already Assigned";
                if (account.GetCharacterData(character).lckd)
                    return "Assignment Failed : Character Is Locked";
                loadout.CurrentCharacterIndex = character;
                writer.Write(loadout.CurrentCharacterIndex);
                return null;
            }
            case ItemTypes.CharacterSkin:
            {
                ushort character = Field(), skin = Field();
                if (skin > byte.MaxValue || account.GetCharacterData(character).GetSkinData((byte)skin).Lckd)
                    return "Assignment Failed : Skin Is Locked";
                // The skin is remembered per character inside the loadout, so it can be set for a
                // character that is not the current one.
                var cached = loadout.GetCharacterCache(character);
                if (skin == cached.Skin)
                    return "Assignment Failed : Skin Is Already Assigned";
                cached.Skin = (byte)skin;
                writer.Write(cached.Skin);
                return null;
            }
            case ItemTypes.Gadget:
            {
                ushort gadget = Field(), slot = Field();
                // This lookup also checks the slot, which the write to loadout.Gadgets further
                // down relies on.
                if (gadget == Received.Entry(loadout.Gadgets, slot, "gadget slot"))
                    return AlreadyAssigned;
                if (gadget > byte.MaxValue || account.GetGadgetData((byte)gadget).Lckd)
                    return "Assignment Failed : Gadget Is Locked";
                loadout.Gadgets[slot] = (byte)gadget;
                return null;
            }
            case ItemTypes.Emote:
            {
                ushort emote = Field(), slot = Field();
                // A loadout without an emote array gets one here, before the checks, and keeps it
                // even if the request is then refused. Its slots start at 0, so asking for emote 0
                // in a new array returns AlreadyAssigned.
                byte[] emotes = loadout.Emotes ??= new byte[LoadOut.EmoteCount];
                if (emote == Received.Entry(emotes, slot, "emote slot"))
                    return AlreadyAssigned;
                if (!account.UnlockedEmotes.Contains(emote))
                    return "Assignment Failed : Gadget Is Locked";
                emotes[slot] = (byte)emote;
                return null;
            }
            case ItemTypes.Takedown:
            {
                ushort takedown = Field();
                // A takedown has no slot to choose. The second field is still read and echoed,
                // which keeps the message layout, but its value is not used.
                Field();
                if (takedown == loadout.Takedown)
                    return AlreadyAssigned;
                if (!account.UnlockedTakedowns.Contains(takedown))
                    return "Assignment Failed : Gadget Is Locked";
                loadout.Takedown = (byte)takedown;
                return null;
            }
            case ItemTypes.Class:
            {
                ushort playerClass = Field();
                if (playerClass == loadout.Class)
                    return AlreadyAssigned;
                if (account.GetClassData(playerClass).Lckd)
                    return "Assignment Failed : PowerUp Is Locked";
                loadout.Class = (byte)playerClass;
                return null;
            }
            default:
                // An unknown item type changes nothing and counts as no failure, so the answer
                // holds just the loadout index and the item type.
                return null;
        }
    }

    /// <summary>
    /// Sets one attachment on the weapon's cached setup in the given slot. For the kinds in the
    /// switch, the tests run in the order weapon level, fit, then already assigned, and the first
    /// that fails gives the text; nothing is stored before they pass.
    /// </summary>
    private string? AttachToWeapon(UserData account, LoadOut loadout, ushort weapon, ushort slot, ushort kind, ushort id, MessageWriter writer)
    {
        WeaponInfo info = Received.Entry(Tables.WeaponInfos, weapon, "weapon");
        if (EnableLogs)
            Log("Attaching Item To " + info.Name + " Of Type : " + kind + " With ID : " + id + " On WeaponSlot " + slot);
        // The setup is kept per weapon within the slot, so the weapon need not be the one the slot
        // holds now.
        var cached = Received.Entry(loadout.WeaponSlots, slot, "loadout slot").GetWeaponCache(weapon);
        (Func<int, WeaponInfo.Attachment> find, Func<byte, bool> valid, Func<byte> current, Action<byte> set)? attachment = kind switch
        {
            ItemTypes.ForeGrip => (info.GetForegrip, info.ForegripValid, () => cached.ForeGrip, v => cached.ForeGrip = v),
            ItemTypes.Laser => (info.GetLaser, info.LaserValid, () => cached.Laser, v => cached.Laser = v),
            ItemTypes.Mag => (info.GetMag, info.MagValid, () => cached.Mag, v => cached.Mag = v),
            ItemTypes.Muzzle => (info.GetMuzzle, info.MuzzleValid, () => cached.Muzzle, v => cached.Muzzle = v),
            ItemTypes.Scope => (info.GetScope, info.ScopeValid, () => cached.Scope, v => cached.Scope = v),
            ItemTypes.Stock => (info.GetStock, info.StockValid, () => cached.Stock, v => cached.Stock = v),
            _ => null,
        };
        // Unchecked lets a large ID wrap instead of throwing: 300 becomes 44. That is why the fit
        // test below looks at the full ID before it trusts this value.
        byte value = unchecked((byte)id);
        if (attachment is var (find, valid, current, set))
        {
            // The level compared is the weapon's own, not the account's; an attachment with unlock
            // level 5 opens when the weapon reaches 5.
            if (find(id).UnlockLevel > account.GetWeaponData(weapon).lv)
                return "Assignment Failed : Attachment Is Locked";
            if (id > byte.MaxValue || !valid(value))
                return "Assignment Failed : Attachment Is Not Supported";
            if (value == current())
                return "Assignment Failed : Attachment Is Already Assigned";
            set(value);
        }
        else if (kind == ItemTypes.Charm)
        {
            if (id == cached.Charm)
                return "Assignment Failed : Attachment Is Already Assigned";
            cached.Charm = value;
        }
        else
        {
            return "Assignment Failed : Attachment Is Locked";
        }
        // Written last, so the client receives the setup with the new attachment in it.
        writer.Write(cached);
        return null;
    }
}
