using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Rendering.LightProbes;
using Engine.Scenes;
using SceneSetup.Maps;

namespace BFTools;

// What the records set on our engine's objects and components. Our engine has fewer settings than the records
// carry (shadow and probe modes, contact offsets, static flags, text, a sprite's masks and sort point, reflection
// probes): the others are kept in the record and read back as stored.

public sealed partial class BFGameObject
{
    /// <summary>
    /// Builds the object into <paramref name="scene"/> with its placement and the components that need no other
    /// object: a mesh renderer and filter, shape colliders, a sprite renderer with its tint, mirroring, draw mode and size, a
    /// level-of-detail group, light, terrain, terrain collider, navigation link and placeholder. Meshes, materials, sprites, mesh
    /// colliders, sounds, the levels and the parent are the map loader's to attach, as they need assets or other
    /// objects.
    /// </summary>
    public SceneObject Load(Scene scene, BFMap map)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(map);
        var placed = gameobject = scene.CreateObject(Name ?? "");
        if (Tag is not null)
            placed.Tag = Tag;
        placed.Layer = layer;
        if (transform is { } at)
        {
            placed.Transform.Position = at.position;
            placed.Transform.Rotation = Maths.Euler(at.rotation);
            placed.Transform.LocalScale = at.scale;
        }
        if (meshRenderer is not null)
        {
            meshRenderer.Deserialize(placed.AddComponent<MeshRenderer>());
            placed.AddComponent<MeshFilter>();
        }
        foreach (var box in boxColliders ?? [])
        {
            if (box is null || !Shaped(box.center, box.size.X, box.size.Y, box.size.Z))
                continue;
            var collider = placed.AddComponent<BoxCollider>();
            (collider.Center, collider.Size, collider.IsTrigger) = (box.center, box.size, box.isTrigger);
        }
        foreach (var sphere in sphereColliders ?? [])
        {
            if (sphere is null || !Shaped(sphere.center, sphere.radius))
                continue;
            var collider = placed.AddComponent<SphereCollider>();
            (collider.Center, collider.Radius, collider.IsTrigger) = (sphere.center, sphere.radius, sphere.isTrigger);
        }
        foreach (var capsule in capsuleColliders ?? [])
        {
            if (capsule is null || !Shaped(capsule.center, capsule.radius, capsule.height))
                continue;
            var collider = placed.AddComponent<CapsuleCollider>();
            (collider.Center, collider.Radius, collider.Height, collider.IsTrigger) = (capsule.center, capsule.radius, capsule.height, capsule.isTrigger);
        }
        if (spriteRenderer is { } pictured)
        {
            var sprite = placed.AddComponent<SpriteRenderer>();
            pictured.Load(sprite);
        }
        if (lodGroup is not null)
            placed.AddComponent<LodGroup>();
        light?.Load(placed.AddComponent<Light>(), map);
        reflectionProbe?.Load(placed.AddComponent<ReflectionProbe>());
        terrain?.Load(placed.AddComponent<Terrain>(), map);
        terrainCollider?.Load(placed.AddComponent<TerrainCollider>(), map);
        link?.Load(placed.AddComponent<Navigation.NavMeshLink>());
        if (placeHolder is { } holder)
        {
            var marker = placed.AddComponent<PlaceHolder>();
            (marker.ID, marker.Type) = (holder.ID, holder.Type);
        }
        return placed;
    }

    // A map file is outside input: a collider of no size, or of a size that is no number, cannot be solid, and is
    // left out with one warning instead of stopping the map's build.
    private bool Shaped(System.Numerics.Vector3 center, params ReadOnlySpan<float> sizes)
    {
        bool shaped = float.IsFinite(center.X) && float.IsFinite(center.Y) && float.IsFinite(center.Z);
        foreach (var size in sizes)
            shaped &= float.IsFinite(size) && size > 0f;
        if (!shaped)
            Log.Warning($"The collider of {Name} in the custom map is left out: its shape has no size.");
        return shaped;
    }
}

