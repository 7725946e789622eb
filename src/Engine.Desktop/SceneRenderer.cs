using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Material = Engine.Rendering.Material;

namespace Engine.Desktop;

/// <summary>
/// Draws the loaded scenes of an engine loop through each enabled camera: first the cameras that draw into
/// textures, so the frame's scopes and maps are fresh, then the screen's cameras, each from low depth to high (none
/// while an opaque interface layer hides the whole screen, see <see cref="UISystem.ScreenHidden"/>).
/// Within a view: opaque meshes, the sky where they left the view open, decals, transparent meshes far to near,
/// sprites, lines, particles, the lights' halos and, over everything, their lens flares.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    private readonly SceneManager _scenes;
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly SurfaceShader _surface;
    private readonly ShadowMap _shadows = new();
    private readonly ScenePicturePass _scenePicture = new();
    // The size of what the screen's cameras draw on while they draw through the scene's picture, else none.
    private (int Width, int Height)? _screenPicture;
    private readonly ScreenEffectPass _screenEffects;
    // The sky of two colours, and the sky of a material's panorama.
    private readonly Shader _sky;
    private readonly ShaderOnUse _skyPanorama = new(() => Raylib.LoadShaderFromMemory(SceneShaders.SkyVertex, SceneShaders.WithDefines(SceneShaders.SkyFragment, SceneShaders.SkyPanorama)));
    private readonly ShaderOnUse _volumeParticles = new(() => Raylib.LoadShaderFromMemory(SceneShaders.VolumeParticleVertex, SceneShaders.VolumeParticleFragment));
    private readonly ShaderOnUse _spriteMask = new(() => Raylib.LoadShaderFromMemory(SceneShaders.SpriteMaskVertex, SceneShaders.SpriteMaskFragment));
    private readonly Engine.Rendering.Texture2D _softDot = ProceduralTextures.SoftDot();
    private readonly Engine.Rendering.Texture2D _softRing = ProceduralTextures.SoftRing();
    private readonly Engine.Rendering.Mesh _decalQuad = MeshShapes.Quad(1f, 1f);
    private readonly SceneContents _contents = new();
    private bool _sweepAfterFrame;
    private readonly OcclusionBuffer _occlusion = new();
    // What a camera drawing into a texture sees, gathered as it draws.
    private readonly ViewDraws _textureView = new();
    // What each screen camera sees, gathered before the window's buffer is opened; one a camera, kept for the next frames.
    private readonly List<ViewDraws> _screenViews = [];

    /// <summary>The textures of this renderer's cameras, which the interface shows a camera's picture from.</summary>
    internal GpuTextures Textures => _textures;

    /// <summary>Needs the window open: it compiles its shaders in the window's graphics context.</summary>
    public SceneRenderer(SceneManager scenes)
    {
        _scenes = scenes;
        _surface = new SurfaceShader();
        _screenEffects = new ScreenEffectPass(_textures);
        _sky = Raylib.LoadShaderFromMemory(SceneShaders.SkyVertex, SceneShaders.SkyFragment);
        Graphics.Backend = this;
    }

    /// <summary>
    /// Runs at the end of each camera's pass, in its projection and view and against its depth, for what the camera
    /// draws over its scene (its canvases).
    /// </summary>
    public event Action<Camera>? DrawnWithView;

    /// <summary>Draws every camera's view; call it inside the window's frame, before anything drawn over the scene.</summary>
    public void Draw()
    {
        // Cameras project against the same screen size the interface lays itself out on: the window's.
        var ui = UISystem.Of(_scenes);
        ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _contents.Collect(_scenes);
        DrawnRecord.Of(_scenes).BeginFrame();
        _counting = default;
        _trianglesHeld = 0;
        var settings = RenderSettings.Of(_scenes);
        var cameras = _contents.Cameras
            .OrderBy(camera => camera.TargetTexture is null)
            .ThenBy(camera => camera.Depth)
            .ToList();
        // Under an opaque screen over everything (a loading screen) nothing the screen's cameras draw would be seen.
        if (ui.ScreenHidden)
            cameras.RemoveAll(camera => camera.TargetTexture is null);
        // What the screen's cameras see is gathered first, and the textures' views drawn, while the window may
        // still be showing the last frame: it is shown as the screen is opened. The reflections the gathered draws
        // take are the frame's.
        SetViewReflection(settings);
        ForgetGathered();
        var screenCameras = 0;
        foreach (var camera in cameras.Where(camera => camera.TargetTexture is null))
        {
            if (_screenViews.Count == screenCameras)
                _screenViews.Add(new ViewDraws());
            CollectDraws(camera, _screenViews[screenCameras++]);
        }
        foreach (var camera in cameras.Where(camera => camera.TargetTexture is not null))
            DrawView(camera, settings);
        DesktopWindow.OpenScreen();
        // With no camera on the screen nothing would paint over the last frame, which would stay up as if frozen.
        if (screenCameras == 0)
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        var gamma = GammaCorrection.PictureGamma(_contents.Gamma, _contents.Volume?.profile?.Active<LiftGammaGain>());
        var (screenWidth, screenHeight) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        float scale = settings.RenderScale;
        if (gamma is not null || scale < 1f)
        {
            _scenePicture.Begin(Math.Max(1, (int)(screenWidth * scale)), Math.Max(1, (int)(screenHeight * scale)));
            _screenPicture = _scenePicture.Size;
        }
        var (pictureWidth, pictureHeight) = _screenPicture ?? (screenWidth, screenHeight);
        try
        {
            foreach (var camera in cameras.Where(camera => camera.TargetTexture is null))
                DrawScreenView(camera, settings, pictureWidth, pictureHeight);
        }
        finally
        {
            // Ended even when a view throws: a picture left bound would shrink the next frame's views to its size.
            if (_screenPicture is not null)
            {
                _screenPicture = null;
                _scenePicture.End(screenWidth, screenHeight, gamma);
            }

            ForgetGathered();
        }
        LastFrame = _counting;
        if (_sweepAfterFrame)
        {
            // Whatever this frame drew is on screen and stays; the rest is uploaded again if it is ever drawn.
            _sweepAfterFrame = false;
            _textures.FreeUnused();
            _meshes.FreeUnused();
        }
        _textures.EndFrame();
        _meshes.EndFrame();
    }

    public void Dispose()
    {
        if (ReferenceEquals(Graphics.Backend, this))
            Graphics.Backend = null;
        _meshes.Dispose();
        _textures.Dispose();
        _surface.Dispose();
        _shadows.Dispose();
        _scenePicture.Dispose();
        _postChain?.Dispose();
        _screenEffects.Dispose();
        Raylib.UnloadShader(_sky);
        _skyPanorama.Dispose();
        _volumeParticles.Dispose();
        _spriteMask.Dispose();
        FreeSoftParticles();
    }

    private void DrawView(Camera camera, RenderSettings settings)
    {
        var rect = camera.PixelRect;
        if (rect.Width < 1f || rect.Height < 1f)
            return;
        var (savedProjection, savedView) = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        // The sun's picture is drawn first, into its own target, before the view's target takes over.
        var sun = settings.SunAmong(_contents.Lights);
        var shadow = camera.IsReflectionCamera ? null : _shadows.Render(camera, settings, sun, _contents.MeshRenderers, _meshes);
        if (camera.TargetTexture is { } target)
            Raylib.BeginTextureMode(_textures.Target(target));

        Rlgl.DrawRenderBatchActive();
        // Through the scene's smaller picture a screen camera's view shrinks with it; the view's projection stays.
        var (scaleX, scaleY) = camera.TargetTexture is null && _screenPicture is { } picture
            ? (picture.Width / (float)Raylib.GetRenderWidth(), picture.Height / (float)Raylib.GetRenderHeight()) : (1f, 1f);
        var (x, y) = ((int)(rect.X * scaleX), (int)(rect.Y * scaleY));
        var (width, height) = (Math.Max(1, (int)(rect.Width * scaleX)), Math.Max(1, (int)(rect.Height * scaleY)));
        Rlgl.Viewport(x, y, width, height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        try
        {
            Clear(camera, settings, width, height);
            Rlgl.SetMatrixProjection(GlFrame.ToLibrary(camera.ProjectionMatrix));
            Rlgl.SetMatrixModelView(GlFrame.ToLibrary(camera.WorldToCameraMatrix));
            Rlgl.EnableDepthTest();
            _surface.SetScene(settings, camera.Transform.Position, camera.ColorMode, _contents.Lights, shadow);
            SetViewReflection(settings);
            var draws = GatheredFor(camera);
            if (draws is null)
                CollectDraws(camera, draws = _textureView);
            DrawMeshes(draws.Opaque, transparent: false);
            DrawFigures(draws.Figures);
            if (camera.ClearFlags == CameraClearFlags.Sky)
                DrawSky(camera, settings, width, height);
            // A reflection probe's faces show the opaque scene before its background alone.
            if (camera.IsReflectionCamera)
                return;
            KeepDepthPicture(camera, x, y, width, height);
            DrawDecals(camera);
            DrawMeshes(draws.Transparent, transparent: true);
            DrawSprites(camera);
            DrawLines(camera);
            DrawTrails(camera);
            DrawParticles(camera);
            DrawHalos(camera, settings);
            DrawFlares(camera, settings);
            Rlgl.DrawRenderBatchActive();
            DrawnWithView?.Invoke(camera);
        }
        finally
        {
            Rlgl.DisableDepthTest();
            Rlgl.DisableScissorTest();
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
            // Not the pipeline's own record of the framebuffer's size: after a texture's drawing it still holds the
            // texture's, and the screen would shrink into its corner.
            if (camera.TargetTexture is null)
            {
                var (screenWidth, screenHeight) = _screenPicture ?? (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                Rlgl.Viewport(0, 0, screenWidth, screenHeight);
            }
            else
                Raylib.EndTextureMode();
        }
    }

    // The width and height are the viewport's as drawn, the render scale applied.
    private void Clear(Camera camera, RenderSettings settings, int width, int height)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(GlFrame.ToLibrary(camera.ColorMode == CameraColors.Thermal
                    ? new Engine.UI.Color(ThermalSky, ThermalSky, ThermalSky) : camera.BackgroundColor));
                break;
            case CameraClearFlags.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            default:
                // The sky itself is drawn over it after the opaque scene (DrawSky).
                Raylib.ClearBackground(GlFrame.ToLibrary(settings.SkyHorizonColor));
                break;
        }
    }

    // Drawn after the opaque scene, on the far plane, so that the depth test spares the software renderer the sky's
    // pixels behind the scenery; it writes no depth of its own.
    private void DrawSky(Camera camera, RenderSettings settings, int width, int height)
    {
        // The shader and the outline below take the same frame, so that the outline's horizon is the shader's.
        var (forward, right, up) = SkyOutline.ViewFrame(camera);
        // The open sky is the coldest thing a thermal camera sees.
        bool thermal = camera.ColorMode == CameraColors.Thermal;
        var material = thermal ? null : settings.SkyMaterial;
        var sky = material is null ? _sky : _skyPanorama.Shader;
        SetSky(sky, "viewForward", forward);
        SetSky(sky, "viewRight", right);
        SetSky(sky, "viewUp", up);
        Raylib.SetShaderValue(sky, Raylib.GetShaderLocation(sky, "saturation"), settings.Saturation, ShaderUniformDataType.Float);
        if (material is null)
        {
            SetSky(sky, "skyTop", thermal ? new Vector3(ThermalSky) : GlFrame.ToVector3(settings.SkyTopColor));
            SetSky(sky, "skyHorizon", thermal ? new Vector3(ThermalSky * 1.6f) : GlFrame.ToVector3(settings.SkyHorizonColor));
        }
        else
        {
            var tint = material.Color;
            Raylib.SetShaderValue(sky, Raylib.GetShaderLocation(sky, "skyTint"), new Vector4(tint.R, tint.G, tint.B, tint.A), ShaderUniformDataType.Vec4);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(sky);
        Rlgl.SetTexture(material?.MainTexture is { } panorama ? _textures.Get(panorama).Id : Rlgl.GetTextureIdDefault());
        // Without a panorama, and with its colours as they are, the sky looking level or down is the horizon's
        // colour the view was cleared to: the software renderer is spared those pixels.
        Span<Vector2> above = stackalloc Vector2[SkyOutline.MostCorners];
        ReadOnlySpan<Vector2> outline = material is null && !thermal && settings.Saturation == 1f
            ? above[..SkyOutline.AboveHorizon(forward.Y, right.Y, up.Y, width, height, above)]
            : SkyOutline.WholeView;
        // In quads, as the library keeps the texture set for them; an outline of three or five corners closes with
        // a quad whose last corner is repeated.
        Rlgl.Begin(DrawModes.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var corner = 1; corner + 1 < outline.Length; corner += 2)
        {
            foreach (var at in (ReadOnlySpan<int>)[0, corner, corner + 1, Math.Min(corner + 2, outline.Length - 1)])
                Rlgl.Vertex3f(outline[at].X, outline[at].Y, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The grey of the sky overhead in a thermal view; the horizon is a little warmer.</summary>
    private const float ThermalSky = 0.05f;

    private static void SetSky(Shader sky, string name, Vector3 value) =>
        Raylib.SetShaderValue(sky, Raylib.GetShaderLocation(sky, name), value, ShaderUniformDataType.Vec3);

    // A camera rendered at once between frames gathers what it sees then, not what a frame gathered before.
    private void ForgetGathered()
    {
        foreach (var view in _screenViews)
            view.Camera = null;
    }

    // What a screen camera's view gathered this frame before the screen was opened; none for a texture's camera.
    private ViewDraws? GatheredFor(Camera camera)
    {
        if (camera.TargetTexture is not null)
            return null;
        foreach (var view in _screenViews)
        {
            if (view.Camera == camera)
                return view;
        }

        return null;
    }

    // Gathers what the view sees, culled against its frustum (and recorded as drawn): opaque parts near to far, so the depth test spares the
    // shading of what nearer walls hide, and transparent ones far to near, so each blends over what lies behind it.
    private void CollectDraws(Camera camera, ViewDraws into)
    {
        into.Camera = camera;
        into.Opaque.Clear();
        into.Transparent.Clear();
        var eye = camera.Transform.Position;
        var worldToClip = camera.WorldToClipMatrix;
        var view = camera.PixelRect;
        var culledRenderers = into.Culled;
        culledRenderers.Clear();
        var occlusion = _occlusion.Draw(camera, _contents.Occluders) ? _occlusion : null;
        ViewCulling.Cull(camera, _contents.MeshRenderers, DrawnRecord.Of(_scenes), culledRenderers, occlusion);
        var lightmaps = Lightmaps.Of(_scenes);
        var figures = into.Figures;
        figures.Clear();
        foreach (var culled in culledRenderers)
        {
            CountBox(culled.Bounds, worldToClip, view);
            var lightmap = lightmaps.For(culled.Renderer) is { } baked ? Uploaded(baked, culled.Renderer.LightmapScaleOffset) : (GpuLightmap?)null;
            if (!figures.Take(culled, lightmap is not null))
                AddDraws(culled, eye, lightmap, into);
        }

        figures.Settle(eye, culled => AddDraws(culled, eye, lightmap: null, into));
        into.Opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        into.Transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
    }

    private void AddDraws(CulledRenderer culled, Vector3 eye, GpuLightmap? lightmap, ViewDraws into)
    {
        var (renderer, mesh, model, bounds) = culled;
        var distance = Vector3.DistanceSquared(eye, bounds.Center);
        var parts = _meshes.Get(mesh);
        var reflection = ReflectionFor(renderer, bounds);
        for (var subMesh = 0; subMesh < parts.Length; subMesh++)
        {
            var material = renderer.MaterialFor(subMesh);
            var list = material.IsTransparent ? into.Transparent : into.Opaque;
            foreach (var part in parts[subMesh])
                list.Add(new MeshDraw(part, material, model, distance, renderer.Instances, lightmap, reflection));
        }
    }

    // After the opaque parts: a figure is one draw, ordered among the figures alone.
    private void DrawFigures(FigureDraws figures)
    {
        if (CountsFrames)
            _counting += figures.Counts(_meshes);
        figures.Draw(_surface, _meshes, _textures);
    }

    private void DrawMeshes(List<MeshDraw> draws, bool transparent)
    {
        if (transparent)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
        }

        CountDraws(draws);
        foreach (var draw in draws)
        {
            _surface.SetReflection(draw.Reflection);
            _surface.Draw(draw.Mesh, draw.Material, draw.Model, draw.Material.MainTexture is { } texture ? _textures.Get(texture) : null, SurfaceMap(draw.Material), draw.Instances, draw.Lightmap);
            HandOn(draw.Mesh.TriangleCount * Math.Max(1, draw.Instances.Length));
        }

        _surface.SetReflection(_viewReflection);

        if (transparent)
            Rlgl.EnableDepthMask();
    }

    // The triangles given to the driver since it was last handed what the frame drew so far.
    private int _trianglesHeld;

    /// <summary>
    /// Hands the frame's draws so far to the driver once they hold <see cref="TrianglesPerHandOn"/> triangles and
    /// the driver has done the last ones handed on: a software renderer takes the triangles' corners on the drawing
    /// thread and fills their pixels on threads of its own only when handed them, so the pixels of the nearer half
    /// of a street are filled while the farther half's corners are worked out.
    /// </summary>
    private void HandOn(int triangles)
    {
        _trianglesHeld += triangles;
        if (_trianglesHeld < TrianglesPerHandOn || OpenGl.StillAtLastHandOn())
            return;
        _trianglesHeld = 0;
        OpenGl.HandOn();
    }

    // A hand-on costs the driver's threads a pass of its own: at the lowest level, with the houses' windows single
    // faces, 2,000 and 5,000 made Old Town's frame a little slower, and no hand-on much slower.
    private const int TrianglesPerHandOn = 3000;

    private GpuLightmap Uploaded(LightmapData baked, Vector4 scaleOffset) => new(_textures.Get(baked.LightmapColor!),
        baked.LightmapDir is { } way && Lightmaps.Of(_scenes).Mode == LightmapsMode.CombinedDirectional ? _textures.Get(way) : null,
        baked.ShadowMask is { } mask ? _textures.Get(mask) : null, scaleOffset, Lightmaps.Of(_scenes).HoldSunlight);

    private Raylib_cs.Texture2D? SurfaceMap(Material material) =>
        material.GetTexture(Material.SurfaceMapName) is Engine.Rendering.Texture2D map ? _textures.Get(map) : null;

    /// <summary>One draw of a mesh part: at its model matrix, or at each of its instances in that frame when it has any.</summary>
    private readonly record struct MeshDraw(Raylib_cs.Mesh Mesh, Material Material, Matrix4x4 Model, float Distance, Matrix4x4[] Instances, GpuLightmap? Lightmap, GpuReflection? Reflection);

    /// <summary>What one camera's view draws of the scene's meshes this frame, and for whom it was gathered.</summary>
    private sealed class ViewDraws
    {
        public Camera? Camera { get; set; }

        public List<MeshDraw> Opaque { get; } = [];

        public List<MeshDraw> Transparent { get; } = [];

        public List<CulledRenderer> Culled { get; } = [];

        public FigureDraws Figures { get; } = new();
    }

    /// <summary>The library's drawing modes for its immediate-mode calls.</summary>
    private static class DrawModes
    {
        public const int Quads = 0x0007;
    }
}
