/*
 * Checks how cameras, render textures and the static Graphics methods hand their work to
 * Graphics.Backend, and how they behave while it is null. RecordingBackend takes the renderer's
 * place: it writes a line into Calls for each drawing, blit, release and sweep, so a test can
 * compare the whole sequence in order, and it answers reads with whatever Pixels holds. The
 * backend is static and shared by the process, so these tests must not run beside others that use
 * it, and each one ends by clearing it.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Rendering;

/// <summary>Rendering at once and reading back, handed to the window's renderer; refused plainly where there is none.</summary>
[Collection(GraphicsBackendCollection.Name)]
public sealed class GraphicsTests : IDisposable
{
    private readonly EngineLoop _loop = new(new ManualClock());

    /// <summary>
    /// xUnit calls this after each test, so a recording backend is not left behind for the next
    /// one.
    /// </summary>
    public void Dispose() => Graphics.Backend = null;

    [Fact]
    public void Without_a_renderer_nothing_is_drawn_or_read_and_releasing_or_sweeping_is_harmless()
    {
        Graphics.Backend = null;
        var camera = _loop.Scenes.ActiveScene.CreateObject("Eye").AddComponent<Camera>();
        // The target is set so that the refusal below comes from the missing renderer and not from
        // a missing target.
        camera.TargetTexture = new RenderTexture(4, 4);

        Assert.Contains("only while a window is open", Assert.Throws<InvalidOperationException>(camera.Render).Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => camera.TargetTexture.ReadPixels("Read"));
        Assert.Throws<InvalidOperationException>(() => Graphics.Blit(new Texture2D(2, 2), camera.TargetTexture));
        // Nothing is asserted on these two calls: the test passes if they do not throw.
        camera.TargetTexture.Release();
        Graphics.UnloadUnusedAssets();
    }

    [Fact]
    public void The_renderer_draws_the_camera_into_its_target_and_its_pixels_come_back_as_a_readable_texture()
    {
        var backend = new RecordingBackend();
        Graphics.Backend = backend;
        var camera = _loop.Scenes.ActiveScene.CreateObject("Eye").AddComponent<Camera>();
        // With a renderer but no target the camera still refuses, and does so before reaching the
        // backend: Calls holds a single "render Eye" in the end.
        Assert.Throws<InvalidOperationException>(camera.Render);
        camera.TargetTexture = new RenderTexture(2, 1, "Target");
        camera.Render();
        // Two pixels by one, at four bytes each, make the eight bytes that a full read must have.
        backend.Pixels = [1, 2, 3, 4, 5, 6, 7, 8];
        var picture = camera.TargetTexture.ReadPixels("Read");
        var source = new Texture2D(1, 1) { FilterMode = FilterMode.Bilinear };
        // Without a filter argument the blit takes the source's own, hence "blit Bilinear"; the
        // next call overrides it.
        Graphics.Blit(source, camera.TargetTexture);
        Graphics.Blit(source, camera.TargetTexture, FilterMode.Point);
        camera.TargetTexture.Release();
        Graphics.UnloadUnusedAssets();

        Assert.Equal(["render Eye", "blit Bilinear", "blit Point", "release Target", "sweep"], backend.Calls);
        Assert.Equal(backend.Pixels, picture.Pixels);
        Assert.True(picture.IsReadable);
        Assert.Equal(("Read", 2, 1), (picture.Name, picture.Width, picture.Height));
        // A read that does not fill the picture is a fault of the renderer, said so rather than padded.
        backend.Pixels = [1, 2, 3];
        Assert.Throws<InvalidOperationException>(() => camera.TargetTexture.ReadPixels("Short"));
    }

    [Fact]
    public void A_resized_target_gives_up_its_old_picture_and_its_camera_draws_into_it_at_the_new_size()
    {
        var backend = new RecordingBackend();
        Graphics.Backend = backend;
        var camera = _loop.Scenes.ActiveScene.CreateObject("Eye").AddComponent<Camera>();
        var target = new RenderTexture(256, 256, "Target");
        camera.TargetTexture = target;
        camera.Render();

        target.Resize(640, 320);
        camera.Render();
        // At the size it already has, its picture is kept.
        target.Resize(640, 320);
        camera.Render();

        // The single release stands between the first two drawings, so it came from the first
        // Resize; the second one, to the same size, left no entry.
        Assert.Equal(["render Eye", "release Target", "render Eye", "render Eye"], backend.Calls);
        Assert.Same(target, camera.TargetTexture);
        Assert.Equal((640, 320), (target.Width, target.Height));
        // The aspect follows the target's new size, 640 / 320 = 2.
        Assert.Equal(2f, camera.Aspect);
        // A size of no pixels is refused, and the target keeps the one it had.
        Assert.Throws<ArgumentOutOfRangeException>(() => target.Resize(0, 320));
        Assert.Equal((640, 320), (target.Width, target.Height));
    }

    private sealed class RecordingBackend : IGraphicsBackend
    {
        public List<string> Calls { get; } = [];

        public byte[] Pixels { get; set; } = [];

        public bool Serves(SceneManager scenes) => true;

        public void Render(Camera camera) => Calls.Add("render " + camera.SceneObject.Name);

        public void Blit(Texture source, RenderTexture target, FilterMode filter) => Calls.Add("blit " + filter);

        /// <summary>
        /// Reads are not written into Calls, so they do not appear in the expected sequences.
        /// </summary>
        public byte[] ReadPixels(RenderTexture source) => Pixels;

        public void Release(Texture texture) => Calls.Add("release " + texture.Name);

        public void UnloadUnusedAssets() => Calls.Add("sweep");
    }
}
