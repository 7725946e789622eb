using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.GameTables;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>What the host draws into a crate from the shipped tables.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class CrateDrawTests : IDisposable
{
    private readonly LocalGame _game = new();

    public CrateDrawTests()
    {
        Assert.True(_game.Host.Send(Tags.Configure_Server, ShippedCatalogue.Payload()));
        _game.StepUntil(() => _game.Host.Link!.MessageBuffers.Count > 0);
        _game.Host.TakeReceived();
    }

    public void Dispose() => _game.Dispose();

    // The emote and charm tables begin with "None", of the common rarity and free: a crate that drew it would hand
    // the player nothing under that name. Many crates of each rarity make a draw of it all but certain.
    [Fact]
    public void A_crate_of_any_rarity_never_holds_the_none_of_the_emotes_or_charms_and_common_crates_hold_every_real_one()
    {
        var drawn = new HashSet<(byte Type, byte ID)>();
        for (byte rarity = RarityTypes.Common; rarity <= RarityTypes.Special; rarity++)
        {
            for (int crate = 0; crate < 200; crate++)
            {
                var items = _game.Server.CreateCrate(rarity).Items;
                Assert.All(items, item => Assert.False(ItemTypes.NamesNothing(item.ItemType, item.ItemID), $"rarity {rarity} drew {item.ItemType}/{item.ItemID}"));
                Assert.Equal(items.Count, items.Select(item => (item.ItemType, item.ItemID)).Distinct().Count());
                drawn.UnionWith(items.Select(item => (item.ItemType, item.ItemID)));
            }
        }
        var tables = ShippedCatalogue.Tables();
        Assert.All(Enumerable.Range(1, tables.EmoteInfos.Length - 1), emote => Assert.Contains((ItemTypes.Emote, (byte)emote), drawn));
        Assert.All(Enumerable.Range(1, tables.CharmInfos.Length - 1), charm => Assert.Contains((ItemTypes.Charm, (byte)charm), drawn));
    }
}
