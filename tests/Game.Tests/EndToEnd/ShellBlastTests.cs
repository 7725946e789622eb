using System.Numerics;
using Configuration;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A battle tank's shell bursting beside a soldier on the harbour map records a hit on him, whether he stands where
/// the last physics step left him or was moved since (placed, respawned, carried), when his hit boxes have gone
/// ahead of the colliders the rounds are tested against.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ShellBlastTests : IDisposable
{
    private const ushort HarbourMap = 1;

    /// <summary>The shell bursts this far beside the soldier's hips: well inside its reach.</summary>
    private const float BurstBeside = 0.7f;

    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void A_tank_shell_bursting_beside_a_soldier_records_a_hit_on_him_even_just_after_he_was_moved(float moved)
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, vehichles: true, map: HarbourMap, rules: new RoomRules(DummyBots: true, BotDifficulty: 0));
        _client.Server.PlayerOf(HostClient)!.room!.StartTime = 0;
        var player = PlayerControlls.Instance!;
        _client.StepUntil(() => player.Ready && player.SharedVariables.Health > 0 && player.controller!.IsGrounded);
        var gunner = match.TPlayersOnStageArray.First(p => p.isBot && p.Team != player.Team);
        var shell = Constants.Instance!.AmmoInfos[Configuration.AmmoInfo.IDFromName("Shell_120mm")].variations[0];
        Assert.True(shell.IsExplosive);

        var ahead = Vector3.Normalize(player.Transform.Forward with { Y = 0 });
        var side = new Vector3(ahead.Z, 0, -ahead.X);
        player.controller!.Enabled = false;
        player.Transform.Position += ahead * moved;
        player.controller.Enabled = true;
        var hips = player.HitColliders.First(box => box.Index == BodyParts.Hips);
        var burst = hips.Transform.Position + (side * BurstBeside);

        var hits = new List<BulletHit>();
        match.ExplodeAmmunition(shell, burst, gunner, recordsHits: true, hits);

        var hit = Assert.Single(hits, h => h.ObjectType == ObjectTypes.Player && h.ID == player.RUID);
        Assert.InRange(hit.DamageMult, float.Epsilon, 1f);
    }
}
