using System.Numerics;

namespace SceneSetup.Maps;

/// <summary>
/// One built-in map as its designers wrote it in <c>content/maps/&lt;scene&gt;.json</c>: the look of the sky, the
/// ground and water, the roads, every solid object, and the gameplay points the match reads. Positions are world
/// metres with y up; an object's position is the middle of its foot, so a size's height rises above it.
/// </summary>
public sealed class MapDescription
{
    /// <summary>The scene name that the map table names; the file is named after it.</summary>
    public string Scene = "";

    public MapEnvironment Environment = new();
    public MapGround Ground = new();
    public MapWater[] Water = [];
    public MapRoad[] Roads = [];
    public MapObject[] Objects = [];
    public MapSound[] Sounds = [];
    public MapPoints Points = new();

    /// <summary>The light probes baked over the map by the level tools, kept beside it in <c>&lt;scene&gt;.probes</c> (JSON); none when not baked.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public MapLightProbes? LightProbes;
}

/// <summary>
/// Baked light probes: where each stands, and the light arriving there as 27 numbers, the nine spherical-harmonics
/// coefficients of red, then green, then blue. The sun's light is baked into them.
/// </summary>
public sealed class MapLightProbes
{
    public Vector3[] Positions = [];
    public float[][] Light = [];

    public static MapLightProbes From(Engine.Rendering.LightProbes.LightProbeGroup group) => new()
    {
        Positions = [.. group.Positions],
        Light = [.. group.Probes.Select(probe => probe.ToArray().Select(value => MathF.Round(value, 4)).ToArray())],
    };

    /// <exception cref="InvalidDataException">A probe has not 27 numbers, or the counts differ.</exception>
    public Engine.Rendering.LightProbes.LightProbeGroup ToGroup()
    {
        if (Positions.Length != Light.Length || Light.Any(probe => probe is null || probe.Length != 27))
            throw new InvalidDataException($"The light probes name {Positions.Length} positions and {Light.Length} probes; each probe needs 27 numbers.");
        return new(Positions, [.. Light.Select(Engine.Rendering.LightProbes.SphericalHarmonicsL2.FromArray)]);
    }
}

/// <summary>Sky gradient, fog, ambient light and the sun. Colours are [r, g, b] from 0 to 1.</summary>
public sealed class MapEnvironment
{
    public Vector3 SkyTop = new(0.22f, 0.40f, 0.66f);
    public Vector3 SkyHorizon = new(0.70f, 0.76f, 0.82f);

    /// <summary>How much of the sky clouds cover, 0 to 1; with none the sky is the plain gradient.</summary>
    public float Clouds;
    public Vector3 Fog = new(0.66f, 0.70f, 0.74f);
    public float FogDensity = 0.006f;
    public Vector3 Ambient = new(0.36f, 0.38f, 0.42f);

    /// <summary>The sun's pitch down from the horizon and its yaw, in degrees.</summary>
    public Vector2 SunAngles = new(40f, -30f);
    public Vector3 SunColor = new(1f, 0.95f, 0.85f);
    public float SunIntensity = 1f;

    /// <summary>Whether a camera looking toward the sun sees a lens flare.</summary>
    public bool SunFlare;
}

/// <summary>The walkable land: slabs whose tops are the ground, each a box reaching <see cref="Depth"/> below its top.</summary>
public sealed class MapGround
{
    public SurfaceKind Surface = SurfaceKind.Grass;
    public float Depth = 4f;
    public MapTile[] Tiles = [];

    /// <summary>Grass grown on the grass tiles in the match; a map without it grows none.</summary>
    public MapGrass? Grass;
}

/// <summary>How thick the grass grows and how finely it is grouped for thinning with distance.</summary>
public sealed class MapGrass
{
    /// <summary>Metres between two tufts of grass.</summary>
    public float Spacing = 1.5f;

    /// <summary>
    /// Metres across one square of grass that thins as one; a size that holds each lawn whole gives every lawn the
    /// reach of its own size.
    /// </summary>
    public float ChunkSize = 15f;

    /// <summary>
    /// Where on the map grass grows, [x, z] around <see cref="AreaCentre"/>; the grass tiles outside stay bare. Zero
    /// grows it on the whole map. A large map keeps its grass to where the fighting is, since every tuft is an object
    /// of its own.
    /// </summary>
    public Vector2 AreaSize;

