using System.Globalization;
using Configuration;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;
using Weapons;

namespace MatchFlow;

/// <summary>
/// One weapon slot of the backpack screen: the weapon's name and rounds, and beside it one entry per attachment kind,
/// each a drag source of its own. The slot's own entry is the weapon, which drags onto another slot or away.
/// </summary>
public sealed class BackPackWeaponSlot : Component
{
    public BackPackItem? Weapon;
    public Text? WeaponName, AmmoText;

    /// <summary>One entry per attachment kind, in <see cref="LootTables.AttachmentKinds"/> order.</summary>
    public BackPackItem[] Attachments = [];

    /// <summary>Draws <paramref name="weapon"/> in slot <paramref name="index"/>; an empty slot is named by its place.</summary>
    public void Show(WeaponsManager weapon, int index)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        bool held = weapon.WeaponID != 0 && weapon.Info is not null;
        WeaponName?.Content = held ? LootTables.WeaponLookName(weapon.Info!, weapon.Skin) : "Weapon_" + (index - 1).ToString(CultureInfo.InvariantCulture);
        AmmoText?.Content = held ? weapon.weaponAmmo.ToString(CultureInfo.InvariantCulture) + " / " + weapon.weaponClip.ToString(CultureInfo.InvariantCulture) : "";
        if (Weapon is not null)
        {
            Weapon.WeaponSlotID = (byte)index;
            if (Weapon.Icon is not null)
                LootTables.ShowPicture(Weapon.Icon, LootTables.Picture(ItemTypes.Weapon, held ? weapon.WeaponID : 0), held);
        }
        for (int i = 0; i < Attachments.Length && i < LootTables.AttachmentKinds.Length; i++)
        {
            byte kind = LootTables.AttachmentKinds[i];
            var entry = Attachments[i];
            entry.WeaponSlotID = (byte)index;
            int mounted = held ? LootTables.Mounted(weapon, kind) : 0;
            entry.ID = (ushort)Math.Max(mounted, 0);
            // Id 0 shows the table's entry 0 of each kind.
            entry.Name?.Content = LootTables.AttachmentInfo(kind, Math.Max(mounted, 0))?.Name ?? "";
            if (entry.Icon is not null)
                LootTables.ShowPicture(entry.Icon, LootTables.Picture(kind, mounted), mounted > 0);
        }
    }
}
