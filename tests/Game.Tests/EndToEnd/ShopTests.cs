using System.Numerics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The shop of each built-in map: while the match of a mode that sells weapons runs, the prompt shows while the local
/// soldier stands alive within 3.5 m of the trader's counter; its button opens the weapon store, which sells there and
/// closes as the soldier walks away. A mode without a store offers nothing there.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ShopTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Theory]
    // Old Town, Harbour, Frontier Island
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_prompt_follows_the_soldiers_reach_and_opens_a_store_that_sells_at_the_shop_and_closes_away_from_it(ushort map)
    {
        var match = _client.EnterMatch(GameMode.Elimination, map: map);
        var room = _client.Server.PlayerOf(HostClient)!.room!;
        room.StartTime = 0;
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => local is { Ready: true, SyncedRespawn: true } && match.StartTime <= 0);
        var shop = match.Shop;
        Assert.NotNull(shop);
        // The counter is a real solid of the map, on its cover layer.
        Assert.Equal(SceneSetup.Maps.MapLayers.Cover, shop.Layer);
        var counter = shop.Transform.Position;
        var ground = counter - new Vector3(0, shop.GetComponent<Engine.Physics.Components.BoxCollider>()!.Size.Y / 2, 0);

        // metres in front of the counter: whether the prompt shows
        (float Metres, bool Shown)[] cases = [(3f, true), (4f, false), (1.2f, true), (3.4f, true), (3.6f, false)];
        foreach (var (metres, shown) in cases)
        {
            WorldObjectTests.Teleport(local, ground - new Vector3(0, 0, metres));
            _client.Step(6);
            Assert.True(shown == match.InGameShopUI!.ActiveSelf, $"{metres} m: the prompt shows {match.InGameShopUI.ActiveSelf}");
        }
        WorldObjectTests.Teleport(local, ground - new Vector3(0, 0, 3));
        _client.Step(6);

        // At the counter the prompt's button opens the store, which stays open while the match runs.
        var server = room.players[local.Net!.UID];
        var weapon = Configuration.Constants.Instance!.weaponInfos.First(w => w is { Ready: true, ID: not 0 } && w.ValidSlots.SequenceEqual(new ushort[] { 4 })
            && server.weaponSlotOccupant.All(held => held.WeaponID != w.ID));
        server.Coins = local.Coins = weapon.InGamePrice + 100;
        match.InGameShopUI!.GetComponentInChildren<Engine.UI.Button>(includeInactive: true)!.OnSubmit();
        _client.Step(20);
        Assert.True(match.PreRoundStoreMenu!.ActiveSelf);
        // The prompt gives way to the store it opened.
        Assert.False(match.InGameShopUI.ActiveSelf);
        var entry = match.PreRoundStoreWeaponsView!.SceneObject.GetComponentsInChildren<PreRoundStoreWeapon>(true).Single(e => e.WeaponID == weapon.ID);
        entry.Purchase();
        _client.Situation = () => $"coins {local.Coins} here, {server.Coins} on the server; slot 4 holds {server.weaponSlotOccupant[4].WeaponID}";
        _client.StepUntil(() => local.weaponSlotOccupant[4].WeaponID == weapon.ID && local.Coins == 100);
        Assert.True(match.PreRoundStoreMenu.ActiveSelf);
        // Closed at the counter, the store gives the prompt back.
        match.ClosePreRoundStore();
        _client.Step(6);
        Assert.True(match.InGameShopUI.ActiveSelf);
        match.OpenPreRoundStore();

        // Walking away closes the prompt and the store.
        WorldObjectTests.Teleport(local, ground - new Vector3(0, 0, 8));
        _client.Step(6);
        Assert.False(match.InGameShopUI.ActiveSelf);
        Assert.False(match.PreRoundStoreMenu.ActiveSelf);

        // A soldier killed at the counter is offered nothing.
        WorldObjectTests.Teleport(local, ground - new Vector3(0, 0, 3));
        _client.StepUntil(() => match.InGameShopUI.ActiveSelf);
        var enemy = room.PlayersArr.First(p => p is not null && p.Team != server.Team)!;
        int frames = 0;
        _client.StepUntil(() =>
        {
            if (frames++ % 15 == 0 && server.Health > 0)
                _client.Server.HitPlayer(room, enemy.RUID, HitTypes.Explosion, 0, server.Position, server.RUID, 0, 1f, true, 0);
            return local.State == Configuration.PlayerInfo.States.Death;
        });
        _client.Step(6);
        Assert.False(match.InGameShopUI.ActiveSelf);
    }

    [Fact]
    public void A_mode_without_a_store_offers_nothing_at_the_counter()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch);
        _client.Server.PlayerOf(HostClient)!.room!.StartTime = 0;
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => local is { Ready: true, SyncedRespawn: true } && match.StartTime <= 0);
        var ground = match.Shop!.Transform.Position - new Vector3(0, match.Shop.GetComponent<Engine.Physics.Components.BoxCollider>()!.Size.Y / 2, 0);
        WorldObjectTests.Teleport(local, ground - new Vector3(0, 0, 2));
        _client.Step(30);
        Assert.False(match.InGameShopUI!.ActiveSelf);
    }
}
