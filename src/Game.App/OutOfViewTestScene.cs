using System.Numerics;
using Connection;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using MatchFlow;
using Soldier;
using Camera = Engine.Rendering.Camera;

namespace Game.App;

/// <summary>
/// A test stage of what the match camera sees, shown instead of the start screen when <c>GAME_TEST_SCENE=outofview</c>:
/// on an Old Town street one soldier stands 8 m ahead of the camera and another 8 m behind it. Each frame both run
/// their 15-per-second step (and with it their very slow update), and every <see cref="PrintEvery"/> frames the stage
/// prints whether each is out of view; at <see cref="TurnFrame"/> the camera turns round.
/// </summary>
internal static class OutOfViewTestScene
{
    public const string SceneName = "outofview";

    /// <summary>Printed before each soldier's out-of-view flag.</summary>
    public const string LinePrefix = "view: ";

    public const int TurnFrame = 60, PrintEvery = 10;

    private const string Map = "OldTown";

    public static void Build(SceneManager scenes) => TestStage.OnBuiltInMap(scenes, Map, scene =>
    {
        scene.CreateObject("Network").AddComponent<DR_NetworkManager>().TUID = ViewerUid;
        scene.CreateObject("View Stage").AddComponent<Stage>();
    });

    private const uint ViewerUid = 100;

    private sealed class Stage : Component
    {
        private int _frames;
        private PlayerControlls? _ahead, _behind;
        private Camera? _view;

        protected override void Start()
        {
            var scene = SceneObject.Scene;
            foreach (var camera in Scenes.FindObjectsOfType<Camera>())
                camera.Enabled = false;
            var match = GameManager.Instance!;
            match.ClientReady = true;
            var template = SoldierTemplate.Build(scene.CreateObject("Templates"));
            // Along the lane by the lift, on the ground.
            var lift = Scenes.FindObjectOfType<Lifts.LiftManager>()!;
            var eye = lift.DefaultPos + new Vector3(6f, 1.6f, 8f);
            var holder = scene.CreateObject("View Camera");
            holder.Transform.SetPositionAndRotation(eye, Maths.LookRotation(Vector3.UnitZ));
            _view = holder.AddComponent<Camera>();
            _view.FieldOfView = 60f;
            _view.ClearFlags = CameraClearFlags.Sky;
            match.MainCamera = _view;
            _ahead = Place(template, match, eye + new Vector3(0f, -1.6f, 8f), 1);
            _behind = Place(template, match, eye + new Vector3(0f, -1.6f, -8f), 2);
        }

        private static PlayerControlls Place(SceneObject template, GameManager match, Vector3 feet, byte ruid)
        {
            var soldier = EngineObject.Instantiate(template).GetComponent<PlayerControlls>()!;
            // No room runs here: the soldier stands where the stage puts it, without its own start.
            soldier.Enabled = false;
            soldier.Transform.SetParent(null);
            soldier.SceneObject.SetActive(true);
            soldier.Transform.SetPositionAndRotation(feet, Maths.LookRotation(-Vector3.UnitZ));
            soldier.Net!.UID = ViewerUid + ruid;
            (soldier.RUID, soldier.Team) = (ruid, 1);
            match.AddPlayer(soldier);
            return soldier;
        }

        protected override void Update()
        {
            if (_ahead is null || _behind is null || _view is null)
                return;
            if (++_frames == TurnFrame)
                _view.Transform.Rotation = Maths.LookRotation(-Vector3.UnitZ);
            _ahead.VerySlowUpdate();
            _behind.VerySlowUpdate();
            if (_frames % PrintEvery == 0)
                Console.WriteLine(LinePrefix + $"frame {_frames} ahead {_ahead.OOV} behind {_behind.OOV}");
        }
    }
}
