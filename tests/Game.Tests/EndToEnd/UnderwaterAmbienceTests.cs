using System.Numerics;
using Controls;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;

namespace Game.Tests.EndToEnd;

/// <summary>
/// On the harbour the player dives in the sea off the pier's end: once the camera is under the surface the water's
/// ambience rises and the surf along the shore falls silent; back on land the surf returns to its level and the
/// water's ambience fades out and stops.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class UnderwaterAmbienceTests : IDisposable
{
    private const ushort Harbour = 1;

    /// <summary>Open water beyond the pier's end, 5 m under the surface and a metre over the sea floor.</summary>
    private static readonly Vector3 UnderTheSea = new(0, -6, 160);

    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void Under_the_water_the_waters_ambience_rises_and_the_surf_falls_silent_and_on_land_they_turn_back()
    {
        var match = _client.EnterMatch(GameMode.DeathMatch, map: Harbour, rules: new RoomRules(DummyBots: true));
        var local = PlayerControlls.Instance!;
        var rig = CameraControlls.Instance!;
        var water = match.WaterAmbient!;
        var (surf, level) = Assert.Single(match.MainAmbient);
        Assert.Equal("Surf", surf.SceneObject.Name);
        Assert.Equal(0.5f, level);
        _client.Step(30);
        Assert.Equal((0f, false, 0.5f), (water.Volume, water.IsPlaying, surf.Volume));
        var land = local.Transform.Position;

        _client.Game.OnHost();
        local.RpcReset(UnderTheSea, 1, 0);
        // Half a second under water (the match steps at 60 frames a second), then three more seconds.
        for (int frame = 1; frame <= 210; frame++)
        {
            local.Swim_UP_Down = -1;
            _client.Step();
            if (frame == 30)
            {
                Assert.True(rig.WaterSensor!.Position.Y < match.WaterHeight, $"the camera stands at {rig.WaterSensor.Position}, over the water at {match.WaterHeight}");
                Assert.True(water.IsPlaying && water.Volume is > 0.2f and < 0.8f, $"half a second under water the water's ambience plays at {water.Volume}");
                Assert.InRange(surf.Volume, 0.1f, 0.4f);
            }
        }
        Assert.True(rig.WaterSensor!.Position.Y < match.WaterHeight);
        Assert.True(water.Volume > 0.9f, $"the water's ambience stands at {water.Volume}");
        Assert.True(surf.Volume < 0.05f, $"the surf stands at {surf.Volume} under water");
        Assert.Same(global::SceneSetup.Maps.AmbientSounds.Underwater, water.Clip);
        Assert.True(water.Loop);

        _client.Game.OnHost();
        local.RpcReset(land, 1, 0);
        _client.Step(420);
        Assert.Equal(FogConfigs.Normal, rig.FogConfig);
        Assert.True(water.Volume < 0.01f && !water.IsPlaying, $"on land the water's ambience stands at {water.Volume}, playing: {water.IsPlaying}");
        Assert.Equal(0.5f, surf.Volume, 0.01f);
    }
}
