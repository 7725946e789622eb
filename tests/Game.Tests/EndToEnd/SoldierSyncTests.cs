using System.Numerics;
using Configuration;
using Connection;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A bot match on the host, and a second device that joins it over the network: what the host's soldier does
/// reaches the joined device through the bulk messages, and what it suffers by itself reaches the server.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed partial class SoldierSyncTests : IDisposable
{
    private const uint VisitorUID = 2002;

    /// <summary>The host's soldier starts at least this far from the visitor's, so that neither body holds the other.</summary>
    private const float ClearOfTheVisitor = 8f;

    /// <summary>A soldier sends its position once it strays 0.22 m from what it last sent.</summary>
    private static readonly float SentPositionSlack = MathF.Sqrt(PlayerControlls.PositionThresholdSq);

    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    private TestDevice? _joined;

    public void Dispose() => _client.Dispose();

    private LocalGame Game => _client.Game;

    /// <summary>Enters a bot match on the host on the built-in map <paramref name="map"/>, joins it from a second device, and returns the host's soldier as both see it.</summary>
    private (PlayerControlls OnHost, PlayerControlls OnJoined) BothSeeTheHostsSoldier(ushort map = 0, Action<TestDevice>? onJoin = null)
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, map: map);
        var room = Server.PlayerOf(HostClient)!.room!;
        uint hostUid = _client.Host.UID;
        _joined = Game.Join();
        onJoin?.Invoke(_joined);
        _client.JoinVisitor(_joined, room, VisitorUID);
        _client.StepUntil(() => SoldierOn(_joined, hostUid) is { Ready: true } && SoldierOn(Game.Host, VisitorUID) is not null);
        var onJoined = SoldierOn(_joined, hostUid)!;
        // Before its start the room keeps everyone where the record put them, all in one place: the server
        // respawns the host's player on a spawn point, and both devices bring the soldier back there. The point
        // may be the one it already stands on, so the wait is for the reset itself to arrive on both devices;
        // and it may be the visitor's, whose body would hold the soldier fast, so it respawns until it is clear.
        Game.OnHost();
        var onHost = PlayerControlls.Instance!;
        var player = Server.PlayerOf(HostClient)!;
        var visitor = room.players[VisitorUID];
        do
        {
            onHost.SyncedRespawn = onJoined.SyncedRespawn = false;
            Server.Respawn(player, revive: false, takeALife: false);
            _client.StepUntil(() => onHost.SyncedRespawn && onJoined.SyncedRespawn
                && Vector3.Distance(onHost.Transform.Position, player.Position) < 0.5f
                && Vector3.Distance(onJoined.Transform.Position, player.Position) < 0.5f);
        }
        while (Vector3.Distance(player.Position, visitor.Position) < ClearOfTheVisitor);
        Game.OnHost();
        return (onHost, onJoined);
    }

    private static PlayerControlls? SoldierOn(TestDevice device, uint uid)
    {
        device.Loop.MakeCurrent();
        return GameManager.FindPlayerWithUint(uid, true);
    }

    /// <summary>Frames in which a copy that has the last position glides the rest of the way to it.</summary>
    private const int GlideFrames = 60;

    /// <summary>
    /// Steps until the soldier stands still, has sent where it stopped and the joined device holds that, then lets the copy
    /// glide there. A soldier let go slows down over most of a second, sending as it goes, and its last position
    /// reaches the other device after a delivery that takes wall-clock time, which the frames of a test outpace: a
    /// count of frames from letting go would end before it on a busy machine.
    /// </summary>
    private void ComeToRest(PlayerControlls host, PlayerControlls remote)
    {
        Game.OnHost();
        var previous = host.Transform.Position;
        _client.StepUntil(() =>
        {
            var now = host.Transform.Position;
            bool still = now == previous;
            previous = now;
            // Standing, the soldier has sent where it stopped, up to its threshold: its step may still be due.
            return still && Vector3.Distance(host.NetVars.Pos, now) <= SentPositionSlack
                && Vector3.Distance(remote.NetVars.Pos, host.NetVars.Pos) < 0.01f;
        });
        _client.Step(GlideFrames);
    }

    private const float RunMetres = 12;

    /// <summary>A level direction from <paramref name="from"/> with nothing in the way for <paramref name="metres"/>, at knee and head height.</summary>
    private static Vector3 OpenWay(Vector3 from, float metres)
    {
        Vector3[] ways = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        // The map's walls and cover and the other soldiers' capsules block a walk; hit boxes are triggers it passes.
        return ways.First(way => !Blocked(from + new Vector3(0, 0.5f, 0), way, metres) && !Blocked(from + new Vector3(0, 1.7f, 0), way, metres));
    }

    private static bool Blocked(Vector3 origin, Vector3 way, float metres) =>
        Engine.Physics.Components.Physics.Raycast(origin, way, out _, metres, SceneSetup.Maps.MapLayers.Static | Engine.Physics.LayerMask.Of(Soldier.SoldierHitBoxes.CapsuleLayer),
            Engine.Physics.TriggerInteraction.Ignore);

    [Fact]
    public void The_joined_device_sees_the_hosts_soldier_walk_and_come_to_rest_where_it_stands()
    {
        var (host, remote) = BothSeeTheHostsSoldier();
        var start = host.Transform.Position;
        var way = OpenWay(start, RunMetres + 1);

        // The soldier runs 6 m/s over open ground for two seconds, then stands still for one.
        var following = new Following();
        var before = remote.Transform.Position;
        for (int frame = 0; frame < 120; frame++)
        {
            Game.OnHost();
            host.Transform.Position = start + way * (RunMetres * (frame + 1) / 120f);
            _client.Step();
            var now = remote.Transform.Position;
            following += new Following(Vector3.Distance(host.Transform.Position, host.NetVars.Pos),
                Vector3.Distance(before, now), -Vector3.Dot(now - before, way));
            before = now;
        }
        ComeToRest(host, remote);

        Assert.True(Vector3.Distance(start, remote.Transform.Position) > 10, $"The copy stands at {remote.Transform.Position}, net {remote.NetVars.Pos} host {host.Transform.Position} ctl {remote.controller?.IsActiveAndEnabled} ready {remote.Ready} ctrl {remote.IsControllable} hp {remote.SharedVariables.Health} seq {PlayerControlls.TransmissionNum} hostnet {host.NetVars.Pos} vel {host.NetVars.Vel}");
        // Running, the soldier is never further from what it sent than the threshold and a step's travel, and the
        // copy glides after the samples, never placed and never going back; at rest it stands where the last
        // sample put it. How far it trails depends on the delivery, which the frames of a test outpace.
        Assert.True(following.Sender <= SentPositionSlack + (6f * 5f / 60f) + 0.05f, $"The soldier strayed {following.Sender} m from what it sent.");
        Assert.True(following.Step < GlidePlacement, $"The copy leapt {following.Step} m in one frame.");
        Assert.True(following.Backward < 0.02f, $"The copy went back {following.Backward} m.");
        float rest = Vector3.Distance(host.Transform.Position, remote.Transform.Position);
        Assert.True(rest <= SentPositionSlack + 0.05f, $"At rest the copy stands {rest} m away.");
    }

    [Fact]
    public void Stance_and_action_flags_arrive_on_the_joined_device_and_set_its_animator()
    {
        var (host, remote) = BothSeeTheHostsSoldier();

        Game.OnHost();
        host.State = PlayerInfo.States.Crouching;
        host.Shooting = true;
        _client.StepUntil(() => remote.State == PlayerInfo.States.Crouching && remote.Shooting);
        AnimatorShows(remote, PlayerInfo.States.Crouching, shooting: true);

        Game.OnHost();
        host.State = PlayerInfo.States.Pronning;
        host.Shooting = false;
        _client.StepUntil(() => remote.State == PlayerInfo.States.Pronning && !remote.Shooting);
        AnimatorShows(remote, PlayerInfo.States.Pronning, shooting: false);
    }

    [Fact]
    public void An_animator_parameter_the_host_changes_reaches_the_copy_on_the_joined_device()
    {
        var (host, remote) = BothSeeTheHostsSoldier();
        Assert.False(remote.animator!.GetBool("Interacting"));

        Game.OnHost();
        // Parameters no soldier state drives: the copy's own state sync (an emote's flag, say) never writes them.
        host.animator!.SetBool("Interacting", true);
        host.animator.SetFloat("Blend", 3f);

        _client.StepUntil(() => CopyShows(remote, animator => animator.GetBool("Interacting") && animator.GetFloat("Blend") == 3f));
    }

    private bool CopyShows(PlayerControlls copy, Func<Engine.Animation.Animator, bool> shows)
    {
        _joined!.Loop.MakeCurrent();
        bool seen = shows(copy.animator!);
        Game.OnHost();
        return seen;
    }

    private static void AnimatorShows(PlayerControlls soldier, int stance, bool shooting)
    {
        if (soldier.animator is not { } animator)
            return;
        if (animator.HasParameter("IntState"))
            Assert.Equal(stance, animator.GetInteger("IntState"));
        if (animator.HasParameter("Shooting"))
            Assert.Equal(shooting, animator.GetBool("Shooting"));
    }

    [Fact]
    public void A_hard_landing_and_drowning_reach_the_server_as_health_requests()
    {
        var (host, _) = BothSeeTheHostsSoldier();
        var server = Server.PlayerOf(HostClient)!;
        server.room!.StartTime = 0;
        float before = server.Health;

        Game.OnHost();
        host.CmdSubtractHealth(HitTypes.Fall, 0.2f);
        _client.StepUntil(() => server.Health < before - 0.1f);
        Assert.Equal(before - 0.2f, server.Health, 0.01f);
    }

    [Fact]
    public void The_hosts_reload_shows_on_the_joined_device_and_its_cancel_ends_it_there()
    {
        var (host, remote) = BothSeeTheHostsSoldier();
        var server = Server.PlayerOf(HostClient)!;
        GivePreRoundWeapon(server, 2, 2);
        server.currentWeaponSlot = 2;
        server.weaponSlotOccupant[2].WeaponAmmo = 10;
        Server.RpcSyncAllWeapons(server, withBackpack: true, pickedUp: false);
        _client.StepUntil(() => host.currentWeapon.weaponAmmo == 10 && remote.currentWeapon.weaponAmmo == 10 && !host.SwitchingWeapon);

        Game.OnHost();
        host.Reload();
        _client.StepUntil(() => remote.Reloading);

        Game.OnHost();
        host.CancelReload(true);
        _client.StepUntil(() => !remote.Reloading);
        Assert.False(host.Reloading);
        Assert.Equal(10, server.currentWeapon.WeaponAmmo);
    }
}
