using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace SceneSetup.Maps;

/// <summary>
/// Turns a map description into scene objects: the sun and render settings, ground slabs, water, roads, every
/// object with its mesh, material and static collider, and the gameplay point groups the match reads.
/// </summary>
internal sealed partial class MapBuilder
{
    /// <summary>The root that holds the map's world; the point groups are roots of their own beside it.</summary>
    public const string RootName = "Map";

    // The same map always gets the same pixels, whichever machine builds it.
    private const int TextureSeed = 11;
    private const float RoadLift = 0.03f;

    private readonly Engine.Scenes.Scene _scene;
    private readonly MapDescription _map;
    private readonly Func<string, byte> _vehichleIndex;
    private readonly MapMaterials _materials = new(TextureSeed);
    private readonly Dictionary<Vector3, Mesh> _boxes = [];
    private readonly SceneObject _root;

    private MapBuilder(Engine.Scenes.Scene scene, MapDescription map, Func<string, byte> vehichleIndex)
    {
        _scene = scene;
        _map = map;
        _vehichleIndex = vehichleIndex;
        _root = scene.CreateObject(RootName);
        _root.AddComponent<ModMapManager>().Fill(map);
    }

    /// <summary>Builds <paramref name="map"/> into <paramref name="scene"/>.</summary>
    /// <param name="vehichleIndex">The vehicle table's index of a vehicle named by a vehicle spawn.</param>
    public static void Build(Engine.Scenes.Scene scene, RenderSettings settings, MapDescription map, Func<string, byte> vehichleIndex)
    {
        var builder = new MapBuilder(scene, map, vehichleIndex);
        builder.ApplyEnvironment(settings);
        builder.BuildGround();
        builder.BuildWater();
        builder.BuildRoads();
        builder.BuildObjects();
        // The map's world never moves: merged, a street of boxes and windows is drawn in a few calls.
        StaticBatching.Combine(builder._root);
        builder.BuildCullGroups();
        builder.BuildLift();
        builder.BuildSounds();
        builder.BuildGrass();
        builder.BuildPoints();
        builder.BuildCoverPoints();
        builder.BuildCamera();
    }

    /// <summary>
    /// The scene's main camera: at the map's camera pose when it has one, else above the south edge, looking at the
    /// middle of the playable area. The match camera rig takes it over once a soldier is followed.
    /// </summary>
    private void BuildCamera() => PlaceMainCamera(_scene, _map.Points.PlayableMin, _map.Points.PlayableMax, _map.Points.CamTrans);

    /// <summary>
    /// The scene's main camera: at <paramref name="pose"/> when the map has one, else above the south edge of the
    /// playable area from <paramref name="min"/> to <paramref name="max"/>, looking at its middle.
    /// </summary>
    internal static void PlaceMainCamera(Engine.Scenes.Scene scene, Vector3 min, Vector3 max, PlacedPoint? pose)
    {
        var middle = (min + max) / 2f;
        var position = pose?.Position ?? new Vector3(middle.X, max.Y * 0.5f, min.Z);
        var holder = scene.CreateObject("Main Camera");
        holder.Tag = Camera.MainCameraTag;
        holder.Transform.Position = position;
        holder.Transform.Rotation = Maths.LookRotation(middle with { Y = 0f } - position, Vector3.UnitY);
        var camera = holder.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 1000f;
    }

    /// <summary>The sun's lens flare: a warm glow on the sun, then glows and rings of fading colours across the view.</summary>
    public static readonly Flare SunFlare = new("Sun Flare",
    [
        new FlareElement(0f, 0.5f, new Color(1f, 0.9f, 0.7f, 0.8f)),
        new FlareElement(0f, 1.2f, new Color(1f, 0.8f, 0.6f, 0.2f), Ring: true),
        new FlareElement(0.5f, 0.08f, new Color(0.6f, 0.8f, 1f, 0.35f)),
        new FlareElement(1.2f, 0.14f, new Color(0.5f, 1f, 0.6f, 0.25f)),
        new FlareElement(1.5f, 0.3f, new Color(0.7f, 0.6f, 1f, 0.3f), Ring: true),
        new FlareElement(1.9f, 0.2f, new Color(1f, 0.6f, 0.4f, 0.3f)),
    ]);

    /// <summary>Every map's clouds lie alike: the same seed gives the same sky on every device.</summary>
    private const int CloudSeed = 11;

