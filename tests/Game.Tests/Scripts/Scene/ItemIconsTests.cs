using Engine.Rendering;
using SceneSetup;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>Loot without a picture of its own gets one drawn for its kind: each kind of weapon, ammunition and each attachment.</summary>
public class ItemIconsTests
{
    private static string Pixels(Texture2D picture) => Convert.ToHexString(picture.Pixels);

    [Fact]
    public void Each_kind_of_weapon_ammunition_and_attachment_gets_a_picture_that_tells_it_apart()
    {
        WeaponTypes[] weapons = [WeaponTypes.HandGun, WeaponTypes.Assault, WeaponTypes.Lmg, WeaponTypes.Smg, WeaponTypes.Shotgun, WeaponTypes.Sniper,
            WeaponTypes.meele, WeaponTypes.Rocket, WeaponTypes.LethalGrenade, WeaponTypes.TacticalGrenade];
        ushort[] kinds = [ItemTypes.Ammo, ItemTypes.Scope, ItemTypes.Muzzle, ItemTypes.ForeGrip, ItemTypes.Stock, ItemTypes.Laser, ItemTypes.Mag];
        Texture2D[] pictures = [.. weapons.Select(ItemIcons.Weapon), .. kinds.Select(ItemIcons.Item)];

        Assert.All(pictures, picture => Assert.Equal((ItemIcons.Size, ItemIcons.Size), (picture.Width, picture.Height)));
        Assert.Equal(pictures.Length, pictures.Select(Pixels).Distinct().Count());
        // Drawn once: the same kind gives the same picture again.
        Assert.Same(ItemIcons.Weapon(WeaponTypes.Sniper), ItemIcons.Weapon(WeaponTypes.Sniper));
        Assert.Same(ItemIcons.Item(ItemTypes.Scope), ItemIcons.Item(ItemTypes.Scope));
    }
}
