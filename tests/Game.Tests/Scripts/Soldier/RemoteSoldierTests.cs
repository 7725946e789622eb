/*
 * Feeds packed movement samples to a soldier of another device and runs frames by hand, to see it
 * follow and then settle. The constructor lays out the area, the ground, the capsule and the aim
 * point that the update needs. Receive hands in a sample, and Step then moves the soldier one
 * frame on, in an order that matters: gravity, loop, basics, ground contact, network update.
 */
using System.Numerics;
using Engine.Physics.Components;
using Engine.Scenes;
using Game.Tests.Scripts.Match;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Soldiers;

public sealed class RemoteSoldierTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Receive packs with the same bounds the constructor gives the match; if the two differed, a
    /// sample would unpack to another place.
    /// </summary>
    private static readonly Vector3 StageMin = new(-200, -20, -200);
    private static readonly Vector3 StageMax = new(200, 80, 200);

    private readonly MatchStage _stage = new(7);
    private readonly PlayerControlls _remote;

    public RemoteSoldierTests()
    {
        _stage.Match.MinStageLenght = StageMin;
        _stage.Match.MaxStageLenght = StageMax;
        PhysicsScene.Of(_stage.Loop.Scenes).AutoSimulation = false;
        // The ground lies a little below the soldier's feet, so that its first move is a short fall.
        var ground = _stage.Loop.Scenes.ActiveScene.CreateObject("Ground");
        // The box is 1 m high, so centred at -0.6 its top lies at -0.1.
        ground.Transform.Position = new Vector3(0, -0.6f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        _stage.Match.ClientReady = true;
        _remote = _stage.AddSoldier(8, 4);
        var capsule = _remote.SceneObject.AddComponent<CharacterController>();
        (capsule.Radius, capsule.Height, capsule.Center) = (0.32f, 1.8f, new Vector3(0, 0.9f, 0));
        _remote.controller = capsule;
        _remote.NetAimTrans = new SceneObject("aim point").Transform;
        _stage.Loop.Step(Frame);
    }

    /// <summary>What a movement entry from the soldier's own device puts in: a packed position and aim point.</summary>
    private void Receive(Vector3 position, Vector3 aim)
    {
        var flags = SoldierTransformFlags.Position | SoldierTransformFlags.LookPoint;
        _remote.RpcSyncTrans(SoldierTransform.Pack(flags, _remote.RUID, position, aim, StageMin, StageMax));
    }

    private void Step()
    {
        // Gravity is held as the amount for one frame, so it is set from the frame time before the
        // update that uses it.
        PlayerControlls.Info.Truegravity = PlayerControlls.Info.gravity * Frame;
        _stage.Loop.Step(Frame);
        _remote.UpdateFastBasics();
        // The ground contact is copied over before UpdateNetStuff, which would otherwise work with
        // the value of an earlier frame.
        _remote.Grounded = _remote.controller!.IsGrounded;
        _remote.UpdateNetStuff();
    }

    [Fact]
    public void A_remote_soldier_follows_the_received_samples_and_comes_to_rest_on_the_last_one()
    {
        float worstLag = 0;
        var sent = Vector3.Zero;
        for (int frame = 1; frame <= 120; frame++)
        {
            var truth = new Vector3(0, 0, 6f * frame / 60f);
            // The sender's 15-per-second step, once its soldier strayed 0.22 m from the last sample.
            if (frame % 4 == 0 && Vector3.DistanceSquared(truth, sent) > PlayerControlls.PositionThresholdSq)
            {
                // At 6 m/s four frames cover 0.4 m, more than the threshold, so a sample goes out
                // on each fourth frame and the last, at frame 120, lies at Z 12.
                sent = truth;
                Receive(truth, truth + new Vector3(0, 1.5f, 50));
            }
            Step();
            worstLag = MathF.Max(worstLag, Vector3.Distance(truth, _remote.Transform.Position));
        }
        // One more second without samples lets the soldier close the remaining gap.
        for (int frame = 0; frame < 60; frame++)
            Step();
        Assert.True(worstLag < 3, $"The soldier trailed by {worstLag} m.");
        Assert.True(Vector3.Distance(sent, _remote.Transform.Position) < 0.05f, $"At rest it stands at {_remote.Transform.Position}.");
        // It looks where its device aims, and faces along the ground that way.
        Assert.True(Vector3.Distance(sent + new Vector3(0, 1.5f, 50), _remote.NetAimTrans!.Position) < 0.5f);
        Assert.True(Vector3.Dot(_remote.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }
}
