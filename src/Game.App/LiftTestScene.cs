using System.Globalization;
using System.Numerics;
using Connection;
using Engine.Scenes;
using Lifts;
using Soldier;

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
            var (match, template) = TestStage.ReadyMatch(Scenes, scene);
            var lift = Scenes.FindObjectOfType<LiftManager>()!;
            PlayerControlls.Instance = _rider = TestStage.StandSoldier(template, match, RiderUid, 1, 1, lift.EnterPos!.Position, -Vector3.UnitZ);
            // From the far side of the street, along it, the house's front and the lift before it.
            var at = lift.Transform.Position;
            TestStage.View(scene, at + new Vector3(9f, 2.5f, 5f), at + new Vector3(0f, 3.5f, 0f), 55f);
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
