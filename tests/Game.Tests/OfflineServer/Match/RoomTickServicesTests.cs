/*
 * Runs a room through seconds of match time and checks both the state it ends in and the messages
 * its members receive. Each test builds its own ObjectivesMatch, prepares the room, empties the
 * message queue with Received, ticks, and then reads the next batch. That emptying has to come
 * right before the ticks, because several asserts compare whole message sequences. The revive
 * tests share StartRevive, which builds the pair by hand instead of requesting it, and Hex, which
 * writes ids the way they appear in the message bytes.
 */
using System.Numerics;
using Engine.Networking;
using Game.Tests.BFTools;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>The countdowns of the room's once-a-second tick: revives, the task at hand and the next match.</summary>
public sealed class RoomTickServicesTests
{
    /// <summary>
    /// Each string picks a case of the switch in the test below. A string without a case would
    /// leave the revive intact, and the test would fail on the pair that is still set.
    /// </summary>
    public static TheoryData<string> BrokenRevives => ["walks off", "is knocked down", "dies", "leaves", "stands up"];

    [Theory]
    [MemberData(nameof(BrokenRevives))]
    public void A_revive_whose_reviver_cannot_go_on_or_whose_team_mate_is_up_is_cancelled(string what)
    {
        using var match = new ObjectivesMatch(GameMode.TeamDeathMatch);
        match.Start();
        Player down = match.Host;
        Player reviver = match.Bots[1];
        var pair = StartRevive(down, reviver);
        match.Received();
        switch (what)
        {
            // The reach ends somewhere between 0.9, which the next test accepts, and this 1.1,
            // measured from the origin where both soldiers start.
            case "walks off": reviver.Position = new Vector3(1.1f, 0f, 0f); break;
            case "is knocked down": reviver.KnockedDown = true; break;
            case "dies": reviver.Health = 0f; break;
            case "leaves": match.Room.RemovePlayer(reviver, false); break;
            case "stands up": down.KnockedDown = false; break;
        }

        match.Tick(1);

        Assert.Null(down.revivePair);
        Assert.Null(reviver.revivePair);
        // The cancelling tick leaves the timer at its full duration, so no second of the revive is
        // counted.
        Assert.Equal(RevivePair.ReviveDuration, pair.ReviveTimer);
        var received = match.Received();
        Assert.Contains((Tags.CancelRevive, Hex(reviver.UID) + Hex(down.UID)), received.Select(m => (m.Tag, Convert.ToHexString(m.Data))));
        Assert.DoesNotContain(received, m => m.Tag == Tags.SyncReviveState);
    }

    [Fact]
    public void A_revive_within_reach_counts_down_each_second_and_stands_the_team_mate_up_at_the_end()
    {
        using var match = new ObjectivesMatch(GameMode.TeamDeathMatch);
        match.Start();
        Player down = match.Host;
        Player reviver = match.Bots[1];
        StartRevive(down, reviver);
        // A step aside is within reach.
        reviver.Position = new Vector3(0.9f, 0f, 0f);
        match.Received();

        // Five ticks make the whole revive: after four the team mate is still down with 0 left to
        // report, and the fifth sends that 0 and stands him up.
        match.Tick(4);
        Assert.True(down.KnockedDown);
        match.Tick(1);

        Assert.False(down.KnockedDown);
        Assert.Equal(0.5f, down.Health);
        var received = match.Received();
        // u32 reviver | u32 revivee | i32 seconds left
        Assert.Equal([4, 3, 2, 1, 0], received.Where(m => m.Tag == Tags.SyncReviveState)
            .Select(m => new MessageReader(m.Data)).Select(r => (r.ReadUInt32(), r.ReadUInt32(), r.ReadInt32()))
            .Where(state => state.Item1 == reviver.UID && state.Item2 == down.UID).Select(state => state.Item3));
        // u32 user id | not down | no knock-down type | no type id
        Assert.Contains((Tags.RpcKnockDown, Hex(down.UID) + "00" + "00" + "0000"), received.Select(m => (m.Tag, Convert.ToHexString(m.Data))));
    }

    [Theory]
    // mode, what runs down, the countdown it starts from
    [InlineData(GameMode.Patrol, PatrolPointSeconds)]
    [InlineData(GameMode.Sabotage, 30f)]
    public void The_members_see_the_task_countdown_each_second(byte mode, float from)
    {
        using var match = new ObjectivesMatch(mode);
        Room room = match.Room;
        room.MapInfo.PatrolPoints = [new MapInfo.PatrolPoint { EffectiveArea = [new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)] }];
        match.Start();
        if (mode == GameMode.Sabotage)
        {
            // Starting the match arms no bomb here, so the test arms it and sets the fuse itself;
            // the fuse is what runs down in this mode.
            room.Bomb.Armed = true;
            room.BombFuse = from;
        }
        match.Received();

