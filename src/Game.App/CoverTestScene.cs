using System.Globalization;
using System.Numerics;
using Configuration;
using Connection;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup.Maps;
using Soldier;
using Weapons;
using Camera = Engine.Rendering.Camera;

namespace Game.App;

/// <summary>
/// A test stage of a built-in map's cover, shown instead of the start screen when <c>GAME_TEST_SCENE=cover</c>, on
/// the map <see cref="MapVariable"/> names (Old Town when none). The player's soldier fires a rifle round through the
/// map's thin cover at an enemy standing behind it, and one at a building or wall too thick to pass, with an enemy
/// behind that too. The left half of the window looks at the thin cover from the shooter's side, the right half at
/// the thick cover; each prints what its round did, whether its mark lies on the struck mesh and whether the crack of
/// the struck surface plays.
/// </summary>
internal static class CoverTestScene
{
    public const string SceneName = "cover";

    /// <summary>The built-in map's scene name.</summary>
    public const string MapVariable = "GAME_TEST_MAP";

    /// <summary>Printed before what the round fired at the thin cover did.</summary>
    public const string ThinLinePrefix = "thin cover: ";

    /// <summary>Printed before what the round fired at the thick cover did.</summary>
    public const string ThickLinePrefix = "thick cover: ";

    /// <summary>The frame the two rounds are fired in: the map stands and the soldiers have taken their places.</summary>
    public const int ShotFrame = 20;

    /// <summary>The round both shots fire.</summary>
    public const string Round = "7.62mm";

    private const uint ShooterUid = 100;

    // The round strikes the middle of the hips' box of the soldier behind, below the top of every thin cover.
    private const float AtTheHips = SoldierSkeleton.HipHeight - 0.07f;

    public static void Build(SceneManager scenes, string? map)
    {
        var tables = new Constants();
        ContentLoader.LoadInto(tables, ContentLoader.TablesPath);
        var info = tables.MapInfos.Single(m => m.SceneName == (string.IsNullOrEmpty(map) ? "OldTown" : map));
        MapScenes.Register(scenes, tables, MapScenes.Folder, scene => scene.CreateObject("GameManager").AddComponent<GameManager>());
        scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name != info.SceneName)
                return;
            // No server runs here: an unconnected network manager names the shooter as this device's soldier.
            var network = scene.CreateObject("Network").AddComponent<DR_NetworkManager>();
            network.TUID = ShooterUid;
            scene.CreateObject("Cover Range").AddComponent<Stage>().Ammunition = tables.AmmoInfos.Single(a => a.AssetName == Round);
        };
        scenes.LoadScene(info.SceneName);
    }

    /// <summary>Puts the soldiers in place when it starts, fires both rounds at <see cref="ShotFrame"/> and says what they did.</summary>
    private sealed class Stage : Component
    {
        public AmmoInfo? Ammunition;

        private int _frames;
        private MapCoverPiece? _thin, _thick;
        private PlayerControlls? _shooter, _behindThin;

        protected override void Start()
        {
            var scene = SceneObject.Scene;
            foreach (var camera in Scenes.FindObjectsOfType<Camera>())
                camera.Enabled = false;
            var match = GameManager.Instance!;
            var description = ModMapManager.InstanceOn(Scenes)!.Description;
            int layers = PlayerControlls.ShootLayers(localPlayer: true);
            _thin = MapCover.Thin(description, layers, AtTheHips);
            _thick = MapCover.Thick(description, layers);
            // As if this device's own record had come: the soldiers wake as they are placed.
            match.ClientReady = true;
            var template = SoldierTemplate.Build(scene.CreateObject("Templates"));
            _shooter = TestStage.StandSoldier(template, match, ShooterUid, 1, 1, _thin.Muzzle with { Y = _thin.Item.Position.Y }, _thin.Across);
            PlayerControlls.Instance = _shooter;
            _behindThin = TestStage.StandSoldier(template, match, 200, 2, 2, _thin.Behind with { Y = _thin.Item.Position.Y }, -_thin.Across);
            TestStage.StandSoldier(template, match, 300, 3, 2, _thick.Behind with { Y = _thick.Item.Position.Y }, -_thick.Across);
            View(scene, "Thin Cover", new Rect(0f, 0f, 0.5f, 1f), _thin);
            View(scene, "Thick Cover", new Rect(0.5f, 0f, 0.5f, 1f), _thick);
        }

        protected override void Update()
        {
            if (++_frames != ShotFrame || _thin is null || _thick is null || Ammunition is null)
                return;
            Physics.SyncTransforms();
            Console.WriteLine(ThinLinePrefix + Fire(_thin));
            Console.WriteLine(ThickLinePrefix + Fire(_thick));
        }

        /// <summary>A rifle round from the shooter's place straight across the cover; what it did, in words.</summary>
        private string Fire(MapCoverPiece cover)
        {
            var match = GameManager.Instance!;
            var velocity = cover.Across * Ammunition!.variations[0].Speed;
            var bullet = match.AddPlayerBullet(cover.Muzzle, velocity, 0, false, PlayerControlls.ShootLayers(localPlayer: true), _shooter!, Ammunition, 0, 40f, harmless: false);
            var struck = bullet.Hits.Select(hit => (hit.ObjectType, hit.ID)).ToArray();
            string outcome = struck.Contains((ObjectTypes.Player, (ushort)_behindThin!.RUID)) ? "passed and struck the soldier behind"
                : struck.Length > 0 ? "passed and struck another soldier"
                : bullet.Dead && Vector3.Dot(bullet.CurrentPosition - cover.NearFace, cover.Across) < 0.05f ? "stopped at its face"
                : "flew on";
            var surface = SurfaceManager.GetSurface(cover.Collider.Transform);
            var impact = SceneObject.Scene.RootObjects.FirstOrDefault(o => o.Name == "Impact" && o.ActiveSelf && Vector3.Distance(o.Transform.Position, cover.NearFace) < 0.05f);
            var mark = impact?.GetComponentInChildren<SceneSetup.Decals.MeshDecal>();
            bool marked = mark is { meshRenderer.Enabled: true } && mark.targetMesh == cover.Collider.GetComponent<MeshFilter>();
            bool sounded = surface is not null && impact?.GetComponent<Engine.Audio.AudioSource>()?.Clip is { } clip && surface.ImpactSounds.Contains(clip);
            return string.Create(CultureInfo.InvariantCulture,
                $"{cover.Item.Kind} {cover.Thickness:0.00} m of {surface?.Name ?? "no surface"}: {outcome}; {(marked ? "marked" : "no mark")}; {(sounded ? "its surface's crack" : "no sound")}");
        }

        /// <summary>A camera beside the shooter's line, a little above it, looking at where the round strikes.</summary>
        private static void View(Scene scene, string name, Rect place, MapCoverPiece cover)
        {
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, cover.Across));
            var eye = cover.NearFace - (cover.Across * 1.6f) + (side * 0.6f) + new Vector3(0f, 0.45f, 0f);
            var holder = scene.CreateObject(name + " Camera");
            holder.Transform.SetPositionAndRotation(eye, Maths.LookRotation(cover.NearFace - eye));
            var camera = holder.AddComponent<Camera>();
            camera.Rect = place;
            camera.FieldOfView = 45f;
            camera.ClearFlags = CameraClearFlags.Sky;
        }
    }
}
