using System.Numerics;
using Bots;
using Engine.Physics.Components;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// In a bot match on the host, the smoke grenade's ammunition bursts in the open in front of the local soldier: its
/// cloud fills the space around the point, and a bot's line of sight to the soldier across it, clear before, is
/// blocked.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class SmokeGrenadeTests : IDisposable
{
    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    [Fact]
    public void Smoke_ammunition_bursting_in_front_of_the_soldier_blocks_a_bots_sight_across_the_cloud()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch);
        var server = Server.PlayerOf(HostClient)!;
        var local = PlayerControlls.Instance!;
        _client.Respawn(server, local);
        _client.StepUntil(() => local.Ready);
        var way = OpenWay(local.Transform.Position);
        // Where a bot ten metres off along the open way would have its eyes.
        var eyes = new Vector3(0, 1.6f, 0);
        var (botEyes, soldierEyes) = (local.Transform.Position + (way * 10) + eyes, local.Transform.Position + eyes);
        Assert.True(BotController.InSight(botEyes, soldierEyes), "A bot would not see the soldier before the smoke.");

        var smoke = Configuration.Constants.Instance!.AmmoInfos.Single(ammo => ammo.AssetName == "M18").variations[0];
        var burst = local.Transform.Position + (way * 5) + new Vector3(0, 0.1f, 0);
        match.ExplodeAmmunition(smoke, burst, local, recordsHits: true, []);
        _client.StepUntil(() => match.SmokesOnStage.Count == 1 && !match.SmokesOnStage[0].Generating);

        var cloud = match.SmokesOnStage[0];
        Assert.True(cloud.VoxelArray.Length > 60, $"The cloud filled only {cloud.VoxelArray.Length} voxels.");
        Assert.False(BotController.InSight(botEyes, soldierEyes), "A bot would see the soldier through the smoke.");
        var above = new Vector3(0, 8, 0);
        Assert.False(match.SmokeBetween(soldierEyes + above, botEyes + above), "A line well above the cloud is blocked.");
    }

    /// <summary>A level direction of the sixteen round the compass with no wall for 11 m at knee and chest height.</summary>
    private static Vector3 OpenWay(Vector3 from)
    {
        var ways = Enumerable.Range(0, 16).Select(i => new Vector3(MathF.Sin(i * MathF.Tau / 16), 0, MathF.Cos(i * MathF.Tau / 16)));
        return ways.First(way => !Blocked(from + new Vector3(0, 0.5f, 0), way) && !Blocked(from + new Vector3(0, 1.6f, 0), way));
    }

    private static bool Blocked(Vector3 origin, Vector3 way) =>
        Physics.Raycast(origin, way, out _, 11, SceneSetup.Maps.MapLayers.Static | Engine.Physics.LayerMask.Of(SoldierHitBoxes.CapsuleLayer),
            Engine.Physics.TriggerInteraction.Ignore);
}
