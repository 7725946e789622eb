using System.Numerics;
using Configuration;
using Engine.Physics;
using Engine.Physics.Components;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SceneSetup.Maps;
using SharedClasses;
using Soldier;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A bot match on each built-in map, an enemy bot at the foot of one of the map's ladders: a query for ladders
/// around him meets the ladder's rails and rungs and none of his hit boxes, and a rifle round fired at him still
/// strikes one of them.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class LadderHitBoxTests : IDisposable
{
    /// <summary>Metres round the soldier's middle the ladder query reaches: his whole body and the ladder's foot.</summary>
    private const float QueryRadius = 1.5f;

    /// <summary>Metres in front of the ladder the soldier stands, and the shooter beyond him.</summary>
    private const float StandOff = 0.5f, ShotFrom = 4f;

    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    public static TheoryData<ushort> BuiltInMaps => [0, 1, 2];

    [Theory]
    [MemberData(nameof(BuiltInMaps))]
    public void A_ladder_query_meets_no_hit_box_of_a_soldier_at_its_foot_and_a_round_still_strikes_his_hit_boxes(ushort map)
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, map: map);
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => match.TPlayersOnStageArray.Any(s => s.isBot && s.Team != local.Team && s.Ready && s.SharedVariables.Health >= 1));
        var bot = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != local.Team && s.Ready && s.SharedVariables.Health >= 1);
        var ladder = Assert.IsType<Ladder>(match.LaddersOnStageList.FirstOrDefault(l => l is not null));
        var away = Vector3.Normalize(ladder.Transform.Forward with { Y = 0 });
        var foot = ladder.Transform.Position + (away * StandOff);
        WorldObjectTests.Teleport(bot, foot);
        Physics.SyncTransforms();
        var boxes = bot.HitColliders.Select(box => box.coll).OfType<Collider>().ToHashSet();
        Assert.All(boxes, box => Assert.Equal(SoldierHitBoxes.Layer, box.SceneObject.Layer));

        var met = Physics.OverlapSphere(foot + new Vector3(0, 1, 0), QueryRadius, LayerMask.Of(MapLayers.Ladders), TriggerInteraction.Collide);
        Assert.NotEmpty(met);
        Assert.DoesNotContain(met, boxes.Contains);
        Assert.All(met, collider => Assert.True(collider.Transform.IsChildOf(ladder.Transform), $"The ladder query met {collider.SceneObject.Name}, no part of the ladder."));

        // A round from in front of the ladder at his spine.
        var chest = bot.HitColliders.Single(box => box.Index == BodyParts.Spine).coll!.Bounds;
        var spine = (chest.Min + chest.Max) / 2;
        var muzzle = spine + (away * ShotFrom);
        var round = Constants.Instance!.AmmoInfos.Single(a => a.AssetName == "7.62mm");
        var bullet = match.AddPlayerBullet(muzzle, Vector3.Normalize(spine - muzzle) * round.variations[0].Speed, 0, false, local.ValidShootLayers, local, round, 0, 1f, harmless: true);
        _client.Situation = () => $"the round at {bullet.CurrentPosition}, dead {bullet.Dead}, hits {bullet.Hits.Count}; the bot at {bot.Transform.Position}, the ladder at {ladder.Transform.Position}";
        _client.StepUntil(() => bullet.Dead || bullet.Hits.Count > 0);
        var hit = Assert.Single(bullet.Hits);
        Assert.Equal((ObjectTypes.Player, (ushort)bot.RUID), (hit.ObjectType, hit.ID));
    }
}
