using System.Numerics;
using Configuration;
using Engine.Mathematics;
using MatchFlow;
using SharedClasses;
using Soldier;
using Vehicles;
using Weapons.Projectiles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// Kills from the harbour's vehicles name the vehicle in the kill feed of both devices: the mounted turret's gun
/// kills an enemy in front of it, and the attack helicopter's missile one below it, hurting him by the vehicles'
/// rocket ammunition, the rounds of the helicopter's own gun.
/// </summary>
public sealed partial class VehicleTests
{
    /// <summary>Metres ahead of the turret's muzzle the enemy stands.</summary>
    private const float GunRange = 12;

    /// <summary>How far a soldier's chest stands above his feet, roughly.</summary>
    private const float ChestHeight = 1.3f;

    /// <summary>What the newest row of this device's kill feed shows as the cause, with the victim's name.</summary>
    internal static (string Cause, string Victim) NewestKill()
    {
        var row = GameManager.Instance!.FragInfoCache.Where(f => f.gameObject.ActiveSelf).OrderBy(f => f.gameObject.Transform.GetSiblingIndex()).FirstOrDefault();
        return row is null ? ("", "") : (row.WeaponName.Content, row.VictimName.Content);
    }

    /// <summary>The nearest enemy of the host's soldier, alive, and his record on the server.</summary>
    private (PlayerControlls Enemy, Player OnServer) AnEnemyOf(PlayerControlls host)
    {
        var room = Server.PlayerOf(HostClient)!.room!;
        _client.StepUntil(() => GameManager.Instance!.TPlayersOnStageArray.Any(s => s.Team != host.Team && s.Ready && s.SharedVariables.Health >= 1));
        var enemy = GameManager.Instance!.TPlayersOnStageArray.First(s => s.Team != host.Team && s.Ready && s.SharedVariables.Health >= 1);
        return (enemy, room.PlayersArr[enemy.RUID]!);
    }

    /// <summary>Both devices' newest kill names <paramref name="vehicle"/>'s kind and <paramref name="victim"/>.</summary>
    private void BothFeedsName(string vehicle, PlayerControlls victim)
    {
        string name = victim.Name;
        _client.StepUntil(() => NewestKill() == (vehicle, name) && On(_joined!, NewestKill) == (vehicle, name));
    }

    [Fact]
    public void A_kill_by_the_mounted_turrets_gun_names_the_turret_in_both_kill_feeds()
    {
        var (host, _) = BothInTheHarbour();
        var turret = GameManager.Instance!.VehichlesOnStageArray.OfType<TurretUserControlls>().Where(v => v.IsMainVehichle).OrderBy(v => v.Net!.OBJID).First();
        GetIn(host, turret);
        var (enemy, victim) = AnEnemyOf(host);
        int deathsBefore = victim.Deaths;
        var gun = turret.Weapons[0];
        var muzzle = gun.Barrels[0].BulletCheck!;

        gun.Shooting = true;
        _client.Situation = () => $"the enemy's health {victim.Health} on the server, deaths {victim.Deaths}; the gun's rounds {gun.WeaponAmmo}; the muzzle at {muzzle.Position} along {muzzle.Forward}";
        _client.StepUntil(() =>
        {
            // The enemy stands with his chest on the line of the muzzle, wherever the gun turns.
            if (enemy.SharedVariables.Health > 0)
                WorldObjectTests.Teleport(enemy, muzzle.Position + (Vector3.Normalize(muzzle.Forward with { Y = 0 }) * GunRange) - new Vector3(0, ChestHeight, 0));
            return victim.Deaths > deathsBefore;
        });
        gun.Shooting = false;

        BothFeedsName(turret.Info.Name, enemy);
    }

    [Fact]
    public void A_kill_by_the_helicopters_missile_names_the_helicopter_in_both_kill_feeds_and_hurts_by_its_rockets()
    {
        var (host, _) = BothInTheHarbour();
        var helicopter = GameManager.Instance!.VehichlesOnStageArray.OfType<HelicopterControlls>().OrderBy(v => v.Net!.OBJID).First();
        GetIn(host, helicopter);
        var pilot = Server.PlayerOf(HostClient)!;
        Assert.NotNull(pilot.CurrentVehichle);
        var (enemy, victim) = AnEnemyOf(host);
        int deathsBefore = victim.Deaths;
        // Out on the open quay, away from the helicopter's own body.
        var point = WorldObjectTests.OpenSkyNear(helicopter.Transform.Position + new Vector3(20, 0, 0), GameManager.Instance!.DecalsMask, firstRing: 2, sky: 62);
        WorldObjectTests.Teleport(enemy, point);
        var start = point + new Vector3(1, 30, 0);
        var down = Vector3.Normalize(point - start);

        var missile = (ProjectileManager)GameManager.Instance!.spawnProjectile(host.Net!.UID, start, down * 40, Maths.LookRotation(down), 10, helicopter.MissilePrefab!)!;
        ushort id = 0;
        _client.StepUntil(() => (id = missile.Net?.OBJID ?? 0) != 0);
        // The server knows it for a missile of the helicopter's, bursting as its rockets.
        var launched = Server.PlayerOf(HostClient)!.room!.FindObjectByOBJID(id)!.Missile!;
        var rockets = Server.Tables.AmmoInfos[launched.AmmoID];
        Assert.Equal((helicopter.Info.ID, "Rocket_70mm"), (Constants.Instance!.vehichleInfos[launched.LauncherKind].ID, rockets.Name));
        _client.Situation = () => $"the enemy's health {victim.Health} on the server, deaths {victim.Deaths}; the missile at {missile.Transform.Position}, burst {missile.Exploded}";
        _client.StepUntil(() =>
        {
            if (Vector3.Distance(enemy.Transform.Position, point) > 0.3f && enemy.SharedVariables.Health > 0)
                WorldObjectTests.Teleport(enemy, point);
            return victim.Deaths > deathsBefore;
        });

        BothFeedsName(helicopter.Info.Name, enemy);
    }
}
