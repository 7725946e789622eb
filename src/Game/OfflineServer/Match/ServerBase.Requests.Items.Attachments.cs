using System.Numerics;
using Engine.Networking;
using Functions;
using SharedClasses;

// Mounting and swapping attachments, and taking a weapon from a loadout box. These requests act on the sender's
// own soldier only.
public partial class ServerBase
{
    /// <summary>Scope ids from this one up are too strong for a handgun.</summary>
    private const int FirstLongScope = 4;

    private void ServeAssignItem(Player? sender, MessageReader reader)
    {
        var player = Required(sender);
        var weapon = Received.Entry(player.weaponSlotOccupant, reader.ReadInt32(), "weapon slot");
        int type = reader.ReadInt32();
        int id = reader.ReadInt32();
        if (!IsLooseAttachment(type))
            return;
        MountFromBackpack(player, weapon, type, id, checkWeapon: true);
    }

    /// <summary>
    /// Mounts attachment <paramref name="id"/> from the backpack: the replaced one goes back into the backpack
    /// when it has room, else onto the ground. With <paramref name="checkWeapon"/> a weapon that does not take the
    /// id refuses it with its kind's toast. The backpack must hold one of the id.
    /// </summary>
    private void MountFromBackpack(Player sender, PlayerWeapon weapon, int type, int id, bool checkWeapon)
    {
        var kind = AttachmentKind(sender.Gears, type)!.Value;
        ushort key = unchecked((ushort)id);
        if (kind.Counts.GetValueOrDefault(key) == 0)
            return;
        if (checkWeapon && !kind.Valid(weapon.Info, unchecked((byte)id)))
        {
            TargetToast(sender, GetTranslatedText(kind.Unsupported));
            return;
        }
        kind.Counts[key]--;
        ref int field = ref AttachmentField(weapon, type);
        if (field != 0)
        {
            ushort old = unchecked((ushort)field);
            if (CheckItemSpace(sender.Gears, BackPackSpaceOf(kind.Infos, old)))
                kind.Counts[old] = (byte)(kind.Counts.GetValueOrDefault(old) + 1);
            else
                DropItem(sender, (ushort)type, old, 0);
        }
        field = id;
        // Only the checked mount (AssignItem) recomputes the weapon; the scope rule of SwapWeapon keeps its values.
        if (checkWeapon)
            weapon.ApplyModifiers();
        RpcSyncAllWeapons(sender, true, false);
    }

    private void ServeSwapItem(Player? sender, MessageReader reader)
    {
        sender = Required(sender);
        var first = Received.Entry(sender.weaponSlotOccupant, reader.ReadInt32(), "weapon slot");
        var second = Received.Entry(sender.weaponSlotOccupant, reader.ReadInt32(), "weapon slot");
        int type = reader.ReadInt32();
        if (AttachmentKind(sender.Gears, type) is { } kind)
        {
            ref int firstField = ref AttachmentField(first, type);
            ref int secondField = ref AttachmentField(second, type);
            if (!WeaponInfo.Valid(kind.Valid, first.Info, firstField, second.Info, secondField))
            {
                TargetToast(sender, GetTranslatedText(kind.Unsupported));
                return;
            }
            WeaponInfo.Swap(ref firstField, ref secondField);
        }
        RpcSyncAllWeapons(sender, true, false);
    }

    /// <summary>
    /// Mounts a scope from the backpack by the weapon type's rule alone: none on a melee weapon, none of the long
    /// scopes on a handgun. A scope the backpack has never held fails the request before any change.
    /// </summary>
    private void ServeSwapWeapon(Player? sender, MessageReader reader)
    {
        sender = Required(sender);
        var weapon = Received.Entry(sender.weaponSlotOccupant, reader.ReadInt32(), "weapon slot");
        int type = reader.ReadInt32();
        int id = reader.ReadInt32();
        if (type != ItemTypes.Scope)
        {
            RpcSyncAllWeapons(sender, true, false);
            return;
        }
        if (!sender.Gears.Scopes.TryGetValue(unchecked((ushort)id), out byte count))
            throw new InvalidDataException("The backpack holds no scope " + id + ".");
        if (count == 0)
            return;
        var weaponType = weapon.Info.Type;
        if (weaponType == WeaponTypes.meele || (id >= FirstLongScope && weaponType == WeaponTypes.HandGun))
        {
            TargetToast(sender, GetTranslatedText("Unsupported Scope"));
            return;
        }
        MountFromBackpack(sender, weapon, type, id, checkWeapon: false);
    }

    /// <summary>How far from a loadout drop a soldier may take from it: the device's reach and a step for the lag of its position.</summary>
    public const float LoadoutDropReach = 4f;

    /// <summary>
    /// A loadout box gives each soldier one weapon of its own loadout, once: the box remembers the soldier before
    /// any other check. The weapon comes full, with its spare rounds and the loadout's attachments; the weapon it
    /// replaces is dropped. Only a loadout drop of the room hands anything out, and only to a living soldier
    /// beside it.
    /// </summary>
    private void ServeRequestLoadoutWeapon(int client, Player? sender, Message message)
    {
        var reader = message.GetReader();
        var room = RoomOf(sender);
        ushort boxID = reader.ReadUInt16();
        byte loadoutIndex = reader.ReadByte();
        byte loadoutSlot = reader.ReadByte();
        byte slot = reader.ReadByte();
        var box = room.FindObjectByOBJID(boxID) ?? throw new InvalidDataException("The room holds no object " + boxID + ".");
        var record = Received.Entry(sender!.Data.GetLoadout(loadoutIndex).WeaponSlots, loadoutSlot, "loadout slot").CurrentWeapon;
        var info = Received.Entry(Tables.WeaponInfos, record.WeaponID, "weapon");
        var old = Received.Entry(sender.weaponSlotOccupant, slot, "weapon slot");
        bool isDrop;
        lock (room.LoadoutDrops)
            isDrop = room.LoadoutDrops.Contains(boxID);
        if (!isDrop || sender.Health <= 0 || Vector3.DistanceSquared(sender.Position, box.Position) > LoadoutDropReach * LoadoutDropReach)
            return;
        if (box.LO_RUIDs.Contains(sender.RUID))
            return;
        box.LO_RUIDs.Add(sender.RUID);
        if (!info.ValidSlots.Contains(slot))
            return;
        if (EnableLogs)
            Log("Pass_2");
        var weapon = CreateWeapon(sender, record.WeaponID, record.Skin);
        weapon.WeaponAmmo = info.MaxAmmo;
        // Its spare load joins the rounds the soldier carries already; where the backpack keeps them, it is sent too.
        RefillReserve(sender, weapon, (ushort)Math.Min(ushort.MaxValue, weapon.WeaponClip + info.MaxClip));
        (weapon.Scope, weapon.Muzzle, weapon.ForeGrip, weapon.Stock, weapon.Laser, weapon.Mag, weapon.Charm) =
            (record.Scope, record.Muzzle, record.ForeGrip, record.Stock, record.Laser, record.Mag, record.Charm);
        weapon.ApplyModifiers();
        sender.weaponSlotOccupant[slot] = weapon;
        if (old.WeaponID != 0)
            DropWeapon(sender, old);
        RpcSyncAllWeapons(sender, withBackpack: true, pickedUp: true);
        Server.SendMessage(client, message);
        // The replay marks the box as taken from: its id alone.
        using var taken = MessageWriter.Create(2);
        taken.Write(boxID);
        room.Record(Tags.RequestLoadoutWeapon, 0, taken, room.FrameTimeline);
    }
}
