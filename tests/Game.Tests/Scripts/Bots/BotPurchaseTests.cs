using Configuration;
using Engine.Mathematics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.Scripts.Bots;

/// <summary>
/// Bots buy before an elimination round: while the pre-round store is open, a bot with an empty slot and the coins
/// for a weapon asks the server for one, and the server fills the slot and takes the price.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BotPurchaseTests : IDisposable
{
    private const int Price = 300;
    private const float Rich = 500, Poor = 100;

    /// <summary>The slot the test empties: the sidearm's, which most weapons the bots may buy fit.</summary>
    private const int EmptySlot = 3;

    private readonly ClientGame _client = new();


    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_the_store_is_open_a_bot_with_the_coins_fills_its_empty_slot_and_one_without_them_does_not(bool storeOpen)
    {
        var match = _client.EnterMatch(GameMode.Elimination, rules: new RoomRules(MaxPlayers: 6, DummyBots: true));
        var room = Server.PlayerOf(HostClient)!.room!;
        _client.StepUntil(() => room.MatchStartAnnounced && match.TPlayersOnStageArray.Count(s => s.isBot) >= 2);
        DeviceRandom.Seed(3);
        foreach (var weapon in Constants.Instance!.weaponInfos.Where(w => w.BotSupported))
            weapon.InGamePrice = Server.Tables.WeaponInfos[weapon.ID].InGamePrice = Price;
        var bots = match.TPlayersOnStageArray.Where(s => s.isBot).ToArray();
        foreach (var bot in bots)
            SetCoins(room, bot, 0);
        var (rich, poor) = (bots[0], bots[1]);
        SetCoins(room, rich, Rich);
        SetCoins(room, poor, Poor);
        EmptySlotOf(room, rich);
        EmptySlotOf(room, poor);
        // The round counts down again: the moments the match shows its store, and the server sells.
        match.StartTime = storeOpen ? 5 : 0;
        room.StartTime = storeOpen ? 5 : 0;

        var richPlayer = room.players[rich.Net!.UID];
        var poorPlayer = room.players[poor.Net!.UID];
        for (int frame = 0; frame < 5 * 60 && richPlayer.BoughtWeapons[EmptySlot] == 0; frame++)
            _client.Step();

        if (storeOpen)
        {
            ushort bought = richPlayer.BoughtWeapons[EmptySlot];
            Assert.True(bought != 0, $"The bot with the coins bought nothing: coins {richPlayer.Coins}, slots {string.Join(",", richPlayer.weaponSlotOccupant.Select(w => w.WeaponID))}, queued {rich.QuededBuyPreRoundWeapon} {rich.TargetPreRoundWeaponToBuy}");
            Assert.Equal(bought, (ushort)richPlayer.weaponSlotOccupant[EmptySlot].WeaponID);
            Assert.Contains((ushort)EmptySlot, Server.Tables.WeaponInfos[bought].ValidSlots);
            Assert.Equal(Rich - Price, richPlayer.Coins);
            Assert.False(rich.QuededBuyPreRoundWeapon);
        }
        else
        {
            Assert.All(richPlayer.BoughtWeapons, id => Assert.Equal(0, id));
            Assert.Equal(Rich, richPlayer.Coins);
        }
        Assert.All(poorPlayer.BoughtWeapons, id => Assert.Equal(0, id));
        Assert.Equal(Poor, poorPlayer.Coins);
        Assert.Equal(0, poorPlayer.weaponSlotOccupant[EmptySlot].WeaponID);
    }

    private static void SetCoins(Room room, PlayerControlls bot, float coins)
    {
        bot.Coins = coins;
        room.players[bot.Net!.UID].Coins = coins;
    }

    private static void EmptySlotOf(Room room, PlayerControlls bot)
    {
        var player = room.players[bot.Net!.UID];
        player.weaponSlotOccupant[EmptySlot] = CreateWeapon(player, 0, 0);
        bot.weaponSlotOccupant[EmptySlot].WeaponID = 0;
    }
}
