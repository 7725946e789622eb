using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup.Maps;

namespace Hud;

/// <summary>
/// The map seen from above. Its camera looks straight down over the followed view and never draws: what the player
/// sees through it is the map's plan, drawn from the map's description at start, moved and scaled under the map's
/// panel so that the camera's centre sits at the panel's centre and its orthographic size spans half the panel. The
/// soldiers' dots lie over the plan at their world points.
/// </summary>
public sealed partial class MiniMapCameraManager : Component
{
    private static readonly PerDevice<MiniMapCameraManager> s_instance = new();

    /// <summary>The match scene's map camera.</summary>
    public static MiniMapCameraManager? Instance => s_instance.Current;

    /// <summary>The seconds the map takes to open or close.</summary>
    public const float OpenSeconds = 1f / 3f;

    /// <summary>The orthographic camera over the map; only its pose and size are used.</summary>
    public Camera MapCam = null!;

    /// <summary>The map's panel: it clips the plan and the dots.</summary>
    public RectTransform MapRT = null!;

    /// <summary>The map's plan, one picture of the whole playable area.</summary>
    public Image Plan = null!;

    /// <summary>Where the soldiers' dots lie, over the plan.</summary>
    public RectTransform Dots = null!;

    public Quaternion DefaultRot = Quaternion.Identity;

    /// <summary>0 the minimap, 1 the full map.</summary>
    public float MapOpenPercent;

    /// <summary>The full map centres on the game camera.</summary>
    public bool LockToMainCam = true;

    public Vector3 FullMapCamPos, FullMapCamOffset;

    /// <summary>The open map's zoom, 0 to 1.</summary>
    public Slider? ZoomSlider;

    /// <summary>
    /// Controls that in a battle royale show only once the full map is wholly open; elsewhere they keep the state
    /// they were made in.
    /// </summary>
    public SceneObject? MapControllers;

    /// <summary>The stage the plan covers.</summary>
    private Bounds _area;
    private bool _hasPlan;

    protected override void Awake()
    {
        s_instance.Set(Scenes, this);
        DefaultRot = Engine.Mathematics.Maths.Euler(90, 0, 0);
    }

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);

    protected override void Start() => TakePlan();

    /// <summary>The plan of the loaded map: a stage without a map shows an empty panel.</summary>
    private void TakePlan()
    {
        if (ModMapManager.InstanceOn(Scenes) is not { } map)
            return;
        _area = map.PlayableArea;
        // A custom map brings its own minimap picture; a built-in map's plan is drawn from its description.
        Plan.Sprite = map.LoadedMap is not null && BFTools.BFMap.Instance?.Info?.MapIcon is { } picture ? picture : MapPreview.Draw(map.Description);
        Plan.Color = Color.White;
        _hasPlan = true;
    }

    protected override void Update()
    {
        if (GameManager.Instance is not { } match)
            return;
        MapOpenPercent = MoveTowards(MapOpenPercent, match.IsFullMap ? 1 : 0, Time.DeltaTime / OpenSeconds);
        bool open = MapOpenPercent == 1;
        if (match.IsBR && MapControllers is { } controls && controls.ActiveSelf != open)
            controls.SetActive(open);
        float p = Math.Clamp(MapOpenPercent, 0, 1);
        float size = match.MiniMap_Size + ((match.FullMapSize - match.MiniMap_Size) * p);
        MapRT.SizeDelta = new Vector2(size, size);
        var parent = MapRT.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        var centred = parent is null ? MapRT.AnchoredPosition : new Vector2((parent.Size.X - size) / 2, -(parent.Size.Y - size) / 2);
        MapRT.AnchoredPosition = match.MapOffset + ((centred - match.MapOffset) * p);

        if (MapOpenPercent < 1)
            MapClicked = MapDrag = false;
        if (LockToMainCam || MapOpenPercent < 1)
        {
            LockToMainCam = true;
            FullMapCamPos = FullMapCamOffset = match.MainCameraPos;
        }
        else
        {
            FullMapCamPos = FullMapCamOffset;
        }
        // The slider at 1 keeps the minimap's close view on the full map; at 0 the full map shows all its reach.
        float zoom = Math.Clamp(MathF.Min(MapOpenPercent, 1 - (ZoomSlider?.Value ?? 0)), 0, 1);
        MapCam.OrthographicSize = match.MiniMapZoom + ((match.FullMapZoom - match.MiniMapZoom) * zoom);
        var centre = ClampToStage(FullMapCamPos, MapCam.OrthographicSize);
        var camera = match.MainCameraPos;
        var position = MapCam.Transform.Position;
        MapCam.Transform.Position = new Vector3(camera.X + (p * (centre.X - camera.X)), position.Y, camera.Z + (p * (centre.Z - camera.Z)));
        MapCam.Transform.Rotation = DefaultRot;
        // Heading up while closed, when the player wants it so, turning north up as the map opens.
        float heading = Configuration.SettingsManager.Instance is { RotateMiniMap: true } ? Heading(match.MainCameraForward) : 0;
        Turn = heading * (1 - p);
        PlacePlan();
        PlaceRegions(match);
        PlacePatrolArea(match);
    }

    /// <summary>Keeps the view inside the stage; both moves start from the same centre and add up on a small stage.</summary>
    private Vector3 ClampToStage(Vector3 centre, float half)
    {
        if (!_hasPlan)
            return centre;
        var (min, max) = (_area.Min, _area.Max);
        var moved = centre;
        if (centre.X + half > max.X)
            moved.X -= centre.X + half - max.X;
        if (centre.Z + half > max.Z)
            moved.Z -= centre.Z + half - max.Z;
        if (centre.X - half < min.X)
            moved.X += min.X - (centre.X - half);
        if (centre.Z - half < min.Z)
            moved.Z += min.Z - (centre.Z - half);
        return moved;
    }

    /// <summary>Canvas units per metre at the current zoom.</summary>
    public float Scale => MapRT.SizeDelta.X / (2 * MathF.Max(MapCam.OrthographicSize, 1e-3f));

    /// <summary>Degrees the map is turned counter-clockwise from north up: the camera's heading on a turning minimap.</summary>
    public float Turn { get; private set; }

    /// <summary>A world point on the map panel, from the panel's centre, turned as the map is.</summary>
    public Vector2 WorldToMap(Vector3 world)
    {
        var centre = MapCam.Transform.Position;
        return MapDirection(new Vector2(world.X - centre.X, world.Z - centre.Z)) * Scale;
    }

    /// <summary>A direction on the ground (x, z) as the turned map shows it.</summary>
    public Vector2 MapDirection(Vector2 flat)
    {
        float radians = Turn * MathF.PI / 180;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((flat.X * cos) - (flat.Y * sin), (flat.X * sin) + (flat.Y * cos));
    }

    /// <summary>The compass heading of a direction in degrees, within [-180, 180]: 0 north (+Z), 90 east (+X).</summary>
    private static float Heading(Vector3 forward) =>
        forward.X * forward.X + forward.Z * forward.Z < 1e-8f ? 0 : MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;

    private void PlacePlan()
    {
        Plan.Rotation = Turn;
        if (!_hasPlan)
            return;
        var size = new Vector2(_area.Size.X, _area.Size.Z) * Scale;
        Plan.RectTransform.SizeDelta = size;
        Plan.RectTransform.AnchoredPosition = WorldToMap(_area.Center);
    }

    private static float MoveTowards(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + (MathF.Sign(target - value) * step);
}
