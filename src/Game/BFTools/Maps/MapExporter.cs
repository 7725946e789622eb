using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using SceneSetup.Maps;
using SceneSetup;
using Soldier;

namespace BFTools;

/// <summary>
/// Writes a built map scene as a custom map: every scene object with its placement, renderer, colliders, light,
/// terrain, navigation link, looping clip and placeholder; its meshes as mesh files, its pictures as texture blobs and its materials as records, each
/// keyed by a digest of its name; the render settings; the gameplay points of its map manager; and the
/// game's surfaces with their sounds.
/// </summary>
public sealed partial class MapExporter
{
    // Stored engine values (see the stored enumerations of the map format).
    private const int DirectionalLight = 1, PointLight = 2;
    private const int FogLinear = 1, FogExponential = 2, FogExponentialSquared = 3;
    private const int LightmapsNonDirectional = 0, LightmapsCombinedDirectional = 1;

    private const int AmbientFromSky = 0, AmbientFlat = 3, ReflectionFromSky = 0, ReflectionCustom = 1, ShadowsOn = 1;
    private const int LightProbesOff = 0, BlendProbes = BFRenderer.BlendProbes;

    private readonly BFMap _map;
    private readonly Dictionary<SceneObject, string> _ids = [];
    private readonly Dictionary<Mesh, string> _meshes = [];
    private readonly Dictionary<Material, string> _materials = [];
    private readonly Dictionary<Texture2D, string> _textures = [];
    private readonly Dictionary<Engine.Audio.AudioClip, string> _sounds = [];

    private MapExporter(BFMap map) => _map = map;

