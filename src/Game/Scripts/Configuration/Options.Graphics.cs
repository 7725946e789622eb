using Engine.Physics;
using Engine.Rendering;
using Presentation;

namespace Configuration;

// The graphics step of the apply: the quality level reaches the renderer's shadows, the terrain's detail, the
// match camera's far clip plane, small details and the grass's thickness, and the materials' shaders; soft particles
// reach the main camera's depth picture and the particles' shaders.
public partial class SettingsManager
{
    /// <summary>True exactly at the lowest quality level after an apply; effects elsewhere skip work when it is set.</summary>
    public bool SpeedMode;

    /// <summary>The scene's shader switch, which gives materials the shaders of the quality level.</summary>
    public GlobalShaderSwitch ShaderSwitcher => GetComponent<GlobalShaderSwitch>() ?? SceneObject.AddComponent<GlobalShaderSwitch>();

    /// <summary>The quality levels at which the sun casts shadows when the player has them on: the best two.</summary>
    public const int LowestShadowLevel = 1;

    /// <summary>
    /// The lowest level's fog density times its far plane: at the plane the fog lets through under 6 % of what lies
    /// there (the square of this in the exponent of the map's fog).
    /// </summary>
    public const float LowestLevelHaze = 1.7f;

    /// <summary>
    /// At the lowest level the match camera leaves out a soldier's small parts (hands, boots, neck, visor,
    /// shoulders) where they would span fewer pixels than this: past some 20 m for a hand, 40 m for a boot; and the
    /// whole soldier where it would stand fewer pixels tall than this (some 300 m) or lies farther than the far plane
    /// off to the side, where the level's haze lets almost nothing of it through.
    /// </summary>
    public const float LowestLevelDetailPixels = 4f;

    /// <summary>
    /// Levels of detail a streamed texture leaves out while mip streaming is on and no camera has come near it: a
    /// quarter of the side, until the streaming pass sees it within some 6 m (the whole picture within 3 m).
    /// </summary>
    public const int StreamingLevelReduction = 2;

    /// <summary>The render scale last applied; no number until the first apply, which therefore always sets it, even a 0.</summary>
    private float o_res = float.NaN;

    /// <summary>
    /// Draws the scene at the stored render scale of the window, when it differs from the one last applied: the
    /// window keeps its size and the interface its sharpness, and the scene's smaller picture is stretched over it.
    /// The pictures cameras draw for the match are sized for the new scale.
    /// </summary>
    public void ChangeRes()
    {
        if (o_res == Resolution)
            return;
        SetUpRTs();
        o_res = Resolution;
        RenderSettings.Of(Scenes).RenderScale = Resolution;
    }

    /// <summary>Reflections are drawn at the best level alone, and only while the player wants them.</summary>
    public bool KeepsCamReflection => NQualityLevel == 0 && Reflection;

    private void ApplyGraphics()
    {
        SpeedMode = QualityLevel == 3;
        var render = RenderSettings.Of(Scenes);
        render.Shadows = Shadow && QualityLevel <= LowestShadowLevel;
        render.ShadowResolution = QualityLevel == 0 ? 2048 : 1024;
        render.ShadowDistance = QualityLevel == 0 ? 80f : 50f;
        ApplyTerrain();
        if (MatchFlow.GameManager.Instance is { } match)
        {
            if (!KeepsCamReflection)
                match.DropCamReflection();
            match.MainCamera ??= Camera.Main;
            if (match.MainCamera is { } main)
                main.UseOcclusionCulling = OcclusionCulling;
            if (match.MainCamera is { } camera && match.farClipPlane.Length > 0)
            {
                camera.FarClipPlane = match.farClipPlane[Math.Min(NQualityLevel, match.farClipPlane.Length - 1)];
                camera.DetailCullPixels = SpeedMode ? LowestLevelDetailPixels : 0f;
                int grassFill = LayerMask.Of(SceneSetup.Maps.MapLayers.GrassFill);
                int WithGrass(int mask) => SpeedMode ? mask & ~grassFill : mask | grassFill;
                // Inside a vehicle's screen view the camera draws its compartment alone: the level's grass waits for
                // the mask it goes back to.
                if (match.UsingFPMask)
                    match.CameraDefaultMask = WithGrass(match.CameraDefaultMask);
                else
                    camera.CullingMask = WithGrass(camera.CullingMask);
                // At the lowest level a thin fog thickens to a haze that has all but closed at the nearer far plane,
                // so what the plane leaves out fades away instead of ending at a line; the other levels keep the map's.
                float own = match.MapFogDensity ??= render.FogDensity;
                render.FogDensity = SpeedMode ? Math.Max(own, LowestLevelHaze / camera.FarClipPlane) : own;
            }
        }

        ApplySoftParticles(PlayerCamera);

        // Levels of detail left out of the textures kept with all of theirs (the cached weapon skins); with streaming
        // on, a far one leaves out more until the scene's streaming pass sees it close.
        QualitySettings.GlobalTextureMipmapLimit = TextureLevel;
        QualitySettings.StreamingMipmapsMaxLevelReduction = TextureStreaming ? StreamingLevelReduction : 0;

        ShaderSwitcher.ParseAllRenderers();
    }

    /// <summary>
    /// Smoke and dust fade where they meet the ground or a wall while soft particles are on: the main camera then
    /// keeps the depth picture they read, as the renderer's setting has it, and the particles' soft variant is on.
    /// </summary>
    private void ApplySoftParticles(Camera? main)
    {
        if (main is not null)
            main.DepthTexture = SoftParticles ? CameraDepthTexture.FollowRenderer : CameraDepthTexture.Off;
        ShaderGlobals.Of(Scenes).SetKeyword(ParticleSystem.SoftParticlesKeyword, SoftParticles);
        QualitySettings.SoftParticles = SoftParticles;
    }

    /// <summary>The match's camera in a match, else the scenes' main camera.</summary>
    private Camera? PlayerCamera => MatchFlow.GameManager.Instance?.MainCamera ?? Camera.Main;

    /// <summary>
    /// The main camera's HDR, and the effects of the scene's first post-processing volume: each the profile has is
    /// switched by its option, bloom filtered at its best only at the best level; the brightness offsets the
    /// picture's gamma through the lift-gamma-gain, which a profile without one is given. A scene without a main
    /// camera, a volume or a profile skips what needs it.
    /// </summary>
    private void ApplyPostProcessing()
    {
        if (PlayerCamera is { } camera)
            camera.AllowHdr = HDR;
        if (Scenes.FindObjectsOfType<PostProcessVolume>().FirstOrDefault(volume => volume.Enabled)?.profile is not { } profile)
            return;
        if (profile.TryGet<Bloom>(out var bloom))
        {
            bloom.active = Bloom;
            bloom.highQualityFiltering = QualityLevel == 0;
        }

        if (profile.TryGet<ColorAdjustments>(out var colors))
            colors.active = Filter;
        if (profile.TryGet<AutoExposure>(out var exposure))
            exposure.active = AutoExposure;
        if (profile.TryGet<MotionBlur>(out var blur))
            blur.active = Blur;
        // A brightness of 0 leaves the neutral gamma, at which the renderer runs no pass at all.
        var tones = profile.Add<LiftGammaGain>();
        tones.active = tones.gammaOverride = Brightness != 0f;
        tones.gamma = new System.Numerics.Vector4(0f, 0f, 0f, Brightness);
    }
}
