using BFTools;
using Configuration;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using SharedClasses;
using Utilities;

namespace SceneSetup.Maps;

// The custom map loader: the installed map the room plays ("CMap") rebuilt into the match scene, at once or a few
// objects a frame, and its points, groups of decoration, light probes, render settings and navigation taken from its
// record.
public sealed partial class ModMapManager
{
    /// <summary>The custom map last asked for: its key, the folder name under the maps folder.</summary>
    public static string MapID = "";

    /// <summary>The parent of the custom map's top-level objects, named after the map; none for a built-in map.</summary>
    public SceneObject? LoadedMap;

    // The custom map this scene was built from, whose pictures go when the scene does.
    private BFMap? _built;

    /// <summary>Records finished by the paced build.</summary>
    public int TotalCount;

    /// <summary>True while a paced build is under way.</summary>
    public bool SlowLoading;

    /// <summary>Progress of the paced build, 0 to 100.</summary>
    public float PercentLoaded;

    /// <summary>What the paced build has finished: each record, and a marker for each of its two phases.</summary>
    public readonly HashSet<object> LoadedObjects = [];

    /// <summary>Objects the paced build gave materials, for the match to pass through its shader switch.</summary>
    public List<SceneObject> ObjectsToOptimize = [];

    /// <summary>The map the paced build is building.</summary>
    public BFMap? SlowBFMap;

    /// <summary>
    /// Whether every object of the map stands in the scene, in its place: at once for a map built in one pass (or
    /// none), after the set-up phase's first steps for a paced build. The room's point groups are objects of the map.
    /// </summary>
    public bool Placed => SlowBFMap is null || _setUpRecords is { } records && _setUpCursor >= records.Length;

    /// <summary>The soldiers' navigation of the custom map; none for a built-in map, whose navigation is the game's.</summary>
    public NavMesh? CustomNavMesh;

    /// <summary>The vehicles' navigation of the custom map; none for a map without one, whose vehicles drive on the soldiers'.</summary>
    public NavMesh? CustomVehicleNavMesh;

    private static readonly object SetUpPhase = new(), FinishingPhase = new();

    /// <summary>Builds the custom map named by "CMap" at once, or, on a device set to build custom maps slowly, starts the paced build.</summary>
    public void LoadMap()
    {
        SlowLoading = false;
        if (PlayerPrefs.GetBool(SettingsManager.SlowLoadCMapKey))
        {
            LoadMapSlowly();
            return;
        }
        if (ReadAskedMap() is not { } map)
            return;
        Begin(map);
        LoadObjects(map);
        foreach (var record in Records(map))
        {
            AttachVisuals(record, map);
            AttachMeshColliders(record, map);
            AttachSounds(record, map);
        }
        foreach (var record in Records(map))
            AttachLevels(record, map);
        map.ApplyLightmaps(Lightmaps.Of(Scenes));
        Finish(map);
    }

