using System.Numerics;
using Game.Tests.BFTools;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>A respawn draws a spawn point no other living soldier stands on, and any point when every one is held.</summary>
public sealed class SpawnPointTests : IDisposable
{
    private readonly MatchRoom _match = new();

    public void Dispose() => _match.Dispose();

    /// <summary>The points sixty respawns of the host's player draw: a point left out of sixty draws is never drawn.</summary>
    private HashSet<Vector3> DrawnPoints() => [.. Enumerable.Range(0, 60).Select(_ => ChooseSpawnPoint(_match.Room, _match.Host))];

    [Theory]
    [InlineData(1f, new[] { 1 })]
    [InlineData(0f, new[] { 0, 1 })]
    public void A_respawn_takes_a_point_no_living_soldier_stands_on(float botHealth, int[] drawn)
    {
        (_match.Bot.Position, _match.Bot.Health) = (MatchRoom.TeamOneBase[0] + new Vector3(0.5f, 0, 0), botHealth);
        _match.Second.Position = new Vector3(40, 0, 40);

        Assert.Equal(drawn.Select(i => MatchRoom.TeamOneBase[i]).ToHashSet(), DrawnPoints());
    }

    [Fact]
    public void With_every_point_held_a_respawn_draws_any_of_them()
    {
        (_match.Bot.Position, _match.Bot.Health) = (MatchRoom.TeamOneBase[0], 1f);
        (_match.Second.Position, _match.Second.Health) = (MatchRoom.TeamOneBase[1], 1f);

        Assert.Equal(MatchRoom.TeamOneBase.ToHashSet(), DrawnPoints());
    }
}
