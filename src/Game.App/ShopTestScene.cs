using System.Globalization;
using System.Numerics;
using Configuration;
using Connection;
using Engine.Scenes;
using MatchFlow;
using Soldier;

namespace Game.App;

/// <summary>
/// A test stage of Old Town's shop, shown instead of the start screen when <c>GAME_TEST_SCENE=shop</c>: the match's
/// HUD over the map, the player's soldier standing far from the trader's counter and, from <see cref="ArriveFrame"/>,
/// in front of it, seen from behind his shoulder; at <see cref="OpenFrame"/> the stage presses the shop prompt's
/// button. It prints, every <see cref="PrintEvery"/> frames, whether the prompt and the store show.
/// </summary>
internal static class ShopTestScene
{
    public const string SceneName = "shop";

    /// <summary>Printed before whether the prompt and the store show.</summary>
    public const string ShopLinePrefix = "shop: ";

    /// <summary>The frame the soldier stands at the counter, and the frame the prompt's button is pressed.</summary>
    public const int ArriveFrame = 20, OpenFrame = 40;

    public const int PrintEvery = 10;

    private const string Map = "OldTown";

    private const uint PlayerUid = 100;

    public static void Build(SceneManager scenes) => TestStage.OnBuiltInMap(scenes, Map, scene =>
    {
        // No server runs here: an unconnected network manager names the soldier as this device's.
        scene.CreateObject("Network").AddComponent<DR_NetworkManager>().TUID = PlayerUid;
        // The store lists the weapons of the content tables.
        scene.CreateObject("Constants").AddComponent<Constants>();
        scene.CreateObject("Shop Stage").AddComponent<Stage>();
    }, hud: true);

    /// <summary>Stands the soldier away from the counter, then before it, presses the prompt and prints what shows.</summary>
    private sealed class Stage : Component
    {
        private int _frames;
        private PlayerControlls? _player;
        private Vector3 _front;

        protected override void Start()
        {
            var scene = SceneObject.Scene;
            var (match, template) = TestStage.ReadyMatch(Scenes, scene);
            // A mode that sells weapons (the others offer no store at the counter), its round under way.
            (match.gameMode, match.StartTime) = (GameMode.Elimination, 0f);
            var counter = match.Shop!.Transform.Position;
            _front = new Vector3(counter.X, 0f, counter.Z - 2.2f);
            _player = TestStage.StandSoldier(template, match, PlayerUid, 1, 1, _front - new Vector3(0f, 0f, 8f), Vector3.UnitZ);
            PlayerControlls.Instance = _player;
            match.TargetPlayer = _player;
            // Over the soldier's shoulder, the counter ahead.
            TestStage.View(scene, _front + new Vector3(0.8f, 1.9f, -3.2f), counter + new Vector3(0f, 0.3f, 0f), 60f);
        }

        protected override void Update()
        {
            var match = GameManager.Instance;
            if (match is null || _player is null)
                return;
            ++_frames;
            if (_frames == ArriveFrame)
            {
                _player.Transform.Position = _front;
                // The soldier's own update, off here, would take up its new place.
                _player.UpdateFastBasics();
            }
            if (_frames == OpenFrame)
                match.InGameShopUI?.GetComponentInChildren<Engine.UI.Button>(includeInactive: true)?.OnSubmit();
            if (_frames % PrintEvery == 0)
                Console.WriteLine(ShopLinePrefix + string.Create(CultureInfo.InvariantCulture,
                    $"frame {_frames} prompt {match.InGameShopUI?.ActiveSelf} store {match.PreRoundStoreMenu?.ActiveSelf}"));
        }
    }
}
