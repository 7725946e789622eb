using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneSetup.Maps;

namespace MatchFlow;

// The stage of the match, taken from the map scene when the match object wakes: the bots' area grid, the objective
// roots, the loot positions, the bases and flags, the minimap zoom and the deploy plane's path.
public partial class GameManager
{
    private const float AreaGridBoundsMargin = 1.05f;
    private const float AreaGridMinNodeSize = 15;
    private const float MiniMapMaxZoom = 100;

    /// <summary>The deploy plane crosses the stage in this many seconds.</summary>
    private const float PlaneCrossingSeconds = 60;

    /// <summary>The map manager of the match scene.</summary>
    public ModMapManager? MMM;

    /// <summary>The bots' area grid.</summary>
    public Vector3[] MAreaGrid = [];

    /// <summary>The area-grid points inside the safe zone; all of them until a zone is on.</summary>
    public HashSet<Vector3> areaGrid = [];

    public Octree<Vector3>? AreaGridOctree;

    public Transform[] ConquestPointsRoots = [];
    public Transform[] PatrolPointsRoots = [];

    /// <summary>The scene's loot spawn positions.</summary>
    public CollectableItemPos[] ItemPoses = [];

    /// <summary>Slots 1 and 2 hold team 1's and team 2's flag; slot 0 stays empty.</summary>
    public FlagManager?[] flagsOnStage = new FlagManager?[3];

    /// <summary>The markers of vehicles and crates the room places, removed once the room is configured.</summary>
    public PlaceHolder[] PlaceHoldersOnStage = [];

    public float FullMapZoom;
    public float MiniMapZoom;

    // The battle-royale deploy plane: its path, direction and speed.
    public Vector3 PlaneTP1, PlaneTP2, PlaneDirection;
    public float PlaneVS;

    private void TakeAreaGrid(ModMapManager map)
    {
        MAreaGrid = map.BotsReferencePoints;
        areaGrid = [.. MAreaGrid];
        // The origin belongs to the bounds, so an empty or one-point grid still gets a cube.
        var (min, max) = (Vector3.Zero, Vector3.Zero);
        foreach (var point in MAreaGrid)
            (min, max) = (Vector3.Min(min, point), Vector3.Max(max, point));
        var bounds = Bounds.FromMinMax(min * AreaGridBoundsMargin, max * AreaGridBoundsMargin);
        AreaGridOctree = new Octree<Vector3>(LargestSide(bounds), bounds.Center, AreaGridMinNodeSize);
        foreach (var point in MAreaGrid)
            AreaGridOctree.Add(point, point);
    }

    /// <summary>
    /// The objects a custom map built over frames gave materials since the last frame take the graphics level's
    /// shaders; while the map is still building, the player is told how far it has come.
    /// </summary>
    private void TakeCustomMapObjects()
    {
        if (MMM is not { ObjectsToOptimize.Count: > 0 } map)
            return;
        foreach (var built in map.ObjectsToOptimize)
            Configuration.SettingsManager.Instance?.ShaderSwitcher.ParseGameObject(built, false);
        map.ObjectsToOptimize.Clear();
        if (map.SlowLoading)
            Toast(string.Format(System.Globalization.CultureInfo.InvariantCulture, Configuration.Constants.GetTranslatedText("Map Is Still Loading : {0}%"),
                (int)map.PercentLoaded), 1f);
    }

    private bool _customMapStageTaken;
    private StaticBatching.Combination? _customMapMerge;

    /// <summary>Renderers of a custom map merged a frame: a large map's merge is spread so that no frame holds it whole.</summary>
    public const int CustomMapRenderersMergedPerFrame = 400;

    /// <summary>
    /// Once a custom map stands whole, its own surfaces serve strikes and steps on it, and its scenery is merged for
    /// drawing as a built-in map's is, a share each frame.
    /// </summary>
    private void TakeCustomMapStage()
    {
        CullDecoration();
        if (_customMapMerge is { IsDone: false } merge)
            merge.Step(CustomMapRenderersMergedPerFrame);
        if (_customMapStageTaken || MMM is not { LoadedMap: { } loaded, SlowLoading: false })
            return;
        _customMapStageTaken = true;
        _customMapMerge = new StaticBatching.Combination(loaded);
        if (BFTools.BFMap.Instance is { SurfaceManager: { } surfaces } map)
            surfaces.Deserialize(SceneObject.Scene, map);
    }

    private bool _decorationCulled;

    /// <summary>
    /// Once a match, as soon as the map's objects stand (when the match wakes, or for a custom map built over frames
    /// once its set-up has placed them): the map's groups of decoration that the device's graphics setting is below
    /// are removed, before anything of a custom map is merged for drawing.
    /// </summary>
    private void CullDecoration()
    {
        if (_decorationCulled || MMM is not { Placed: true } map)
            return;
        _decorationCulled = true;
        int quality = Configuration.SettingsManager.Instance?.QualityLevel ?? 0;
        foreach (var group in map.CullGroups)
            group.TryCull(quality);
    }

