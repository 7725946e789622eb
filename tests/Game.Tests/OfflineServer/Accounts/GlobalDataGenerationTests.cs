/*
 * Checks the content that GlobalData generates for itself, daily rewards and mission sets, on a
 * bare instance without a server. Each mission set replaces the one before and raises MissionID,
 * so the mission test has to collect the tags after each call.
 */
using SharedClasses;

namespace Game.Tests.OfflineServer.Accounts;

public class GlobalDataGenerationTests
{
    [Fact]
    public void Daily_rewards_are_seven_days_of_growing_coins_with_the_day_as_id()
    {
        var global = new ServerBase.GlobalData();

        global.GenerateDailyRewards();

        Assert.Equal(1, global.DailyRewardsID);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], global.DailyRewards.Select(r => (int)r.ID));
        Assert.All(global.DailyRewards, r => Assert.Equal((ItemTypes.Coin, false), (r.ItemType, r.Claimable)));
        // Coins follow 100 * (ID + 1), from 100 for ID 0 to 700 for ID 6.
        Assert.Equal([100, 200, 300, 400, 500, 600, 700], global.DailyRewards.Select(r => (int)r.Ammount));
    }

    [Fact]
    public void Successive_mission_sets_walk_through_every_mission_kind()
    {
        var global = new ServerBase.GlobalData();
        // A set absorbs kinds that come up again, so the test demands full coverage within five
        // sets but no particular order.
        var seen = new HashSet<ushort>();

        for (int set = 1; set <= 5; set++)
        {
            global.GenerateMissions();
            Assert.Equal(set, global.MissionID);
            Assert.Equal(ServerBase.GlobalData.MissionsPerSet, global.Missions.Length);
            Assert.All(global.Missions, m => Assert.True(m.Target > 0 && m.Progress == 0f && !m.Claimed && m.TypeID == 0));
            seen.UnionWith(global.Missions.Select(m => m.Tag));
        }

        // The second argument of Range is a count, not an end: the span finishes at
        // HeadShotsInAMatch provided that Login is 1.
        Assert.Equal(Enumerable.Range(MissionTags.Login, MissionTags.HeadShotsInAMatch).Select(t => (ushort)t), seen.Order());
    }
}
