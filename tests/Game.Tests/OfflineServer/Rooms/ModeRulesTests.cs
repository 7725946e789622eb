using System.Numerics;
using Engine.Networking;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.GameTables;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Rooms;

/// <summary>A custom room that takes its rules from its game mode, over the shipped mode tables, match after match.</summary>
public sealed class ModeRulesTests : IDisposable
{
    /// <summary>More seconds than any shipped mode's match, so a clock that never runs out still ends the loop.</summary>
    private const int SecondsCap = 60 * 60;

    private readonly RoomWorld _world = new(catalogue: ShippedCatalogue.Payload());

    private global::OfflineServer Server => _world.Server;
    private LocalGame Game => _world.Game;

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(GameMode.DeathMatch)]
    [InlineData(GameMode.ArmsRace)]
    public void Every_match_of_a_room_that_takes_the_modes_rules_lasts_the_modes_minutes(byte mode)
    {
        int modeMinutes = (int)Server.Tables.GameModeInfos[mode].MatchTime;
        const int asked = 1;
        Assert.NotEqual(asked, modeMinutes);
        var room = AutoConfiguredRoom(mode, asked);
        EnterAndConfigure(room);
        Assert.True(room.Configured);

        Assert.Equal(modeMinutes * 60, SecondsPlayed(room));
        for (int second = 0; second < NextMatchSeconds && room.Ended; second++)
            Server.MatchTick(room, 1f);
        Assert.False(room.Ended);
        Assert.Equal(modeMinutes * 60, SecondsPlayed(room));
    }

    /// <summary>
    /// A room matchmaking makes takes every limit from its mode's row: nobody typed any. Death match and team death
    /// match then play exactly the mode's minutes; the others are checked by their limits (rounds and royales end
    /// by rules of their own too).
    /// </summary>
    [Theory]
    [InlineData(GameMode.DeathMatch, true)]
    [InlineData(GameMode.TeamDeathMatch, true)]
    [InlineData(GameMode.CaptureTheFlag, false)]
    [InlineData(GameMode.Conquest, false)]
    [InlineData(GameMode.Sabotage, false)]
    [InlineData(GameMode.Elimination, false)]
    [InlineData(GameMode.BattleRoyale, false)]
    public void A_room_made_by_matchmaking_plays_by_its_modes_limits(byte mode, bool playedThrough)
    {
        var room = MatchmadeRoom(mode);
        var row = Server.Tables.GameModeInfos[mode];
        Assert.Equal(((int)row.MatchTime, row.ScoreTarget, row.RespawnTime, row.Rounds),
            (room.TimeMinutes, room.ScoreLimit, room.RespawnTime, (ushort)room.Rounds));
        Assert.True(room.TimeMinutes > 0);
        if (!playedThrough)
            return;
        EnterAndConfigure(room);
        Assert.Equal((int)row.MatchTime * 60, SecondsPlayed(room));
    }

    /// <summary>A sabotage room on a map without bomb sites plays a team death match, by that mode's clock and limits.</summary>
    [Fact]
    public void A_sabotage_room_on_a_map_without_bomb_sites_plays_a_team_death_match_by_its_limits()
    {
        var room = AutoConfiguredRoom(GameMode.Sabotage, 1);
        EnterAndConfigure(room, bombSites: []);

        var row = Server.Tables.GameModeInfos[GameMode.TeamDeathMatch];
        Assert.Equal((GameMode.TeamDeathMatch, row.ScoreTarget, row.RespawnTime, row.Rounds),
            (room.gameMode, room.ScoreLimit, room.RespawnTime, (ushort)room.Rounds));
        Assert.Equal((int)row.MatchTime * 60, SecondsPlayed(room));
    }

    /// <summary>The host alone, matched for <paramref name="mode"/> on map 0 once the lobby has waited its passes.</summary>
    private Room MatchmadeRoom(byte mode)
    {
        Server.JoinGroup(0, mode >= GameMode.MiniRoyale ? MatchModes.BattleRoyal : MatchModes.Unranked, _world.Host.UID);
        var group = GroupOf(_world.Host)!;
        group.Settings.GameModes = [mode];
        group.Settings.MapIDs = [0];
        group.MatchMaking = true;
        for (int pass = 0; pass < LobbyWaitPasses; pass++)
            Server.Matchmaking.MatchMakingPass();
        Game.StepUntilDelivered();
        ushort roomID = new MessageReader(Game.Host.TakeReceived().Last(m => m.Tag == Tags.Create_Room).Data).ReadUInt16();
        return Server.Registry.GetRoomByID(roomID)!;
    }

    /// <summary>The host's custom room of <paramref name="mode"/>, asked for some minutes with the mode's rules switched on.</summary>
    private Room AutoConfiguredRoom(byte mode, int minutes)
    {
        _world.CustomGroupOf(_world.Host, mode);
        Game.Host.Send(Tags.Create_Room, RoomWorld.CreateRoomPayload(minutes: minutes, autoConfigured: true));
        Game.StepUntilDelivered();
        return Server.Registry.GetRoomByID(new MessageReader(Game.Host.TakeReceived().Single(m => m.Tag == Tags.Create_Room).Data).ReadUInt16())!;
    }

    /// <summary>The host joins, is asked for the scene, sends it (with the bomb sites given), and joins again as the room asks.</summary>
    private void EnterAndConfigure(Room room, Vector3[]? bombSites = null)
    {
        Join(room);
        Game.Host.Send(Tags.Configure_Room, RoomWorld.ConfigureRoomPayload(room.RoomID, bombSites: bombSites));
        Game.StepUntilDelivered();
        Join(room);
    }

    private void Join(Room room)
    {
        Game.Host.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", room.RoomID));
        Game.StepUntilDelivered();
    }

    /// <summary>Ticks the room a second at a time through its start countdown, then counts the seconds its match runs.</summary>
    private int SecondsPlayed(Room room)
    {
        for (int second = 0; second < SecondsCap && !room.MatchStartAnnounced; second++)
            Server.MatchTick(room, 1f);
        Assert.True(room.MatchStartAnnounced);
        int played = 0;
        while (!room.Ended && played < SecondsCap)
        {
            Server.MatchTick(room, 1f);
            played++;
        }
        Game.StepUntilDelivered();
        Game.Host.TakeReceived();
        return played;
    }
}
