using Functions;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Connection;
using Menus.Social;

namespace Game.Tests.Scripts.Menus;

/// <summary>The rank badges of the content's ranks table, and what a card and the rank leaderboard show of a rank.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class RankBadgesTests
{
    [Fact]
    public void Every_rank_the_server_gives_has_a_name_and_a_badge_of_its_own()
    {
        using var startup = new StartupScene();
        var ranks = global::Configuration.Constants.Instance!.Ranks;
        // The shared rank numbers run to the last rank a level reaches; each has its row.
        Assert.Equal(Ranks.Major_III + 1, ranks.Length);
        Assert.Equal(Ranks.Major_III, (int)Funcs.RankOfLevel(1000f));
        Assert.Equal("Private", RankManager.GetRankNameByID(Ranks.Private));
        Assert.Equal("Major III", RankManager.GetRankNameByID(Ranks.Major_III));
        var badges = Enumerable.Range(0, ranks.Length).Select(id => RankManager.GetRankIconByID(id)!).ToArray();
        Assert.Equal(badges.Length, badges.Select(b => Convert.ToHexString(b.Pixels)).Distinct().Count());
        // Every badge shows marks on a clear ground.
        Assert.All(badges, badge => Assert.InRange(Enumerable.Range(0, badge.Pixels.Length / 4).Count(i => badge.Pixels[i * 4 + 3] == 255), 40, RankManager.Side * RankManager.Side * 2 / 3));
        Assert.Same(badges[1], RankManager.GetRankIconByRank(1.99f));
    }

    public static TheoryData<float, float, bool, string, string> Profiles => new()
    {
        // level, rank value, whether a badge shows, the card's line, the rank leaderboard's score
        { 1f, Funcs.RankOfLevel(1f), true, "lv1  Recruit", "Recruit  200" },
        { 7.5f, Funcs.RankOfLevel(7.5f), true, "lv7  Private", "Private  1500" },
        { 60f, Funcs.RankOfLevel(60f), true, "lv60  Major III", "Major III  9000" },
        // A rank past the table, or none, shows no badge and no name.
        { 3f, 12.5f, false, "lv3", "  12500" },
        { 3f, -1f, false, "lv3", "  -1000" },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void A_card_shows_the_level_and_the_rank_and_the_leaderboard_the_rank_and_its_score(float level, float rank, bool badge, string line, string score)
    {
        using var startup = new StartupScene();
        var profile = new PublicUserData { level = level, Rank = rank };

        Assert.Equal(badge, RankManager.GetRankIconByRank(rank) is not null);
        Assert.Equal(line, PlayerCard.LevelAndRank(profile));
        Assert.Equal(score, SocialScreens.LeaderBoardScore(ScoreBoardType.Rank, profile));
    }
}
