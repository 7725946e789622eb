using Engine.Networking;
using Functions;
using SharedClasses;

// Scene item crates: what a crate holds once it is opened, drawn from the game tables.
public partial class ServerBase
{
    /// <summary>
    /// Fills an opened scene crate from the tables and tells every member what it holds (u16 crate id, i32
    /// count, the loot records): a weapon drawn by its chance, with one spare load of its ammunition. A game
    /// table without weighted weapons gives an empty crate.
    /// </summary>
    public void OpenSceneItemCrate(Room room, NetworkObject crate)
    {
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(crate);
        var contents = new List<CollectableItem>();
        if (DrawLootWeapon() is { } weaponID)
        {
            var info = Tables.WeaponInfos[weaponID];
            contents.Add(NewLootWeapon(room, crate.Position, weaponID));
            if (info.MaxClip > 0)
                contents.Add(CreateCollectableItem(0f, room, crate.Position, ItemTypes.Ammo, info.MaxClip, 0, info.AmmoType, 0));
        }
        foreach (var item in contents)
        {
            item.ParentOBJID = crate.OBJID;
            crate.CollectablesOBJID.Add(item.OBJID);
        }
        using var writer = MessageWriter.Create();
        writer.Write(crate.OBJID);
        writer.Write(contents.Count);
        foreach (var item in contents)
            Funcs.WriteCollectable(writer, item);
        SendToRoom(room, Tags.TryOpenSceneItemCrate, writer);
    }

    /// <summary>A weapon lying on the room's stage as loot, loaded as a new one is and without attachments; not announced.</summary>
    private CollectableItem NewLootWeapon(Room room, System.Numerics.Vector3 position, ushort weaponID)
    {
        var made = Funcs.AddWeapon(Tables.WeaponInfos[weaponID], weaponID);
        var weapon = CreateCollectableItem(0f, room, position, made.Type, made.Ammo, 0, weaponID, 0);
        (weapon.ValidSlots, weapon.Attachements) = (made.ValidSlots, made.Attachements);
        return weapon;
    }

    /// <summary>A weapon id drawn by the weapons' chances; null when no weapon has one.</summary>
    private ushort? DrawLootWeapon()
    {
        var weighted = Server.Tables.WeaponProbablityArray;
        return weighted.Length == 0 ? null : weighted[Random.Next(weighted.Length)];
    }
}