    private void TakeStage(ModMapManager map)
    {
        CullDecoration();
        MinStageLenght = map.PlayableArea.Min;
        MaxStageLenght = map.PlayableArea.Max;
        BuildConquestRoots(map);
        BuildPatrolRoots(map);
        if (map.BombPoints.Length > 0)
        {
            SabotagePoints = [.. map.BombPoints.Select(b => b.Position)];
            PlaceBomb(SabotagePoints[0]);
        }
        PlaceItemPoses(map);
        SpawnPoints = map.SpawnPoints;
        TeamBase[1] = map.Team1.BasePosition;
        TeamBase[2] = map.Team2.BasePosition;
        PlaceFlag(1, map.Team1);
        PlaceFlag(2, map.Team2);
        FullMapZoom = MathF.Max(map.PlayableArea.Extents.X, map.PlayableArea.Extents.Z);
        MiniMapZoom = MathF.Min(FullMapZoom, MiniMapMaxZoom);
    }

    /// <summary>One root per capture point, lettered in order and as wide as the capture area.</summary>
    private void BuildConquestRoots(ModMapManager map)
    {
        ConquestPointsRoots = new Transform[map.ConquestPoints.Length];
        for (int i = 0; i < map.ConquestPoints.Length; i++)
        {
            var root = SceneObject.Scene.CreateObject("Conquest_" + BFModUtility.Letters[i]);
            var area = new SceneObject("Area", root.Transform);
            area.AddComponent<MeshFilter>().Mesh = MeshShapes.Cylinder(1, 0.05f);
            area.AddComponent<MeshRenderer>().Material = new Material("ConquestArea", ShaderKind.Transparent)
            {
                Color = new Color(1, 1, 1, 0.25f),
            };
            // No text renderer stands in the world yet: the letter's object carries the letter as its name.
            _ = new SceneObject(BFModUtility.Letters[i], root.Transform);
            root.Transform.LocalScale = new Vector3(map.ConquestRadius);
            root.Transform.Position = map.ConquestPoints[i].Position;
            ConquestPointsRoots[i] = root.Transform;
            Conquest_Objs.Add(root);
        }
    }

    private void BuildPatrolRoots(ModMapManager map)
    {
        PatrolPointsRoots = new Transform[map.PatrolPoints.Length];
        for (int i = 0; i < map.PatrolPoints.Length; i++)
        {
            var root = SceneObject.Scene.CreateObject("PatrolPoint_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            root.AddComponent<PointsManager>().Points = map.PatrolPoints[i].Points;
            PatrolPointsRoots[i] = root.Transform;
            PatrolObjects.Add(root);
        }
    }

    /// <summary>
    /// A loot position at each of the map's weapon spawn points and at every point of every weapon point set, the
    /// patrol areas' outlines among them.
    /// </summary>
    private void PlaceItemPoses(ModMapManager map)
    {
        var parent = SceneObject.Scene.CreateObject("ItemPoses");
        IEnumerable<Vector3> setPoints = Scenes.FindObjectsOfType<PointsManager>()
            .Where(set => set.type == PointsManager.PointType.Weapon)
            .SelectMany(set => set.WorldPoints());
        foreach (var position in map.WeaponSpawnPoints.Concat(setPoints).ToArray())
        {
            var itemPos = new SceneObject("ItemPos", parent.Transform);
            itemPos.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            itemPos.AddComponent<CollectableItemPos>();
        }
        ItemPoses = Scenes.FindObjectsOfType<CollectableItemPos>();
    }

    /// <summary>The team's flag, waiting at its place until a capture-the-flag match shows it; a map without one uses the base.</summary>
    private void PlaceFlag(byte team, TeamPoints points)
    {
        var flag = FlagManager.Build(SceneObject.Scene, team, TeamColour(team));
        flagsOnStage[team] = flag;
        FlagMatchObjs.Add(flag.SceneObject);
        if (points.FlagPosition.LengthSquared() < 1e-10f)
            points.FlagPosition = points.BasePosition;
        flag.Transform.Position = points.FlagPosition;
        flag.StartPos = points.FlagPosition;
        flag.SceneObject.SetActive(false);
    }

    /// <summary>The sabotage bomb, waiting hidden until a sabotage match shows it; the room's snapshot puts it in place.</summary>
    private void PlaceBomb(Vector3 at)
    {
        Bomb = SabotageBomb.Build(SceneObject.Scene, 0);
        Bomb.Transform.Position = at;
        Sabotage_Objs.Add(Bomb.SceneObject);
        Bomb.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Picks the deploy plane's path: a random heading through the top middle of the stage, both ends pulled back
    /// into the playable area. The room configuration later gives the server's path.
    /// </summary>
    public void InitDeployFLight(Random? random = null)
    {
        random ??= DeviceRandom.Current;
        var draw = new Vector3(Uniform(random), Uniform(random), Uniform(random));
        var unit = draw.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(draw);
        PlaneDirection = new Vector3(unit.X, 0, unit.Z);
        var area = MMM?.PlayableArea ?? Bounds.FromMinMax(MinStageLenght, MaxStageLenght);
        var middle = new Vector3((MinStageLenght.X + MaxStageLenght.X) / 2, MaxStageLenght.Y, (MinStageLenght.Z + MaxStageLenght.Z) / 2);
        var reach = PlaneDirection * area.Extents.X * 2;
        PlaneTP1 = area.ClosestPoint(middle + reach);
        PlaneTP2 = area.ClosestPoint(middle - reach);
        PlaneVS = Vector3.Distance(PlaneTP1, PlaneTP2) / PlaneCrossingSeconds;
    }

    private static float Uniform(Random random) => (random.NextSingle() * 2) - 1;

    private static float LargestSide(Bounds bounds) => MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
}
