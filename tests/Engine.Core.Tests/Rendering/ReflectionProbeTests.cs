/*
 * Checks the directions of a cubemap's faces and when and what a reflection probe renders with no
 * graphics backend set. Each probe test builds its own engine loop, adds a probe to the active
 * scene, sets it up before the first step, then steps the loop and reads the faces from the
 * probe's texture. The backend is static state, so it is cleared before and after each test.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

/// <summary>
/// Classes naming this collection run one after another in xUnit, so none of them can swap the
/// static backend while a test here is running.
/// </summary>
[Collection(GraphicsBackendCollection.Name)]
public sealed class ReflectionProbeTests : IDisposable
{
    public ReflectionProbeTests() => Graphics.Backend = null;

    public void Dispose() => Graphics.Backend = null;

    [Theory]
    // face, the face's centre direction
    [InlineData(0, 1f, 0f, 0f)]
    [InlineData(1, -1f, 0f, 0f)]
    [InlineData(2, 0f, 1f, 0f)]
    [InlineData(3, 0f, -1f, 0f)]
    [InlineData(4, 0f, 0f, 1f)]
    [InlineData(5, 0f, 0f, -1f)]
    public void Each_cube_face_looks_along_its_axis_with_its_top_row_up_or_ahead(int face, float x, float y, float z)
    {
        var cube = new Cubemap(4);

        // A face four pixels wide has no centre pixel. Pixels (1,1) and (2,2) lie evenly on either
        // side of the centre, so the sum of their directions points through it once normalised.
        var centre = Vector3.Normalize(cube.Direction(face, 1, 1) + cube.Direction(face, 2, 2));
        Assert.True(Vector3.Distance(new Vector3(x, y, z), centre) < 1e-5f, $"face {face} looks along {centre}");
        // The top row of a side face lies above its bottom row.
        if (y == 0f)
            Assert.True(cube.Direction(face, 1, 0).Y > cube.Direction(face, 1, 3).Y);
    }

    [Fact]
    public void A_probe_renders_once_asked_in_the_next_update_and_not_again()
    {
        var loop = new EngineLoop(new ManualClock());
        var settings = RenderSettings.Of(loop.Scenes);
        var probe = loop.Scenes.ActiveScene.CreateObject("Probe").AddComponent<ReflectionProbe>();
        (probe.RefreshMode, probe.Resolution) = (ReflectionProbeRefreshMode.ViaScripting, 8);
        // This step comes before any request: in ViaScripting mode the probe must still have no
        // texture after it.
        loop.Step(1f / 60f);
        Assert.Null(probe.Texture);

        probe.RenderProbe();
        loop.Step(1f / 60f);
        var rendered = probe.Texture!;
        loop.Step(1f / 60f);

        Assert.Same(rendered, probe.Texture);
        Assert.Equal(8, rendered.Width);
        // Face 2 looks straight up and face 3 straight down, so near their centres they show the
        // two ends of the sky gradient. Below the horizon the gradient stays at the horizon
        // colour.
        Assert.Equal(settings.SkyTopColor, rendered.Face(2).GetPixel(4, 4), ColourComparer);
        Assert.Equal(settings.SkyHorizonColor, rendered.Face(3).GetPixel(4, 4), ColourComparer);
    }

    [Fact]
    public void Without_a_window_a_probe_over_a_panorama_sky_shows_the_sky_the_default_reflection_shows()
    {
        var loop = new EngineLoop(new ManualClock());
        var settings = RenderSettings.Of(loop.Scenes);
        // A panorama darker at its foot than at its top, which the gradient is not.
        var panorama = new Texture2D(4, 2);
        for (int x = 0; x < 4; x++)
        {
            panorama.SetPixel(x, 0, new Color(0.1f, 0.2f, 0.9f));
            panorama.SetPixel(x, 1, new Color(0.9f, 0.8f, 0.1f));
        }
        panorama.Apply();
        settings.SkyMaterial = new Material("Clouds") { MainTexture = panorama };
        var probe = loop.Scenes.ActiveScene.CreateObject("Probe").AddComponent<ReflectionProbe>();
        // The faces are compared pixel array by pixel array, which needs both cubes to have the
        // same resolution.
        probe.Resolution = RenderSettings.SkyReflectionResolution;
        loop.Step(1f / 60f);

        var sky = settings.DefaultReflection!;
        for (int face = 0; face < Cubemap.FaceCount; face++)
            Assert.Equal(sky.Face(face).Pixels, probe.Texture!.Face(face).Pixels);
        // Equal faces alone would also pass if both cubes showed the wrong sky. The upward face
        // must hold the colour of the panorama's row 1, its top.
        Assert.Equal(new Color(0.9f, 0.8f, 0.1f), probe.Texture!.Face(2).GetPixel(16, 16), ColourComparer);
    }

    [Theory]
    [InlineData(ReflectionProbeRefreshMode.OnAwake, 1)]
    [InlineData(ReflectionProbeRefreshMode.EveryFrame, 3)]
    [InlineData(ReflectionProbeRefreshMode.ViaScripting, 0)]
    public void A_probe_unasked_renders_once_on_awake_every_frame_or_never_by_its_refresh_mode(ReflectionProbeRefreshMode refresh, int renders)
    {
        var loop = new EngineLoop(new ManualClock());
        var probe = loop.Scenes.ActiveScene.CreateObject("Probe").AddComponent<ReflectionProbe>();
        (probe.RefreshMode, probe.Resolution) = (refresh, 2);
        // A render fills the probe's cube again: each one shows as a new version of its faces.
        var seen = new HashSet<(Cubemap, int)>();

        // The set drops repeated pairs, so its count is the number of renders: an OnAwake probe
        // offers the same cube and version three times and counts 1, while a ViaScripting one has
        // no texture and counts 0.
        for (int frame = 0; frame < 3; frame++)
        {
            loop.Step(1f / 60f);
            if (probe.Texture is { } texture)
                seen.Add((texture, texture.Face(0).Version));
        }

        Assert.Equal(renders, seen.Count);
    }

    [Fact]
    public void Without_a_window_a_probe_cleared_to_a_colour_renders_that_colour_all_round_whatever_its_culling_mask()
    {
        var loop = new EngineLoop(new ManualClock());
        var probe = loop.Scenes.ActiveScene.CreateObject("Probe").AddComponent<ReflectionProbe>();
        (probe.ClearFlags, probe.BackgroundColor, probe.Resolution, probe.CullingMask) = (CameraClearFlags.SolidColor, new Color(1f, 0f, 0f), 2, 1);
        probe.RenderProbe();
        loop.Step(1f / 60f);

        Assert.All(Enumerable.Range(0, Cubemap.FaceCount), face => Assert.Equal(new Color(1f, 0f, 0f), probe.Texture!.Face(face).GetPixel(0, 1)));
    }

    /// <summary>
    /// Sums the differences of the three colour channels and ignores alpha. No hash function is
    /// given, so GetHashCode throws: use it for assertions, not as the comparer of a set or
    /// dictionary.
    /// </summary>
    private static readonly IEqualityComparer<Color> ColourComparer = EqualityComparer<Color>.Create(
        (a, b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 0.02f);
}
