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
        _world.CustomGroupOf(_world.Host, mode);
        Game.Host.Send(Tags.Create_Room, RoomWorld.CreateRoomPayload(minutes: asked, autoConfigured: true));
        Game.StepUntilDelivered();
        var room = Server.Registry.GetRoomByID(new MessageReader(Game.Host.TakeReceived().Single(m => m.Tag == Tags.Create_Room).Data).ReadUInt16())!;
        // The host joins, is asked for the scene, sends it, and joins again as the room asks.
        Join(room);
        Game.Host.Send(Tags.Configure_Room, RoomWorld.ConfigureRoomPayload(room.RoomID));
        Game.StepUntilDelivered();
        Join(room);
        Assert.True(room.Configured);

        Assert.Equal(modeMinutes * 60, SecondsPlayed(room));
        for (int second = 0; second < NextMatchSeconds && room.Ended; second++)
            Server.MatchTick(room, 1f);
        Assert.False(room.Ended);
        Assert.Equal(modeMinutes * 60, SecondsPlayed(room));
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
