using System.Numerics;
using Engine.Mathematics;
using MatchFlow;
using Weapons.Projectiles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A seeking missile launched by the host's player over the harbour: it takes a vehicle that lies inside its search
/// cone and flies into it, turning no faster than its rate; one that lies outside the cone it never takes. Fired at
/// a vehicle, it bursts on it and hurts it on the server and both devices. A missile, which carries no bullet, fired down on an enemy bursts on him
/// with the blast of the vehicles' rockets on both devices, hurting him on the server and both devices for its pilot.
/// </summary>
public sealed partial class WorldObjectTests
{
    private const ushort HarbourMap = 1;
    private const string Missile = "Projectiles/AirRocket";

    /// <summary>Metres above and back from the vehicle the missile starts, so that nothing stands between them.</summary>
    private const float LaunchHeight = 40, LaunchBack = 40;

    private const float MissileSpeed = 40;

    [Theory]
    // degrees the vehicle lies off the missile's nose at launch, whether the missile takes it
    [InlineData(20f, true)]
    [InlineData(30f, false)]
    public void A_seeking_missile_takes_a_vehicle_inside_its_cone_and_flies_into_it_within_its_turning_rate(float offNose, bool taken)
    {
        var (match, _, local) = BothInAMatch(HarbourMap, vehichles: true);
        var target = match.VehichlesOnStageArray.First(v => v.IsMainVehichle && v.OPC is null);
        var aim = target.Transform.Position;
        var start = aim + new Vector3(0, LaunchHeight, -LaunchBack);
        var towards = Vector3.Normalize(aim - start);
        // The nose turned away from the vehicle about the level axis across the line to it.
        var nose = Vector3.Transform(towards, Quaternion.CreateFromAxisAngle(Vector3.UnitX, offNose * MathF.PI / 180f));
        var rotation = Maths.LookRotation(nose);

        var missile = (ProjectileManager)match.spawnProjectile(local.Net!.UID, start, nose * MissileSpeed, rotation, 10, Missile)!;
        _client.Step();
        // The turn of the fixed steps one frame may hold.
        float step = Engine.Timing.EngineLoop.Current.Time.FixedDeltaTime;
        float allowedTurn = (missile.FollowChangeYaw * step * MathF.Ceiling(Harness.TestDevice.FrameSeconds / step) * 1.01f) + 0.01f;
        Assert.True(Maths.Angle(rotation, missile.Transform.Rotation) < 1, "The missile leaves turned as it was launched.");
        var lastRotation = missile.Transform.Rotation;
        int turns = 0;
        _client.Situation = () => $"missile at {missile.Transform.Position} target {missile.TargetTransform?.Position} aim {aim}";
        float closest = float.MaxValue, steepestTurn = 0;
        for (int frame = 0; frame < 240 && !missile.Hit; frame++)
        {
            _client.Step();
            // What it strikes turns it too: only its own flight counts.
            closest = MathF.Min(closest, Vector3.Distance(missile.Transform.Position, aim));
            if (!missile.SceneObject.ActiveSelf || missile.Hit)
                break;
            float turn = Maths.Angle(lastRotation, missile.Transform.Rotation);
            steepestTurn = MathF.Max(steepestTurn, turn);
            turns += turn > 0.01f ? 1 : 0;
            lastRotation = missile.Transform.Rotation;
        }

        Assert.True(steepestTurn <= allowedTurn, $"The missile turned {steepestTurn} degrees in a frame, more than its rate allows.");
        if (taken)
        {
            Assert.True(turns > 10, "The missile never turned after the vehicle.");
            Assert.True(missile.Hit || closest < 3, $"The missile passed the vehicle {closest} m off.");
        }
        else
        {
            Assert.Null(missile.TargetTransform);
            Assert.True(closest > 5, $"The missile came within {closest} m of a vehicle it should not have taken.");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(HarbourMap)]
    public void A_missile_fired_down_on_an_enemy_bursts_on_him_and_hurts_him_on_every_device_for_its_pilot(ushort map)
    {
        var (match, room, local) = BothInAMatch(map);
        var pilot = Server.PlayerOf(HostClient)!;
        var point = OpenSkyNear(local.Transform.Position, match.DecalsMask, firstRing: 2, sky: StrikeSky);
        var enemy = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != local.Team && s.Ready && s.SharedVariables.Health >= 1);
        var victim = room.PlayersArr[enemy.RUID]!;
        uint enemyUid = enemy.Net!.UID;
        Teleport(enemy, point);
        var joinedCopy = On(_joined!, () => GameManager.FindPlayerWithUint(enemyUid, true)!);
        (int server, int host, int joined) deathsBefore = (victim.Deaths, enemy.Deaths, joinedCopy.Deaths);
        var start = point + new Vector3(1, LaunchHeight, 0);
        var down = Vector3.Normalize(point - start);

        var missile = (ProjectileManager)match.spawnProjectile(local.Net!.UID, start, down * MissileSpeed, Maths.LookRotation(down), 10, Missile)!;
        Assert.Null(missile.AttachedBullet);
        ushort id = 0;
        _client.StepUntil(() => (id = missile.Net?.OBJID ?? 0) != 0);
        // The blasts each device shows near the point.
        bool BlastNear(Vector3 at) => GameManager.Instance!.SceneObject.Scene.RootObjects.Any(o => o.Name == "Explosion" && Vector3.Distance(o.Transform.Position, at) < 3);
        bool HurtOrDead(float health, int deaths, int before) => health < 1 || deaths > before;
        bool onServer = false, onHost = false, onJoined = false, credited = false, seenHere = false, seenThere = false;
        _client.Situation = () => $"hurt on the server {onServer}, the host {onHost}, the joined device {onJoined}, credited {credited}; blast on the host {seenHere}, "
            + $"on the joined device {seenThere}; the missile at {missile.Transform.Position}, burst {missile.Exploded}, over {point}";
        _client.StepUntil(() =>
        {
            if (Vector3.Distance(enemy.Transform.Position, point) > 0.3f && enemy.SharedVariables.Health > 0)
                Teleport(enemy, point);
            onServer |= HurtOrDead(victim.Health, victim.Deaths, deathsBefore.server);
            onHost |= HurtOrDead(enemy.SharedVariables.Health, enemy.Deaths, deathsBefore.host);
            onJoined |= On(_joined!, () => HurtOrDead(joinedCopy.SharedVariables.Health, joinedCopy.Deaths, deathsBefore.joined));
            credited |= victim.Damagers.ContainsKey(pilot) || pilot.Frags > 0;
            seenHere |= BlastNear(point);
            seenThere |= On(_joined!, () => BlastNear(point));
            return onServer && onHost && onJoined && credited && seenHere && seenThere;
        });
        Assert.True(missile.Exploded);
        // It leaves every stage once it has burst.
        _client.StepUntil(() => match.GetNetObjByOBJID(id) is null && On(_joined!, () => GameManager.Instance!.GetNetObjByOBJID(id)) is null
            && room.FindObjectByOBJID(id) is null);
    }

