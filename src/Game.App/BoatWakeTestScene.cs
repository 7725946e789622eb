using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using SceneSetup.Templates;
using Vehicles;

namespace Game.App;

/// <summary>
/// A test stage of a boat's wake, shown instead of the start screen when <c>GAME_TEST_SCENE=wake</c>: the patrol boat
/// of the vehicle table, from the match's own template, floats on a calm open sea and runs ahead at full power; its
/// wake trails spread out behind its stern.
/// </summary>
internal static class BoatWakeTestScene
{
    public const string SceneName = "wake";

    private const string Boat = "Vehicles/Boat";

    /// <summary>The sea's level, over the stage's ground: the boat floats at it.</summary>
    private const float SeaLevel = 0.5f;

    /// <summary>Builds the stage in the active scene of <paramref name="scenes"/>.</summary>
    public static void Build(SceneManager scenes, Engine.Assets.AssetRegistry assets)
    {
        var scene = scenes.ActiveScene;
        // A clear day over open water: the stage's ground is a speck under the sea.
        TestStage.Set(scenes, 1f, sunIntensity: 0.9f);
        var sea = scene.CreateObject("Sea");
        sea.Transform.Position = new Vector3(0f, SeaLevel, 0f);
        sea.AddComponent<MeshFilter>().Mesh = MeshShapes.Plane(400f, 400f, uvPerMetre: true);
        // Deep water: the match's sea colour, seen over no bed.
        sea.AddComponent<MeshRenderer>().Material = new Material("Sea") { Color = new Engine.UI.Color(0.10f, 0.27f, 0.36f) };

        var tables = scene.CreateObject("Constants").AddComponent<Configuration.Constants>();
        MatchTemplates.Register(scene.CreateObject("Templates"), assets, tables.vehichleInfos);
        var boat = TestStage.Place(assets, Boat, new Vector3(0f, SeaLevel, -40f), 0f).GetComponent<BoatController>()!;
        // No match sets the sea's level or the boat's health here.
        boat.WaterHeight = SeaLevel + VehichleManager.WaterLevelOffset;
        boat.ShVars.Health = 1;
        var view = TestStage.View(scene, eye: new Vector3(0f, 10f, -60f), target: boat.Transform.Position, fieldOfView: 60f);
        var run = scene.CreateObject("Boat Run").AddComponent<BoatRun>();
        (run.Boat, run.View) = (boat, view.Transform);
    }

    /// <summary>
    /// Stands in for the match's fixed-step loop and a driver holding full throttle ahead; the view rides high over
    /// the boat's quarter, looking down at the water behind it, where the wake spreads.
    /// </summary>
    private sealed class BoatRun : Component
    {
        private static readonly Vector3 ViewOffset = new(12f, 16f, -16f), LookBehind = new(0f, 0f, -10f);

        public BoatController? Boat;
        public Transform? View;

        protected override void LateUpdate()
        {
            if (Boat is null || View is null)
                return;
            var at = Boat.Transform.Position with { Y = SeaLevel };
            View.SetPositionAndRotation(at + ViewOffset, Maths.LookRotation(at + LookBehind - (at + ViewOffset)));
        }

        protected override void FixedUpdate()
        {
            if (Boat is null)
                return;
            Boat.M_FixedUpdate();
            Boat.MoveBoat(Boat.EnginePower, 0f);
        }
    }
}