public sealed partial class BFNavMeshLink
{
    /// <summary>The record of a link standing in a scene.</summary>
    public static BFNavMeshLink Capture(Navigation.NavMeshLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        return new BFNavMeshLink
        {
            agentTypeID = link.AgentTypeId,
            startPoint = link.StartPoint,
            endPoint = link.EndPoint,
            width = link.Width,
            costModifier = link.CostModifier,
            bidirectional = link.Bidirectional,
            autoUpdate = link.AutoUpdate,
            area = link.Area,
        };
    }

    /// <summary>
    /// Sets the link's agent type, ends, width, cost, directions, updating and area. Ends that are no numbers leave
    /// the link where it stood (at its object), as the map file is outside input.
    /// </summary>
    public void Load(Navigation.NavMeshLink link)
    {
        ArgumentNullException.ThrowIfNull(link);
        link.AgentTypeId = agentTypeID;
        link.StartPoint = Finite(startPoint);
        link.EndPoint = Finite(endPoint);
        link.Width = float.IsFinite(width) ? width : 0f;
        link.CostModifier = costModifier;
        link.Bidirectional = bidirectional;
        link.AutoUpdate = autoUpdate;
        link.Area = area;
    }

    private static System.Numerics.Vector3 Finite(System.Numerics.Vector3 point) =>
        float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(point.Z) ? point : System.Numerics.Vector3.Zero;
}

public partial class BFRenderer
{
    /// <summary>
    /// Sets what our renderer holds of the record: the lightmap it is drawn with, where its mesh falls in it, and
    /// whether it reflects the reflection probes (a use we do not know reflects them). Our renderer has no shadow,
    /// motion, sorting or priority settings; those stay in the record, and the light-probe use is read when the map
    /// is lit.
    /// </summary>
    public void Deserialize(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        (renderer.LightmapIndex, renderer.LightmapScaleOffset) = (lightmapIndex, lightmapScaleOffset);
        renderer.ReflectionProbeUsage = Enum.IsDefined((ReflectionProbeUsage)reflectionProbeUsage) ? (ReflectionProbeUsage)reflectionProbeUsage : ReflectionProbeUsage.BlendProbes;
    }
}

public sealed partial class BFSpriteRenderer
{
    /// <summary>
    /// Sets the renderer's tint, mirroring, draw mode, drawn size, tiling and how masks cut it. A mode the engine does
    /// not know draws simply, a tile mode it does not know tiles continuously and a mask interaction it does not know
    /// is none, as the map file is outside input.
    /// </summary>
    public void Load(SpriteRenderer sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        (sprite.Color, sprite.FlipX, sprite.FlipY) = (color, flipX, flipY);
        sprite.DrawMode = Enum.IsDefined((SpriteDrawMode)drawMode) ? (SpriteDrawMode)drawMode : SpriteDrawMode.Simple;
        sprite.Size = size;
        sprite.TileMode = Enum.IsDefined((SpriteTileMode)tileMode) ? (SpriteTileMode)tileMode : SpriteTileMode.Continuous;
        sprite.AdaptiveModeThreshold = adaptiveModeThreshold;
        sprite.MaskInteraction = Enum.IsDefined((SpriteMaskInteraction)maskInteraction) ? (SpriteMaskInteraction)maskInteraction : SpriteMaskInteraction.None;
    }
}

public sealed partial class BFLight
{
    private const int DirectionalType = 1;

    /// <summary>The one flare file of a map, in its folder "Flares/" under the map's folder.</summary>
    public const string FlareFileName = "MainFlare.bundle";

    /// <summary>
    /// Sets the light's kind, reach, colour, strength, halo and whether it is baked, and gives it the map's flare when the
    /// record carries one.
    /// All lights of a map share one flare file: the first light that writes it decides the flare of all, and a
    /// later load of the map keeps using it. A map whose name is no single folder name, or a flare file that does
    /// not open as a flare, leaves the light without flare, silently.
    /// </summary>
    public void Load(Light light, BFMap map)
    {
        ArgumentNullException.ThrowIfNull(light);
        ArgumentNullException.ThrowIfNull(map);
        light.Type = type == DirectionalType ? LightType.Directional : LightType.Point;
        light.Range = range;
        light.Color = color;
        light.Intensity = intensity;
        light.DrawHalo = drawHalo;
        // A baked light's light is in the map's probes already: what the probes light takes only its hue from it.
        light.Baked = bakingOutput?.isBaked ?? false;
        if (FlareData is not null && SharedClasses.InstalledMaps.IsKey(map.name ?? ""))
            light.Flare = SharedFlare(map.name!, FlareData);
    }

