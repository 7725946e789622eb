/*
 * Covers how loaded accounts age out of the global data, first by calling CleanCache with a chosen
 * time and then by stepping a whole host until its own cleanup runs. An account survives if its id
 * is in the set in use or its entry in PublicInfoAccess is recent enough. The last test checks
 * where that entry comes from: GetPublicInfoByID stamps it with the server's time, the same scale
 * the cleanup compares against.
 */
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>The global data's cache of loaded accounts is cleaned every ten minutes of the server's time.</summary>
public sealed class GlobalDataCacheTests
{
    private const uint Leaver = 5;

    [Theory]
    // in use, asked for this many seconds before the cleanup (none: never), stays loaded
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(false, 599.0, true)]
    [InlineData(false, 600.0, false)]
    public void An_account_nobody_uses_or_asked_for_in_ten_minutes_leaves_the_cache_and_shows_offline(bool inUse, double? askedAgo, bool stays)
    {
        var data = new GlobalData();
        var account = new UserData();
        account.PublicInfo.UniquePlayerID = Leaver;
        account.PublicInfo.status = PlayerStatus.Online;
        data.LoggedinDatas[Leaver] = account;
        // Both dictionaries share one PublicInfo object, so the status that the cleanup sets on
        // the account is also what a later look at the profile shows.
        data.PublicUserInfos[Leaver] = account.PublicInfo;
        // With the clock at 1000, 599 seconds ago is stamped 401 and stays, while 600 seconds ago
        // is stamped 400 and goes: the limit itself counts as expired.
        if (askedAgo is { } ago)
            data.PublicInfoAccess[Leaver] = 1000.0 - ago;

        int dropped = data.CleanCache(1000.0, inUse ? new HashSet<uint> { Leaver } : []);

        Assert.Equal((stays, stays ? 0 : 1), (data.LoggedinDatas.ContainsKey(Leaver), dropped));
        Assert.Equal(stays ? PlayerStatus.Online : PlayerStatus.Offline, account.PublicInfo.status);
        // The profile stays known: the global data stores it.
        Assert.Same(account.PublicInfo, data.PublicUserInfos[Leaver]);
        // A null askedAgo compares as false, which fits the rows that never had an entry. At 600
        // the stamp is removed together with the account.
        Assert.Equal(askedAgo < CacheCleanupSeconds, data.PublicInfoAccess.ContainsKey(Leaver));
    }

    [Fact]
    public void The_server_cleans_the_cache_after_ten_minutes_of_its_own_time_keeping_its_players_accounts()
    {
        using var game = new LocalGame();
        game.OnHost();
        var server = game.Server;
        var leaver = new UserData();
        leaver.PublicInfo.UniquePlayerID = Leaver;
        Player host = server.PlayerOf(HostClient)!;
        // The host's player needs an id of its own, matching the key its record is stored under
        // below, for the cleanup to recognise the account as in use.
        host.Data.PublicInfo.UniquePlayerID = 6;
        lock (server.GData.PublicUserInfos)
        {
            server.GData.LoggedinDatas[Leaver] = leaver;
            server.GData.LoggedinDatas[6] = host.Data;
        }

        // Frames of a third of a second, the longest the engine takes.
        StepHost(game, CacheCleanupSeconds - 2f);
        Assert.True(server.GData.LoggedinDatas.ContainsKey(Leaver));
        StepHost(game, 4f);

        Assert.False(server.GData.LoggedinDatas.ContainsKey(Leaver));
        Assert.Same(host.Data, server.GData.LoggedinDatas[6]);
        Assert.Single(game.LinesWith(Engine.Diagnostics.LogLevel.Info, "Cleaned 1 Accounts Out Of The Global Data's Cache"));
    }

    [Fact]
    public void A_profile_asked_for_is_stamped_with_the_servers_own_time()
    {
        using var game = new LocalGame();
        StepHost(game, 30f);
        game.OnHost();
        var server = game.Server;
        server.GData.PublicUserInfos[Leaver] = new PublicUserData { UniquePlayerID = Leaver };

        Assert.NotNull(server.GetPublicInfoByID(Leaver));

        // The two seconds of slack cover the time the game ran before the 30 seconds and the
        // overshoot of the last frame.
        Assert.InRange(server.GData.PublicInfoAccess[Leaver], 30.0, 32.0);
    }

    /// <summary>
    /// Steps until at least the given time has passed, so it can overshoot by part of a frame: 0.5
    /// seconds takes two steps.
    /// </summary>
    private static void StepHost(LocalGame game, float seconds)
    {
        const float frame = 1f / 3f;
        for (float passed = 0f; passed < seconds; passed += frame)
            game.Host.Loop.Step(frame);
    }
}
