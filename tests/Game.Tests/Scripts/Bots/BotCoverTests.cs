using System.Numerics;
using Bots;
using Configuration;
using Engine.Physics.Components;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SceneSetup.Maps;
using Soldier;
using static Game.Tests.Scripts.Bots.BotStage;

namespace Game.Tests.Scripts.Bots;

/// <summary>
/// Cover on each built-in map, in a match on the host: the map's low cover gives the bots' coordinator its crouching
/// places, and a hurt bot fighting the local player's soldier crouches at the nearest one that hides it, then gets
/// up again.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BotCoverTests : IDisposable
{
    private static readonly Vector3 StandingHead = new(0, 1.6f, 0);

    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    public static TheoryData<ushort> BuiltInMaps => [0, 1, 2];

    [Theory]
    [MemberData(nameof(BuiltInMaps))]
    public void A_hurt_bot_crouches_behind_the_nearest_low_cover_that_hides_it_from_its_enemy_and_gets_up_after_its_time(ushort map)
    {
        var (match, room, bot, onServer) = OneBotMatch(_client, GameMode.TeamDeathMatch, new RoomRules(MaxPlayers: 2, DummyBots: false), map);
        var coordinator = AIManager.Instance!;
        Assert.NotEmpty(coordinator.CrouchPoses);
        Assert.Equal(coordinator.CrouchPoses.Select(p => p + new Vector3(0, coordinator.AI_Eye_Height, 0)), coordinator.CrouchHeads);
        Assert.All(coordinator.CrouchOccupants, occupant => Assert.Equal(0, occupant));
        var local = PlayerControlls.Instance!;
        var onServerLocal = room.players[local.Net!.UID];
        var (enemyAt, botAt) = Standoff(coordinator);

        Place(local, enemyAt);
        Place(bot, botAt);
        _client.Step(5);
        bot.SharedVariables.Health = onServer.Health = 0.4f;
        bot.MB!.SetTargetPlayer(local);
        _client.Situation = () => $"bot at {bot.FastPos} {bot.State}, cover {bot.MB.CoverIndex}, enemy at {local.FastPos}";

        var brain = bot.MB;
        _client.StepUntil(() =>
        {
            // The enemy stands its ground: its health is kept up, and the bot's kept low.
            onServerLocal.Health = local.SharedVariables.Health = 3f;
            bot.SharedVariables.Health = onServer.Health = 0.4f;
            return brain.InCover && bot.State == PlayerInfo.States.Crouching;
        });

        var marker = coordinator.CrouchPoses[brain.CoverIndex];
        Assert.Equal(bot.RUID, coordinator.CrouchOccupants[brain.CoverIndex]);
        Assert.InRange(Vector3.Distance(marker, botAt), 0, AIManager.Stats.MaxCrouchCoverDistance);
        Assert.True(BotController.Hides(bot.FastPos, local.BHead),
            $"The cover does not hide the bot crouching at {bot.FastPos}, marker {marker} (hidden {BotController.Hides(marker, local.BHead)}), enemy head {local.BHead}, enemy placed {enemyAt}.");
        // No nearer marker would have hidden it.
        Assert.DoesNotContain(coordinator.CrouchPoses, other => Vector3.DistanceSquared(other, botAt) < Vector3.DistanceSquared(marker, botAt) - 0.01f
            && brain.StandInCover(other, local.BHead) is not null);

        _client.StepUntil(() =>
        {
            onServerLocal.Health = local.SharedVariables.Health = 3f;
            bot.SharedVariables.Health = onServer.Health = 0.4f;
            return !brain.InCover;
        });
        Assert.Equal(PlayerInfo.States.Standing, bot.State);
        Assert.All(coordinator.CrouchOccupants, occupant => Assert.Equal(0, occupant));
    }

    /// <summary>
    /// Where the enemy stands and where the bot starts: ground 12 m from a marker that the marker's cover hides from,
    /// and ground 5 m from the marker, in the open, in the enemy's sight.
    /// </summary>
    private static (Vector3 Enemy, Vector3 Bot) Standoff(AIManager coordinator)
    {
        foreach (var marker in coordinator.CrouchPoses)
        {
            foreach (var enemy in Ring(marker, 12, 16))
            {
                if (!BotController.Hides(marker, enemy + StandingHead))
                    continue;
                foreach (var start in Ring(marker, 5, 8))
                {
                    if (BotController.InSight(enemy + StandingHead, start + StandingHead) && !BotController.Hides(start, enemy + StandingHead))
                        return (enemy, start);
                }
            }
        }
        throw new InvalidOperationException("The map has no cover a bot could run to under fire.");
    }

    /// <summary>The open ground at <paramref name="count"/> points round <paramref name="centre"/>, <paramref name="radius"/> away, where it is not far above or below it.</summary>
    private static IEnumerable<Vector3> Ring(Vector3 centre, float radius, int count)
    {
        for (int k = 0; k < count; k++)
        {
            float angle = k * MathF.Tau / count;
            var above = centre + new Vector3(MathF.Cos(angle) * radius, 3f, MathF.Sin(angle) * radius);
            if (Physics.Raycast(above, -Vector3.UnitY, out var ground, 5f, MapLayers.Static)
                && ground.Collider.SceneObject.Layer == MapLayers.Ground && MathF.Abs(ground.Point.Y - centre.Y) < 1f)
                yield return ground.Point;
        }
    }
}
