using System.Numerics;
using Bots;
using Configuration;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Game.Tests.Scripts.Match;
using SceneSetup.Maps;
using SharedClasses;
using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>Smoke clouds: how they fill around scenery, emit and thin from the outside in, take holes from blasts and hide what lies behind them.</summary>
public sealed class VoxelSmokeTests
{
    private const float Frame = 1f / 60f;

    private readonly MatchStage _stage = new();

    private Scene Scene => _stage.Loop.Scenes.ActiveScene;

    private void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
            _stage.Loop.Step(seconds);
    }

    private VoxelSmoke Cloud(Vector3 at, Action<VoxelSmoke>? setUp = null)
    {
        var smoke = SmokeCloud.Spawn(Scene, at);
        setUp?.Invoke(smoke);
        return smoke;
    }

    private void Wall(Vector3 centre, Vector3 size)
    {
        var wall = Scene.CreateObject("Wall");
        wall.Layer = MapLayers.Structures;
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    [Fact]
    public void A_cloud_against_a_wall_fills_only_its_own_side_and_registers_with_the_match()
    {
        Wall(new Vector3(2.5f, 0, 0), new Vector3(1, 30, 30));
        var smoke = Cloud(Vector3.Zero);
        Step();

        Assert.Contains(smoke, _stage.Match.SmokesOnStage);
        Assert.Equal(smoke.voxelCount, smoke.VoxelGrid.Cast<VoxelSmoke.Voxel?>().Count(v => v is not null));
        Assert.NotEmpty(smoke.VoxelArray);
        // The wall's near face stands at x = 2: a voxel at 2 overlaps it, one beyond it is never reached.
        Assert.All(smoke.VoxelArray, voxel => Assert.True(voxel.Localposition.X < 2, $"A voxel at {voxel.Localposition} was filled."));
        Assert.Contains(smoke.VoxelGrid.Cast<VoxelSmoke.Voxel?>(), v => v is { Localposition.X: >= 3, state: -1 });
        // Breadth first from the centre: the centre first, each next voxel as near or nearer to the centre's steps.
        Assert.Equal(Vector3.Zero, smoke.VoxelArray[0].Localposition);
        Assert.Equal(smoke.startingWeight, smoke.VoxelArray[0].weight);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    public void In_the_open_the_flood_reaches_every_voxel_of_the_ellipsoid_whatever_the_voxel_size(float size)
    {
        // Neighbours are found by their grid index from the voxel's offset in metres.
        var smoke = Cloud(new Vector3(0, 50, 0), s =>
        {
            s.voxelSize = size;
            s.ellipsoidRadii = new Vector3(5, 3, 5) * size;
        });
        Step();
        Assert.Equal(smoke.voxelCount, smoke.VoxelArray.Length);
        // Each voxel is as many flood steps from the centre as its grid index says.
        Assert.All(smoke.VoxelArray, v => Assert.Equal(
            smoke.startingWeight - (int)MathF.Round((MathF.Abs(v.Localposition.X) + MathF.Abs(v.Localposition.Y) + MathF.Abs(v.Localposition.Z)) / size), v.weight));
    }

    [Fact]
    public void The_centre_is_filled_and_emitted_even_inside_scenery()
    {
        Wall(Vector3.Zero, new Vector3(4, 4, 4));
        var smoke = Cloud(Vector3.Zero);
        Step(2);
        Assert.Single(smoke.VoxelArray);
        Assert.Equal(1, smoke.particleSystem!.ParticleCount);
    }

    [Fact]
    public void Voxels_beyond_the_starting_weight_are_filled_but_emit_nothing_and_the_emission_keeps_its_rate()
    {
        var smoke = Cloud(Vector3.Zero, s => s.startingWeight = 3);
        // The first frame starts the cloud; at 60 a second the next 0.09 s emit six voxels (0 to 5 lie below 5.4),
        // and a frame that brings the progress to 5.7 does not pass voxel 6.
        Step(1, 0);
        Step(1, 0.09f);
        Assert.Equal(5, smoke.VI);
        Step(1, 0.005f);
        Assert.Equal(5, smoke.VI);
        Step(200, 0.1f);
        Assert.False(smoke.Generating);
        int emitting = smoke.VoxelArray.Count(v => v.weight > 0);
        Assert.Equal(emitting, smoke.particleSystem!.ParticleCount);
        Assert.True(emitting < smoke.VoxelArray.Length);
        // Two flood steps from the centre still weigh 1; three weigh 0.
        Assert.All(smoke.VoxelArray, v => Assert.Equal(Math.Max(0, 3 - Steps(v)), v.weight));
    }

    private static int Steps(VoxelSmoke.Voxel voxel) =>
        (int)(MathF.Abs(voxel.Localposition.X) + MathF.Abs(voxel.Localposition.Y) + MathF.Abs(voxel.Localposition.Z));

    [Fact]
    public void Each_voxel_dies_at_its_place_in_the_fade_the_centre_last_and_the_cloud_goes_after_forty_seconds()
    {
        var smoke = Cloud(Vector3.Zero);
        Step(1, 0);
        Step(1, 0.1f);
        var first = smoke.particleSystem!.Particles[0];
        // Emitted 0.1 s after the start, the centre lives to 30 + 10 = 40 s after it.
        Assert.Equal(39.9f, first.Lifetime, 3);
        Step(100, 0.1f);
        float last = smoke.particleSystem.Particles.Min(p => p.Lifetime + (smoke.Age - p.Age));
        Assert.InRange(last, 30f + (10f / smoke.VoxelArray.Length) - 0.15f, 30f + (10f / smoke.VoxelArray.Length) + 0.15f);

        var through = (From: new Vector3(-8, 0.2f, 0), To: new Vector3(8, 0.2f, 0));
        Assert.True(smoke.Blocks(through.From, through.To));
        float full = smoke.SmokeDepth(through.From, through.To);
        Step(295, 0.1f);
        float late = smoke.SmokeDepth(through.From, through.To);
        Assert.True(late > 0 && late < full / 2, $"At {smoke.Age} s the line still runs {late} m through smoke, {full} m at first.");
        Step(20, 0.1f);
        Assert.DoesNotContain(smoke, _stage.Match.SmokesOnStage);
        Assert.False(_stage.Match.SmokeBetween(through.From, through.To));
    }

    [Fact]
    public void A_blast_opens_a_hole_for_six_seconds_that_closes_at_a_metre_a_second_and_takes_no_second_blast_meanwhile()
    {
        var smoke = Cloud(Vector3.Zero);
        Step(1, 0);
        Step(100, 0.1f);
        var line = (From: new Vector3(-8, 0, 0), To: new Vector3(8, 0, 0));
        Assert.True(smoke.Blocks(line.From, line.To));

        smoke.SetExplosionMask(new Vector4(0, 0, 0, 9));
        smoke.SetExplosionMask(new Vector4(3, 0, 0, 2));
        Step(5, 0.1f);
        // Opened in a third of a second: the hole is the whole radius, and the line through it sees across.
        Assert.Equal(new Vector4(0, 0, 0, 9), smoke.Explosion);
        Assert.False(smoke.Blocks(line.From, line.To));
        Assert.True(smoke.particleSystem!.IsCutOut(Vector3.Zero));
        Step(60, 0.1f);
        Assert.InRange(smoke.ExplosionMask.W, 8.4f, 9f);
        Step(100, 0.1f);
        Assert.True(smoke.ExplosionMask.W <= 0);
        Assert.Equal(0, smoke.ExplosionPercent);

        smoke.SetExplosionMask(new Vector4(3, 0, 0, 2));
        Step(5, 0.1f);
        Assert.Equal(new Vector4(3, 0, 0, 2), smoke.Explosion);
    }

    [Fact]
    public void Smoke_ammunition_bursts_into_a_cloud_that_blocks_a_bots_sight_and_a_later_blast_opens_it()
    {
        var smoke = new AmmoInfo.Variation { IsExplosive = true, ExplosionPrefab = SmokeCloud.Prefab, ExplosionForce = 0, ExplosionFalloff = [new(0, 0), new(0.5f, 0)] };
        var frag = new AmmoInfo.Variation { IsExplosive = true, ExplosionFalloff = [new(0, 1), new(5, 0)] };
        var eyes = (From: new Vector3(-9, 1.6f, 0), To: new Vector3(9, 1.6f, 0));
        Assert.True(BotController.InSight(eyes.From, eyes.To));

        _stage.Match.ExplodeAmmunition(smoke, new Vector3(0, 0.2f, 0), owner: null, recordsHits: false, []);
        Step(1, 0);
        Step(60, 0.1f);
        var cloud = Assert.Single(_stage.Match.SmokesOnStage);
        Assert.DoesNotContain(Scene.RootObjects, o => o.Name == "Explosion");
        Assert.False(BotController.InSight(eyes.From, eyes.To), "A bot sees through the smoke.");

        _stage.Match.ExplodeAmmunition(frag, new Vector3(0, 1.6f, 0), owner: null, recordsHits: false, []);
        Step(5, 0.1f);
        Assert.Equal(5, cloud.Explosion.W, 3);
        Assert.True(BotController.InSight(eyes.From, eyes.To), "The blast's hole does not clear the line.");
    }

    [Fact]
    public void The_smoke_noise_repeats_without_a_seam_on_every_axis_and_a_seed_gives_the_same_volume()
    {
        var smoke = new SceneObject("Noise").AddComponent<VoxelSmoke>();
        var noise = smoke.GetSeamlessWorleyNoise3DTexture(16, 4, 0);
        Assert.Equal((16, 16, 16), (noise.Width, noise.Height, noise.Depth));
        // A size between two powers of two gives the nearer one's edge.
        Assert.Equal(8, smoke.GetSeamlessWorleyNoise3DTexture(10, 2, 0).Width);
        Assert.Equal(noise.Pixels, smoke.GetSeamlessWorleyNoise3DTexture(16, 4, 0).Pixels);
        Assert.NotEqual(noise.Pixels, smoke.GetSeamlessWorleyNoise3DTexture(16, 4, 1).Pixels);
        int Value(int x, int y, int z) => noise.Pixels[((((z * 16) + y) * 16) + x) * 4];
        // Grey, opaque, bright at the feature points and dark at the borders between cells.
        Assert.All(Enumerable.Range(0, noise.Pixels.Length / 4), i =>
        {
            Assert.Equal(noise.Pixels[i * 4], noise.Pixels[(i * 4) + 1]);
            Assert.Equal(255, noise.Pixels[(i * 4) + 3]);
        });
        var values = Enumerable.Range(0, noise.Pixels.Length / 4).Select(i => (int)noise.Pixels[i * 4]).ToArray();
        Assert.InRange(values.Max(), 240, 255);
        Assert.True(values.Min() < values.Max() - 40, $"The noise lies between {values.Min()} and {values.Max()} only.");
        // A step across the cube's face changes the value no more than the largest step inside it.
        int inside = 0, across = 0;
        for (int a = 0; a < 16; a++)
        {
            for (int b = 0; b < 16; b++)
            {
                for (int c = 0; c < 15; c++)
                    inside = Math.Max(inside, Math.Max(Math.Abs(Value(c, a, b) - Value(c + 1, a, b)), Math.Max(Math.Abs(Value(a, c, b) - Value(a, c + 1, b)), Math.Abs(Value(a, b, c) - Value(a, b, c + 1)))));
                across = Math.Max(across, Math.Max(Math.Abs(Value(15, a, b) - Value(0, a, b)), Math.Max(Math.Abs(Value(a, 15, b) - Value(a, 0, b)), Math.Abs(Value(a, b, 15) - Value(a, b, 0)))));
            }
        }
        Assert.InRange(across, 1, inside);
    }

    [Fact]
    public void Every_smoke_grenades_cloud_draws_its_puffs_through_one_shared_noise_volume()
    {
        var first = Cloud(Vector3.Zero);
        var second = Cloud(new Vector3(30, 0, 0));
        Step();

        var material = first.particleSystem!.Material;
        Assert.NotNull(material);
        Assert.Same(material, second.particleSystem!.Material);
        var volume = Assert.IsType<Texture3D>(material.GetTexture(Material.VolumeTextureName));
        Assert.Equal((32, 32, 32), (volume.Width, volume.Height, volume.Depth));
        Assert.Equal(TextureWrapMode.Repeat, volume.WrapMode);
        Assert.True(material.GetFloat(Material.VolumeTilingName) > 0);
        // Raised to the cloud's contrast, the borders between cells are dark enough to thin the puffs.
        Assert.InRange(volume.Pixels.Where((_, i) => i % 4 == 0).Min(), 0, 80);
    }
}