    private static Flare? SharedFlare(string mapName, byte[] flareData)
    {
        var folder = SharedClasses.InstalledMaps.Folder(mapName) + "Flares/";
        Directory.CreateDirectory(folder);
        var path = folder + FlareFileName;
        if (!File.Exists(path))
            File.WriteAllBytes(path, flareData);
        return FlareFile.FromBundle(File.ReadAllBytes(path));
    }
}

public sealed partial class BFRenderSettings
{
    private const int FogLinear = 1, FogExponential = 2;

    private const int ReflectionFromSky = 0, AmbientFromSky = 0, AmbientThreeColours = 1, AmbientFlat = 3;

    /// <summary>The most bounces a map's probes render: each renders the six faces again.</summary>
    public const int MostReflectionBounces = 5;

    /// <summary>
    /// Sets the scene's reflection (with its intensity and bounces), ambient light (the map's probe, else as its ambient mode says), sun, sky material, flat ambient colour, shadow colour of lightmaps holding the sun, fog, halo and flare strengths and
    /// the flares' fade from the record; our sky's gradient, seen where no sky material is, runs from the ambient sky
    /// colour down to the equator's. A map whose reflection comes from the sky has it rendered once, at the map's reflection size, by the probe "TempReflectionProbe" in <paramref name="scene"/> and kept as the custom reflection. The sun is
    /// the light of the object <see cref="sunGOChecksum"/> names, once the map's objects are built: a named object
    /// without a light names no sun (the brightest directional light stands in), and a name no object has leaves
    /// the sun as it was.
    /// </summary>
    public void ApplyRenderSettings(RenderSettings settings, BFMap map, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(scene);
        settings.DefaultReflectionMode = DefaultReflectionMode.Custom;
        settings.ReflectionIntensity = reflectionIntensity;
        // Outside input: a count of bounces no machine renders in a frame is held to the most a probe renders.
        settings.ReflectionBounces = Math.Clamp(reflectionBounces, 0, MostReflectionBounces);
        if (defaultReflectionMode != ReflectionFromSky)
            settings.CustomReflection = map.GetTexture(customReflectionChecksum);
        else
            RenderSkyReflection(settings, scene, defaultReflectionResolution);
        if (!string.IsNullOrEmpty(sunGOChecksum)
            && map.GameObjectsOnStage?.Values.FirstOrDefault(o => o.ID == sunGOChecksum) is { } sun)
            settings.Sun = sun.gameobject?.GetComponent<Light>();
        if (!string.IsNullOrEmpty(skyboxMatChecksum))
            settings.SkyMaterial = map.GetMaterial(skyboxMatChecksum);
        settings.SkyTopColor = ambientSkyColor;
        settings.SkyHorizonColor = ambientEquatorColor;
        settings.AmbientLight = ambientLight;
        settings.AmbientProbe = Ambient(settings);
        settings.SubtractiveShadowColor = subtractiveShadowColor;
        settings.FogColor = fogColor;
        settings.FogMode = fogMode switch
        {
            FogLinear => FogMode.Linear,
            FogExponential => FogMode.Exponential,
            _ => FogMode.ExponentialSquared,
        };
        settings.FogEnd = fogEndDistance;
        settings.FogStart = fogStartDistance;
        settings.FogDensity = fogDensity;
        settings.Fog = fog;
        (settings.HaloStrength, settings.FlareStrength, settings.FlareFadeSpeed) = (haloStrength, flareStrength, flareFadeSpeed);
    }

    // The map's ambient probe holds its ambient light whatever the mode that made it; a record without one (a map
    // made by hand) is lit as its mode says, from the sky set above, its three colours or its flat colour. A mode we
    // do not know keeps the engine's own ambient from the flat colour.
    private SphericalHarmonicsL2? Ambient(RenderSettings settings) =>
        ambientProbe is { HoldsLight: true } probe ? probe.ToProbe() : ambientMode switch
        {
            AmbientFromSky => Scaled(settings.SkyLight(), ambientIntensity),
            AmbientThreeColours => SphericalHarmonicsL2.Gradient(Rgb(ambientSkyColor), Rgb(ambientEquatorColor), Rgb(ambientGroundColor)),
            AmbientFlat => Flat(Rgb(ambientLight)),
            _ => null,
        };

