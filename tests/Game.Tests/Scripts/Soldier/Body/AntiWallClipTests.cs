using System.Numerics;
using Engine.Physics;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.Timing;
using SceneSetup.Maps;
using Soldier;

namespace Game.Tests.Scripts.Soldiers.Body;

/// <summary>A weapon held ahead of the eye stops at a wall in front of it and comes back when the wall is gone.</summary>
public sealed class AntiWallClipTests
{
    private readonly EngineLoop _loop = new(new ManualClock());

    private Scene Scene => _loop.Scenes.ActiveScene;

    /// <summary>An eye at the origin looking along +z, and a half-scale view space under it holding the clipped weapon.</summary>
    private (AntiWallClip Clip, Transform Eye) Eye()
    {
        var eye = Scene.CreateObject("Eye").Transform;
        var space = new SceneObject("Space", eye).Transform;
        space.LocalScale = new Vector3(0.5f);
        var weapon = new SceneObject("Weapon", space);
        weapon.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 1.2f);
        var clip = weapon.AddComponent<AntiWallClip>();
        clip.ClipScanPos = eye;
        clip.ScanDist = 0.6f;
        clip.ClipLayers = LayerMask.Of(MapLayers.Structures);
        return (clip, eye);
    }

    private SceneObject Wall(float z, int layer = MapLayers.Structures)
    {
        var wall = Scene.CreateObject("Wall");
        wall.Layer = layer;
        wall.Transform.Position = new Vector3(0, 0, z + 0.1f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
        return wall;
    }

    [Fact]
    public void A_wall_within_reach_pulls_the_weapon_back_to_it_keeping_its_side_and_height_and_without_the_wall_it_returns()
    {
        var (clip, _) = Eye();
        var wall = Wall(0.4f);
        _loop.Step(1f / 60);

        Assert.Equal(new Vector3(0.3f, -0.2f, 1.2f), clip.LocPos);
        Assert.Equal(0.4f, clip.Transform.Position.Z, 3);
        Assert.Equal(new Vector2(0.3f, -0.2f), new Vector2(clip.Transform.LocalPosition.X, clip.Transform.LocalPosition.Y));

        EngineObject.Destroy(wall);
        _loop.Step(1f / 60);
        _loop.Step(1f / 60);
        Assert.Equal(new Vector3(0.3f, -0.2f, 1.2f), clip.Transform.LocalPosition);
    }

    [Theory]
    // Beyond the reach, and within it on a layer the clip does not look at.
    [InlineData(0.8f, MapLayers.Structures)]
    [InlineData(0.3f, MapLayers.Cover)]
    public void A_wall_out_of_reach_or_off_the_layers_leaves_the_weapon_where_it_rests(float z, int layer)
    {
        var (clip, _) = Eye();
        Wall(z, layer);
        _loop.Step(1f / 60);
        _loop.Step(1f / 60);

        Assert.Equal(new Vector3(0.3f, -0.2f, 1.2f), clip.Transform.LocalPosition);
    }
}
