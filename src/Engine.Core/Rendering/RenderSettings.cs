using System.Runtime.CompilerServices;
using Engine.Rendering.LightProbes;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>How fog thickens with distance.</summary>
public enum FogMode
{
    /// <summary>No fog from <see cref="RenderSettings.FogStart"/> to full fog at <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear,

    /// <summary>Fog of 1 − e^(−density · distance).</summary>
    Exponential,

    /// <summary>Fog of 1 − e^(−(density · distance)²): clear near, thick far.</summary>
    ExponentialSquared,
}

/// <summary>Where surfaces take their reflections from when no reflection probe covers them.</summary>
public enum DefaultReflectionMode
{
    /// <summary>From the sky.</summary>
    Skybox,

    /// <summary>From <see cref="RenderSettings.CustomReflection"/>.</summary>
    Custom,
}

/// <summary>The scene-wide look of one engine loop: ambient light, fog and the sky gradient.</summary>
public sealed class RenderSettings
{
    private static readonly ConditionalWeakTable<SceneManager, RenderSettings> s_byScenes = new();

    /// <summary>The settings of the engine loop running on this thread.</summary>
    public static RenderSettings Current => Of(EngineLoop.Current.Scenes);

    public static RenderSettings Of(SceneManager scenes) => s_byScenes.GetValue(scenes, _ => new RenderSettings());

    /// <summary>The light that stands as the sun, when the scene names one; else the brightest directional light is.</summary>
    public Light? Sun { get; set; }

    /// <summary>The sun among <paramref name="lights"/>: the named one while it is drawn, else the brightest directional light.</summary>
    public Light? SunAmong(IEnumerable<Light> lights)
    {
        ArgumentNullException.ThrowIfNull(lights);
        var directional = lights.Where(light => light.Type == LightType.Directional);
        return Sun is { } named && directional.Contains(named) ? named : directional.MaxBy(light => light.Intensity);
    }

    /// <summary>The scene's baked light probes, when it has them.</summary>
    public LightProbeGroup? LightProbes { get; set; }

    /// <summary>Light that reaches every surface from all around, whatever faces the sun.</summary>
    public Color AmbientLight { get; set; } = new(0.36f, 0.38f, 0.42f);

    /// <summary>The light from all around as a probe, when the scene has one: it then stands in for <see cref="AmbientLight"/>.</summary>
    public SphericalHarmonicsL2? AmbientProbe { get; set; }

    /// <summary>
    /// The probe surfaces take their ambient light from: <see cref="AmbientProbe"/>, else <see cref="AmbientLight"/>
    /// a little brighter on faces turned up to the sky than on those turned down to the ground.
    /// </summary>
    public SphericalHarmonicsL2 Ambient
    {
        get
        {
            if (AmbientProbe is { } probe)
                return probe;
            var flat = new SphericalHarmonicsL2();
            var color = new System.Numerics.Vector3(AmbientLight.R, AmbientLight.G, AmbientLight.B);
            flat.AddAmbient(color * FlatAmbientMiddle);
            for (var c = 0; c < SphericalHarmonicsL2.Channels; c++)
                flat[c, 1] = FlatAmbientRise * (c == 0 ? color.X : c == 1 ? color.Y : color.Z);
            return flat;
        }
    }

    // The flat ambient light runs from 0.75 of itself on a face turned down to 1.1 on one turned up.
    private const float FlatAmbientMiddle = 0.925f, FlatAmbientRise = 0.175f;

    public bool Fog { get; set; } = true;

    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;

    public Color FogColor { get; set; } = new(0.66f, 0.70f, 0.74f);

    public float FogDensity { get; set; } = 0.006f;

    public float FogStart { get; set; }

    public float FogEnd { get; set; } = 300f;

    /// <summary>The sky straight up.</summary>
    public Color SkyTopColor { get; set; } = new(0.22f, 0.40f, 0.66f);

    /// <summary>The sky at the horizon; below it the sky keeps this colour.</summary>
    public Color SkyHorizonColor { get; set; } = new(0.70f, 0.76f, 0.82f);

