using Game.Tests.BFTools;
using Game.Tests.Scripts.Connection;
using Menus.Social;

namespace Game.Tests.Scripts.Menus;

/// <summary>The profile's favourite weapon, named from the content's weapon table.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class FavouriteWeaponTests
{
    [Fact]
    public void The_profile_names_the_favourite_weapon_and_a_dash_for_none()
    {
        using var startup = new StartupScene();
        var weapons = global::Configuration.Constants.Instance!.weaponInfos;
        int named = Array.FindIndex(weapons, w => w.Name.Length > 0);

        Assert.Equal(weapons[named].Name, SocialScreens.FavouriteWeaponName((byte)named));
        // Past the table, or a blank entry, names none.
        Assert.Equal("-", SocialScreens.FavouriteWeaponName(byte.MaxValue));
        if (Array.FindIndex(weapons, w => w.Name.Length == 0) is var blank and >= 0 and < 256)
            Assert.Equal("-", SocialScreens.FavouriteWeaponName((byte)blank));
    }
}
