using System.Numerics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Hud;
using MatchFlow;
using Soldier;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The safe zone on the HUD of a match on the host: its rings on the minimap at the zone's size, and red edges
/// with a warning while the soldier stands outside it, which flare as the zone's damage takes health.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class SafeZoneHudTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void The_zone_rings_show_on_the_map_and_a_soldier_outside_feels_the_zone_on_the_screen()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch);
        var local = PlayerControlls.Instance!;
        var hud = _client.Game.Host.Loop.Scenes.FindObjectsOfType<SafeZoneHud>(includeInactive: true).Single();
        _client.Step(5);
        Assert.False(hud.ZoneRing!.Enabled);
        Assert.False(hud.Edges!.Enabled);

        // A zone 10 m wide, 40 m away, closing to 5 m: the soldier stands outside it.
        var centre = local.Transform.Position + new Vector3(40, 0, 0);
        (match.SafeZoneOn, match.SafeZonePrevPosition, match.SafeZoneTargetPosition) = (true, centre, centre);
        (match.SafeZonePrevRadius, match.SafeZoneTargetRadius, match.SafeZonePercent, match.SmoothedSafeZonePercent) = (10, 5, 0, 0);
        match.SafeZoneMoveSpeed = 0;
        match.SafeZoneLifeTime = 30;
        _client.Step(3);
        var map = MiniMapCameraManager.Instance!;
        Assert.True(hud.ZoneRing.Enabled && hud.TargetRing!.Enabled);
        Assert.Equal(20 * map.Scale, hud.ZoneRing.RectTransform.SizeDelta.X, 2);
        Assert.Equal(10 * map.Scale, hud.TargetRing.RectTransform.SizeDelta.X, 2);
        Assert.Equal(map.WorldToMap(centre).X, hud.ZoneRing.RectTransform.AnchoredPosition.X, 2);
        Assert.True(hud.Outside && hud.Edges.Enabled && hud.Warning!.Enabled);
        float calm = hud.Edges.Color.A;

        // The zone's damage: the edges flare, then settle back.
        local.SharedVariables.Health -= 0.1f;
        _client.Step();
        Assert.True(hud.Edges.Color.A > calm + 0.3f, $"The edges did not flare ({calm} before, {hud.Edges.Color.A} after).");
        _client.Step(60);
        Assert.Equal(calm, hud.Edges.Color.A, 2);

        // On the plane above it, nothing warns either.
        local.OnPlane = true;
        _client.Step(3);
        Assert.False(hud.Outside || hud.Warning.Enabled);
        local.OnPlane = false;

        // Inside the zone, nothing warns.
        (match.SafeZonePrevPosition, match.SafeZoneTargetPosition) = (local.Transform.Position, local.Transform.Position);
        _client.Step(3);
        Assert.False(hud.Outside || hud.Edges.Enabled || hud.Warning.Enabled);
    }
}
