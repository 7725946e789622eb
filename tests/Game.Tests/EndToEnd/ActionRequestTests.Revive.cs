/*
 * Checks that a knocked down team mate can be revived with the host's key, and that aiming breaks
 * the revive off. Both tests use a mode with knock-downs, down a friendly bot by a hit dealt
 * directly on the server, and bring the local soldier beside it until the revive button shows.
 * They then follow the server's revivePair and the Reviving flags on both devices to either
 * outcome.
 */
using Configuration;
using Engine.Input;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.EndToEnd;

public sealed partial class ActionRequestTests
{
    /// <summary>A team mode in which a soldier brought to nothing is knocked down while a team mate stands.</summary>
    private const byte KnockDownMode = GameMode.Elimination;

    [Fact]
    public void The_revive_key_beside_a_knocked_down_team_mate_stands_it_up_on_both_devices()
    {
        var (match, room, local) = BothDevicesInAStartedMatch(KnockDownMode);
        var (mate, mateOnServer) = BotOf(match, room, local, sameTeam: true);
        var (enemy, _) = BotOf(match, room, local, sameTeam: false);
        var copy = OnJoined(mate);
        _client.Situation = () => $"server {mateOnServer.Health} {mateOnServer.KnockedDown} room {room.KnockDown} {room.IsTeamMatch} mate {mate.KnockedDown} {mate.State} local {local.Transform.Position} mate {mate.Transform.Position} btn {ReviveButtonShown()}";

        // An enemy bot is named as the one who hits, so the damage comes from the other team; no
        // bot has to aim or fire.
        Server.HitPlayer(room, enemy.RUID, HitTypes.Explosion, 0, mateOnServer.Position, mate.RUID, 0, MaxClientDamage, false, 0);
        _client.StepUntil(() => mate.KnockedDown && ReadOnJoined(() => copy.KnockedDown));
        Assert.Equal(PlayerInfo.States.KnockedDown, mate.State);
        StandBefore(local, mate, 1.2f);
        _client.StepUntil(() => ReviveButtonShown());
        Assert.Equal(mate.Net!.UID, match.TargetRevivePlayerID);

        Press(Key.H);

        // The server's pairing is awaited first, as the sign that the request arrived, before the
        // devices are expected to show the revive.
        _client.StepUntil(() => mateOnServer.revivePair is not null);
        _client.StepUntil(() => local.Reviving && mate.Reviving && ReadOnJoined(() => copy.Reviving));
        // The button is not offered to a soldier who is already reviving.
        Assert.False(ReviveButtonShown());
        _client.StepUntil(() => !mateOnServer.KnockedDown);
        _client.StepUntil(() => !mate.KnockedDown && mate.State == PlayerInfo.States.Standing && !local.Reviving
            && ReadOnJoined(() => !copy.KnockedDown && copy.State == PlayerInfo.States.Standing && !copy.Reviving));
    }

    [Fact]
    public void Taking_aim_breaks_off_the_revive_on_the_server_and_on_both_devices()
    {
        var (match, room, local) = BothDevicesInAStartedMatch(KnockDownMode);
        var (mate, mateOnServer) = BotOf(match, room, local, sameTeam: true);
        var (enemy, _) = BotOf(match, room, local, sameTeam: false);
        var copy = OnJoined(mate);
        Server.HitPlayer(room, enemy.RUID, HitTypes.Explosion, 0, mateOnServer.Position, mate.RUID, 0, MaxClientDamage, false, 0);
        _client.StepUntil(() => mate.KnockedDown);
        StandBefore(local, mate, 1.2f);
        _client.StepUntil(() => ReviveButtonShown());
        Press(Key.H);
        // The revive must be seen running on both devices first, or the later wait for Reviving to
        // be false could pass without one having started.
        _client.StepUntil(() => local.Reviving && ReadOnJoined(() => copy.Reviving));

        Mouse.SetButton(MouseButton.Right, true);
        _client.Step();
        Mouse.SetButton(MouseButton.Right, false);

        _client.StepUntil(() => mateOnServer.revivePair is null && !local.Reviving && !mate.Reviving && ReadOnJoined(() => !copy.Reviving));
        // Still knocked down, the mate shows that the revive was broken off and not completed,
        // since a completed one clears this flag.
        Assert.True(mateOnServer.KnockedDown);
    }
}
