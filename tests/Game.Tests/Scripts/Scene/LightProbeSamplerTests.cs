/*
 * Checks how a LightProbeSampler fills its object's material with probe light and sunlight. Most
 * tests build a crate and a sun by hand in the loop's scene, then read the material's vectors
 * straight back without stepping the loop. Light settings and suns are therefore set up before the
 * crate whose material is checked. The last test loads the real Old Town map instead and compares
 * how bright its sampled crates come out.
 */
using System.Numerics;
using Configuration;
using Engine.Rendering;
using Engine.Rendering.LightProbes;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using SceneSetup;
using SceneSetup.Maps;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>Probe-lit objects: the packing of the probe light above the object, the sun's direction and colour, and Old Town's market stall.</summary>
public class LightProbeSamplerTests
{
    private readonly EngineLoop _loop = new(new ManualClock());

    /// <summary>
    /// The crates and suns below are created without naming a scene, so this loop has to be current
    /// before a test body runs.
    /// </summary>
    public LightProbeSamplerTests() => _loop.MakeCurrent();

    // Every coefficient a number of its own: channel c, coefficient k holds (c + 1) · 10 + k.
    private static SphericalHarmonicsL2 Numbered()
    {
        // Channel 1, coefficient 4 becomes 24, for example. The values run from 10 to 38 without a
        // repeat, so a swapped channel or coefficient changes the result.
        var sh = new SphericalHarmonicsL2();
        for (var c = 0; c < 3; c++)
            for (var k = 0; k < 9; k++)
                sh[c, k] = ((c + 1) * 10) + k;
        return sh;
    }

    [Fact]
    public void The_probe_light_one_metre_above_the_object_is_packed_in_the_shaders_order()
    {
        // One probe group of the same light everywhere but a different light at the point above the object.
        var settings = RenderSettings.Of(_loop.Scenes);
        // The fifth probe stands at (2, 3, 1), exactly one metre above the crate at (2, 2, 1).
        // Sampling there gives its light alone, while any other point would mix in the dark corner
        // probes.
        settings.LightProbes = new LightProbeGroup([new(0, 0, 0), new(4, 0, 0), new(0, 4, 0), new(0, 0, 4), new(2, 3, 1)],
            [new(), new(), new(), new(), Numbered()]);
        var crate = Crate(new Vector3(2, 2, 1));

        // For red the first vector is coefficients 3, 1, 2 and then 0 minus 6, which gives 13, 11,
        // 12 and -6. The last vector holds coefficient 8 in the order red, blue, green.
        var material = crate.GetComponent<MeshRenderer>()!.Material!;
        (string Name, Vector4 Value)[] expected =
        [
            ("_SHAr", new(13, 11, 12, 10 - 16)), ("_SHAg", new(23, 21, 22, 20 - 26)), ("_SHAb", new(33, 31, 32, 30 - 36)),
            ("_SHBr", new(14, 16, 3 * 15, 17)), ("_SHBg", new(24, 26, 3 * 25, 27)), ("_SHBb", new(34, 36, 3 * 35, 37)),
            ("_SHC", new(18, 38, 28, 1)),
        ];
        foreach (var (name, value) in expected)
            Assert.True(Vector4.Distance(value, material.GetVector(name)) < 1e-3f, $"{name}: {material.GetVector(name)}, not {value}");
    }

    /// <summary>
    /// An unbaked sun has all four channels multiplied by intensity: 0.5 · 2 = 1 and 0.8 · 2 = 1.6.
    /// A baked one keeps its hue unscaled while alpha still takes the intensity. The black row must
    /// stay zero, not become NaN.
    /// </summary>
    public static TheoryData<bool, Color, float, Vector4> SunColours => new()
    {
        { false, new Color(1f, 0.5f, 0.25f, 0.8f), 2f, new Vector4(2f, 1f, 0.5f, 1.6f) },
        { true, new Color(1f, 0.5f, 0.25f, 0.8f), 2f, new Vector4(1f, 0.5f, 0.25f, 1.6f) },
        { true, new Color(0f, 0f, 0f, 1f), 3f, new Vector4(0f, 0f, 0f, 3f) },
    };

    [Theory]
    [MemberData(nameof(SunColours))]
    public void The_sun_goes_in_toward_the_light_and_a_baked_sun_only_by_its_hue(bool baked, Color color, float intensity, Vector4 expected)
    {
        var sun = Sun(color, intensity);
        sun.Baked = baked;
        var material = Crate(Vector3.Zero).GetComponent<MeshRenderer>()!.Material!;

        Assert.True(Vector4.Distance(expected, material.GetVector(ProbeLitMaterial.SunColorName)) < 1e-4f);
        Assert.True(Vector4.Distance(new Vector4(-sun.Direction, 0f), material.GetVector(ProbeLitMaterial.SunDirectionName)) < 1e-4f);
    }

