using static ServerBase;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>
/// Crediting an item to an account, as the host and the device's mirror both do: an item owned once and owned
/// already pays 800 coins instead, whatever its amount; a counted one or a currency only adds.
/// </summary>
public class GrantTests
{
    public static TheoryData<string, byte, byte, byte, uint, Action<UserData>, Func<UserData, bool>, int> Grants => new()
    {
        // case, item type, id, skin, amount, the account before, what the account holds after, coins after
        { "a locked weapon", ItemTypes.Weapon, 3, 0, 1, static _ => { }, static a => !a.GetWeaponData(3).Lckd, 0 },
        { "an owned weapon", ItemTypes.Weapon, 3, 0, 1, static a => a.GetWeaponData(3).Lckd = false, static a => !a.GetWeaponData(3).Lckd, 800 },
        { "a skin of a locked weapon", ItemTypes.WeaponSkin, 3, 2, 1, static _ => { }, static a => a.GetWeaponData(3) is { Lckd: false } w && w.UnlockedSkins.Contains(2), 0 },
        { "an owned skin", ItemTypes.WeaponSkin, 3, 2, 1, static a => a.GetWeaponData(3).UnlockedSkins.Add(2), static a => a.GetWeaponData(3).UnlockedSkins.Contains(2), 800 },
        { "five of an owned emote", ItemTypes.Emote, 2, 0, 5, static a => a.UnlockedEmotes.Add(2), static a => a.UnlockedEmotes.Contains(2), 800 },
        { "a new charm", ItemTypes.Charm, 1, 0, 1, static _ => { }, static a => a.UnlockedCharms.Contains(1), 0 },
        { "an owned character", ItemTypes.Character, 1, 0, 1, static a => a.GetCharacterData(1).lckd = false, static a => !a.GetCharacterData(1).lckd, 800 },
        { "an owned vehicle skin", ItemTypes.VehichleSkin, 0, 1, 1, static a => a.GetVehichleData(0).UnlockedSkins.Add(1), static a => a.GetVehichleData(0).UnlockedSkins.Contains(1), 800 },
        { "more of an owned gadget", ItemTypes.Gadget, 2, 0, 2, static a => a.GetGadgetData(2).Ammount = 3, static a => a.GetGadgetData(2) is { Lckd: false, Ammount: 5 }, 0 },
        { "coins", ItemTypes.Coin, 0, 0, 40, static _ => { }, static _ => true, 40 },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void An_item_is_credited_or_paid_out_as_coins_when_owned_once_already(string @case, byte type, byte id, byte skin, uint amount,
        Action<UserData> before, Func<UserData, bool> holds, int coins)
    {
        var account = new UserData();
        before(account);

        BasicItemDetails.Grant(account, type, id, skin, amount);

        Assert.True(holds(account), @case);
        Assert.True(coins == account.Coins, @case + ": " + account.Coins + " coins");
    }
}
