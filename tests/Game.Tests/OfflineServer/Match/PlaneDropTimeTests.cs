using System.Numerics;
using Game.Tests.BFTools;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>
/// The battle royale's drop time counts the seconds until the drop ends, as every member's plane counts it: full
/// until the start, then down by the second; jumps open once the plane is over its path's end and close at its start.
/// </summary>
public sealed class PlaneDropTimeTests : IDisposable
{
    private static readonly Vector3 PathStart = new(-80f, 60f, 0f);
    private static readonly Vector3 PathEnd = new(80f, 60f, 0f);

    private readonly ObjectivesMatch _match = new(GameMode.BattleRoyale, bots: 2);

    public PlaneDropTimeTests()
    {
        var room = _match.Room;
        room.MatchMode = MatchModes.CustomBR;
        room.TimeMinutes = 10;
        (room.PlaneTP1, room.PlaneTP2) = (PathStart, PathEnd);
        foreach (var player in room.PlayersArr.OfType<Player>())
            player.OnPlane = true;
    }

    public void Dispose() => _match.Dispose();

    private Room Room => _match.Room;

    /// <summary>The drop times the members heard, in order.</summary>
    private List<sbyte> HeardDropTimes() =>
        [.. _match.Received().Where(message => message.Tag == Tags.SyncTime).Select(message => unchecked((sbyte)message.Data[2]))];

    [Theory]
    // seconds after the start, drop time then, the jump is taken, the jump's place from the path's start to its end
    [InlineData(0, 25f, false, 0f)]
    [InlineData(4, 21f, false, 0f)]
    [InlineData(5, 20f, true, 1f)]
    [InlineData(15, 10f, true, 0.5f)]
    [InlineData(24, 1f, true, 0.05f)]
    public void A_jump_opens_over_the_paths_end_and_lands_where_the_plane_has_flown(int seconds, float dropTime, bool jumps, float along)
    {
        Player jumper = _match.Host;
        Assert.Equal(PlaneJumpTimeAtStart, Room.PlaneJumpTime);
        // Before the start the plane waits: no jump is taken.
        JumpFromPlane(jumper);
        Assert.True(jumper.OnPlane);

        _match.Start();
        _match.Tick(seconds);
        Assert.Equal(dropTime, Room.PlaneJumpTime);
        Vector3 before = jumper.Position;
        JumpFromPlane(jumper);

        Assert.Equal(!jumps, jumper.OnPlane);
        Vector3 expected = jumps ? Vector3.Lerp(PathStart, PathEnd, along) : before;
        Assert.True(Vector3.Distance(expected, jumper.Position) < 1e-3f, $"the jumper is at {jumper.Position}, not {expected}");
    }

    [Fact]
    public void The_drop_time_counts_down_to_the_members_and_at_its_end_everyone_aboard_jumps_at_the_paths_start()
    {
        _match.Start();
        HeardDropTimes();
        _match.Tick(3);
        Assert.Equal([24, 23, 22], HeardDropTimes());

        _match.Tick(22);
        Assert.Equal(0f, Room.PlaneJumpTime);
        Assert.All(Room.PlayersArr.OfType<Player>(), player =>
        {
            Assert.False(player.OnPlane);
            Assert.Equal(PathStart, player.Position);
        });
        Assert.Equal(Room.PlayersArr.OfType<Player>().Count(), _match.Received().Count(message => message.Tag == Tags.JumpFromPlane));

        // The plane flies on past the path's start; one who boards later is put out there at the next second.
        Player late = _match.Bots[0];
        late.OnPlane = true;
        late.Position = Vector3.Zero;
        _match.Tick(1);
        Assert.False(late.OnPlane);
        Assert.Equal(PathStart, late.Position);
        Assert.Equal([-1], HeardDropTimes());
    }

    [Fact]
    public void The_next_match_starts_with_the_drop_time_full()
    {
        _match.Start();
        _match.Tick(30);
        Room.StartNextMatch();
        Assert.Equal(PlaneJumpTimeAtStart, Room.PlaneJumpTime);
    }
}