    /// <summary>
    /// The sky's look, when the scene has one: its main texture wrapped around the view as a panorama (across its
    /// width once round the horizon, from straight down at its foot to straight up at its top) and tinted with its
    /// colour; without a texture, its colour fills the sky. Without it the sky is the gradient.
    /// </summary>
    public Material? SkyMaterial { get; set; }

    /// <summary>The sky's colour seen along <paramref name="direction"/>, as the sky is drawn: the horizon's colour below it.</summary>
    public Color SkyColor(System.Numerics.Vector3 direction)
    {
        // The sky shader's gradient: a square root keeps the horizon's colour in a band.
        float height = MathF.Sqrt(Math.Clamp(System.Numerics.Vector3.Normalize(direction).Y, 0f, 1f));
        return Color.Lerp(SkyHorizonColor, SkyTopColor, height);
    }

    /// <summary>
    /// The light the sky sheds on a surface from all around it, as a probe: the sky material's panorama (tinted with
    /// its colour) when its pixels can be read, else the gradient (below the horizon, the horizon's colour). A sky of
    /// one colour lights every face with that colour.
    /// </summary>
    public SphericalHarmonicsL2 SkyLight()
    {
        var light = new SphericalHarmonicsL2();
        for (var i = 0; i < SkyLightSamples; i++)
        {
            // Directions spread evenly over the sphere along a golden-angle spiral; each one brings its share of the
            // sky, and a quarter of the sphere's light falls on a face on average.
            float height = 1f - (((2f * i) + 1f) / SkyLightSamples);
            float across = MathF.Sqrt(1f - (height * height));
            float turn = i * s_goldenAngle;
            var direction = new System.Numerics.Vector3(across * MathF.Cos(turn), height, across * MathF.Sin(turn));
            var color = SkySeen(direction);
            light.AddDirectionalLight(direction, new System.Numerics.Vector3(color.R, color.G, color.B) * (4f / SkyLightSamples));
        }

        return light;
    }

    /// <summary>Fills <paramref name="cube"/> with the sky as it is drawn: the sky material's panorama when its pixels can be read, else the gradient.</summary>
    public void FillWithSky(Cubemap cube)
    {
        ArgumentNullException.ThrowIfNull(cube);
        cube.Fill(SkySeen);
    }