    [Theory]
    // seconds the launcher gives the missile: the salvo's 10, and a shorter fuse
    [InlineData(10f)]
    [InlineData(3f)]
    public void A_missile_that_strikes_nothing_leaves_every_stage_when_its_fuse_ends(float seconds)
    {
        var (match, room, local) = BothInAMatch(HarbourMap);
        var start = local.Transform.Position + new Vector3(0, 20, 0);

        // Straight up into the open sky, where nothing stops it.
        var missile = (ProjectileManager)match.spawnProjectile(local.Net!.UID, start, Vector3.UnitY * MissileSpeed, Maths.LookRotation(Vector3.UnitY), seconds, Missile)!;
        ushort id = 0;
        _client.StepUntil(() => (id = missile.Net?.OBJID ?? 0) != 0);
        bool OnEveryStage() => match.GetNetObjByOBJID(id) is not null && On(_joined!, () => GameManager.Instance!.GetNetObjByOBJID(id)) is not null
            && room.FindObjectByOBJID(id) is not null;
        bool OffEveryStage() => match.GetNetObjByOBJID(id) is null && On(_joined!, () => GameManager.Instance!.GetNetObjByOBJID(id)) is null
            && room.FindObjectByOBJID(id) is null;

        // A second short of its fuse it still flies everywhere; a second past it, it is gone everywhere, unburst.
        int frames = (int)((seconds - 1f) / Harness.TestDevice.FrameSeconds);
        for (int frame = 0; frame < frames; frame++)
        {
            _client.Step();
            Assert.True(OnEveryStage(), $"The missile left a stage {frame * Harness.TestDevice.FrameSeconds} s into its {seconds} s fuse.");
        }
        _client.Step((int)(2f / Harness.TestDevice.FrameSeconds));
        Assert.True(OffEveryStage(), $"The missile still flies at {missile.Transform.Position}, {seconds + 1} s after a {seconds} s fuse.");
        Assert.False(missile.Exploded);
    }

    [Fact]
    public void A_missile_fired_at_a_vehicle_bursts_on_it_and_hurts_it_on_every_device()
    {
        var (match, room, local) = BothInAMatch(HarbourMap, vehichles: true);
        var target = match.VehichlesOnStageArray.First(v => v.IsMainVehichle && v.OPC is null && v.RB is not null);
        ushort vehicleID = target.Net!.OBJID;
        var serverVehichle = room.FindVehichleByOBJID(vehicleID)!;
        float before = serverVehichle.Health;
        var joinedCopy = On(_joined!, () => GameManager.Instance!.VehichlesOnStageArray.First(v => v.Net?.OBJID == vehicleID));
        float joinedBefore = On(_joined!, () => joinedCopy.ShVars.Health);
        var aim = target.RB!.WorldCenterOfMass;
        var start = aim + new Vector3(0, LaunchHeight / 2, -LaunchBack / 2);
        var towards = Vector3.Normalize(aim - start);

        var missile = (ProjectileManager)match.spawnProjectile(local.Net!.UID, start, towards * MissileSpeed, Maths.LookRotation(towards), 10, Missile)!;
        _client.Situation = () => $"the vehicle's health {serverVehichle.Health} of {before} on the server, {target.ShVars.Health} on the host, "
            + $"{On(_joined!, () => joinedCopy.ShVars.Health)} on the joined device; the missile burst {missile.Exploded} at {missile.Transform.Position}, "
            + $"{Vector3.Distance(missile.Transform.Position, aim)} m from the vehicle's middle";
        _client.StepUntil(() => serverVehichle.Health < before && target.ShVars.Health < before && On(_joined!, () => joinedCopy.ShVars.Health) < joinedBefore);
    }
}
