using System.Numerics;
using Configuration;
using Connection;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// Blasts over UDP on Frontier Island, set off from a device joined to the host on a bot of the host's: an air strike
/// the room drops and the caller's device flies, and a missile the joined device launches, which carries no bullet.
/// Each bursts on both devices and hurts the bot on the server, credited to the one who set it off.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BlastOverUdpTests : IDisposable
{
    private const ushort FrontierIsland = 2;

    /// <summary>Metres from the point within which a blast counts as the strike's: its five bombs fall along 32 m across it.</summary>
    private const float StrikeSpread = 20;

    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// A team match on the host joined over UDP; an enemy bot of the host's stands on open ground near the joined
    /// device's soldier, under open sky.
    /// </summary>
    private (GameManager Match, Room Room, TestDevice Device, Player Caller, PlayerControlls Enemy, Vector3 Point) EnemyUnderOpenSky()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, map: FrontierIsland);
        var room = _client.Server.PlayerOf(HostClient)!.room!;
        var (device, caller) = _client.JoinRunningMatch();
        var callerHere = GameManager.FindPlayerWithUint(caller.UID, true)!;
        _client.StepUntil(() => match.TPlayersOnStageArray.Any(s => s.isBot && s.Team != caller.Team && s.Ready && s.SharedVariables.Health >= 1));
        var enemy = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != caller.Team && s.Ready && s.SharedVariables.Health >= 1);
        var point = WorldObjectTests.OpenSkyNear(callerHere.Transform.Position, match.DecalsMask, firstRing: 2, sky: 62);
        WorldObjectTests.Teleport(enemy, point);
        return (match, room, device, caller, enemy, point);
    }

    /// <summary>Each blast of the device running now near <paramref name="point"/>, where it was first seen.</summary>
    private static void See(Dictionary<Engine.Scenes.SceneObject, Vector3> seen, Vector3 point, float within)
    {
        foreach (var blast in GameManager.Instance!.SceneObject.Scene.RootObjects)
        {
            if (blast.Name == "Explosion" && Vector3.Distance(blast.Transform.Position, point) < within)
                seen.TryAdd(blast, blast.Transform.Position);
        }
    }

    [Fact]
    public void A_device_joined_over_udp_calls_in_an_air_strike_that_bursts_on_both_devices_and_hurts_a_bot_of_the_host()
    {
        var (_, room, device, caller, enemy, point) = EnemyUnderOpenSky();
        var victim = room.PlayersArr[enemy.RUID]!;
        int deathsBefore = victim.Deaths;

        // The caller calls a strike in from his own device on the point.
        byte strike = (byte)Array.FindIndex(Constants.Instance!.GadgetInfos, g => g.ID == "air-strike");
        _client.On(device, () => WorldObjectTests.CallAirStrike(caller, strike, point));

        // Each device's blasts near the point, where each was first seen.
        var seenHere = new Dictionary<Engine.Scenes.SceneObject, Vector3>();
        var seenThere = new Dictionary<Engine.Scenes.SceneObject, Vector3>();
        bool hurt = false, credited = false;
        _client.Situation = () => $"the bot hurt {hurt}, credited {credited}; blasts on the host {seenHere.Count}, on the caller's device {seenThere.Count}; "
            + $"the caller's stock {caller.Data.GetGadgetData(strike).Ammount}";
        _client.StepUntil(() =>
        {
            if (Vector3.Distance(enemy.Transform.Position, point) > 0.3f && enemy.SharedVariables.Health > 0)
                WorldObjectTests.Teleport(enemy, point);
            See(seenHere, point, StrikeSpread);
            _client.On(device, () =>
            {
                See(seenThere, point, StrikeSpread);
                return true;
            });
            hurt |= victim.Health < 1 || victim.Deaths > deathsBefore;
            credited |= victim.Damagers.ContainsKey(caller) || caller.Frags > 0;
            return hurt && credited && seenHere.Count == 5 && seenThere.Count == 5;
        });
        Assert.Equal(0, caller.Data.GetGadgetData(strike).Ammount);
        // The host shows the middle bomb's blast where it went off on the caller's device, on the bot, not in the air
        // where its copy had glided to.
        Assert.Contains(seenHere.Values, at => Vector3.Distance(at, point) < 3);
        Assert.Contains(seenThere.Values, at => Vector3.Distance(at, point) < 3);
        _client.StepUntil(() => _client.On(device, () => DR_NetworkManager.Singleton!.Data.GetGadgetData(strike).Ammount) == 0);
    }

    [Fact]
    public void A_missile_launched_from_a_device_joined_over_udp_bursts_on_a_bot_of_the_host_on_both_devices_and_hurts_him()
    {
        var (_, room, device, caller, enemy, point) = EnemyUnderOpenSky();
        var victim = room.PlayersArr[enemy.RUID]!;
        int deathsBefore = victim.Deaths;

        // The launcher's device sees the bot there first: it works out whom its missile's blast reaches.
        uint enemyUid = enemy.Net!.UID;
        _client.StepUntil(() =>
        {
            WorldObjectTests.Teleport(enemy, point);
            return _client.On(device, () => Vector3.Distance(GameManager.FindPlayerWithUint(enemyUid, true)!.Transform.Position, point) < 0.5f);
        });

        // The missile comes straight down on the bot, launched by the joined device's soldier.
        var start = point + new Vector3(1, 30, 0);
        var down = Vector3.Normalize(point - start);
        _client.On(device, () => GameManager.Instance!.spawnProjectile(caller.UID, start, down * 40, Engine.Mathematics.Maths.LookRotation(down), 10, "Projectiles/AirRocket"));

        var seenHere = new Dictionary<Engine.Scenes.SceneObject, Vector3>();
        var seenThere = new Dictionary<Engine.Scenes.SceneObject, Vector3>();
        bool hurt = false, credited = false;
        _client.Situation = () => $"the bot hurt {hurt}, credited {credited}; blasts on the host {seenHere.Count}, on the launcher's device {seenThere.Count}";
        _client.StepUntil(() =>
        {
            if (Vector3.Distance(enemy.Transform.Position, point) > 0.3f && enemy.SharedVariables.Health > 0)
                WorldObjectTests.Teleport(enemy, point);
            See(seenHere, point, 3);
            _client.On(device, () =>
            {
                See(seenThere, point, 3);
                return true;
            });
            hurt |= victim.Health < 1 || victim.Deaths > deathsBefore;
            credited |= victim.Damagers.ContainsKey(caller) || caller.Frags > 0;
            return hurt && credited && seenHere.Count == 1 && seenThere.Count == 1;
        });
    }
}