    /// <summary>The custom map of <paramref name="scene"/>, a built map described by <paramref name="info"/>.</summary>
    public static BFMap Export(Scene scene, RenderSettings settings, MapInfo info)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(info);
        var manager = scene.RootObjects.Select(o => o.GetComponent<ModMapManager>()).FirstOrDefault(m => m is not null)
            ?? throw new ArgumentException($"The scene {scene.Name} has no map manager.", nameof(scene));
        var exporter = new MapExporter(new BFMap
        {
            name = info.SceneName,
            Info = info.Copy(),
            GameObjectsOnStage = [],
            MeshesOnStage = [],
            MaterialsOnStage = [],
            TexturesOnStage = [],
            AudiosOnStage = [],
        });
        foreach (var root in scene.RootObjects)
            exporter.Objects(root);
        exporter._map.SaveMapConfig(manager);
        exporter.CullGroups(manager);
        exporter.Pictures(info);
        exporter.Settings(settings);
        exporter.Lightmaps(Engine.Rendering.Lightmaps.Of(scene));
        exporter._map.SurfaceManager = new BFSurfaceManager { surfaceInfos = [.. SurfaceManager.Surfaces.Select(exporter.Surface)] };
        return exporter._map;
    }

    /// <summary>
    /// Builds the built-in map of <paramref name="info"/> headlessly, as a room on it would, and exports it with its
    /// soldiers' and vehicles' navigation. A map whose navigation is not stored yet is baked first, which takes seconds.
    /// </summary>
    public static BFMap ExportBuiltIn(Constants constants, MapInfo info)
    {
        ArgumentNullException.ThrowIfNull(constants);
        ArgumentNullException.ThrowIfNull(info);
        var loop = new Engine.Timing.EngineLoop(new Engine.Timing.ManualClock());
        MapScenes.Register(loop.Scenes, constants, MapScenes.Folder);
        var scene = loop.Scenes.LoadScene(info.SceneName);
        // The soldiers' navigation as the game bakes it (or has stored it), in the layout the game stores it in. Its
        // jumps, drops and ladders travel as link objects of the map, so the mesh goes without them.
        var navigation = Navigation.NavigationMeshes.Load(info.SceneName, Navigation.NavigationMeshes.StoreFolder());
        PlaceLinks(scene, navigation.Links);
        var map = Export(scene, RenderSettings.Of(loop.Scenes), info);
        var fingerprint = Navigation.NavigationMeshes.FingerprintOf(info.SceneName);
        map.NavMeshData = Navigation.NavigationMeshStore.ToBytes(fingerprint, navigation with { Links = [] });
        map.VNavMeshData = Navigation.NavigationMeshStore.ToBytes(fingerprint,
            Navigation.NavigationMeshes.Load(info.SceneName, Navigation.NavigationMeshes.StoreFolder(), vehicles: true));
        return map;
    }

    /// <summary>The root object under which a map's navigation links stand, one object at the start of each.</summary>
    public const string LinksRootName = "Generated NavLinks";

    private static void PlaceLinks(Scene scene, IEnumerable<Engine.Navigation.OffMeshLink> links)
    {
        var root = scene.CreateObject(LinksRootName);
        int n = 0;
        foreach (var link in links)
        {
            var placed = scene.CreateObject("NavLink " + (++n).ToString(System.Globalization.CultureInfo.InvariantCulture));
            placed.Transform.SetParent(root.Transform);
            placed.Transform.Position = link.Start;
            var component = placed.AddComponent<Navigation.NavMeshLink>();
            (component.EndPoint, component.Bidirectional, component.Width) = (link.End - link.Start, link.Bidirectional, link.Width);
            component.CostModifier = (int)MathF.Round(link.CostModifier);
        }
    }

    /// <summary>Writes the map as "<c>name</c>.map" and each mesh as "Meshes/<c>key</c>.umesh" under <paramref name="folder"/>.</summary>
    public static void Write(BFMap map, string folder)
    {
        ArgumentNullException.ThrowIfNull(map);
        var meshes = Directory.CreateDirectory(Path.Combine(folder, "Meshes")).FullName;
        File.WriteAllBytes(Path.Combine(folder, map.name + ".map"), map.Serialize());
        foreach (var (key, bytes) in map.MeshesOnStage ?? [])
            File.WriteAllBytes(Path.Combine(meshes, key + ".umesh"), bytes);
    }

    private void Objects(SceneObject placed)
    {
        // The map is written unmerged: the loaded map is merged where it is played, and its own objects keep the
        // materials that strikes and steps find their surfaces by.
        if (placed.Name == StaticBatching.BatchName && placed.GetComponent<MeshRenderer>() is not null)
            return;
        var id = BFModUtility.GetTransformChecksum(placed.Transform);
        _ids.Add(placed, id);
        var record = new BFGameObject
        {
            Name = placed.Name,
            Tag = placed.Tag,
            layer = placed.Layer,
            // Nothing of a built-in map moves once built.
            StaticFlags = true,
            ID = id,
            PID = placed.Transform.Parent is { } parent ? BFModUtility.GetTransformChecksum(parent) : null,
            transform = new BFTransform
            {
                position = placed.Transform.Position,
                rotation = Maths.ToEuler(placed.Transform.Rotation),
                scale = placed.Transform.LossyScale,
            },
        };
        Renderer(placed, record);
        Colliders(placed, record);
        record.audioSources = Slots<Engine.Audio.AudioSource, BFAudioSource>(placed, AudioSource);
        if (placed.GetComponent<Light>() is { Enabled: true } light)
            record.light = Light(light);
        if (placed.GetComponent<ReflectionProbe>() is { Enabled: true } probe)
            record.reflectionProbe = BFReflectionProbe.Capture(probe);
        if (placed.GetComponent<Engine.Animation.Animator>() is { Enabled: true } animator && LoopingClip.Of(animator) is { } clip)
            record.animationChecksum = AnimationKey(clip);
        if (placed.GetComponent<Navigation.NavMeshLink>() is { Enabled: true } link)
            record.link = BFNavMeshLink.Capture(link);
        if (placed.GetComponent<PlaceHolder>() is { Enabled: true } holder)
            record.placeHolder = new BFPlaceHolder { ID = holder.ID, Type = holder.Type };
        Terrain(placed, record);
        _map.GameObjectsOnStage!.Add(id, record);
        // A terrain's drawn patches are built again from its record where the map is loaded.
        foreach (var child in placed.Transform.Children.Where(c => c.SceneObject != placed.GetComponent<Terrain>()?.PatchesRoot))
            Objects(child.SceneObject);
    }

    // The groups name their objects by the ids the export gave them; an object outside the export names nothing.
    private void CullGroups(ModMapManager manager) => _map.CullGroups = [.. manager.CullGroups.Select(group => new BFGraphicCullGroup
    {
        name = group.name,
        TargetGraphicLevel = (int)group.TargetGraphicLevel,
        ObjectsToCull = [.. group.ObjectsToCull.Select(o => o is not null && _ids.TryGetValue(o, out var id) ? id : null).OfType<string>()],
    })];

    private void Renderer(SceneObject placed, BFGameObject record)
    {
        if (placed.GetComponent<SpriteRenderer>() is { Enabled: true, Sprite.Texture: { } picture } sprite)
        {
            // The map keeps the picture alone: its sprite comes back as the whole picture hung from its centre at
            // 100 pixels a unit, without its borders. A simple sprite is kept sliced over its size so that it comes
            // back as large, and a sliced one comes back stretched whole.
            record.spriteRenderer = new BFSpriteRenderer
            {
                spriteChecksum = TextureKey(picture),
                drawMode = (int)(sprite.DrawMode == SpriteDrawMode.Simple ? SpriteDrawMode.Sliced : sprite.DrawMode),
                size = sprite.DrawnSize,
                adaptiveModeThreshold = sprite.AdaptiveModeThreshold,
                tileMode = (int)sprite.TileMode,
                maskInteraction = (int)sprite.MaskInteraction,
                color = sprite.Color,
                flipX = sprite.FlipX,
                flipY = sprite.FlipY,
                renderingLayerMask = 1,
            };
        }

        if (placed.GetComponent<MeshRenderer>() is not { Materials.Length: > 0 } renderer
            || !(renderer.Enabled || StaticBatching.WasCombined(renderer))
            || placed.GetComponent<MeshFilter>()?.Mesh is not { } mesh)
            return;
        record.meshRenderer = new BFMeshRenderer
        {
            meshChecksum = MeshKey(mesh),
            MaterialsCRC = [.. renderer.Materials.Select(MaterialKey)],
            UVRegion = [.. renderer.Materials.Select(m => new Vector4(m.TextureOffset, 0f, 0f))],
            bounds = renderer.Bounds,
            lightProbeUsage = placed.GetComponent<LightProbeSampler>() is null ? LightProbesOff : BlendProbes,
            reflectionProbeUsage = (int)renderer.ReflectionProbeUsage,
            CastShadow = ShadowsOn,
            ReceiveShadows = true,
            renderingLayerMask = 1,
            lightmapIndex = renderer.LightmapIndex,
            lightmapScaleOffset = renderer.LightmapScaleOffset,
        };
    }

    // A scene's baked lightmaps travel as textures of the map; a map without any carries none.
    private void Lightmaps(Lightmaps lightmaps)
    {
        if (lightmaps.Maps.Count == 0)
            return;
        _map.lightmapsModes = lightmaps.Mode == LightmapsMode.CombinedDirectional ? LightmapsCombinedDirectional : LightmapsNonDirectional;
        _map.lightmapDatas = [.. lightmaps.Maps.Select(baked => new BFLightmapData
        {
            lightmapColorChecksum = Key(baked.LightmapColor),
            lightmapDirChecksum = Key(baked.LightmapDir),
            shadowMaskChecksum = Key(baked.ShadowMask),
        })];

        string? Key(Texture2D? picture) => picture is null ? null : TextureKey(picture);
    }

    private void Colliders(SceneObject placed, BFGameObject record)
    {
        // One slot per collider of a kind; a switched-off collider leaves its slot empty.
        record.boxColliders = Slots<BoxCollider, BFBoxCollider>(placed, c => new BFBoxCollider { center = c.Center, size = c.Size, isTrigger = c.IsTrigger });
        record.sphereColliders = Slots<SphereCollider, BFSphereCollider>(placed, c => new BFSphereCollider { center = c.Center, radius = c.Radius, isTrigger = c.IsTrigger });
        record.capsuleColliders = Slots<CapsuleCollider, BFCapsuleCollider>(placed, c => new BFCapsuleCollider { center = c.Center, radius = c.Radius, height = c.Height, isTrigger = c.IsTrigger });
        record.meshColliders = Slots<MeshCollider, BFMeshCollider>(placed, c => new BFMeshCollider
        {
            meshChecksum = MeshKey(ColliderMesh(c)),
            isTrigger = c.IsTrigger,
        });
    }

    private static TRecord?[]? Slots<TComponent, TRecord>(SceneObject placed, Func<TComponent, TRecord> capture)
        where TComponent : Component
        where TRecord : class
    {
        var components = placed.GetComponents<TComponent>();
        return components.Length == 0 ? null : [.. components.Select(c => c.Enabled ? capture(c) : null)];
    }

    // What our sources have of the record; the rest (effects, reverb, priority, spread, curves) keeps its defaults.
    private BFAudioSource AudioSource(Engine.Audio.AudioSource source) => new()
    {
        clipChecksum = source.Clip is { } clip ? AudioKey(clip) : null,
        loop = source.Loop,
        maxDistance = source.MaxDistance,
        minDistance = source.MinDistance,
        mute = source.Mute,
        panStereo = source.PanStereo,
        pitch = source.Pitch,
        playOnAwake = source.PlayOnAwake,
        rolloffMode = (int)source.RolloffMode,
        spatialBlend = source.SpatialBlend,
        volume = source.Volume,
    };

    private static Mesh ColliderMesh(MeshCollider collider)
    {
        var mesh = new Mesh(collider.SceneObject.Name + " Collider") { Vertices = [.. collider.Vertices] };
        mesh.Triangles = [.. collider.Triangles];
        return mesh;
    }

    private string MeshKey(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var key))
        {
            var bytes = BFModUtility.SerializeMesh(mesh, false, false, false, false, false, false);
            key = BFModUtility.UniqueChecksum(BFModUtility.GetMeshChecksum(mesh), mesh.Name ?? "", bytes, _map.MeshesOnStage!, b => b);
            _map.MeshesOnStage!.TryAdd(key, bytes);
            _meshes.Add(mesh, key);
        }
        return key;
    }

    private string MaterialKey(Material material)
    {
        if (_materials.TryGetValue(material, out var key))
            return key;
        var record = new BFMaterial
        {
            Name = material.Name,
            shaderName = BFModUtility.SimpleEncode(material.ShaderName ?? material.Shader.ToString()),
            Colors =
            [
                new BFMaterial.MatColor { propertyName = Material.ColorName, color = material.Color },
                new BFMaterial.MatColor { propertyName = Material.EmissionColorName, color = material.EmissionColor },
            ],
            floats = [.. material.Floats.Select(p => new BFMaterial.MatFloat { propertyName = p.Key, value = p.Value })],
            vectors = [.. material.Vectors.Select(p => new BFMaterial.MatVector { propertyName = p.Key, value = p.Value })],
        };
        if (material.MainTexture is Texture2D main)
        {
            record.textures!.Add(new BFMaterial.MatTexture
            {
                propertyName = Material.MainTextureName,
                textureChecksum = TextureKey(main),
                textureScale = material.TextureScale,
                textureOffset = material.TextureOffset,
            });
        }
        foreach (var (property, texture) in material.Textures)
        {
            if (texture is Texture2D picture)
                record.textures!.Add(new BFMaterial.MatTexture { propertyName = property, textureChecksum = TextureKey(picture), textureScale = Vector2.One });
        }
        key = BFModUtility.UniqueChecksum(BFModUtility.GetMaterialChecksum(material), material.Name ?? "", Stored(record), _map.MaterialsOnStage!, Stored);
        _map.MaterialsOnStage!.TryAdd(key, record);
        _materials.Add(material, key);
        return key;
    }

    /// <summary>How far, in a channel's own units (metres, degrees), a reduced curve may stray from the clip's.</summary>
    private const float CurveError = 0.01f;

    // A clip travels with each curve reduced to the keys it needs, its keys as 16-bit fractions of its ranges.
    private string AnimationKey(Engine.Animation.AnimationClip clip)
    {
        var reduced = new Engine.Animation.AnimationClip(clip.Name) { FrameRate = clip.FrameRate, IsLooping = clip.IsLooping };
        foreach (var binding in clip.Curves)
            reduced.SetCurve(binding.Path, binding.Property, BFModUtility.CompressCurve(binding.Curve.Keys, CurveError, clip.FrameRate, clip.FrameRate));
        foreach (var e in clip.Events)
            reduced.AddEvent(e);
        var blob = BFModUtility.SerializeAnim(reduced, compressedKeys: true);
        var stored = _map.AnimationsOnStage ??= [];
        var key = BFModUtility.UniqueChecksum(BFModUtility.ComputeMD5Hash(clip.Name), clip.Name, blob, stored, b => b);
        stored.TryAdd(key, blob);
        return key;
    }

    private static byte[] Stored(BFMaterial record) => MessagePack.MessagePackSerializer.Serialize(record, BFToolsResolver.Options);

    // Assets are keyed by their names; our generated pictures share names ("Ground" in several colours), so one of
    // a name already taken by other bytes takes the next key of that name.
    private string TextureKey(Texture2D texture)
    {
        if (!_textures.TryGetValue(texture, out var key))
        {
            // A picture that cannot be read back is left out: the material shows its colour alone.
            if (BFModUtility.SerializeTexture2D(texture) is not { } blob)
                return "";
            key = BFModUtility.UniqueChecksum(BFModUtility.GetTextureChecksum(texture)!, texture.Name, blob, _map.TexturesOnStage!, b => b);
            _map.TexturesOnStage!.TryAdd(key, blob);
            _textures.Add(texture, key);
        }
        return key;
    }

    private static BFLight Light(Light light) => new()
    {
        type = light.Type == LightType.Directional ? DirectionalLight : PointLight,
        color = light.Color,
        intensity = light.Intensity,
        range = light.Range,
        shadowMatrixOverride = Matrix4x4.Identity,
        shadowStrength = 1f,
        spotAngle = 30f,
        bounceIntensity = 1f,
        cullingMask = -1,
        renderingLayerMask = 1,
        FlareData = light.Flare is { } flare ? FlareFile.ToBundle(flare) : null,
        bakingOutput = new BFLight.BFLightBakingOutput { isBaked = light.Baked },
        drawHalo = light.DrawHalo,
    };

    // The map's pictures travel as textures of the map, named in its descriptive record.
    private void Pictures(MapInfo info)
    {
        if (info.Icon is Texture2D picture)
            _map.Info!.IconID = TextureKey(picture);
        if (info.MapIcon is Texture2D miniMap)
            _map.Info!.MapIconID = TextureKey(miniMap);
    }

    private void Settings(RenderSettings settings)
    {
        // The map names the light that lights its scene as the sun.
        var sun = settings.SunAmong(_ids.Keys.Select(o => o.GetComponent<Light>()).OfType<Light>().Where(l => l.Enabled))?.SceneObject;
        // A map keeps a custom reflection that is a picture; one rendered from the sky (a cube) is rendered again.
        var reflection = settings.DefaultReflectionMode == DefaultReflectionMode.Custom ? settings.CustomReflection as Texture2D : null;
        _map.lightProbesData = settings.LightProbes is { } probes ? BFLightProbes.Serialize(probes) : null;
        _map.renderSettings = new BFRenderSettings
        {
            defaultReflectionMode = reflection is null ? ReflectionFromSky : ReflectionCustom,
            customReflectionChecksum = reflection is null ? null : TextureKey(reflection),
            reflectionIntensity = settings.ReflectionIntensity,
            reflectionBounces = settings.ReflectionBounces,
            ambientProbe = BFSphericalHarmonicsL2.Capture(settings.Ambient),
            sunGOChecksum = sun is null ? null : _ids[sun],
            // A sky material travels with the map only when the ambient light comes from the sky.
            skyboxMatChecksum = settings.SkyMaterial is { } sky ? MaterialKey(sky) : null,
            ambientMode = settings.SkyMaterial is null ? AmbientFlat : AmbientFromSky,
            ambientLight = settings.AmbientLight,
            // Our sky is a gradient: its top and horizon colours stand as the ambient sky and equator colours.
            ambientSkyColor = settings.SkyTopColor,
            ambientEquatorColor = settings.SkyHorizonColor,
            ambientGroundColor = settings.AmbientLight,
            ambientIntensity = 1f,
            subtractiveShadowColor = settings.SubtractiveShadowColor,
            fog = settings.Fog,
            fogColor = settings.FogColor,
            fogDensity = settings.FogDensity,
            fogMode = settings.FogMode switch
            {
                FogMode.Linear => FogLinear,
                FogMode.Exponential => FogExponential,
                _ => FogExponentialSquared,
            },
            fogStartDistance = settings.FogStart,
            fogEndDistance = settings.FogEnd,
            haloStrength = settings.HaloStrength,
            flareStrength = settings.FlareStrength,
            flareFadeSpeed = settings.FlareFadeSpeed,
        };
    }

    // The game's surfaces travel with the map, their sounds as sound blobs of the map and the game's mark as the
    // decal template of each.
    private BFSurfaceManager.BFSurfaceInfo Surface(SurfaceInfo surface) => new()
    {
        Name = surface.Name,
        Decal = ImpactMarkKey(),
        ShellSounds = [.. surface.ShellSounds.Select(AudioKey)],
        FootstepSounds = [.. surface.FootstepSounds.Select(AudioKey)],
        CrawlSounds = [],
        JumpSounds = [.. surface.JumpSounds.Select(AudioKey)],
        LandSounds = [.. surface.LandSounds.Select(AudioKey)],
        SlideSounds = [],
        Hardness = surface.Hardness,
        VisDist = surface.VisDist,
    };

    private string ImpactMarkKey() =>
        _map.RegisterPrefab(BFDecal.Capture(SceneSetup.Decals.ImpactMark.Game, TextureKey(SceneSetup.Decals.ImpactMark.Dot)));

    // Sounds are keyed by their names, as pictures are.
    private string AudioKey(Engine.Audio.AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var key))
        {
            var blob = BFModUtility.SerializeAudioClip(clip);
            key = BFModUtility.UniqueChecksum(BFModUtility.GetAudioChecksum(clip), clip.Name ?? "", blob, _map.AudiosOnStage!, b => b);
            _map.AudiosOnStage!.TryAdd(key, blob);
            _sounds.Add(clip, key);
        }
        return key;
    }
}