    /// <summary>One step of the paced build; true once the map is complete.</summary>
    public bool LoadMapSlowly()
    {
        SlowLoading = true;
        if (SlowBFMap is null)
        {
            if (ReadAskedMap(objectsLater: true) is not { } read)
            {
                SlowLoading = false;
                return true;
            }
            SlowBFMap = read;
            Begin(read);
            // The match takes the points when it wakes, in this same frame: they come from the record, not the objects.
            read.LoadMapConfig(this);
            // The navigation is one large block to decode: it is read beside the build rather than in one of its frames.
            _navigationRead = read.ReadNavMeshInBackground();
        }
        var map = SlowBFMap;
        if (!LoadedObjects.Contains(SetUpPhase))
        {
            if (!DecodeObjects(map))
                return false;
            // The set-up builds a few records a step, so that a large map's objects and solids do not all land in one frame.
            var records = _setUpRecords ??= [.. Records(map)];
            if (_setUpCursor < records.Length)
            {
                foreach (var record in records.AsSpan(_setUpCursor, Math.Min(SetUpRecordsPerStep, records.Length - _setUpCursor)))
                    record.Load(SceneObject.Scene, map);
                _setUpCursor += SetUpRecordsPerStep;
                if (_setUpCursor >= records.Length)
                {
                    _setUpCursor = records.Length;
                    ParentObjects(map);
                }
                return false;
            }
            int solid = _setUpCursor - records.Length;
            foreach (var record in records.AsSpan(solid, Math.Min(SetUpRecordsPerStep, records.Length - solid)))
                AttachMeshColliders(record, map);
            _setUpCursor += SetUpRecordsPerStep;
            if (solid + SetUpRecordsPerStep < records.Length)
                return false;
            LoadedObjects.Add(SetUpPhase);
            ReleaseMemoryWhileBuilding();
            return false;
        }
        foreach (var record in Records(map))
        {
            if (!LoadedObjects.Add(record))
                continue;
            TotalCount++;
            AttachSounds(record, map);
            if (AttachVisuals(record, map) is { } drawn)
            {
                ObjectsToOptimize.Add(drawn);
                return false;
            }
        }
        if (!LoadedObjects.Contains(FinishingPhase))
        {
            map.ApplyLightmaps(Lightmaps.Of(Scenes));
            foreach (var record in Records(map))
                AttachLevels(record, map);
            LoadedObjects.Add(FinishingPhase);
            return false;
        }
        if (_navigationRead is { IsCompleted: false })
            return false;
        Finish(map);
        SlowLoading = false;
        ReleaseMemoryWhileBuilding();
        return true;
    }

    // The set-up's records, and how many it has built, then how many more it has given their solids.
    private BFGameObject[]? _setUpRecords;
    private int _setUpCursor;

    private Task? _navigationRead;

    // The paced build reads the map with its objects left in their bytes, so that the frame the match scene loads in
    // decodes its points only; the set-up decodes the objects a share a step before it builds them. Objects that
    // cannot be decoded leave the map bare.
    private static bool DecodeObjects(BFMap map)
    {
        try
        {
            return map.DecodeObjects(ObjectsDecodedPerStep);
        }
        catch (InvalidDataException ex)
        {
            Log.Warning($"The custom map {map.name}'s objects cannot be read: {ex.Message}");
            return true;
        }
    }

    private const int ObjectsDecodedPerStep = 16;

    private const int SetUpRecordsPerStep = 8;

