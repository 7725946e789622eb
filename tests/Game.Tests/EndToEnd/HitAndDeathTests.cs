/*
 * Plays one bot's death and return through server calls, checking the client's stage after each.
 * Server.HitPlayer and Server.Respawn act on the room's player, and stepping the shared ClientGame
 * then runs frames until the soldier on stage shows the result. The two are paired by RUID, so
 * victim is the server's side and enemy the stage's.
 */
using System.Numerics;
using Configuration;
using Controls;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A bot match on the host's own client: the server's hits on an enemy bot, aimed by the local player at its head,
/// reach the match as health, blood and the shooter's marker; the kill lays the bot down and its respawn stands it up.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class HitAndDeathTests : IDisposable
{
    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    [Fact]
    public void Head_shots_the_server_resolves_bleed_an_enemy_bot_confirm_each_hit_kill_it_and_its_respawn_stands_it_up()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch);
        var shooter = Server.PlayerOf(HostClient)!;
        var room = shooter.room!;
        room.StartTime = 0;
        var local = PlayerControlls.Instance!;
        // First below throws when nothing matches, so frames run until a ready enemy bot is on
        // stage.
        _client.StepUntil(() => match.TPlayersOnStageArray.Any(s => s.isBot && s.Team != local.Team && s.Ready));
        var enemy = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != local.Team && s.Ready);
        var victim = room.PlayersArr[enemy.RUID]!;
        var head = enemy.HitColliders_A[BodyParts.Head];

        Server.HitPlayer(room, shooter.RUID, HitTypes.Weapon, 0, victim.Position, victim.RUID, BodyParts.Head, 1, false, 0);
        _client.StepUntil(() => enemy.SharedVariables.Health < 1);

        // The stage may differ from the server by up to 0.02: 0.70 against 0.69 passes.
        Assert.Equal(victim.Health, enemy.SharedVariables.Health, 0.02f);
        Assert.True(head.IsMain);
        Assert.NotNull(head.BloodClone);
        Assert.Equal(local.Transform.Position, head.AP, new Near(1));
        Assert.Same(head.Transform, HitFeedbackHud.Instance!.MarkerTarget);

        // The hit is repeated each time the condition is polled, but only while the server's
        // victim has health left; after that the loop just waits for the death to show on stage.
        _client.StepUntil(() =>
        {
            if (victim.Health > 0)
                Server.HitPlayer(room, shooter.RUID, HitTypes.Weapon, 0, victim.Position, victim.RUID, BodyParts.Head, 1, false, 0);
            return enemy.State == PlayerInfo.States.Death;
        });
        Assert.True(HitFeedbackHud.Instance.MarkerKill);
        Assert.False(enemy.controller!.Enabled);
        // The expected state follows the match's own ragdoll setting, so the check holds with
        // ragdolls on or off.
        Assert.Equal(match.Ragdoll ? 1 : 0, enemy.RagdollState);

        Server.Respawn(victim, revive: false, takeALife: false);
        _client.StepUntil(() => enemy.SharedVariables.Health > 0 && enemy.State != PlayerInfo.States.Death);
        _client.Step(2);

        Assert.Equal(PlayerInfo.States.Standing, enemy.State);
        Assert.Equal((0, 1), (enemy.RagdollState, enemy.CollidersAreTriggers));
        Assert.All(enemy.HitColliders_A, box => Assert.True(box.coll!.IsTrigger));
        Assert.True(enemy.controller.Enabled);
        Assert.Equal(victim.Position, enemy.Transform.Position, new Near(0.5f));
    }

    /// <summary>
    /// Compares positions within a distance, bound included: Near(0.5f) takes points 0.5 apart and
    /// refuses 0.6.
    /// </summary>
    private sealed class Near(float metres) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= metres;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and near ones differ in value, so
        /// all get 0.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
