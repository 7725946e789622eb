using System.Numerics;
using Connection;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The weapon store asked from a device joined to the host over UDP on Old Town while the match runs: the server
/// refuses a purchase of a soldier away from the map's shop and sells to him at its counter; sold back, the weapon
/// takes its rounds out of his backpack again.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ShopOverUdpTests : IDisposable
{
    private const ushort OldTown = 0;

    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_device_joined_over_udp_buys_only_at_the_shop_while_the_match_runs_and_a_sale_takes_back_the_rounds_of_the_purchase()
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, map: OldTown);
        var (device, buyer) = _client.JoinRunningMatch();
        var counter = _client.On(device, () =>
        {
            var shop = GameManager.Instance!.Shop!;
            return shop.Transform.Position - new Vector3(0, shop.GetComponent<Engine.Physics.Components.BoxCollider>()!.Size.Y / 2, 0);
        });

        // A pistol for the empty last slot; another gun stays in slot 2, so the sale is never of the last weapon.
        var pistol = _client.Server.Tables.WeaponInfos.First(w => w is { Ready: true, ID: not 0, ValidSlots: [3, 4] } && w.MaxClip > 0);
        Assert.True(pistol.InGamePrice > 0, "The store's pistol is free.");
        Assert.NotEqual(0, buyer.weaponSlotOccupant[2].WeaponID);
        buyer.weaponSlotOccupant[4] = CreateWeapon(buyer, 0, 0);
        buyer.Coins = pistol.InGamePrice + 50;
        int roundsBefore = buyer.Gears.ammos.GetValueOrDefault(pistol.AmmoType);
        void Buy() => _client.On(device, () => DR_NetworkManager.BuyPreRoundWeapon(PlayerControlls.Instance!, pistol.ID));
        void StandAt(Vector3 place)
        {
            _client.On(device, () =>
            {
                WorldObjectTests.Teleport(PlayerControlls.Instance!, place);
                return true;
            });
            _client.StepUntil(() => Vector3.Distance(buyer.Position, place) < 1f);
        }

        // 20 m from the counter the server sells nothing and says why.
        StandAt(counter - new Vector3(0, 0, 20));
        Buy();
        _client.StepUntil(() => _client.Game.LinesWith(Engine.Diagnostics.LogLevel.Warning, "The Buyer Is Not At A Shop").Length == 1);
        _client.Step(10);
        Assert.Equal((0, pistol.InGamePrice + 50f), (buyer.weaponSlotOccupant[4].WeaponID, buyer.Coins));

        // At the counter it sells, and the device sees the pistol and its coins.
        StandAt(counter - new Vector3(0, 0, 2.5f));
        Buy();
        _client.Situation = () => $"slot 4 holds {buyer.weaponSlotOccupant[4].WeaponID} on the server; coins {buyer.Coins}";
        _client.StepUntil(() => _client.On(device, () => PlayerControlls.Instance!) is { } mine && mine.weaponSlotOccupant[4].WeaponID == pistol.ID && mine.Coins == 50f);
        Assert.Equal(roundsBefore + pistol.MaxClip, buyer.Gears.ammos[pistol.AmmoType]);

        // Sold back, the rounds the purchase added leave the backpack with it.
        Buy();
        _client.StepUntil(() => _client.On(device, () => PlayerControlls.Instance!.weaponSlotOccupant[4].WeaponID) == 0);
        Assert.Equal(roundsBefore, buyer.Gears.ammos.GetValueOrDefault(pistol.AmmoType));
        Assert.Equal(50f + SharedClasses.PreRoundStoreRules.SaleValue(pistol.InGamePrice), buyer.Coins);
    }
}
