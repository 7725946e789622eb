/*
 * Checks the light a face receives from its surroundings, held as a SphericalHarmonicsL2 probe and
 * read by evaluating a facing. RenderSettings.Ambient yields the flat colour as a probe or the
 * probe set in its place, Gradient mixes three colours by height, and SkyLight builds a probe from
 * the sky's colours or its material. The tests share no state: each builds its own input and
 * compares colours within a tolerance.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.LightProbes;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

public class AmbientLightTests
{
    /// <summary>
    /// The last number is the share of the ambient colour the face gets. The rows fit 0.925 + 0.175
    /// * Y: 1.1 facing up, 0.75 facing down, and 0.925, their mean, for a sideways face.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1.1f)]
    [InlineData(0f, -1f, 0f, 0.75f)]
    [InlineData(1f, 0f, 0f, 0.925f)]
    [InlineData(0f, 0f, -1f, 0.925f)]
    public void Flat_ambient_light_is_a_probe_brighter_on_faces_turned_up_than_down(float x, float y, float z, float share)
    {
        var settings = new RenderSettings { AmbientLight = new Color(0.4f, 0.2f, 0.8f) };

        var light = settings.Ambient.Evaluate(new Vector3(x, y, z));

        Assert.Equal(0.4f * share, light.X, 5);
        Assert.Equal(0.2f * share, light.Y, 5);
        Assert.Equal(0.8f * share, light.Z, 5);
    }

    [Fact]
    public void Scene_s_ambient_probe_stands_in_for_the_flat_ambient_light()
    {
        var probe = new SphericalHarmonicsL2();
        probe.AddDirectionalLight(Vector3.UnitX, new Vector3(1f, 0f, 0f));
        var settings = new RenderSettings { AmbientLight = Color.White, AmbientProbe = probe };

        // A set probe wins over AmbientLight; null brings the flat colour back, here white times
        // 1.1 for a face turned up.
        Assert.Same(probe, settings.Ambient);
        settings.AmbientProbe = null;
        Assert.Equal(new Vector3(1.1f), settings.Ambient.Evaluate(Vector3.UnitY));
    }

    /// <summary>
    /// The rows fit weights taken from the facing's Y: sky (Y² + Y) / 2, equator 1 - Y², ground (Y²
    /// - Y) / 2. Halfway up, Y is 0.7071, which gives about 0.604, 0.5 and -0.104, so a negative
    /// result must come through unclamped.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> GradientFacings => new()
    {
        // what the face is turned to, its facing, the light it gets from a sky of red, an equator of green and a ground of blue
        { "straight up", Vector3.UnitY, new Vector3(1f, 0f, 0f) },
        { "straight down", -Vector3.UnitY, new Vector3(0f, 0f, 1f) },
        { "the horizon along x", Vector3.UnitX, new Vector3(0f, 1f, 0f) },
        { "the horizon along z", -Vector3.UnitZ, new Vector3(0f, 1f, 0f) },
        { "halfway up", Vector3.Normalize(new Vector3(1f, 1f, 0f)), new Vector3(0.25f + (0.5f * MathF.Sqrt(0.5f)), 0.5f, 0.25f - (0.5f * MathF.Sqrt(0.5f))) },
    };

    [Theory]
    [MemberData(nameof(GradientFacings))]
    public void Gradient_lights_a_face_with_the_colour_of_where_it_is_turned(string what, Vector3 facing, Vector3 expected)
    {
        var light = SphericalHarmonicsL2.Gradient(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ).Evaluate(facing);

        Assert.True(Vector3.Distance(expected, light) < 1e-5f, $"{what}: {light}");
    }

    [Fact]
    public void Sky_light_of_one_colour_lights_every_face_with_it_and_a_bright_top_lights_faces_turned_up_more()
    {
        var even = new RenderSettings { SkyTopColor = new Color(0.3f, 0.5f, 0.7f), SkyHorizonColor = new Color(0.3f, 0.5f, 0.7f) };
        foreach (var facing in new[] { Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, Vector3.Normalize(new Vector3(1f, -1f, 1f)) })
            Assert.True(Vector3.Distance(new Vector3(0.3f, 0.5f, 0.7f), even.SkyLight().Evaluate(facing)) < 0.01f, $"facing {facing}");

        var bright = new RenderSettings { SkyTopColor = Color.White, SkyHorizonColor = Color.Black }.SkyLight();
        var (up, side, down) = (bright.Evaluate(Vector3.UnitY).X, bright.Evaluate(Vector3.UnitX).X, bright.Evaluate(-Vector3.UnitY).X);
        // A probe of so few terms can dip slightly below zero on the dark side, hence the margin
        // of 0.01.
        Assert.True(up > side && side > down && down >= -0.01f, $"up {up}, side {side}, down {down}");
    }

    [Fact]
    public void Sky_light_of_a_sky_material_comes_from_its_tinted_panorama_east_bright_west_dark()
    {
        // Across the width once round the horizon, north in the middle: the west half dark, the east half white.
        var panorama = new Texture2D(4, 2, "Panorama");
        panorama.Fill((x, _) => x < 2 ? Color.Black : Color.White);
        // Both sky colours are white, so a probe built from them would light the west as well and
        // lack the tint.
        var settings = new RenderSettings
        {
            SkyTopColor = Color.White,
            SkyHorizonColor = Color.White,
            SkyMaterial = new Material("Sky") { MainTexture = panorama, Color = new Color(1f, 0.5f, 0.25f) },
        };

        var light = settings.SkyLight();

        var (east, west) = (light.Evaluate(Vector3.UnitX), light.Evaluate(-Vector3.UnitX));
        Assert.True(Vector3.Distance(new Vector3(1f, 0.5f, 0.25f), east) < 0.05f && west.Length() < 0.05f, $"east {east}, west {west}");
    }
}
