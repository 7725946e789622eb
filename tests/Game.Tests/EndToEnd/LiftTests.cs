using System.Numerics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Lifts;
using MatchFlow;
using SceneSetup.Maps;
using SharedClasses;
using Soldier;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The lift of Old Town, in a bot match on the host with a second copy joined over UDP: the host raises and lowers it
/// every few seconds, a soldier standing on it rides up to the roof and down again, and the joined copy's lift
/// follows the host's.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class LiftTests : IDisposable
{
    private const float Close = 0.05f;

    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void The_lift_carries_a_soldier_up_to_its_height_and_down_again_and_the_joined_copys_lift_follows()
    {
        _client.EnterMatch(GameMode.DeathMatch, rules: new RoomRules(DummyBots: true));
        var (device, _) = _client.JoinRunningMatch();
        var lift = LiftManager.Instance!;
        var joined = _client.On(device, () => LiftManager.Instance!);
        var shipped = MapScenes.Load(MapScenes.PathOf(MapScenes.Folder, "OldTown")).Objects.Single(o => o.Kind == ObjectKind.Lift);
        float lowered = lift.DefaultPos.Y, raised = lowered + shipped.Rise;
        Assert.Equal(raised, lift.TargetHeight, 3);
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => local.SyncedRespawn);
        _client.Situation = () => $"host lift {lift.Transform.Position} {lift.Elevating}, joined lift {_client.On(device, () => joined.Transform.Position)}, soldier {local.Transform.Position}";

        // Down, the soldier steps on; the next switch takes both up.
        _client.StepUntil(() => !lift.Elevating && MathF.Abs(lift.Transform.Position.Y - lowered) < Close);
        var top = lift.EnterPos!.Position;
        local.SyncedRespawn = false;
        local.Transform.Position = top;
        _client.StepUntil(() => lift.Elevating);
        Assert.Same(lift.Transform, local.Transform.Parent);
        _client.StepUntil(() => MathF.Abs(lift.Transform.Position.Y - raised) < Close
            && _client.On(device, () => MathF.Abs(joined.Transform.Position.Y - raised) < Close));
        Assert.True(_client.On(device, () => joined.Elevating));
        Assert.InRange(local.Transform.Position.Y, lift.EnterPos.Position.Y - 0.5f, lift.EnterPos.Position.Y + 0.5f);

        // And down again, on both devices, with the rider.
        _client.StepUntil(() => MathF.Abs(lift.Transform.Position.Y - lowered) < Close
            && _client.On(device, () => !joined.Elevating && MathF.Abs(joined.Transform.Position.Y - lowered) < Close));
        Assert.InRange(local.Transform.Position.Y, lift.EnterPos.Position.Y - 0.5f, lift.EnterPos.Position.Y + 0.5f);
    }
}
