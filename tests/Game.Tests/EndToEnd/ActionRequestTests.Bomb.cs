/*
 * Arms the sabotage bomb with the host's key and disarms it with the joined device's key, the two
 * soldiers being on opposite teams. The test hands the bomb to the host's player on the server and
 * syncs it. PutAt then moves each soldier into place, and a key is pressed only once that
 * soldier's device offers arming. Progress is awaited on the server's bomb and on both devices.
 */
using System.Numerics;
using Controls;
using Engine.Input;
using Game.Tests.Harness;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

public sealed partial class ActionRequestTests
{
    /// <summary>Puts <paramref name="soldier"/>, whom <paramref name="device"/> controls, at <paramref name="place"/> and waits until the server has it there.</summary>
    private void PutAt(TestDevice device, PlayerControlls soldier, Player onServer, Vector3 place)
    {
        // Stays current on return; a later ReadOnJoined call is what switches back to the host.
        device.Loop.MakeCurrent();
        var controller = soldier.controller!;
        controller.Enabled = false;
        soldier.Transform.Position = place;
        controller.Enabled = true;
        // Height is ignored: only a horizontal gap under 0.3 ends the wait.
        _client.StepUntil(() => Vector3.Distance(onServer.Position with { Y = 0 }, place with { Y = 0 }) < 0.3f);
    }

    private bool ArmButtonShown() => Buttons.ArmButton!.activeSelf;

    [Fact]
    public void The_arm_key_at_a_bomb_site_arms_the_carried_bomb_and_the_other_teams_key_by_it_disarms_it_on_both_devices()
    {
        var (match, room, local) = BothDevicesInAStartedMatch(GameMode.Sabotage);
        var server = Server.PlayerOf(HostClient)!;
        var visitorOnServer = room.players[VisitorUID];
        Assert.NotEqual(server.Team, visitorOnServer.Team);
        var bomb = room.Bomb;
        bomb.Team = (byte)server.Team;
        bomb.Armer = server;
        Server.SyncSabotageBomb(room);
        _client.StepUntil(() => match.Bomb?.Armer == local);
        PutAt(Game.Host, local, server, room.MapInfo.SabotagePoints[0]);
        _client.StepUntil(ArmButtonShown);
        Assert.Equal(ContextButtons.ArmText, Buttons.ArmButtonText!.Content);

        Press(Key.G);

        _client.StepUntil(() => bomb.ArmPercent > 0);
        // Each device holds its own object for one soldier, so the joined match's Armer is
        // compared with that device's copy, not with local.
        var armerOnJoined = OnJoined(local);
        _client.StepUntil(() => local.Arming && match.Bomb!.ArmPercent > 0
            && ReadOnJoined(() => GameManagerOnJoined().Bomb is { ArmPercent: > 0 } seen && seen.Armer == armerOnJoined));
        Assert.False(ArmButtonShown());
        _client.StepUntil(() => bomb.Armed && match.Bomb!.Armed && ReadOnJoined(() => GameManagerOnJoined().Bomb!.Armed));

        var visitor = ReadOnJoined(() => PlayerControlls.Instance!);
        PutAt(_joined!, visitor, visitorOnServer, bomb.Pos + new Vector3(1f, 0, 0));
        _client.StepUntil(() => ReadOnJoined(() => GameManagerOnJoined().ArmButtonOn));
        // Press drives only the host's keyboard, so the visitor's key is held for one step by
        // hand.
        _joinedInput!.Keyboard.SetKey(Key.G, true);
        _client.Step();
        _joinedInput.Keyboard.SetKey(Key.G, false);

        _client.StepUntil(() => bomb.DisArmer == visitorOnServer && bomb.ArmPercent > 0);
        var disarmerOnHost = match.PlayersOnStage[VisitorUID];
        _client.StepUntil(() => match.Bomb!.DisArmer == disarmerOnHost && ReadOnJoined(() => visitor.Arming));
        _client.StepUntil(() => !bomb.Armed);
    }

    /// <summary>
    /// Instance follows the current loop, so this must be called inside ReadOnJoined.
    /// </summary>
    private static MatchFlow.GameManager GameManagerOnJoined() => MatchFlow.GameManager.Instance!;
}
