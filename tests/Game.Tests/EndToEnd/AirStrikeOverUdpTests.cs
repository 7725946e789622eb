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
/// An air strike over UDP on Frontier Island: a device joined to the host calls one in on a bot of the host's, the
/// room drops the bombs, the caller's device flies them, and they burst on both devices and hurt the bot on the
/// server, credited to the caller.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class AirStrikeOverUdpTests : IDisposable
{
    private const ushort FrontierIsland = 2;

    /// <summary>Metres from the point within which a blast counts as the strike's: its five bombs fall along 32 m across it.</summary>
    private const float StrikeSpread = 20;

    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);
    private readonly TempFolder _secondCopy = new();

    public void Dispose()
    {
        _client.Dispose();
        _secondCopy.Dispose();
    }

    [Fact]
    public void A_device_joined_over_udp_calls_in_an_air_strike_that_bursts_on_both_devices_and_hurts_a_bot_of_the_host()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, map: FrontierIsland);
        var room = _client.Server.PlayerOf(HostClient)!.room!;
        room.StartTime = 0;
        var device = _client.Game.Join(_secondCopy.Path);
        ClientGame.AddClient(device);
        _client.Game.OnHost();
        _client.StepUntil(() => _client.On(device, () => PlayerControlls.Instance) is { Ready: true, SyncedRespawn: true, controller.IsGrounded: true });
        uint callerUid = _client.On(device, () => PlayerControlls.Instance!.Net!.UID);
        var caller = room.PlayersArr.First(p => p?.UID == callerUid)!;
        var callerHere = GameManager.FindPlayerWithUint(callerUid, true)!;
        _client.StepUntil(() => match.TPlayersOnStageArray.Any(s => s.isBot && s.Team != caller.Team && s.Ready && s.SharedVariables.Health >= 1));
        var enemy = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != caller.Team && s.Ready && s.SharedVariables.Health >= 1);
        var victim = room.PlayersArr[enemy.RUID]!;
        var point = WorldObjectTests.OpenSkyNear(callerHere.Transform.Position, match.DecalsMask, firstRing: 2, sky: 62);
        WorldObjectTests.Teleport(enemy, point);
        int deathsBefore = victim.Deaths;

        // The caller calls a strike in from his own device on the point.
        byte strike = (byte)Array.FindIndex(Constants.Instance!.GadgetInfos, g => g.ID == "air-strike");
        _client.On(device, () => WorldObjectTests.CallAirStrike(caller, strike, point));

        // Each device's blasts near the point, where each was first seen.
        var seenHere = new Dictionary<Engine.Scenes.SceneObject, Vector3>();
        var seenThere = new Dictionary<Engine.Scenes.SceneObject, Vector3>();
        static void See(Dictionary<Engine.Scenes.SceneObject, Vector3> seen, Vector3 point)
        {
            foreach (var blast in GameManager.Instance!.SceneObject.Scene.RootObjects)
            {
                if (blast.Name == "Explosion" && Vector3.Distance(blast.Transform.Position, point) < StrikeSpread)
                    seen.TryAdd(blast, blast.Transform.Position);
            }
        }
        bool hurt = false, credited = false;
        _client.Situation = () => $"the bot hurt {hurt}, credited {credited}; blasts on the host {seenHere.Count}, on the caller's device {seenThere.Count}; "
            + $"the caller's stock {caller.Data.GetGadgetData(strike).Ammount}";
        _client.StepUntil(() =>
        {
            if (Vector3.Distance(enemy.Transform.Position, point) > 0.3f && enemy.SharedVariables.Health > 0)
                WorldObjectTests.Teleport(enemy, point);
            See(seenHere, point);
            _client.On(device, () =>
            {
                See(seenThere, point);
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
}
