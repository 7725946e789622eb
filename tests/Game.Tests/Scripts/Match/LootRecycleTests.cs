namespace Game.Tests.Scripts.Match;

/// <summary>A loot object taken back into the pool keeps nothing of the item it showed.</summary>
public sealed class LootRecycleTests
{
    [Fact]
    public void A_recycled_loot_object_forgets_the_slot_its_last_weapon_would_fill()
    {
        var stage = new MatchStage();
        var item = stage.Match.GetFreeItem();
        item.SlotToReplace = 3;
        item.ParentOBJID = 1;

        stage.Match.RecycleItem(item);

        Assert.Same(item, stage.Match.GetFreeItem());
        Assert.Equal(0, item.SlotToReplace);
    }
}
