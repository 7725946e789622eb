using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneSetup.Grass;
using Weapons;
using Camera = Engine.Rendering.Camera;

namespace Game.App;

/// <summary>
/// A test stage of the world's effects on Old Town, shown instead of the start screen when
/// <c>GAME_TEST_SCENE=worldfx</c>, in four views: top left, a street filled by a smoke cloud with a red post behind
/// it; top right, a lawn seen from a roof, its grass thinned by the camera's distance; bottom left, bullet marks and a
/// splatter of blood laid on a house wall; bottom right, the red post seen from behind, clear of the smoke. It prints what the smoke hides
/// and how much of the grass is shown.
/// </summary>
internal static class WorldEffectsTestScene
{
    public const string SceneName = "worldfx";

    /// <summary>Printed before whether the smoke hides the post from the street's view.</summary>
    public const string SightLinePrefix = "smoke hides the post: ";

    /// <summary>Printed before the lawn's grass groups shown, their number and the height they are seen from.</summary>
    public const string GrassLinePrefix = "grass groups shown: ";

    private static readonly Vector3 SmokePlace = new(-35f, 0.1f, -35f);
    private static readonly Vector3 PostPlace = new(-35f, 1f, -47f);
    private static readonly Vector3 StreetEye = new(-35f, 1.7f, -23f);
    private static readonly Vector3 RoofEye = new(-52.5f, 10f, -46f);
    private static readonly Vector3 LawnCentre = new(-52.5f, 0f, -52.5f);
    private static readonly Vector3 WallEye = new(-36.5f, 1.8f, -43f);

    /// <summary>Where on the house wall blood from a struck soldier lands, below and beside the bullet marks.</summary>
    private static readonly Vector3 BloodPlace = new(-39f, 1.0f, -42.6f);

    /// <summary>Loads Old Town with the match object on it and sets the stage once the map stands.</summary>
    public static void Build(SceneManager scenes)
    {
        var tables = new Configuration.Constants();
        Configuration.ContentLoader.LoadInto(tables, Configuration.ContentLoader.TablesPath);
        var map = tables.MapInfos.First(info => info.SceneName == "OldTown");
        SceneSetup.Maps.MapScenes.Register(scenes, tables, SceneSetup.Maps.MapScenes.Folder,
            scene => scene.CreateObject("GameManager").AddComponent<MatchFlow.GameManager>());
        scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == map.SceneName)
                scene.CreateObject("World Effects").AddComponent<Stage>();
        };
        scenes.LoadScene(map.SceneName);
    }

    /// <summary>Sets the four views up when it starts; a few frames later thins the grass and marks the wall.</summary>
    private sealed class Stage : Component
    {
        private const int MarkFrame = 3;
        private const int SightFrame = 120;

        private int _frames;
        private VoxelSmoke? _smoke;

        protected override void Start()
        {
            var scene = SceneObject.Scene;
            foreach (var camera in Scenes.FindObjectsOfType<Camera>())
                camera.Enabled = false;
            _smoke = SmokeCloud.Spawn(scene, SmokePlace);
            var post = scene.CreateObject("Post");
            post.Transform.Position = PostPlace;
            post.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(0.6f, 2f, 0.6f));
            post.AddComponent<MeshRenderer>().Material = new Material("Post", ShaderKind.Unlit) { Color = new Color(0.95f, 0.08f, 0.08f) };
            View(scene, "Street", new Rect(0f, 0.5f, 0.5f, 0.5f), StreetEye, PostPlace, 50f);
            View(scene, "Roof", new Rect(0.5f, 0.5f, 0.5f, 0.5f), RoofEye, LawnCentre, 60f);
            View(scene, "Wall", new Rect(0f, 0f, 0.5f, 0.5f), WallEye, new Vector3(-39f, 1.8f, -43f), 45f);
            View(scene, "Behind", new Rect(0.5f, 0f, 0.5f, 0.5f), new Vector3(-35f, 1.7f, -58f), PostPlace, 50f);
        }

        protected override void Update()
        {
            _frames++;
            if (_frames == MarkFrame)
            {
                ThinGrass();
                MarkWall();
            }
            if (_frames == SightFrame && _smoke is not null)
                Console.WriteLine(SightLinePrefix + (_smoke.Blocks(StreetEye, PostPlace) ? "yes" : "no"));
        }

        // The match thins one group a frame from its own camera; here the roof's view stands for it, all at once,
        // after the lawn's groups have been counted from further and further up above it.
        private void ThinGrass()
        {
            var groups = Scenes.FindObjectsOfType<GrassGroup_Populator>().SelectMany(populator => populator.CullGroupsList)
                .Where(group => group.renderers.Length > 0 && Vector3.Distance(group.Center, LawnCentre) < 3f).ToArray();
            foreach (float height in (ReadOnlySpan<float>)[2f, 10f, 16f, 25f])
            {
                foreach (var group in groups)
                    group.Cull(LawnCentre + new Vector3(0f, height, 0f), 1f);
                Console.WriteLine(GrassLinePrefix + groups.Count(group => !group.culled) + " of " + groups.Length + " from "
                    + height.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m");
            }
            foreach (var group in groups)
                group.Cull(RoofEye, 1f);
        }

        // Rounds from the street strike the house wall in a loose group, each leaving its mark on the wall's mesh.
        private void MarkWall()
        {
            if (MatchFlow.GameManager.Instance is not { } match)
                return;
            var random = new Random(3);
            for (int i = 0; i < 16; i++)
            {
                var aim = new Vector3(-39f, 1.3f + (random.NextSingle() * 1f), -44f + (random.NextSingle() * 2f));
                if (Physics.Raycast(WallEye, aim - WallEye, out var hit, 20f))
                    match.ShowImpact(hit.Point, hit.Normal, hit.Collider.GetComponent<MeshFilter>(), Soldier.SurfaceManager.GetSurface(hit.Transform));
            }
            // And blood from a soldier struck in front of it, thrown on beside the marks.
            if (Physics.Raycast(WallEye, BloodPlace - WallEye, out var struck, 20f))
                match.SplatterBlood(struck);
        }

        private static void View(Scene scene, string name, Rect place, Vector3 from, Vector3 at, float fieldOfView)
        {
            var holder = scene.CreateObject(name + " Camera");
            holder.Transform.SetPositionAndRotation(from, Maths.LookRotation(at - from));
            var camera = holder.AddComponent<Camera>();
            camera.Rect = place;
            camera.FieldOfView = fieldOfView;
            camera.FarClipPlane = 400f;
            camera.ClearFlags = CameraClearFlags.Sky;
        }
    }
}