        match.Tick(2);

        // Assert.Single also proves that each message is exactly one byte long. A fuse of 30 gives
        // 29 and 28 after two ticks.
        byte[] seconds = [.. match.Received().Where(m => m.Tag == Tags.SyncTaskTime).Select(m => Assert.Single(m.Data))];
        Assert.Equal([(byte)(from - 1), (byte)(from - 2)], seconds);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_match_made_for_some_minutes_shows_them_on_its_clock_and_ends_when_they_have_run_out(int minutes)
    {
        using var match = new ObjectivesMatch(GameMode.DeathMatch);
        Room room = match.Room;
        room.MatchMode = MatchModes.Custom;
        room.M_TimeMinutes = minutes;
        // Called after the mode and the minutes are set, so that the clock is filled from them
        // before the match starts.
        room.ResetMatchClocks();
        match.Start();
        match.Received();

        match.Tick(1);
        // The first second shown: seconds, then minutes.
        var first = match.Received().First(m => m.Tag == Tags.SyncTime).Data;
        // With 3 minutes the first tick shows 2:59, which travels as the bytes 59 and 2.
        Assert.Equal((59, minutes - 1), (first[0], first[1]));
        // Together with the first tick this makes one second less than the full time: for 3
        // minutes, 1 + 178 = 179 of 180 seconds. The match must still run then and end on the next
        // tick.
        match.Tick((minutes * 60) - 2);
        Assert.False(room.Ended);
        match.Tick(1);
        Assert.True(room.Ended);
    }

    [Theory]
    // match mode, whether an ended match gives way to the next
    [InlineData(MatchModes.Custom, true)]
    [InlineData(MatchModes.CustomBR, false)]
    [InlineData(MatchModes.Unranked, false)]
    public void An_ended_custom_match_counts_a_minute_down_and_starts_the_next_with_its_clock_full(byte matchMode, bool next)
    {
        using var match = new ObjectivesMatch(GameMode.DeathMatch);
        Room room = match.Room;
        room.MatchMode = matchMode;
        room.M_TimeMinutes = 5;
        match.Start();
        match.Server.EndMatch(room, 0);
        match.Received();

        // Stops one second short, to show that the room stays ended until the countdown's last
        // tick.
        for (int second = 0; second < NextMatchSeconds - 1; second++)
            match.Server.MatchTick(room, 1f);
        Assert.True(room.Ended);
        match.Server.MatchTick(room, 1f);

        var received = match.Received();
        // The countdown travels as 255 parts of a minute; it ends at 0.
        byte[] countdown = [.. received.Where(m => m.Tag == Tags.SyncNextMatchTime).Select(m => Assert.Single(m.Data))];
        // One message per second when a next match follows, and none at all in the modes that stay
        // ended.
        Assert.Equal(next ? (int)NextMatchSeconds : 0, countdown.Length);
        Assert.Equal(!next, room.Ended);
        Assert.Equal(next, received.Any(m => m.Tag == Tags.StartNextMatch));
        if (next)
        {
            // 59 of 60 seconds is 250.75 parts of 255 and 58 is 246.5; both are cut down, not
            // rounded.
            Assert.Equal([250, 246], countdown.Take(2));
            Assert.Equal(0, countdown[^1]);
            // The next match has its full five minutes, and the countdown is back at its start
            // value for the match after it.
            Assert.Equal((5, 0f, NextMatchSeconds), (room.TimeMinutes, room.TimeSeconds, room.NextMatchTime));
        }
        // Removes the result filed under the host's history id. Single throws unless the account
        // holds exactly one.
        match.Server.GData.matchResults.Remove(match.Host.Data.PublicInfo.HistoryIDs.Single());
    }

    /// <summary>The reviver kneels at the origin beside its knocked-down team mate.</summary>
    private static RevivePair StartRevive(Player down, Player reviver)
    {
        down.KnockedDown = true;
        down.Health = KnockedDownHealth;
        down.Position = reviver.Position = Vector3.Zero;
        var pair = new RevivePair { Reviver = reviver, Revivee = down, ReviverPosition = Vector3.Zero };
        // Both players must hold the same pair object, since the tests expect a cancel to clear it
        // on both sides.
        down.revivePair = reviver.revivePair = pair;
        return pair;
    }

    /// <summary>
    /// Eight digits with the high byte first, matching a u32 in the message data: 200 becomes
    /// 000000C8.
    /// </summary>
    private static string Hex(uint value) => value.ToString("X8", System.Globalization.CultureInfo.InvariantCulture);
}
