using System.Globalization;
using System.Numerics;
using Configuration;
using Connection;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Lifts;
using MatchFlow;
using SceneSetup.Maps;
using Soldier;
using Camera = Engine.Rendering.Camera;

namespace Game.App;

/// <summary>
/// A test stage of Old Town's lift, shown instead of the start screen when <c>GAME_TEST_SCENE=lift</c>: a soldier
/// stands on the lowered lift beside its house, seen from the far side of the street; at <see cref="RaiseFrame"/> the stage
/// hands the lift the host's switch, as a joined device gets it, and the lift carries the soldier up to the roof. It
/// prints, every <see cref="PrintEvery"/> frames, the heights of the lift and of the soldier's feet.
/// </summary>
internal static class LiftTestScene
{
    public const string SceneName = "lift";

    /// <summary>Printed before the lift's and the soldier's heights.</summary>
    public const string LiftLinePrefix = "lift: ";

    /// <summary>The frame the lift is told to rise: the map stands and the soldier is on it.</summary>
    public const int RaiseFrame = 20;

    public const int PrintEvery = 10;

    private const string Map = "OldTown";

    public static void Build(SceneManager scenes) => TestStage.OnBuiltInMap(scenes, Map, scene =>
    {
        // No server runs here: an unconnected network manager names the rider as this device's soldier.
        scene.CreateObject("Network").AddComponent<DR_NetworkManager>().TUID = RiderUid;
        scene.CreateObject("Lift Stage").AddComponent<Stage>();
    });

    private const uint RiderUid = 100;

    /// <summary>Puts the soldier on the lift, raises it at <see cref="RaiseFrame"/> and prints the heights.</summary>
    private sealed class Stage : Component
    {
        private int _frames;
        private PlayerControlls? _rider;

        protected override void Start()
        {
            var scene = SceneObject.Scene;
            foreach (var camera in Scenes.FindObjectsOfType<Camera>())
                camera.Enabled = false;
            var match = GameManager.Instance!;
            match.ClientReady = true;
            var lift = Scenes.FindObjectOfType<LiftManager>()!;
            var template = SoldierTemplate.Build(scene.CreateObject("Templates"));
            var rider = EngineObject.Instantiate(template).GetComponent<PlayerControlls>()!;
            // No room runs here: the soldier stands where the stage puts it, without its own start.
            rider.Enabled = false;
            rider.Transform.SetParent(null);
            rider.SceneObject.SetActive(true);
            rider.Transform.SetPositionAndRotation(lift.EnterPos!.Position, Maths.LookRotation(-Vector3.UnitZ));
            rider.Net!.UID = RiderUid;
            (rider.RUID, rider.Team) = (1, 1);
            match.AddPlayer(rider);
            PlayerControlls.Instance = _rider = rider;
            // From the far side of the street, along it, the house's front and the lift before it.
            var at = lift.Transform.Position;
            var eye = at + new Vector3(9f, 2.5f, 5f);
            var holder = scene.CreateObject("Lift Camera");
            holder.Transform.SetPositionAndRotation(eye, Maths.LookRotation(at + new Vector3(0f, 3.5f, 0f) - eye));
            var view = holder.AddComponent<Camera>();
            view.FieldOfView = 55f;
            view.ClearFlags = CameraClearFlags.Sky;
        }

        protected override void Update()
        {
            var lift = LiftManager.Instance;
            if (lift is null || _rider is null)
                return;
            if (++_frames == RaiseFrame)
                lift.Follow(elevating: true, lift.Transform.Position);
            if (_frames % PrintEvery == 0)
                Console.WriteLine(LiftLinePrefix + string.Create(CultureInfo.InvariantCulture,
                    $"frame {_frames} lift {lift.Transform.Position.Y:0.00} rider {_rider.Transform.Position.Y:0.00} riding {_rider.Transform.Parent == lift.Transform}"));
        }
    }
}
