using System.Numerics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Hud;
using MatchFlow;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// In a conquest match the player opens the full map and taps conquest points: his team's becomes his respawn region
/// on the server, another team's is refused on the device and never asked for.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class RespawnRegionTests : IDisposable
{
    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_tap_on_the_own_teams_point_picks_it_as_the_respawn_region_and_one_on_the_enemys_does_not()
    {
        var match = _client.EnterMatch(GameMode.Conquest, rules: new RoomRules(DummyBots: true));
        _client.StepUntil(() => match.ConquestPoints is { Length: >= 2 } && PlayerControlls.Instance is { Ready: true });
        var player = Server.PlayerOf(HostClient)!;
        var room = player.room!;
        int other = Utilities.Funcs.GetOPPTeam(player.Team);
        // The points as the room holds them once the teams have taken them: one each.
        (room.ConquestPoints![0].Team, room.ConquestPoints[1].Team) = ((byte)other, (byte)player.Team);
        (match.ConquestPoints![0].Team, match.ConquestPoints[1].Team) = (other, player.Team);
        int before = player.RespawnIndex;
        Assert.NotEqual(1, before);
        var map = MiniMapCameraManager.Instance!;
        match.ToggleMap(true);
        map.ZoomSlider!.Value = 0;
        _client.Step(15);

        Tap(map, match.ConquestPoints[0].Origin);
        _client.Step(10);
        Assert.Equal(before, player.RespawnIndex);

        Tap(map, match.ConquestPoints[1].Origin);
        _client.StepUntil(() => player.RespawnIndex == 1);
    }

    /// <summary>A press and release on the open map over a world point.</summary>
    private static void Tap(MiniMapCameraManager map, Vector3 world)
    {
        var rect = map.MapRT.ScreenRect;
        var screen = rect.Center + (map.WorldToMap(world) * (rect.Width / map.MapRT.SizeDelta.X));
        Assert.True(rect.Contains(screen), $"The point {world} lies off the open map.");
        map.ClickedMap(screen);
        map.TryTapMap(screen);
    }
}
