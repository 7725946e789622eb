/*
 * Places a mine on the lift from the host and checks that it keeps its place on the platform
 * through a ride up and back down, on the host and on the joined device. The lift runs by itself,
 * so the test first waits out one ride and does its placing while the platform is down. Each
 * device's mine is compared with that device's own lift.
 */
using System.Numerics;
using Controls;
using Lifts;
using MatchFlow;
using Weapons.Projectiles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

public sealed partial class WorldObjectTests
{
    /// <summary>
    /// Metres of tolerance, both for the lift being back at its lowered height and for the mine
    /// keeping its offset.
    /// </summary>
    private const float OnTheLift = 0.05f;

    [Fact]
    public void A_mine_placed_on_the_lift_of_Old_Town_rides_up_and_down_with_it_on_both_devices()
    {
        var (match, _, local) = BothInAMatch(map: 0);
        var lift = LiftManager.Instance!;
        float lowered = lift.DefaultPos.Y;
        // Just down from a ride, so that the lift stays down while the soldier steps on and the server hears of it.
        _client.StepUntil(() => lift.Elevating);
        _client.StepUntil(() => !lift.Elevating && MathF.Abs(lift.Transform.Position.Y - lowered) < OnTheLift);
        var server = Server.PlayerOf(HostClient)!;
        // The soldier stands 1 m to one side of the entry point and the mine goes 0.8 m to the
        // other and 0.8 m along Z, which leaves them about 2 m apart on the platform.
        Teleport(local, lift.EnterPos!.Position + new Vector3(-1f, 0.1f, 0f));
        _client.StepUntil(() => local.controller!.IsGrounded && Vector3.Distance(server.Position, local.Transform.Position) < 0.3f);
        Assert.False(lift.Elevating);
        Equip(GadgetNamed("mine"), local);
        var place = lift.EnterPos.Position + new Vector3(0.8f, 0f, 0.8f);
        CameraControlls.Instance!.AimTarget.Position = place;
        CameraControlls.Instance.AimTarget.Rotation = Quaternion.Identity;

        match.SpawnGadget();
        BombManager? placed = null;
        _client.Situation = () => $"lift {lift.Transform.Position}, mine {placed?.Transform.Position} on {placed?.parent?.Name}, soldier {local.Transform.Position}";
        // The pattern asks for a parent as well, so a mine that has appeared but is not yet
        // attached keeps the wait going.
        _client.StepUntil(() => (placed = match.NetOBJsOnStageArray.OfType<BombManager>().FirstOrDefault()) is { parent: not null });
        ushort id = placed!.Net!.OBJID;
        Assert.Same(lift.SceneObject, placed.parent);
        _client.StepUntil(() => On(_joined!, () => GameManager.Instance!.GetNetObjByOBJID(id)) is BombManager { parent: not null });
        var copy = On(_joined!, () => (BombManager)GameManager.Instance!.GetNetObjByOBJID(id)!);
        var joinedLift = On(_joined!, () => LiftManager.Instance!);
        // Measured once, before the ride: if the lift then rises 3 m, the mine is expected exactly
        // 3 m higher too.
        var offset = placed.Transform.Position - lift.Transform.Position;
        _client.Situation = () => $"lift {lift.Transform.Position}, mine {placed.Transform.Position}; joined lift {On(_joined!, () => joinedLift.Transform.Position)}, mine {On(_joined!, () => copy.Transform.Position)}";

        // Up with the lift on both devices, lying where it was put on it; then down again.
        _client.StepUntil(() => lift.Elevating && lift.Transform.Position.Y > lowered + 3f
            && On(_joined!, () => joinedLift.Transform.Position.Y > lowered + 3f));
        Assert.True(Vector3.Distance(lift.Transform.Position + offset, placed.Transform.Position) < OnTheLift);
        // Compared within the joined device alone, so a lift that runs ahead of or behind the
        // host's does not matter; the next assertion ties the copy's offset to the host's.
        Assert.True(On(_joined!, () => Vector3.Distance(joinedLift.Transform.Position + copy.parentPosOff, copy.Transform.Position)) < OnTheLift);
        Assert.True(On(_joined!, () => Vector3.Distance(copy.parentPosOff, offset)) < 0.1f);
        _client.StepUntil(() => !lift.Elevating && MathF.Abs(lift.Transform.Position.Y - lowered) < OnTheLift);
        Assert.True(Vector3.Distance(lift.Transform.Position + offset, placed.Transform.Position) < OnTheLift);
        Assert.False(placed.Exploded);
    }
}