    private static SphericalHarmonicsL2 Flat(System.Numerics.Vector3 color)
    {
        var flat = new SphericalHarmonicsL2();
        flat.AddAmbient(color);
        return flat;
    }

    private static SphericalHarmonicsL2 Scaled(SphericalHarmonicsL2 light, float weight)
    {
        var scaled = new SphericalHarmonicsL2();
        scaled.AddScaled(light, weight);
        return scaled;
    }

    private static System.Numerics.Vector3 Rgb(Engine.UI.Color color) => new(color.R, color.G, color.B);

    // A probe that renders the sky alone, its render made the scene's reflection by a routine on the probe's object.
    // It renders at the map's reflection size when that is one a probe can render, else at the probe's own.
    private static void RenderSkyReflection(RenderSettings settings, Scene scene, int resolution)
    {
        var holder = scene.CreateObject("TempReflectionProbe");
        var probe = holder.AddComponent<ReflectionProbe>();
        (probe.Mode, probe.RefreshMode, probe.ClearFlags, probe.CullingMask) =
            (ReflectionProbeMode.Realtime, ReflectionProbeRefreshMode.ViaScripting, CameraClearFlags.Sky, 0);
        if (resolution is >= 1 and <= BFReflectionProbe.LargestResolution)
            probe.Resolution = resolution;
        probe.RenderProbe();
        holder.AddComponent<CombineTerrainMap>().StartCoroutine(AssignReflectionTextureAfterRender(probe, settings));
        Log.Info("Light Has Been Setup");
    }

    /// <summary>
    /// Waits, frame by frame, for <paramref name="probe"/>'s render, makes a readable copy of it the scene's custom
    /// reflection, and puts the probe's object away.
    /// </summary>
    public static System.Collections.IEnumerator AssignReflectionTextureAfterRender(ReflectionProbe probe, RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(probe);
        ArgumentNullException.ThrowIfNull(settings);
        while (probe.Texture is null)
            yield return null;
        settings.CustomReflection = BFModUtility.GetReadable(probe.Texture);
        probe.SceneObject.SetActive(false);
    }
}

public sealed partial class BFReflectionProbe
{
    private const int ClearToSky = 1;

    /// <summary>The record of a live probe: real-time (1) when it is, else custom (2); it carries no baked picture.</summary>
    public static BFReflectionProbe Capture(ReflectionProbe probe)
    {
        ArgumentNullException.ThrowIfNull(probe);
        return new BFReflectionProbe
        {
            clearFlags = probe.ClearFlags == CameraClearFlags.SolidColor ? ClearToSolidColour : ClearToSky,
            mode = probe.Mode == ReflectionProbeMode.Realtime ? ModeRealtime : ModeCustom,
            importance = probe.Importance,
            refreshMode = probe.RefreshMode switch
            {
                ReflectionProbeRefreshMode.EveryFrame => RefreshEveryFrame,
                ReflectionProbeRefreshMode.ViaScripting => RefreshViaScripting,
                _ => 0,
            },
            backgroundColor = probe.BackgroundColor,
            cullingMask = probe.CullingMask,
            center = probe.Center,
            resolution = probe.Resolution,
            intensity = probe.Intensity,
            farClipPlane = probe.FarClipPlane,
            nearClipPlane = probe.NearClipPlane,
            size = probe.Size,
        };
    }

    private const int ClearToSolidColour = 2, ModeRealtime = 1, ModeCustom = 2, RefreshEveryFrame = 1, RefreshViaScripting = 2;

    /// <summary>The largest face a probe renders, in pixels.</summary>
    internal const int LargestResolution = 2048;

    /// <summary>The nearest a probe's near plane lies, and the least depth between its near and far planes, in metres.</summary>
    internal const float NearestClipPlane = 0.01f;