    public Vector2 AreaCentre;
}

/// <summary>A slab of ground; tiles at other heights make steps and plateaus, joined by ramps.</summary>
public sealed class MapTile
{
    /// <summary>Centre on the ground plane: [x, z].</summary>
    public Vector2 Centre;

    /// <summary>Width and depth: [x, z].</summary>
    public Vector2 Size;
    public float Top;
    public float Turn;

    /// <summary>Another surface than the ground's own, for sand, paving or rock.</summary>
    public SurfaceKind? Surface;
}

/// <summary>A body of water: a box whose top is the water surface, a trigger that soldiers and boats swim in.</summary>
public sealed class MapWater
{
    public Vector2 Centre;
    public Vector2 Size;
    public float Level;
    public float Depth = 6f;
}

/// <summary>A paved strip along a line of points, laid just above the ground it crosses.</summary>
public sealed class MapRoad
{
    public float Width = 8f;

    /// <summary>The road's middle line: [x, y, z] points, y being the ground's height there.</summary>
    public Vector3[] Path = [];
    public SurfaceKind Surface = SurfaceKind.Asphalt;
}

/// <summary>
/// One object: a building, wall, crate, container, rock, tree, fence, ramp, crane, pier, barrel, sandbags, ladder or
/// lift. A ladder stands at its foot against a wall and faces away from it; its size is its width and its height. A
/// lift is a platform of its size that rises by <see cref="Rise"/> and comes down again, every few seconds.
/// </summary>
public sealed class MapObject
{
    public ObjectKind Kind;
    public Vector3 Position;

    /// <summary>Euler angles in degrees; most objects only turn about y.</summary>
    public Vector3 Rotation;
    public Vector3 Size = Vector3.One;

    /// <summary>The surface of the walls or body; each kind has its own when none is given.</summary>
    public SurfaceKind? Surface;

    /// <summary>A colour the surface is multiplied by, [r, g, b]; white when none is given.</summary>
    public Vector3? Tint;

    /// <summary>How far a lift rises, in metres; other objects have none.</summary>
    public float Rise;

    /// <summary>
    /// Whether a block (a wall, crate, container, fence or sandbags) takes its ambient light from the map's baked
    /// light probes, so that it is shaded where it stands under cover (see <c>LightProbeSampler</c>).
    /// </summary>
    public bool ProbeLit;

    /// <summary>
    /// The graphics level of the group of decoration the object belongs to: devices set below that level do not
    /// carry it in a match. None keeps the object everywhere. A group holds only what has no part in play (nothing
    /// solid, nothing that hides a soldier), so that every device plays the same cover.
    /// </summary>
    public GraphicLevel? CullGroup;
}

public enum ObjectKind
{
    Building,
    Wall,
    Crate,
    Container,
    Rock,
    Tree,
    Fence,
    Ramp,
    Crane,
    Pier,
    Barrel,
    Sandbags,
    Ladder,
    Lift,

    /// <summary>A painted board pointing the way, a picture with nothing solid behind it.</summary>
    Sign,

    /// <summary>A trader's counter: a soldier standing by it is offered the weapon store while the match runs.</summary>
    Shop,

    /// <summary>A fan on a wall, its blades turning all the time; its size is the blades' span and the hub's depth.</summary>
    Fan,

    /// <summary>A lamp post as high as the size's height, its lamp lighting as far as its size's width with a halo round it.</summary>
    Lamp,
}

/// <summary>
/// A sound of the place, looping where it stands for as long as the map is played: the sea along a shore. It is
/// heard at its full level within <see cref="FullWithin"/> metres and fades out towards <see cref="Reach"/>.
/// </summary>
public sealed class MapSound
{
    public AmbientSound Sound;
    public Vector3 Position;
    public float FullWithin = 10f;
    public float Reach = 80f;
    public float Volume = 0.5f;
}

public enum AmbientSound
{
    Surf,
}

public enum SurfaceKind
{
    Grass,
    Sand,
    Dirt,
    Asphalt,
    Paving,
    Bricks,
    Plaster,
    Concrete,
    Planks,
    Metal,
    Camouflage,
    Stone,
    Foliage,
    Roof,
    Water,
}
