using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Camera = Engine.Rendering.Camera;

namespace Game.App;

/// <summary>The daylight, ground and camera that the test stages of the window stand their subjects in.</summary>
internal static class TestStage
{
    /// <summary>The sun of a stage that names none.</summary>
    public const float UsualSun = 1.1f;

    /// <summary>
    /// The stage a test scene stands its subjects on, in the active scene: a clear day with its sun at
    /// <paramref name="sunIntensity"/>, and paved ground <paramref name="groundSize"/> metres square, with a slab under
    /// it when bodies and rays must stop on it (<paramref name="solid"/>). Gives the ground.
    /// </summary>
    public static SceneObject Set(SceneManager scenes, float groundSize, float sunIntensity = UsualSun, bool solid = false)
    {
        Daylight(scenes, sunIntensity);
        var ground = Ground(scenes.ActiveScene, groundSize);
        if (solid)
            Slab(scenes.ActiveScene, groundSize);
        return ground;
    }

    /// <summary>A clear day: sky, ambient light and a sun from the upper left, no fog.</summary>
    private static void Daylight(SceneManager scenes, float sunIntensity)
    {
        var settings = RenderSettings.Of(scenes);
        settings.AmbientLight = new Color(0.45f, 0.46f, 0.50f);
        settings.SkyTopColor = new Color(0.25f, 0.42f, 0.68f);
        settings.SkyHorizonColor = new Color(0.76f, 0.79f, 0.82f);
        settings.Fog = false;
        var sun = scenes.ActiveScene.CreateObject("Sun");
        sun.Transform.Rotation = Maths.Euler(45f, 150f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.88f);
        light.Intensity = sunIntensity;
    }

    /// <summary>A square of paved ground <paramref name="size"/> metres across, centred on the origin.</summary>
    private static SceneObject Ground(Scene scene, float size)
    {
        var ground = scene.CreateObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = MeshShapes.Plane(size, size, uvPerMetre: true);
        ground.AddComponent<MeshRenderer>().Material = new Material("Ground") { MainTexture = ProceduralTextures.Ground(7), TextureScale = new Vector2(0.25f, 0.25f) };
        return ground;
    }

    /// <summary>A slab under a ground <paramref name="size"/> metres square, which bodies and rays stop on.</summary>
    private static void Slab(Scene scene, float size)
    {
        var slab = scene.CreateObject("Slab");
        slab.Transform.Position = new Vector3(0f, -1f, 0f);
        slab.Layer = SceneSetup.Maps.MapLayers.Ground;
        slab.AddComponent<BoxCollider>().Size = new Vector3(size, 2f, size);
    }

    /// <summary>
    /// Loads the built-in map whose scene is <paramref name="mapScene"/>, with the match object (and the match's HUD
    /// when <paramref name="hud"/> asks), and hands the loaded scene to <paramref name="staged"/>, which puts the
    /// stage's own subjects in it.
    /// </summary>
    public static void OnBuiltInMap(SceneManager scenes, string mapScene, Action<Scene> staged, bool hud = false)
    {
        var tables = new Configuration.Constants();
        Configuration.ContentLoader.LoadInto(tables, Configuration.ContentLoader.TablesPath);
        var info = tables.MapInfos.Single(m => m.SceneName == mapScene);
        SceneSetup.Maps.MapScenes.Register(scenes, tables, SceneSetup.Maps.MapScenes.Folder, scene =>
        {
            var match = scene.CreateObject("GameManager").AddComponent<MatchFlow.GameManager>();
            if (hud)
                Hud.MatchHud.Build(scene, match);
        });
        scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == info.SceneName)
                staged(scene);
        };
        scenes.LoadScene(info.SceneName);
    }

    /// <summary>
    /// On a map's stage: the map's own cameras go off (the stage brings its view), the match takes itself as ready, as if
    /// this device's record had come, and the soldier's template is made. Gives the match and the template.
    /// </summary>
    public static (MatchFlow.GameManager Match, SceneObject SoldierTemplate) ReadyMatch(SceneManager scenes, Scene scene)
    {
        foreach (var camera in scenes.FindObjectsOfType<Camera>())
            camera.Enabled = false;
        var match = MatchFlow.GameManager.Instance!;
        match.ClientReady = true;
        return (match, Soldier.SoldierTemplate.Build(scene.CreateObject("Templates")));
    }

    /// <summary>The stage's camera at <paramref name="eye"/>, looking at <paramref name="target"/> against the sky.</summary>
    public static Camera View(Scene scene, Vector3 eye, Vector3 target, float fieldOfView)
    {
        var view = scene.CreateObject("Camera");
        view.Transform.SetPositionAndRotation(eye, Maths.LookRotation(target - eye));
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.ClearFlags = CameraClearFlags.Sky;
        return camera;
    }

    /// <summary>A copy of the match's template at <paramref name="address"/>, standing at <paramref name="place"/> turned by <paramref name="turn"/> degrees.</summary>
    public static SceneObject Place(Engine.Assets.AssetRegistry assets, string address, Vector3 place, float turn)
    {
        var placed = EngineObject.Instantiate(assets.Load<SceneObject>(address) ?? throw new InvalidOperationException("No template at " + address));
        placed.Transform.SetParent(null);
        placed.Transform.SetPositionAndRotation(place, Maths.Euler(0f, turn, 0f));
        placed.SetActive(true);
        return placed;
    }

    /// <summary>
    /// A copy of the soldier <paramref name="template"/> of <paramref name="match"/>, standing at
    /// <paramref name="feet"/> facing <paramref name="facing"/>, in the match as its soldier <paramref name="ruid"/>.
    /// </summary>
    public static Soldier.PlayerControlls StandSoldier(SceneObject template, MatchFlow.GameManager match, uint uid, byte ruid, int team, Vector3 feet, Vector3 facing)
    {
        var soldier = EngineObject.Instantiate(template).GetComponent<Soldier.PlayerControlls>()!;
        // No room runs here: the soldiers stand where the stage puts them, without their own start.
        soldier.Enabled = false;
        soldier.Transform.SetParent(null);
        soldier.SceneObject.SetActive(true);
        soldier.Transform.SetPositionAndRotation(feet, Maths.LookRotation(facing));
        soldier.Net!.UID = uid;
        soldier.RUID = ruid;
        soldier.Team = team;
        match.AddPlayer(soldier);
        return soldier;
    }
}