    private void ApplyEnvironment(RenderSettings settings)
    {
        var environment = _map.Environment;
        settings.SkyTopColor = ToColor(environment.SkyTop);
        settings.SkyHorizonColor = ToColor(environment.SkyHorizon);
        settings.SkyMaterial = environment.Clouds > 0f
            ? new Material("Sky", ShaderKind.Unlit)
            {
                MainTexture = ProceduralTextures.CloudySky(CloudSeed, settings.SkyTopColor, settings.SkyHorizonColor, environment.Clouds),
            }
            : null;
        settings.Fog = true;
        settings.FogMode = FogMode.ExponentialSquared;
        settings.FogColor = ToColor(environment.Fog);
        settings.FogDensity = environment.FogDensity;
        settings.AmbientLight = ToColor(environment.Ambient);

        var sun = new SceneObject("Sun", _root.Transform);
        sun.Transform.Rotation = Maths.Euler(environment.SunAngles.X, environment.SunAngles.Y, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = ToColor(environment.SunColor);
        light.Intensity = environment.SunIntensity;
        if (environment.SunFlare)
            light.Flare = SunFlare;
        ScenePostProcessing.Add(_scene, light.Color);
        if (_map.LightProbes is { } probes)
        {
            // Made before the objects, so that a probe-lit object samples them as it is made.
            settings.LightProbes = probes.ToGroup();
            light.Baked = true;
        }
        else
        {
            settings.LightProbes = null;
        }
    }

    private void BuildGround()
    {
        var ground = Group("Ground");
        var depth = _map.Ground.Depth;
        foreach (var tile in _map.Ground.Tiles)
        {
            var size = new Vector3(tile.Size.X, depth, tile.Size.Y);
            var centre = new Vector3(tile.Centre.X, tile.Top - (depth / 2f), tile.Centre.Y);
            var slab = Solid(ground, "Tile", Box(size), _materials.Get(tile.Surface ?? _map.Ground.Surface), centre,
                Maths.Euler(0f, tile.Turn, 0f), MapLayers.Ground);
            slab.AddComponent<BoxCollider>().Size = size;
            slab.Tag = Grass.GrassGroup_Populator.TerrainTag;
        }
    }

    private void BuildWater()
    {
        var water = Group("Water");
        foreach (var area in _map.Water)
        {
            var surface = Visual(water, "WaterSurface", MeshShapes.Plane(area.Size.X, area.Size.Y),
                _materials.Get(SurfaceKind.Water), new Vector3(area.Centre.X, area.Level, area.Centre.Y), Quaternion.Identity);
            surface.Layer = MapLayers.Water;
            var volume = surface.AddComponent<BoxCollider>();
            volume.Size = new Vector3(area.Size.X, area.Depth, area.Size.Y);
            volume.Center = new Vector3(0f, -area.Depth / 2f, 0f);
            volume.IsTrigger = true;
        }
    }

    private void BuildRoads()
    {
        var roads = Group("Roads");
        foreach (var road in _map.Roads)
        {
            var material = _materials.Get(road.Surface);
            for (var i = 1; i < road.Path.Length; i++)
            {
                var (from, to) = (road.Path[i - 1], road.Path[i]);
                var along = to - from;
                // Each stretch runs half a width past both ends, so bends close without a gap.
                var size = new Vector3(road.Width, 0.06f, along.Length() + road.Width);
                Visual(roads, "Road", Box(size), material, ((from + to) / 2f) + new Vector3(0f, RoadLift, 0f),
                    Maths.LookRotation(along));
            }
        }
    }

    private SceneObject Group(string name) => new(name, _root.Transform);

    private Mesh Box(Vector3 size)
    {
        if (!_boxes.TryGetValue(size, out var mesh))
        {
            mesh = MeshShapes.Box(size, uvPerMetre: true);
            _boxes.Add(size, mesh);
        }
        return mesh;
    }

    private static SceneObject Visual(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var placed = new SceneObject(name, parent.Transform);
        placed.Transform.SetPositionAndRotation(position, rotation);
        placed.AddComponent<MeshFilter>().Mesh = mesh;
        placed.AddComponent<MeshRenderer>().Material = material;
        return placed;
    }

    private static SceneObject Solid(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position,
        Quaternion rotation, int layer)
    {
        var placed = Visual(parent, name, mesh, material, position, rotation);
        placed.Layer = layer;
        return placed;
    }

    private static Color ToColor(Vector3 rgb) => new(rgb.X, rgb.Y, rgb.Z);
}