    /// <summary>
    /// Sets what our probe holds: its mode, refresh mode, background and its colour, culling mask, face size, box,
    /// importance, intensity and clipping planes. A face size outside 1 to 2048 pixels, which no probe can render,
    /// keeps the probe's own; a negative intensity is none, and a near plane is at least 0.01 m with the far one beyond it. Our probe renders in real time whatever its mode, and blends no probes, so its baked
    /// picture, blending, shadow distance and time slicing stay in the record.
    /// </summary>
    public void Load(ReflectionProbe probe)
    {
        ArgumentNullException.ThrowIfNull(probe);
        probe.ClearFlags = clearFlags == ClearToSolidColour ? CameraClearFlags.SolidColor : CameraClearFlags.Sky;
        probe.Mode = mode switch
        {
            ModeRealtime => ReflectionProbeMode.Realtime,
            ModeCustom => ReflectionProbeMode.Custom,
            _ => ReflectionProbeMode.Baked,
        };
        probe.RefreshMode = refreshMode switch
        {
            RefreshEveryFrame => ReflectionProbeRefreshMode.EveryFrame,
            RefreshViaScripting => ReflectionProbeRefreshMode.ViaScripting,
            _ => ReflectionProbeRefreshMode.OnAwake,
        };
        probe.BackgroundColor = backgroundColor;
        probe.CullingMask = cullingMask;
        (probe.Center, probe.Size, probe.Importance) = (center, size, importance);
        // A far plane not beyond the near one leaves no depth to render: the reflection would turn black or undefined.
        probe.Intensity = float.IsFinite(intensity) ? MathF.Max(intensity, 0f) : probe.Intensity;
        probe.NearClipPlane = float.IsFinite(nearClipPlane) ? MathF.Max(nearClipPlane, NearestClipPlane) : probe.NearClipPlane;
        probe.FarClipPlane = float.IsFinite(farClipPlane) && farClipPlane > probe.NearClipPlane + NearestClipPlane
            ? farClipPlane : MathF.Max(probe.FarClipPlane, probe.NearClipPlane + NearestClipPlane);
        if (resolution is >= 1 and <= LargestResolution)
            probe.Resolution = resolution;
    }
}

public sealed partial class BFTerrainCollider
{
    public void Load(TerrainCollider collider, BFMap map)
    {
        ArgumentNullException.ThrowIfNull(collider);
        ArgumentNullException.ThrowIfNull(map);
        collider.TerrainData = map.GetTerraindata(TerrainDataChecksum);
    }
}

public sealed partial class BFSurfaceManager
{
    /// <summary>
    /// Hands the map's surfaces to <paramref name="scene"/>: from then on a strike or a step on a material of a
    /// surface's name there takes the map's surface rather than the game's own.
    /// </summary>
    public void Deserialize(Scene scene, BFMap map)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(map);
        Soldier.SurfaceManager.SetModSurfaces(scene, [.. (surfaceInfos ?? []).OfType<BFSurfaceInfo>().Select(s => s.ToSurfaceInfo(map, scene))]);
    }

    public sealed partial class BFSurfaceInfo
    {
        /// <summary>
        /// The game's surface this record describes, its sounds taken from the map. A sound the map cannot give is
        /// left out of its list (a list holds sounds to play). The record has no impact sounds: a surface named as
        /// one of the game's keeps that one's crack under fire, any other strikes silently. Our surfaces have no
        /// crawl or slide sounds (crawling sounds the soldier's own), so those lists set nothing. The decal is the
        /// map's template of <see cref="Decal"/> in <paramref name="scene"/>, the look of a strike's mark there.
        /// </summary>
        public Soldier.SurfaceInfo ToSurfaceInfo(BFMap map, Scene scene)
        {
            ArgumentNullException.ThrowIfNull(map);
            return new Soldier.SurfaceInfo
            {
                Name = Name ?? "",
                Decal = map.GetPrefab(Decal, scene),
                ShellSounds = Sounds(ShellSounds),
                FootstepSounds = Sounds(FootstepSounds),
                JumpSounds = Sounds(JumpSounds),
                LandSounds = Sounds(LandSounds),
                ImpactSounds = Soldier.SurfaceManager.Find(Name ?? "")?.ImpactSounds ?? [],
                Hardness = Hardness,
                VisDist = VisDist ?? [80f, 50f, 30f, 20f],
            };

            Engine.Audio.AudioClip[] Sounds(string?[]? checksums) => [.. (checksums ?? []).Select(map.GetAudio).OfType<Engine.Audio.AudioClip>()];
        }
    }
}