    // The paced build runs while the match plays: its memory is released by a collection in the background, where a
    // blocking one would hold a frame for as long as the whole heap takes to walk.
    private static void ReleaseMemoryWhileBuilding() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);

    /// <summary>The paced build's steps this frame: one for every 45 records, at least 1 and at most 45.</summary>
    public static int StepsPerFrame(int records) => Math.Max(1, (int)MathF.Min(records / 45f, 45f));

    /// <summary>The map is left: its pictures are handed to the unload step of the scene that follows.</summary>
    protected override void OnDestroy()
    {
        // The device's record of its map manager would hold the left map's whole scene in memory.
        s_instance.Clear(Scenes, this);
        foreach (var texture in _built?.LoadedTextures.Values.OfType<Texture2D>() ?? [])
            texture.Queue();
        _built = null;
    }

    protected override void Update()
    {
        if (!SlowLoading || SlowBFMap is not { } map)
            return;
        for (int step = StepsPerFrame(map.ObjectCount); step > 0; step--)
        {
            if (LoadMapSlowly())
                break;
        }
        int records = map.ObjectCount;
        PercentLoaded = records == 0 ? 100f : (float)TotalCount / records * 100f;
    }

    /// <summary>Lets go of what the build no longer holds: two full collections around the finalisers.</summary>
    public static void clearUnusedAssets()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    // The installed map "CMap" names, or none after the log line; a key that is no single folder name is no map.
    private static BFMap? ReadAskedMap(bool objectsLater = false)
    {
        // Every join stores "CMap"; a scene loaded without one builds no map rather than failing.
        MapID = PlayerPrefs.HasKey("CMap") ? PlayerPrefs.GetString("CMap") : "";
        if (InstalledMaps.IsKey(MapID))
        {
            try
            {
                return SettingsManager.ReadInstalledMap(MapID, objectsLater);
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"The custom map {MapID} cannot be read: {ex.Message}");
            }
        }
        Log.Info("Faied To Find Custom Map");
        return null;
    }

    private void Begin(BFMap map)
    {
        _built = map;
        BFMap.SetInstance(Scenes, map);
        LoadedMap = SceneObject.Scene.CreateObject(map.name);
    }

    private static IEnumerable<BFGameObject> Records(BFMap map) => (map.GameObjectsOnStage ?? []).Values.Where(r => r is not null);

    // Pass one builds every object; pass two hangs each under its parent, keeping where it stands in the world.
    private void LoadObjects(BFMap map)
    {
        var scene = SceneObject.Scene;
        foreach (var record in Records(map))
            record.Load(scene, map);
        ParentObjects(map);
    }

    private void ParentObjects(BFMap map)
    {
        ParentObjects(map, LoadedMap!);
        // Every object stands now, so the groups of decoration can name theirs.
        map.LoadCullGroups(this);
    }

    /// <summary>Puts every built object of <paramref name="map"/> under its parent's, a root object under <paramref name="root"/>, where it stands.</summary>
    public static void ParentObjects(BFMap map, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(root);
        var objects = map.GameObjectsOnStage!;
        foreach (var record in Records(map))
        {
            // A parent the map lacks is outside input gone wrong: the object stays under the map's root.
            var parent = record.PID is { } id && objects.GetValueOrDefault(id)?.gameobject is { } found ? found : root;
            if (record.PID is not null && parent == root)
                Log.Warning($"The custom map {map.name} names a parent {record.PID} it does not have.");
            record.gameobject!.Transform.SetParent(parent.Transform, worldPositionStays: true);
        }
    }

    /// <summary>
    /// Gives a built object its mesh and materials, or its sprite; the object when it got at least one material or a
    /// sprite renderer (it then awaits the match's shader switch), else none.
    /// </summary>
    public static SceneObject? AttachVisuals(BFGameObject record, BFMap map)
    {
        if (record.spriteRenderer is { } pictured && record.gameobject?.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Sprite = map.GetSprite(pictured.spriteChecksum);
            return record.gameobject;
        }
        if (record.meshRenderer is not { } drawn || record.gameobject?.GetComponent<MeshRenderer>() is not { } renderer)
            return null;
        if (record.gameobject.GetComponent<MeshFilter>() is { } filter)
            filter.Mesh = map.GetMesh(drawn.meshChecksum);
        var materials = (drawn.MaterialsCRC ?? []).Select((key, slot) => WithOffset(map.GetMaterial(key), drawn.UVRegion, slot)).OfType<Material>().ToArray();
        renderer.Materials = materials;
        return materials.Length > 0 ? record.gameobject : null;
    }

    /// <summary>
    /// The slot's material with the slot's own picture offset from the record's UV regions: the map's shared material
    /// where the offsets agree, else this renderer's own copy (our engine has no per-renderer property blocks).
    /// </summary>
    private static Material? WithOffset(Material? material, System.Numerics.Vector4[]? regions, int slot)
    {
        if (material is null || regions is null || slot >= regions.Length)
            return material;
        var offset = new System.Numerics.Vector2(regions[slot].X, regions[slot].Y);
        return offset == material.TextureOffset ? material : new Material(material) { TextureOffset = offset };
    }

    /// <summary>Adds a mesh collider for every mesh collider entry of the record; an entry whose mesh is missing is left out.</summary>
    public static void AttachMeshColliders(BFGameObject record, BFMap map)
    {
        foreach (var solid in record.meshColliders ?? [])
        {
            if (solid is null || record.gameobject is null || map.GetMesh(solid.meshChecksum) is not { } mesh)
                continue;
            var collider = record.gameobject.AddComponent<MeshCollider>();
            collider.SetMesh(mesh.Vertices, mesh.Triangles);
            collider.IsTrigger = solid.isTrigger;
        }
    }

    /// <summary>
    /// Adds a sound source for every audio source entry of the record that names a clip, set as the entry says (what
    /// our sources have of it: effects, reverb, priority, spread and the custom curves they lack), and starts the
    /// ones that play on awake. The entry is outside input: a number that is no finite number, or a roll-off our
    /// sources do not know, keeps the source's own.
    /// </summary>
    public static void AttachSounds(BFGameObject record, BFMap map)
    {
        foreach (var entry in record.audioSources ?? [])
        {
            if (entry is not { clipChecksum: { Length: > 0 } clip } || record.gameobject is null)
                continue;
            var source = record.gameobject.AddComponent<AudioSource>();
            source.Clip = map.GetAudio(clip);
            source.Loop = entry.loop;
            source.MaxDistance = Finite(entry.maxDistance, source.MaxDistance);
            source.MinDistance = Finite(entry.minDistance, source.MinDistance);
            source.Mute = entry.mute;
            source.PanStereo = Finite(entry.panStereo, source.PanStereo);
            source.Pitch = Finite(entry.pitch, source.Pitch);
            source.PlayOnAwake = entry.playOnAwake;
            if (Enum.IsDefined((AudioRolloffMode)entry.rolloffMode))
                source.RolloffMode = (AudioRolloffMode)entry.rolloffMode;
            source.SpatialBlend = Finite(entry.spatialBlend, source.SpatialBlend);
            source.Volume = Finite(entry.volume, source.Volume);
            if (source.PlayOnAwake && source.Clip is not null)
                source.Play();
        }
    }

    private static float Finite(float value, float otherwise) => float.IsFinite(value) ? value : otherwise;

    /// <summary>
    /// Starts the clip of every built object of <paramref name="map"/> that moves; they must stand under their parents
    /// by then, as the clips move them in their parents' frames.
    /// </summary>
    public static void StartClips(BFMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        foreach (var record in Records(map))
        {
            if (record.gameobject is { } placed && map.GetAnimation(record.animationChecksum) is { } clip)
                LoopingClip.PlayOn(placed, clip);
        }
    }

    // The levels of detail name other records' renderers, so they are set once every object has its renderer.
    private static void AttachLevels(BFGameObject record, BFMap map)
    {
        if (record.lodGroup is not { } levels || record.gameobject?.GetComponent<LodGroup>() is not { } group)
            return;
        var objects = map.GameObjectsOnStage!;
        group.LocalReferencePoint = levels.localReferencePoint;
        group.Size = levels.size;
        group.SetLods([.. (levels.Lods ?? []).Select(level => new LodGroup.Lod(level?.screenRelativeTransitionHeight ?? 0f,
            [.. (level?.IDs ?? []).Select(id => string.IsNullOrEmpty(id) ? null : objects.GetValueOrDefault(id)?.gameobject?.GetComponent<MeshRenderer>())
                .OfType<MeshRenderer>()]))]);
    }

    // The map's points, its look and its navigation, once its objects stand.
    private void Finish(BFMap map)
    {
        map.LoadMapConfig(this);
        var settings = RenderSettings.Of(Scenes);
        map.ApplyLightProbes(settings);
        map.renderSettings?.ApplyRenderSettings(settings, map, SceneObject.Scene);
        LightFromProbes(map);
        StartClips(map);
        CustomNavMesh = map.GetNavMesh();
        CustomVehicleNavMesh = map.GetVNavMesh();
        // The map's jumps, drops and ladders stand as link objects; they join its navigation once all are built.
        if (CustomNavMesh is { } navigation && LoadedMap is { } built && Navigation.NavMeshLink.AddLinksUnder(built, navigation) is > 0 and var stranded)
            Log.Warning($"{stranded} navigation links of the custom map {map.name} lead from or to no walkable ground.");
    }

    // Renderers the map has lit by the blended probes take the probe light where they stand, once the sun is known.
    private static void LightFromProbes(BFMap map)
    {
        foreach (var record in Records(map))
        {
            if (record.meshRenderer is { lightProbeUsage: BFRenderer.BlendProbes } && record.gameobject?.GetComponent<MeshRenderer>() is { Material: not null } renderer)
                renderer.SceneObject.AddComponent<SceneSetup.LightProbeSampler>();
        }
    }
}
