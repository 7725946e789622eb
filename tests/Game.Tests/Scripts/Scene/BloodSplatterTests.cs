/*
 * Checks how the match hands out blood splatter decals for a raycast hit: on which colliders, how
 * far apart, and how many. Each test builds a scene with one box wall, calls GetFreeBloodSplater
 * with a made-up hit and inspects the decal, its target mesh and the pool. The method only picks
 * and prepares a decal. The tests place it at the hit themselves, and the later spacing and reuse
 * checks build on those positions.
 */
using System.Numerics;
using Configuration;
using Engine.Physics.Components;
using Engine.Scenes;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Match;
using SceneSetup.Maps;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>Blood splatter on walls: the match's pool of decals, laid on a stand-in of the struck collider's shape.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class BloodSplatterTests : IDisposable
{
    private readonly DataFolderScope _data = new();
    private readonly MatchStage _stage = new();
    private readonly SettingsManager _settings;

    public BloodSplatterTests()
    {
        // The preferences file has to exist before Load reads it, and the loop must be current
        // before the settings object is created in its scene.
        Directory.CreateDirectory(_data.DataPath);
        File.WriteAllText(PlayerPrefs.path, "{}");
        PlayerPrefs.Load();
        _stage.Loop.MakeCurrent();
        _settings = _stage.Loop.Scenes.ActiveScene.CreateObject("Options").AddComponent<SettingsManager>();
        // Level 0 allows splatters, so a test that wants them refused has to raise the number.
        _settings.QualityLevel = 0;
    }

    public void Dispose() => _data.Dispose();

    /// <summary>A wall 10 m long along x, 3 m high and 0.4 m thick, turned and its box set off from its object.</summary>
    private BoxCollider Wall()
    {
        var wall = _stage.Loop.Scenes.ActiveScene.CreateObject("Wall");
        wall.Layer = MapLayers.Structures;
        // With the object at z = 5 and a box 0.4 m thick, the face toward the shot lies at 5 - 0.2
        // = 4.8, which is the z that HitAt uses.
        wall.Transform.Position = new Vector3(0, 0, 5);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 3, 0.4f);
        box.Center = new Vector3(0, 1.5f, 0);
        return box;
    }

    private static RaycastHit HitAt(BoxCollider wall, float x) => new(new Vector3(x, 1.5f, 4.8f), -Vector3.UnitZ, 1, wall);

    [Fact]
    public void A_splatter_lies_on_the_walls_face_as_a_stand_in_box_of_its_shape_and_the_next_one_keeps_five_metres_off()
    {
        var wall = Wall();

        Assert.True(_stage.Match.GetFreeBloodSplater(HitAt(wall, 0), out var decal));
        var standIn = decal!.targetMesh!;
        Assert.False(standIn.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 1.5f, 5), standIn.Transform.Position);
        Assert.Equal(new Vector3(10, 3, 0.4f), standIn.Transform.LossyScale);
        decal.Transform.SetPositionAndRotation(new Vector3(0, 1.5f, 4.8f), Engine.Mathematics.Maths.LookRotation(Vector3.UnitZ));
        decal.Recalculate();
        // Only the wall's face toward the shot is kept, cut to the splatter's square and lifted off the wall.
        Assert.NotEmpty(decal.vertices);
        // Vertices are local to the decal, so they are taken to world space first. They must lie
        // less than 1 cm in front of the face at 4.8 and within 0.451 m of the hit on x and y.
        Assert.All(decal.vertices.Select(decal.Transform.TransformPoint), p =>
            Assert.True(p.Z < 4.8f && p.Z > 4.79f && MathF.Abs(p.X) <= 0.451f && MathF.Abs(p.Y - 1.5f) <= 0.451f, $"A splatter corner at {p}."));

        // Within 5 m of it no second splatter; beyond, one more, from a pool grown by one, on the same stand-in.
        Assert.False(_stage.Match.GetFreeBloodSplater(HitAt(wall, 4.9f), out _));
        Assert.True(_stage.Match.GetFreeBloodSplater(HitAt(wall, -5.5f), out var second));
        Assert.NotSame(decal, second);
        Assert.Same(standIn, second!.targetMesh);
        // The refused request at 4.9 m must not have grown the pool, so only the two granted
        // decals count.
        Assert.Equal(2, _stage.Match.BloodSplatterPool.Count);
    }

    [Fact]
    public void The_lower_quality_levels_and_shapes_no_decal_can_lie_on_give_no_splatter()
    {
        var wall = Wall();
        _settings.QualityLevel = 2;
        Assert.False(_stage.Match.GetFreeBloodSplater(HitAt(wall, 0), out _));

        // Level 1 still allows splatters, as the wall shows below, so the ball is refused for its
        // shape and not for the quality.
        _settings.QualityLevel = 1;
        var ball = _stage.Loop.Scenes.ActiveScene.CreateObject("Ball").AddComponent<SphereCollider>();
        Assert.False(_stage.Match.GetFreeBloodSplater(new RaycastHit(Vector3.Zero, Vector3.UnitY, 1, ball), out _));
        Assert.True(_stage.Match.GetFreeBloodSplater(HitAt(wall, 0), out _));
    }

    [Fact]
    public void Past_the_most_kept_the_oldest_splatter_is_taken_again()
    {
        var wall = Wall();
        for (int i = 0; i < global::MatchFlow.GameManager.MaxBloodSplatters + 1; i++)
        {
            // Hits are 6 m apart, beyond the 5 m spacing, so no request is refused for being too
            // near an earlier one.
            var hit = new RaycastHit(new Vector3(i * 6, 1.5f, 4.8f), -Vector3.UnitZ, 1, wall);
            Assert.True(_stage.Match.GetFreeBloodSplater(hit, out var decal));
            decal!.Transform.Position = hit.Point;
        }

        Assert.Equal(global::MatchFlow.GameManager.MaxBloodSplatters, _stage.Match.BloodSplatterPool.Count);
        // The last pass has i equal to the maximum, so finding its position in slot 0 shows that
        // the first decal was moved and no new one made.
        Assert.Equal(new Vector3(global::MatchFlow.GameManager.MaxBloodSplatters * 6, 1.5f, 4.8f), _stage.Match.BloodSplatterPool[0].Transform.Position);
    }
}
