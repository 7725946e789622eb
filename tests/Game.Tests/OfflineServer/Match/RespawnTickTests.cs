/*
 * Players are killed here by setting Health to 0 directly, so the kill rules do not run and only
 * the match tick acts on the death. Each test sets the room's respawn time, starts an
 * ObjectivesMatch and ticks it by the second, then checks health and, where they matter, the lives
 * left. They cover the modes' rules, a player who joins late and a spectator.
 */
using Game.Tests.BFTools;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>The match tick brings the dead back after the room's respawn time, where the mode lets them.</summary>
public sealed class RespawnTickTests
{
    [Theory]
    // mode, lives of the mode, lives the victim has left, back after the respawn time
    [InlineData(GameMode.DeathMatch, 0, 0, true)]
    [InlineData(GameMode.TeamDeathMatch, 0, 0, true)]
    [InlineData(GameMode.ArmsRace, 0, 0, true)]
    [InlineData(GameMode.Infection, 0, 0, true)]
    [InlineData(GameMode.DeathMatch, 3, 2, true)]
    [InlineData(GameMode.DeathMatch, 3, 0, false)]
    // Round modes bring the dead back with the next round, royale modes never.
    [InlineData(GameMode.Elimination, 0, 0, false)]
    [InlineData(GameMode.Sabotage, 0, 0, false)]
    [InlineData(GameMode.BattleRoyale, 0, 0, false)]
    public void A_dead_player_is_respawned_once_the_respawn_time_has_passed(byte mode, ushort modeLives, int livesLeft, bool respawns)
    {
        // With three bots, Bots[2] still stands for team 2 when Bots[0] is dead, so the enemy team
        // is not wiped out.
        using var match = new ObjectivesMatch(mode, bots: 3);
        // Indexing by mode works because ObjectivesMatch fills the table with ids 0 to 11 in
        // order.
        match.Server.Tables.GameModeInfos[mode].Life = modeLives;
        Room room = match.Room;
        room.RespawnTime = 3f;
        match.Start();
        Player victim = match.Bots[0];
        victim.Life = livesLeft;
        victim.Health = 0f;
        // This empties the host's received messages, so the check at the end sees only a Respawn
        // sent during the ticks below.
        match.Received();

        match.Tick(2);
        Assert.Equal(0f, victim.Health);
        match.Tick(1);

        Assert.Equal(respawns ? 1f : 0f, victim.Health);
        Assert.Equal(respawns ? 1 : 0, victim.TimesRespawned);
        // A respawn costs a life only where the mode limits them: 2 left of 3 becomes 1, while a
        // mode with 0 lives respawns without limit and Life stays 0.
        Assert.Equal(respawns && modeLives > 0 ? livesLeft - 1 : livesLeft, victim.Life);
        Assert.Equal(respawns, match.Received().Any(m => m.Tag == Tags.Respawn && m.Data[0] == victim.RUID));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(60000)]
    public void A_player_who_joins_a_running_match_has_the_modes_lives_and_comes_back_after_a_death(ushort modeLives)
    {
        using var match = new ObjectivesMatch(GameMode.TeamDeathMatch, bots: 1);
        match.Server.Tables.GameModeInfos[GameMode.TeamDeathMatch].Life = modeLives;
        Room room = match.Room;
        room.RespawnTime = 2f;
        match.Start();
        var newcomer = new Player(match.Server, 300) { IsBot = true };
        newcomer.Data.PublicInfo.UniquePlayerID = 9300u;
        room.AddMember(newcomer);

        Assert.Equal(modeLives, newcomer.Life);
        newcomer.Health = 0f;
        match.Tick(2);

        Assert.Equal(1f, newcomer.Health);
        Assert.Equal(Math.Max(0, modeLives - 1), newcomer.Life);
    }

    [Fact]
    public void A_spectator_is_never_respawned()
    {
        using var match = new ObjectivesMatch(GameMode.DeathMatch);
        match.Room.RespawnTime = 1f;
        match.Start();
        Player spectator = match.Bots[0];
        spectator.IsSpectator = true;
        spectator.Health = 0f;

        // Five ticks at a respawn time of one second pass the moment of return several times over.
        match.Tick(5);

        Assert.Equal(0f, spectator.Health);
    }
}