    // The sky as drawn along a direction: the panorama wraps once round the horizon, north in its middle, from
    // straight down at its foot to straight up at its top.
    private Color SkySeen(System.Numerics.Vector3 direction)
    {
        if (SkyMaterial is not { MainTexture: Texture2D { IsReadable: true, Format: not TextureFormat.DXT5 } panorama } sky)
            return SkyColor(direction);
        float across = (MathF.Atan2(direction.X, direction.Z) / (2f * MathF.PI)) + 0.5f;
        float up = (MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) / MathF.PI) + 0.5f;
        int x = Math.Clamp((int)(across * panorama.Width), 0, panorama.Width - 1), y = Math.Clamp((int)(up * panorama.Height), 0, panorama.Height - 1);
        return panorama.GetPixel(x, y) * sky.Color;
    }

    private const int SkyLightSamples = 512;
    private static readonly float s_goldenAngle = MathF.PI * (3f - MathF.Sqrt(5f));

    /// <summary>How brightly lens flares show, 1 as their colours are.</summary>
    public float FlareStrength { get; set; } = 1f;

    /// <summary>How long a flare takes to fade in or out as its light comes into sight or goes behind something, in seconds.</summary>
    public float FlareFadeSpeed { get; set; } = 3f;

    /// <summary>How far a light's halo reaches, as a share of its range.</summary>
    public float HaloStrength { get; set; } = 0.5f;

    public DefaultReflectionMode DefaultReflectionMode { get; set; } = DefaultReflectionMode.Skybox;

    /// <summary>The reflection surfaces take when <see cref="DefaultReflectionMode"/> is custom.</summary>
    public Texture? CustomReflection { get; set; }

    /// <summary>How brightly surfaces reflect, 1 as the reflection shows, 0 not at all.</summary>
    public float ReflectionIntensity { get; set; } = 1f;

    /// <summary>
    /// How many times a reflection probe renders its surroundings, each time with the reflections of the time before,
    /// so that with 2 a mirror seen in a mirror shows what it reflects; 0 renders once, as 1 does.
    /// </summary>
    public int ReflectionBounces { get; set; } = 1;

    /// <summary>The side of each face of the sky's reflection, in pixels: it is blurred on rough surfaces anyway.</summary>
    public const int SkyReflectionResolution = 32;

    private (Color Top, Color Horizon, Material? Sky, Texture? Panorama, Color Tint) _skyReflectionOf;
    private Cubemap? _skyReflection;

    /// <summary>
    /// What surfaces no reflection probe covers reflect: the custom reflection when the mode is custom and it is a
    /// cube map, else none; or the sky, as a cube map made again whenever the sky changes.
    /// </summary>
    public Cubemap? DefaultReflection
    {
        get
        {
            if (DefaultReflectionMode == DefaultReflectionMode.Custom)
                return CustomReflection as Cubemap;
            var sky = (SkyTopColor, SkyHorizonColor, SkyMaterial, SkyMaterial?.MainTexture, SkyMaterial?.Color ?? Color.White);
            if (_skyReflection is null || sky != _skyReflectionOf)
            {
                _skyReflection = new Cubemap(SkyReflectionResolution, "Sky reflection");
                FillWithSky(_skyReflection);
                _skyReflectionOf = sky;
            }

            return _skyReflection;
        }
    }

    /// <summary>How much colour the picture keeps: 1 all of it, 0 none (shades of grey).</summary>
    public float Saturation { get; set; } = 1f;

    /// <summary>The darkest the sun's shadow makes a surface whose lightmap holds the sun's light (see <see cref="Lightmaps.HoldSunlight"/>).</summary>
    public Color SubtractiveShadowColor { get; set; } = new(0.42f, 0.478f, 0.627f);

    /// <summary>Whether the sun casts shadows of opaque meshes onto lit surfaces.</summary>
    public bool Shadows { get; set; }

    /// <summary>How far from the camera shadows reach, in metres; beyond, everything is in the sun.</summary>
    public float ShadowDistance { get; set; } = 60f;

    /// <summary>The side of the sun's depth picture in pixels: larger gives crisper shadow edges.</summary>
    public int ShadowResolution { get; set; } = 2048;

    /// <summary>
    /// The variant of the surface shaders every surface is drawn with, the pipeline's one switch of what a pixel
    /// costs; the best unless the graphics options choose another.
    /// </summary>
    public MaterialQuality MaterialQuality { get; set; } = MaterialQuality.High;

    /// <summary>The smallest render scale: a quarter of the window's width and height.</summary>
    public const float LowestRenderScale = 0.25f;

    private float _renderScale = 1f;

    /// <summary>
    /// The fraction of the window's width and height the screen's cameras draw the scene at, between
    /// <see cref="LowestRenderScale"/> and 1: below 1 the scene's picture is stretched over the window, under the
    /// interface, which keeps the window's own pixels. Where things lie on the screen does not change with it.
    /// </summary>
    public float RenderScale
    {
        get => _renderScale;
        set => _renderScale = HeldRenderScale(value);
    }

    /// <summary>The render scale <paramref name="scale"/> is drawn at: held to its range, the whole window when it is no number.</summary>
    public static float HeldRenderScale(float scale) => float.IsFinite(scale) ? Math.Clamp(scale, LowestRenderScale, 1f) : 1f;

    /// <summary>How much of distance fog covers a surface <paramref name="distance"/> metres away, from 0 to 1.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog)
            return 0f;
        var amount = FogMode switch
        {
            FogMode.Linear => FogEnd > FogStart ? (distance - FogStart) / (FogEnd - FogStart) : 1f,
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            _ => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return Math.Clamp(amount, 0f, 1f);
    }
}
