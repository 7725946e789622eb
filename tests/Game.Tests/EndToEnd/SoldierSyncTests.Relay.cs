using System.Numerics;
using Game.Tests.Harness;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// Two devices joined to the host's match: the server sends each device one bulk message a step that holds every
/// other player's soldier, and each copy still walks where its player walks.
/// </summary>
public sealed partial class SoldierSyncTests
{
    private const uint SecondVisitorUID = 2003;

    /// <summary>The host's soldier, the first visitor's and the second visitor's, as each device holds them: [soldier, device].</summary>
    private PlayerControlls[,] ThreePlayersSeeEachOther(out TestDevice[] devices)
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, rules: new RoomRules(MaxPlayers: 8));
        var room = Server.PlayerOf(HostClient)!.room!;
        var first = Game.Join();
        _client.JoinVisitor(first, room, VisitorUID);
        var second = Game.Join();
        _client.JoinVisitor(second, room, SecondVisitorUID);
        devices = [Game.Host, first, second];
        uint[] uids = [_client.Host.UID, VisitorUID, SecondVisitorUID];
        var seen = devices;
        _client.StepUntil(() => uids.All(uid => seen.All(device => SoldierOn(device, uid) is { Ready: true })));
        var soldiers = new PlayerControlls[3, 3];
        for (int soldier = 0; soldier < 3; soldier++)
        {
            for (int device = 0; device < 3; device++)
                soldiers[soldier, device] = SoldierOn(devices[device], uids[soldier])!;
        }
        // Before its start the room keeps everyone in one place: each player respawns on a spawn point of its own,
        // clear of the others, so that no body holds another on its walk.
        Player[] players = [.. uids.Select(uid => room.players[uid])];
        do
        {
            for (int soldier = 0; soldier < 3; soldier++)
                _client.Respawn(players[soldier], soldiers[soldier, 0], soldiers[soldier, 1], soldiers[soldier, 2]);
        }
        while (Vector3.Distance(players[0].Position, players[1].Position) < ClearOfTheVisitor
            || Vector3.Distance(players[0].Position, players[2].Position) < ClearOfTheVisitor
            || Vector3.Distance(players[1].Position, players[2].Position) < ClearOfTheVisitor);
        Game.OnHost();
        return soldiers;
    }

    [Fact]
    public void Two_players_who_walk_at_once_are_followed_on_every_other_device()
    {
        var soldiers = ThreePlayersSeeEachOther(out var devices);
        // The host's player and the first visitor walk, each on its own device; the second visitor stands.
        int[] walkers = [0, 1];
        var starts = walkers.Select(w => On(devices[w], () => soldiers[w, w].Transform.Position)).ToArray();
        var ways = walkers.Select(w => On(devices[w], () => OpenWay(starts[w], RunMetres + 1))).ToArray();

        for (int frame = 0; frame < 120; frame++)
        {
            foreach (int w in walkers)
                On(devices[w], () => soldiers[w, w].Transform.Position = starts[w] + ways[w] * (RunMetres * (frame + 1) / 120f));
            _client.Step();
        }
        foreach (int w in walkers)
        {
            var walker = soldiers[w, w];
            _client.StepUntil(() => Enumerable.Range(0, 3).Where(d => d != w)
                .All(d => Vector3.Distance(On(devices[d], () => soldiers[w, d].NetVars.Pos), On(devices[w], () => walker.NetVars.Pos)) < 0.01f));
        }
        _client.Step(GlideFrames);

        for (int w = 0; w < walkers.Length; w++)
        {
            var end = On(devices[w], () => soldiers[w, w].Transform.Position);
            for (int d = 0; d < 3; d++)
            {
                if (d == w)
                    continue;
                var copy = On(devices[d], () => soldiers[w, d].Transform.Position);
                Assert.True(Vector3.Distance(starts[w], copy) > 10, $"Soldier {w} stands at {copy} on device {d}, from {starts[w]}.");
                Assert.True(Vector3.Distance(end, copy) <= SentPositionSlack + 0.05f, $"Soldier {w} stands {Vector3.Distance(end, copy)} m from its copy on device {d}.");
            }
        }
    }

    private T On<T>(TestDevice device, Func<T> read) => _client.On(device, read);
}
