/*
 * Covers the choice of probe for a point, the default reflection where no probe applies, and the
 * rendering of probe faces over bounces and frames. `Probe` sets up a probe in the loop's scene,
 * and a step of the loop makes it render. Where rendering is watched, a `FaceBackend` is put into
 * the static `Graphics.Backend` before that step; it records a `View` for each face and hands back
 * pixels that carry the running count, so a test can tell which render filled which face. The
 * backend outlives a test unless cleared, so it is reset before and after each one.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Rendering;

/// <summary>Which probe a renderer reflects, and a probe's faces rendered through the window's renderer, bounce after bounce.</summary>
[Collection(GraphicsBackendCollection.Name)]
public sealed class ReflectionProbeRenderTests : IDisposable
{
    private readonly EngineLoop _loop = new(new ManualClock());

    /// <summary>
    /// The backend is static: one left by another test would otherwise receive this test's renders.
    /// </summary>
    public ReflectionProbeRenderTests() => Graphics.Backend = null;

    public void Dispose() => Graphics.Backend = null;

    /// <summary>
    /// Boxes reach half their size each way. At (0, 5, 0) the room, 2 m high from its centre, is
    /// too low, so the hall wins; at (2, 0, 0) both hold the point with equal importance and the
    /// smaller room wins. At 31 the tower's importance of 2 beats the smaller yard. At -30 only the
    /// cellar holds the point, and it has no picture.
    /// </summary>
    [Theory]
    // point, the probe it reflects (none: the scene's default reflection)
    [InlineData(0f, 5f, 0f, "Hall")]
    [InlineData(2f, 0f, 0f, "Room")]
    [InlineData(31f, 0f, 0f, "Tower")]
    [InlineData(-30f, 0f, 0f, null)]
    [InlineData(100f, 0f, 0f, null)]
    public void A_renderer_reflects_the_most_important_then_smallest_rendered_probe_whose_box_holds_it(float x, float y, float z, string? expected)
    {
        // The hall holds the room; the tower, more important, holds the yard; the cellar never rendered.
        var probes = new[]
        {
            Probe("Hall", Vector3.Zero, 20f, 1), Probe("Room", new Vector3(2f, 0f, 0f), 4f, 1),
            Probe("Tower", new Vector3(30f, 0f, 0f), 10f, 2), Probe("Yard", new Vector3(30f, 0f, 0f), 6f, 1),
            Probe("Cellar", new Vector3(-30f, 0f, 0f), 10f, 1, ReflectionProbeRefreshMode.ViaScripting),
        };
        // Only rendered probes can be chosen, so a frame has to run before the question is asked.
        _loop.Step(1f / 60f);

        Assert.Equal(expected, ReflectionProbe.Covering(new Vector3(x, y, z), probes)?.SceneObject.Name);
    }

    [Fact]
    public void Surfaces_no_probe_covers_reflect_the_sky_made_again_as_it_changes_or_a_custom_cube()
    {
        var settings = new RenderSettings();
        var sky = settings.DefaultReflection!;
        // While the settings stay the same the cube is kept, not built anew on each read.
        Assert.Same(sky, settings.DefaultReflection);
        Assert.True(Near(settings.SkyTopColor, sky.Face(2).GetPixel(16, 16)), "the sky's top is overhead");

        settings.SkyTopColor = new Engine.UI.Color(1f, 0f, 0f);
        var red = settings.DefaultReflection!;
        // A changed colour gives a new cube object, so whoever holds the old one can tell the two
        // apart by reference.
        Assert.NotSame(sky, red);
        Assert.True(Near(settings.SkyTopColor, red.Face(2).GetPixel(16, 16)), "the changed sky is reflected");

        settings.DefaultReflectionMode = DefaultReflectionMode.Custom;
        settings.CustomReflection = new Texture2D(2, 2);
        // A flat texture cannot serve as a reflection, and custom mode does not fall back to the
        // sky: the result is null until a cube is set.
        Assert.Null(settings.DefaultReflection);
        var cube = new Cubemap(2);
        settings.CustomReflection = cube;
        Assert.Same(cube, settings.DefaultReflection);
    }

    /// <summary>
    /// The three differences together may reach about five steps of 1/255, which leaves room for
    /// rounding to bytes.
    /// </summary>
    private static bool Near(Engine.UI.Color a, Engine.UI.Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 0.02f;

    [Theory]
    // bounces, faces rendered
    [InlineData(0, 6)]
    [InlineData(1, 6)]
    [InlineData(2, 12)]
    public void Each_bounce_renders_the_six_faces_again_seeing_the_picture_of_the_bounce_before(int bounces, int faces)
    {
        var backend = new FaceBackend(_loop.Scenes);
        Graphics.Backend = backend;
        RenderSettings.Of(_loop.Scenes).ReflectionBounces = bounces;
        var probe = Probe("Mirror hall", new Vector3(3f, 2f, 1f), 10f, 1);
        // Has to be set before the step, since `Render` notes this probe's texture at the moment
        // each face is drawn.
        backend.Probe = probe;
        probe.Resolution = 4;
        _loop.Step(1f / 60f);

        Assert.Equal(faces, backend.Views.Count);
        // The first bounce sees no picture of the probe yet; each later one, the whole picture of the one before.
        Assert.All(backend.Views.Take(6), view => Assert.Null(view.Shown));
        // The six views of the second pass must all have seen one and the same picture, and not
        // the one the probe ends up with: a pass reads one cube while filling another. With fewer
        // than two bounces the list is empty and the check is skipped.
        var firstPass = backend.Views.Skip(6).Select(view => view.Shown).Distinct().ToList();
        Assert.True(bounces < 2 || firstPass is [{ } seen] && !ReferenceEquals(seen, probe.Texture), "the second bounce saw the first's picture");
        // Start of the final pass, the one whose pixels the probe keeps: 0 for six views, 6 for
        // twelve.
        var last = backend.Views.Count - 6;
        for (int face = 0; face < Cubemap.FaceCount; face++)
        {
            var view = backend.Views[last + face];
            // On a face four pixels wide, (1, 1) and (2, 2) lie on either side of the centre, so
            // their sum points straight through it.
            var centre = Vector3.Normalize(probe.Texture!.Direction(face, 1, 1) + probe.Texture.Direction(face, 2, 2));
            Assert.True(Vector3.Distance(centre, view.Forward) < 1e-4f, $"face {face} looked along {view.Forward}");
            // The face's top left pixel is what the view shows up and to the left.
            var topLeft = Vector3.Normalize(view.Forward + (view.Up * 0.75f) - (view.Right * 0.75f));
            // The first of four pixels has its centre an eighth of the way in, which is -0.75 on a
            // face running from -1 to 1.
            Assert.True(Vector3.Distance(probe.Texture.Direction(face, 0, 0), topLeft) < 1e-4f, $"face {face}'s top left is not the view's");
            // The count is already raised when a face is read back, hence the + 1: with two
            // bounces, face 0 holds 7. It matches only if each face is read before the next is
            // rendered.
            Assert.Equal((byte)(last + face + 1), probe.Texture.Face(face).Pixels[0]);
        }
        // 90 degrees lets six views close the cube without gaps. The camera's object is inactive,
        // so the ordinary frame does not draw through it as well.
        Assert.All(backend.Views, view => Assert.Equal((90f, true, false, probe.Transform.Position), (view.FieldOfView, view.Reflection, view.DrawnByFrames, view.Position)));
        // The camera the faces were rendered through is gone with the frame: the scene holds what it held.
        Assert.Equal(["Mirror hall"], _loop.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
    }

    [Fact]
    public void A_probe_larger_than_a_few_hundred_pixels_renders_at_the_largest_size_and_gives_its_picture_up_when_destroyed()
    {
        var backend = new FaceBackend(_loop.Scenes);
        Graphics.Backend = backend;
        var probe = Probe("Big", Vector3.Zero, 10f, 1);
        (backend.Probe, probe.Resolution) = (probe, 2048);
        _loop.Step(1f / 60f);

        Assert.Equal(ReflectionProbe.LargestRenderedResolution, probe.Texture!.Width);
        EngineObject.Destroy(probe.SceneObject);
        _loop.Step(1f / 60f);
        // The picture is given back exactly once, by the end of the frame after the destroy call.
        Assert.Equal(1, backend.Released);
    }

    [Fact]
    public void Probes_rendering_every_frame_take_turns_a_few_a_frame_each_through_one_camera_of_its_own()
    {
        var backend = new FaceBackend(_loop.Scenes);
        Graphics.Backend = backend;
        // One bounce means one pass of six views per render, which is what makes the division by
        // `FaceCount` below count renders.
        RenderSettings.Of(_loop.Scenes).ReflectionBounces = 1;
        var probes = Enumerable.Range(0, 10).Select(i => Probe("Probe " + i, new Vector3(i * 20f, 0f, 0f), 10f, 1, ReflectionProbeRefreshMode.EveryFrame)).ToList();

        var rendersByFrame = new List<int>();
        for (int frame = 0; frame < 6; frame++)
        {
            int before = backend.Views.Count;
            _loop.Step(1f / 60f);
            rendersByFrame.Add((backend.Views.Count - before) / Cubemap.FaceCount);
        }

        Assert.All(rendersByFrame, renders => Assert.Equal(4, renders));
        // Six frames of four renders serve each of the ten probes twice or three times: none waits past its turn.
        var rendersByProbe = backend.Views.GroupBy(view => view.Position).Select(g => g.Count() / Cubemap.FaceCount).ToList();
        // Grouping by position tells the probes apart, because they stand 20 m from each other.
        Assert.Equal(10, rendersByProbe.Count);
        Assert.All(rendersByProbe, renders => Assert.InRange(renders, 2, 3));
        // 24 renders through ten cameras: each probe's camera is used again on its next turn. The
        // root objects checked below show that none of them appears in the scene.
        Assert.Equal(10, backend.Cameras.Distinct().Count());
        Assert.Equal(probes.Select(p => p.SceneObject.Name), _loop.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
    }

    [Fact]
    public void A_probe_on_a_loop_the_window_does_not_draw_renders_its_background_without_the_window_s_renderer()
    {
        // This backend serves the scenes of a second loop, so `Serves` answers false for the loop
        // the probe lives on.
        var backend = new FaceBackend(new EngineLoop(new ManualClock()).Scenes);
        Graphics.Backend = backend;
        var probe = Probe("Beside", Vector3.Zero, 10f, 1);
        (probe.ClearFlags, probe.BackgroundColor) = (CameraClearFlags.SolidColor, new Engine.UI.Color(1f, 0f, 0f));
        _loop.Step(1f / 60f);

        Assert.Empty(backend.Views);
        Assert.Equal(new Engine.UI.Color(1f, 0f, 0f), probe.Texture!.Face(3).GetPixel(0, 0));
    }

    /// <summary>
    /// The refresh mode is set after the component is added, which is early enough because
    /// rendering waits for the loop's step. Tests may still change the resolution of 2 before
    /// stepping.
    /// </summary>
    private ReflectionProbe Probe(string name, Vector3 position, float size, int importance, ReflectionProbeRefreshMode refresh = ReflectionProbeRefreshMode.OnAwake)
    {
        var holder = _loop.Scenes.ActiveScene.CreateObject(name);
        holder.Transform.Position = position;
        var probe = holder.AddComponent<ReflectionProbe>();
        (probe.Size, probe.Importance, probe.RefreshMode, probe.Resolution) = (new Vector3(size), importance, refresh, 2);
        return probe;
    }

    private readonly record struct View(Vector3 Forward, Vector3 Up, Vector3 Right, Vector3 Position, float FieldOfView, bool Reflection, bool DrawnByFrames, Cubemap? Shown);

    // Each face read back is filled with the count of faces rendered so far.
    private sealed class FaceBackend(SceneManager served) : IGraphicsBackend
    {
        public bool Serves(SceneManager scenes) => scenes == served;

        public List<View> Views { get; } = [];

        public ReflectionProbe? Probe { get; set; }

        public int Released { get; private set; }

        public List<Camera> Cameras { get; } = [];

        public void Render(Camera camera)
        {
            Cameras.Add(camera);
            var rotation = camera.Transform.Rotation;
            // Values are noted at once, since the same camera is turned for the next face. The
            // texture is kept as a reference, which is enough to compare identities later.
            Views.Add(new View(Maths.ForwardOf(rotation), Maths.UpOf(rotation), Maths.RightOf(rotation), camera.Transform.Position, camera.FieldOfView,
                camera.IsReflectionCamera, camera.SceneObject.ActiveInHierarchy, Probe?.Texture));
        }

        /// <summary>
        /// Four bytes a pixel, all holding the view count. As a byte it would wrap past 255; the
        /// most views a test here makes is 144.
        /// </summary>
        public byte[] ReadPixels(RenderTexture source) => Enumerable.Repeat((byte)Views.Count, source.Width * source.Height * 4).ToArray();

        /// <summary>
        /// Probe rendering is expected to manage without a blit, so a call fails the test.
        /// </summary>
        public void Blit(Texture source, RenderTexture target, FilterMode filter) => throw new NotSupportedException();

        public void Release(Texture texture) => Released++;

        public void UnloadUnusedAssets()
        {
        }
    }
}
