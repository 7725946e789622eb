using Game.Tests.BFTools;
using Game.Tests.Scripts.Configuration;
using Menus.Shop;
using SharedClasses;

namespace Game.Tests.Scripts.Menus;

// The weapon the preview stage shows for a weapon or weapon skin: its attachments as given, those given as -1 as
// the loadout slot fits them on that weapon.
[Collection(DataFolderCollection.Name)]
public class PreviewedWeaponTests
{
    public static TheoryData<byte, int[]?, int, byte[]> Cases => new()
    {
        // Nothing given: the bare weapon, in the skin for a weapon skin.
        { ItemTypes.WeaponSkin, null, 2, [3, 0, 0, 0, 0, 0, 0, 0] },
        // Every attachment as fitted in the slot.
        { ItemTypes.WeaponSkin, [-1, -1, -1, -1, -1, -1, -1], 2, [3, 4, 1, 2, 0, 1, 5, 7] },
        // One kind given (a muzzle being chosen), the rest as fitted.
        { ItemTypes.WeaponSkin, [-1, 6, -1, -1, -1, -1, -1], 2, [3, 4, 6, 2, 0, 1, 5, 7] },
        // A slot that never held the weapon fits nothing.
        { ItemTypes.WeaponSkin, [-1, -1, -1, -1, -1, -1, -1], 3, [3, 0, 0, 0, 0, 0, 0, 0] },
        // A weapon (not a skin of it) shows its own look.
        { ItemTypes.Weapon, [-1, -1, -1, -1, -1, -1, -1], 2, [0, 4, 1, 2, 0, 1, 5, 7] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_previewed_weapon_takes_each_attachment_given_and_the_fitted_one_for_minus_one(byte type, int[]? overrides, int slot, byte[] expected)
    {
        using var tables = new ConstantsScene([]);
        var loadout = new LoadOut();
        loadout.WeaponSlots[2].CurrentWeapon = new LoadOut.Weapon { WeaponID = 0, Skin = 1, Scope = 4, Muzzle = 1, ForeGrip = 2, Laser = 1, Mag = 5, Charm = 7 };
        var item = new BasicItemDetails(new UserData(), type, 0, 3, 1, grant: false) { Slot = slot, Attachements = overrides ?? new int[BasicItemDetails.AttachmentCount] };

        var weapon = item.PreviewedWeapon(loadout);

        Assert.Equal(expected, new[] { weapon.Skin, weapon.Scope, weapon.Muzzle, weapon.ForeGrip, weapon.Stock, weapon.Laser, weapon.Mag, weapon.Charm });
        Assert.Equal(0, weapon.WeaponID);
    }
}
