using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The pre-round store on the host: it lists the weapons ready for play, refuses what the coins
/// do not cover on the client, buys a weapon within the coins and sells it back for the three quarters of its price the server pays, each answer
/// from the server redrawing the entries.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class PreRoundStoreTests : IDisposable
{
    private const int Cheap = 300, Dear = 1000, Purse = 500;

    private readonly ClientGame _client = new();


    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    [Fact]
    public void The_store_buys_and_sells_within_the_soldiers_coins_and_redraws_from_the_servers_answers()
    {
        // A match without rounds, so that no round's start hands out coins between the steps.
        var match = _client.EnterMatch(GameMode.TeamDeathMatch);
        var server = Server.PlayerOf(HostClient)!;
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => local.Ready);
        var tables = Configuration.Constants.Instance!.weaponInfos;
        // Two weapons for the one slot 4, which the store fills whatever the other slots hold.
        var forSlot4 = tables.Where(w => w is { Ready: true, ID: not 0 } && w.ValidSlots.SequenceEqual(new ushort[] { 4 })).Take(2).ToArray();
        Assert.Equal(2, forSlot4.Length);
        var (cheap, dear) = (forSlot4[0], forSlot4[1]);
        cheap.InGamePrice = Server.Tables.WeaponInfos[cheap.ID].InGamePrice = Cheap;
        dear.InGamePrice = Server.Tables.WeaponInfos[dear.ID].InGamePrice = Dear;
        server.weaponSlotOccupant[4] = CreateWeapon(server, 0, 0);
        // The store never takes a soldier's last gun: another one stays in slot 2.
        if (server.weaponSlotOccupant[2].WeaponID == 0)
            server.weaponSlotOccupant[2] = CreateWeapon(server, (ushort)tables.First(w => w is { Ready: true, ID: not 0 } && w.ValidSlots.Contains((ushort)2)).ID, 0);
        server.Coins = local.Coins = Purse;
        Server.RpcSyncAllWeapons(server, withBackpack: false, pickedUp: false);
        _client.StepUntil(() => local.weaponSlotOccupant[4].WeaponID == 0);

        // The server sells while the match counts down.
        Server.PlayerOf(HostClient)!.room!.StartTime = 60f;
        match.OpenPreRoundStore();
        _client.Step(2);
        var entries = match.PreRoundStoreWeaponsView!.SceneObject.GetComponentsInChildren<PreRoundStoreWeapon>(true);
        Assert.Equal(tables.Count(w => w is { Ready: true, ID: not 0 }), entries.Length);
        Assert.Equal("$500", match.PreRoundStoreCoins!.Content);
        var cheapEntry = entries.Single(e => e.WeaponID == cheap.ID);
        var dearEntry = entries.Single(e => e.WeaponID == dear.ID);
        Assert.Equal(("Buy", "$300"), (cheapEntry.BuyButtonText!.Content, cheapEntry.WeaponPrice!.Content));
        Assert.Equal(Color(1, 1, 1), Rgb(cheapEntry.WeaponPrice.Color));
        Assert.Equal(Color(1, 0, 0), Rgb(dearEntry.WeaponPrice!.Color));

        // Beyond the coins: the client refuses and sends nothing.
        dearEntry.Purchase();
        _client.Step(20);
        Assert.Equal(Purse, server.Coins);
        Assert.Equal(0, server.weaponSlotOccupant[4].WeaponID);

        // Within them: the server sells, and its answer redraws the entry as a sale at 70 %.
        cheapEntry.Purchase();
        _client.StepUntil(() => local.Coins == Purse - Cheap && local.weaponSlotOccupant[4].WeaponID == cheap.ID);
        Assert.Equal(cheap.ID, server.weaponSlotOccupant[4].WeaponID);
        _client.Step(2);
        Assert.Equal(("Sell", "$225"), (cheapEntry.BuyButtonText.Content, cheapEntry.WeaponPrice.Content));
        Assert.Equal("$200", match.PreRoundStoreCoins.Content);
        Assert.Equal(Color(1, 0, 0), Rgb(dearEntry.WeaponPrice.Color));

        // Sold back: the slot empties and 70 % of the price returns.
        cheapEntry.Purchase();
        _client.Situation = () => $"coins {local.Coins} on the client, {server.Coins} on the server; slot 4 holds {server.weaponSlotOccupant[4].WeaponID}";
        _client.StepUntil(() => local.Coins == Purse - Cheap + SharedClasses.PreRoundStoreRules.SaleValue(Cheap) && local.weaponSlotOccupant[4].WeaponID == 0);
        _client.Step(2);
        Assert.Equal("Buy", cheapEntry.BuyButtonText.Content);
    }

    private static (float, float, float) Color(float r, float g, float b) => (r, g, b);

    private static (float, float, float) Rgb(Engine.UI.Color colour) => (colour.R, colour.G, colour.B);
}
