using System.Numerics;
using Configuration;
using Controls;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The host's soldier shoots a visitor's soldier, joined from a second device, until it dies: the server hears the
/// hits, both devices show the shots, the hits and the death, and the server brings the victim back after the room's
/// respawn time with the kill counted once.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class DuelTests : IDisposable
{
    private const uint VisitorUID = 2002;

    /// <summary>How far apart the two soldiers stand: near enough that the gun's spread cannot miss the body.</summary>
    private const float Range = 5;

    private readonly ClientGame _client = new();


    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    private LocalGame Game => _client.Game;

    [Fact]
    public void A_soldier_shot_until_it_dies_falls_on_both_devices_and_stands_up_after_the_rooms_respawn_time()
    {
        _client.EnterMatch(GameMode.TeamDeathMatch);
        var room = Server.PlayerOf(HostClient)!.room!;
        var joined = Game.Join();
        _client.JoinVisitor(joined, room, VisitorUID);
        uint hostUid = _client.Host.UID;
        // The visitor enters by a respawn of its own, which must have arrived on both devices before the test's.
        _client.StepUntil(() => On(joined, () => GameManager.FindPlayerWithUint(hostUid, true)) is { Ready: true }
            && On(joined, () => PlayerControlls.Instance) is { Ready: true, SyncedRespawn: true }
            && GameManager.FindPlayerWithUint(VisitorUID, true) is { Ready: true, SyncedRespawn: true });
        Game.OnHost();
        room.StartTime = 0;
        var shooterOnServer = Server.PlayerOf(HostClient)!;
        var victimOnServer = room.players[VisitorUID];
        Assert.NotEqual(shooterOnServer.Team, victimOnServer.Team);
        var shooter = PlayerControlls.Instance!;
        var victim = GameManager.FindPlayerWithUint(VisitorUID, true)!;
        var shooterOnJoined = On(joined, () => GameManager.FindPlayerWithUint(hostUid, true))!;
        var victimOnJoined = On(joined, () => PlayerControlls.Instance)!;

        // A respawn hands out the guns; the victim stands where its spawn put it, and the shooter comes to face it
        // over open ground. Both enter armed and may be respawned where they already stand, so only the respawns'
        // arrival on every device tells that they are done: one arriving later would take the shooter off its post.
        shooter.SyncedRespawn = victim.SyncedRespawn = false;
        On(joined, () => victimOnJoined.SyncedRespawn = false);
        Server.Respawn(shooterOnServer, revive: false, takeALife: false);
        Server.Respawn(victimOnServer, revive: false, takeALife: false);
        _client.Situation = () => $"shooter respawned {shooter.SyncedRespawn}, ready {ReadyToFire(shooter)} holding {shooter.currentWeapon.Info?.Name}";
        _client.StepUntil(() => shooter.SyncedRespawn && ReadyToFire(shooter));
        _client.Situation = () => $"victim respawned here {victim.SyncedRespawn} at {victim.Transform.Position}, on its device "
            + On(joined, () => $"{victimOnJoined.SyncedRespawn} ready {victimOnJoined.Ready} at {victimOnJoined.Transform.Position} grounded {victimOnJoined.controller?.IsGrounded}")
            + $", on the server at {victimOnServer.Position} health {victimOnServer.Health}";
        _client.StepUntil(() => On(joined, () => victimOnJoined is { SyncedRespawn: true, Ready: true }
                && Vector3.Distance(victimOnJoined.Transform.Position, victimOnServer.Position) < 0.5f)
            && victim.SyncedRespawn && Vector3.Distance(victim.Transform.Position, victimOnServer.Position) < 0.5f);
        var stand = victim.Transform.Position;
        var post = stand + OpenWay(stand, Range + 1) * Range;
        Place(shooter, post);
        _client.Situation = () => $"shooter {shooter.Transform.Position} wanted {post} switching {shooter.SwitchingWeapon}";
        _client.StepUntil(() => Vector3.Distance(shooter.Transform.Position, post) < 0.5f && shooter.controller!.IsGrounded && ReadyToFire(shooter));
        int frags = shooterOnServer.Frags;
        ushort deaths = victimOnServer.Deaths;
        // A round that passes the victim may fell an enemy bot behind it: each enemy's death counts for the shooter.
        var enemies = room.PlayersArr.Where(p => p is not null && p.Team != shooterOnServer.Team).ToArray();
        int enemyDeaths = enemies.Sum(p => p!.Deaths);
        int shotsSeen = shooterOnJoined.ShotsFired;

        int deadFrames = 0;
        float slowestOnHost = 1, slowestOnJoined = 1;
        int firedOnJoined = 0;
        _client.Situation = () => $"victim's health {victimOnServer.Health} armour {victimOnServer.Armour}, rounds {shooter.currentWeapon.weaponAmmo}/{shooter.currentWeapon.weaponClip} of {shooter.currentWeapon.Info?.Name}, shots shown on the joined device {firedOnJoined}; "
            + $"victim at {victim.Transform.Position} here, {victimOnServer.Position} on the server, slowed to {slowestOnHost}; shooter at {shooter.Transform.Position} here, {shooterOnServer.Position} on the server, teams {shooterOnServer.Team}/{victimOnServer.Team}, started {room.Started}";
        _client.StepUntil(() =>
        {
            AimAt(shooter, victim);
            shooter.Shoot(false);
            slowestOnHost = MathF.Min(slowestOnHost, victim.HitMult);
            if (victimOnServer.Health <= 0)
                deadFrames++;
            On(joined, () =>
            {
                slowestOnJoined = MathF.Min(slowestOnJoined, victimOnJoined.HitMult);
                firedOnJoined = Math.Max(firedOnJoined, shooterOnJoined.ShotsFired);
            });
            return victim.State == PlayerInfo.States.Death && On(joined, () => victimOnJoined.State == PlayerInfo.States.Death);
        });
        shooter.Shooting = false;

        Assert.True(firedOnJoined > shotsSeen, "The joined device never fired the host's shots.");
        Assert.True(slowestOnHost < 1 && slowestOnJoined < 1, $"The hits slowed the victim to {slowestOnHost} on the host and {slowestOnJoined} where it plays.");
        Assert.Equal(deaths + 1, victimOnServer.Deaths);
        Assert.Equal(frags + enemies.Sum(p => p!.Deaths) - enemyDeaths, shooterOnServer.Frags);
        Assert.True(HitFeedbackHud.Instance!.MarkerKill);
        Assert.Equal(0f, victimOnServer.Health);

        // The server brings it back once it has lain dead for the room's respawn time, counted by its once-a-second
        // tick, so up to a second sooner than the time after the death.
        _client.Situation = () => $"dead for {deadFrames} frames, lives {victimOnServer.Life}";
        _client.StepUntil(() =>
        {
            if (victimOnServer.Health > 0)
                return true;
            deadFrames++;
            return false;
        });
        Assert.InRange(deadFrames * TestDevice.FrameSeconds, room.RespawnTime - 1, room.RespawnTime + 0.5f);
        _client.StepUntil(() => victim.SharedVariables.Health > 0 && On(joined, () => victimOnJoined.SharedVariables.Health > 0));
        _client.Step(2);
        Assert.Equal(PlayerInfo.States.Standing, victim.State);
        Assert.Equal(PlayerInfo.States.Standing, On(joined, () => victimOnJoined.State));
        Assert.Equal(deaths + 1, victimOnServer.Deaths);
        Assert.Equal(frags + enemies.Sum(p => p!.Deaths) - enemyDeaths, shooterOnServer.Frags);
    }

    private static bool ReadyToFire(PlayerControlls soldier) =>
        soldier.Ready && soldier.currentWeapon is { Info.Type: not 0, weaponAmmo: > 0 } && !soldier.SwitchingWeapon && !soldier.Reloading;

    /// <summary>Turns the host's view onto the middle of <paramref name="target"/>'s body, as a player's mouse would.</summary>
    private void AimAt(PlayerControlls shooter, PlayerControlls target)
    {
        Game.OnHost();
        var camera = CameraControlls.Instance!;
        var from = camera.Cam.Position;
        var to = target.Transform.Position + new Vector3(0, 1.1f, 0);
        var look = Vector3.Normalize(to - from);
        camera.Yrot = MathF.Atan2(look.X, look.Z) * 180 / MathF.PI;
        camera.Xrot = -MathF.Asin(look.Y) * 180 / MathF.PI;
        shooter.Aiming = true;
    }

    private static void Place(PlayerControlls soldier, Vector3 place)
    {
        soldier.controller!.Enabled = false;
        soldier.Transform.Position = place;
        soldier.controller.Enabled = true;
    }

    /// <summary>A level direction from <paramref name="from"/> with no wall or soldier for <paramref name="metres"/>, at knee and chest height.</summary>
    private static Vector3 OpenWay(Vector3 from, float metres)
    {
        Vector3[] ways = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        return ways.First(way => !Blocked(from + new Vector3(0, 0.5f, 0), way, metres) && !Blocked(from + new Vector3(0, 1.4f, 0), way, metres));
    }

    private static bool Blocked(Vector3 origin, Vector3 way, float metres) =>
        Engine.Physics.Components.Physics.Raycast(origin, way, out _, metres, SceneSetup.Maps.MapLayers.Static | Engine.Physics.LayerMask.Of(SoldierHitBoxes.CapsuleLayer),
            Engine.Physics.TriggerInteraction.Ignore);

    private T On<T>(TestDevice device, Func<T> read)
    {
        device.Loop.MakeCurrent();
        var value = read();
        Game.OnHost();
        return value;
    }

    private void On(TestDevice device, Action act)
    {
        device.Loop.MakeCurrent();
        act();
        Game.OnHost();
    }
}
