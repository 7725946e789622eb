using System.Numerics;
using Engine.Input;
using MatchFlow;
using Weapons.Projectiles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A remote charge thrown by the host's player flies out and comes to rest, and a joined device sees it
/// there; it waits, offering the detonate button, until the detonate key sets it off, which hurts the enemy beside
/// it and takes it off both stages.
/// </summary>
public sealed partial class GrenadeTests
{
    private const ushort RemoteCharge = 42;
    private const uint VisitorUID = 3004;

    [Fact]
    public void A_remote_charge_rests_where_it_lands_waits_for_the_detonate_key_and_then_bursts()
    {
        var (match, room, local) = HoldingInMatch(RemoteCharge, withVisitor: true);
        var joined = _joined!;
        var way = OpenWay(local.Transform.Position, 14);
        Look(way, pitchDegrees: -8);
        _client.Step(30);
        _input!.Mouse.SetButton(MouseButton.Left, true);
        _client.StepUntil(() => { Look(way, -8); return match.LR is { SceneObject.ActiveSelf: true }; });
        _input.Mouse.SetButton(MouseButton.Left, false);

        // It flies out and comes to rest out along the throw.
        BombManager? charge = null;
        _client.StepUntil(() => (charge = match.NetOBJsOnStage.Values.OfType<BombManager>().FirstOrDefault()) is not null);
        Assert.Equal(BombManager.RemoteCharge, charge!.BombType);
        ushort id = charge.Net!.OBJID;
        _client.Step(30);
        _client.StepUntil(() => charge.RB!.Velocity.Length() < 0.05f);
        var rest = charge.Transform.Position;
        Assert.True(charge.SimulatedHere, "The thrower's own device flies its charge.");
        Assert.True(Vector3.Dot(rest - local.Transform.Position, way) > 2, $"The charge lies at {rest}, not out along the throw.");
        _client.Situation = () => $"the joined device holds {On(joined, () => GameManager.Instance!.GetNetObjByOBJID(id)?.Transform.Position.ToString() ?? "nothing")} for {rest}";
        _client.StepUntil(() => On(joined, () => GameManager.Instance!.GetNetObjByOBJID(id) is BombManager copy
            && Vector3.Distance(copy.Transform.Position, rest) < 0.25f));

        // It waits with the detonate button up, far past the fuse of a grenade.
        _client.Step(300);
        Assert.False(charge.Exploded);
        Assert.True(match.DetonateButtonOnCount > 0);
        Assert.True(match.DetonateButton!.ActiveSelf);

        // Taken before the detonation, which may reach the joined device within the frames of the key press.
        var joinedCopy = On(joined, () => (BombManager)GameManager.Instance!.GetNetObjByOBJID(id)!);
        var enemy = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != local.Team && s.Ready);
        var victim = room.PlayersArr[enemy.RUID]!;
        enemy.controller!.Enabled = false;
        // Back along the throw, where the way is open.
        enemy.Transform.Position = rest - (way * 1.5f);
        enemy.controller.Enabled = true;
        _client.Step(5);
        _input.Keyboard.SetKey(Key.U, true);
        _client.Step(2);
        _input.Keyboard.SetKey(Key.U, false);

        _client.StepUntil(() => charge.Exploded && On(joined, () => joinedCopy.Exploded));
        _client.StepUntil(() => victim.Health < 1 && match.GetNetObjByOBJID(id) is null && room.FindObjectByOBJID(id) is null
            && On(joined, () => GameManager.Instance!.GetNetObjByOBJID(id)) is null);
        _client.Step(3);
        Assert.Equal(0, match.DetonateButtonOnCount);
        Assert.False(match.DetonateButton.ActiveSelf);
    }
}