    [Fact]
    public void The_named_sun_comes_first_then_the_first_enabled_directional_light_and_without_one_the_sun_is_left_alone()
    {
        var crate = Crate(Vector3.Zero);
        var sampler = crate.GetComponent<LightProbeSampler>()!;
        Assert.Null(sampler.GetMainDirectionalLight());
        Assert.Equal(Vector4.Zero, crate.GetComponent<MeshRenderer>()!.Material!.GetVector(ProbeLitMaterial.SunColorName));

        // The disabled light and the point light come earlier but must be passed over. Intensity
        // plays no part: the light of 1 wins over the later one of 5.
        var off = Sun(Color.White, 1f);
        off.Enabled = false;
        var point = Sun(Color.White, 1f);
        point.Type = LightType.Point;
        var first = Sun(Color.White, 1f);
        var brighter = Sun(Color.White, 5f);
        Assert.Same(first, sampler.GetMainDirectionalLight());
        // The same sampler must now answer differently, so the choice follows the settings at each
        // call.
        RenderSettings.Of(_loop.Scenes).Sun = brighter;
        Assert.Same(brighter, sampler.GetMainDirectionalLight());
    }

    [Fact]
    public void Each_sampled_object_gets_a_material_of_its_own()
    {
        // Both crates start from one material, so writing into it directly would let the second
        // crate overwrite the first one's light.
        var shared = new Material("Planks");
        var (a, b) = (Crate(Vector3.Zero, shared), Crate(Vector3.One, shared));
        Assert.NotSame(shared, a.GetComponent<MeshRenderer>()!.Material);
        Assert.NotSame(a.GetComponent<MeshRenderer>()!.Material, b.GetComponent<MeshRenderer>()!.Material);
        Assert.False(shared.Vectors.ContainsKey("_SHAr"));
    }

    [Fact]
    public void Old_Towns_stall_crates_are_darker_in_the_probe_light_than_the_crate_in_the_open()
    {
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        MapScenes.Register(_loop.Scenes, constants, MapScenes.Folder);
        _loop.Scenes.LoadScene("OldTown");
        _loop.Step(1f / 60);

        Assert.NotNull(RenderSettings.Of(_loop.Scenes).LightProbes);
        var lit = _loop.Scenes.FindObjectsOfType<LightProbeSampler>();
        Assert.Equal(4, lit.Length);
        var upward = lit.ToDictionary(s => s, s => Upward(s.GetComponent<MeshRenderer>()!.Material!));
        // The open crate is recognised by its place on the ground, with height zeroed, to within
        // 0.1 m. Moving it in the map breaks this lookup.
        var open = lit.Single(s => Vector3.Distance(s.Transform.Position with { Y = 0 }, new Vector3(-56f, 0f, -49f)) < 0.1f);
        foreach (var covered in lit.Where(s => s != open))
            Assert.True(upward[covered] < upward[open] * 0.6f, $"under the roof {upward[covered]}, in the open {upward[open]}");
        Assert.True(_loop.Scenes.FindObjectsOfType<Light>().Single(l => l.Type == LightType.Directional).Baked);
    }

    // The red probe light of a face looking up (x = z = 0, so only the y, constant and x² − y² terms), read back
    // from the packing as the surface shader reads it.
    private static float Upward(Material material) =>
        material.GetVector("_SHAr").Y + material.GetVector("_SHAr").W - material.GetVector("_SHC").X;

    /// <summary>
    /// The sampler is added last, once position, mesh and material are in place, because the tests
    /// read its results immediately.
    /// </summary>
    private SceneObject Crate(Vector3 position, Material? material = null)
    {
        var crate = new SceneObject("Crate");
        crate.Transform.Position = position;
        crate.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(Vector3.One);
        crate.AddComponent<MeshRenderer>().Material = material ?? new Material("Planks");
        crate.AddComponent<LightProbeSampler>();
        return crate;
    }

    private Light Sun(Color color, float intensity)
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        // Turned about two axes so that no component of the direction is zero and a wrong sign or
        // swapped axis shows.
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.7f, 0f);
        sun.Color = color;
        sun.Intensity = intensity;
        return sun;
    }
}
