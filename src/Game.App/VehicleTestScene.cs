using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneSetup.Templates;
using Vehicles;
using Camera = Engine.Rendering.Camera;

namespace Game.App;

/// <summary>
/// A test stage of vehicles, shown instead of the start screen when <c>GAME_TEST_SCENE=vehicles</c>: a car, a
/// tank, a boat, a helicopter, a plane and a mounted turret of the vehicle table, built from the match's own
/// templates and standing on concrete in a row, the car's engine smoking, seen from the front at an angle.
/// </summary>
internal static class VehicleTestScene
{
    public const string SceneName = "vehicles";

    private static readonly (string Address, Vector3 Place, float Turn)[] Row =
    [
        ("Vehicles/Jeep", new(-9f, 0f, 3f), 200f),
        ("Vehicles/Tank", new(-3f, 0f, -2f), 160f),
        ("Vehicles/Boat", new(4f, 0f, -6f), 230f),
        ("Vehicles/Helicopter", new(10f, 0f, -2f), 200f),
        ("Vehicles/Plane", new(-2f, 0f, -16f), 150f),
        ("Vehicles/Turret", new(3.5f, 0f, 4f), 180f),
    ];

    /// <summary>Names the vehicle (by its address) whose seat camera shows the stage instead of the overview.</summary>
    public const string ViewVariable = "GAME_TEST_VEHICLE_VIEW";

    /// <summary>
    /// Set to 1, a soldier from the match's template sits in the seated pose in the seat of every vehicle with a door,
    /// or of the viewed one alone.
    /// </summary>
    public const string SeatedVariable = "GAME_TEST_VEHICLE_SEATED";

    /// <summary>
    /// Names the vehicle (by its address) whose seated driver is seen close up from before him, his hands on the
    /// seat's grips; only he sits. The address followed by <see cref="GunnerSeat"/> seats him at the vehicle's gun instead.
    /// </summary>
    public const string HandsVariable = "GAME_TEST_VEHICLE_HANDS";

    /// <summary>After a vehicle's address, names its gunner's seat.</summary>
    public const string GunnerSeat = " gunner";

    /// <summary>How far the close-looked car's steering wheel is turned, −1 (full left lock) to 1 (full right lock).</summary>
    public const string SteerVariable = "GAME_TEST_VEHICLE_STEER";

    /// <summary>Where the close look at a driver's hands is taken from, and what it looks at, from his seat.</summary>
    private static readonly Vector3 HandsEye = new(0.75f, 1.3f, 0.6f), HandsTarget = new(0f, 0.95f, 0.3f);

    /// <summary>Set to 1, the stage is seen as a gunner's sight shows it in its thermal mode.</summary>
    public const string ThermalVariable = "GAME_TEST_VEHICLE_THERMAL";

    /// <summary>
    /// Set to 1, every vehicle of the row wears the last skin of its table entry, and the jeep's other two skins
    /// stand behind it side on, so that its three bodies show.
    /// </summary>
    public const string SkinsVariable = "GAME_TEST_VEHICLE_SKINS";

    /// <summary>Where the jeeps of the other skins stand, in the order of their skins, beside the first.</summary>
    private static readonly Vector3[] SkinnedJeeps = [new(-14f, 0f, -3f), new(-10f, 0f, -9f)];

    /// <summary>Builds the stage in the active scene of <paramref name="scenes"/>.</summary>
    public static void Build(SceneManager scenes, Engine.Assets.AssetRegistry assets, string? view = null, bool seated = false, bool thermal = false, bool skins = false, string? hands = null, float steer = 0f)
    {
        seated |= hands is not null;
        bool atTheGun = hands?.EndsWith(GunnerSeat, StringComparison.Ordinal) == true;
        if (atTheGun)
            hands = hands![..^GunnerSeat.Length];
        var scene = scenes.ActiveScene;
        TestStage.Set(scenes, 80f, sunIntensity: 0.8f, solid: true);

        // The vehicles find their skins in the tables the stage holds.
        var tables = scene.CreateObject("Constants").AddComponent<Configuration.Constants>();
        var holder = scene.CreateObject("Templates");
        MatchTemplates.Register(holder, assets, tables.vehichleInfos);
        VehichleManager? viewed = null, viewedHands = null;
        SceneObject? soldier = null;
        if (seated)
        {
            Soldier.SkinMaterials.Register(assets);
            soldier = Soldier.SoldierTemplate.Build(holder);
        }
        var row = skins ? [.. Row, .. SkinnedJeeps.Select(place => ("Vehicles/Jeep", place, 110f))] : Row;
        var jeepSkin = 0;
        foreach (var (address, place, turn) in row)
        {
            var vehichle = EngineObject.Instantiate(assets.Load<SceneObject>(address)!);
            vehichle.Transform.SetParent(null);
            vehichle.Transform.SetPositionAndRotation(place, Maths.Euler(0f, turn, 0f));
            if (skins && vehichle.GetComponent<VehichleManager>() is { } worn)
                worn._Skin = (byte)(address == "Vehicles/Jeep" && place != Row[0].Place ? jeepSkin++ : Math.Max(0, worn.Info.Skins.Length - 1));
            vehichle.SetActive(true);
            // No match runs here, so no water holds the boat up: it stands on the concrete like the rest.
            if (vehichle.GetComponent<Rigidbody>() is { } body)
                body.IsKinematic = true;
            if (address == "Vehicles/Jeep" && place == Row[0].Place && view is null)
                vehichle.GetComponent<VehichleManager>()!.Smoke!.SetActive(true);
            if (address == view)
                viewed = vehichle.GetComponent<VehichleManager>();
            // With a seat view, only the viewed vehicle's driver sits, so that the others' change nothing in view.
            if (soldier is not null && (view ?? hands ?? address) == address && vehichle.GetComponent<VehichleManager>() is { HasExitPos: true } driver)
            {
                var seat = atTheGun && address == hands
                    ? driver.SubVehichles.FirstOrDefault() ?? throw new ArgumentException(address + " has no gunner's seat to sit at.", nameof(hands))
                    : driver;
                SitDown(soldier, seat);
                if (address == hands)
                    viewedHands = seat;
                if (address == hands && seat is CarUserControl car)
                    car.TurnSteeringWheel(steer);
            }
        }

        var camera = TestStage.View(scene, eye: new Vector3(2f, 7f, 20f), target: new Vector3(0f, 1f, -3f), fieldOfView: 55f);
        if (viewed is not null)
            SeatView(camera.Transform, viewed);
        if (viewedHands?.SitPos is { } sit)
        {
            var eye = sit.TransformPoint(HandsEye);
            camera.Transform.SetPositionAndRotation(eye, Maths.LookRotation(Vector3.Normalize(sit.TransformPoint(HandsTarget) - eye)));
            camera.NearClipPlane = 0.05f;
        }
        if (thermal)
            camera.ColorMode = CameraColors.Thermal;
    }

    /// <summary>A copy of the soldier seated in <paramref name="seat"/> by the seat itself, as the match seats him, his hands on its grips.</summary>
    private static void SitDown(SceneObject template, VehichleManager seat)
    {
        var soldier = EngineObject.Instantiate(template);
        soldier.Name = "Seated Soldier";
        // No match runs here: the soldier's own start, which hands the animator to the match's late update,
        // stays off, and the animator steps itself every frame.
        var controls = soldier.GetComponent<Soldier.PlayerControlls>()!;
        controls.Enabled = false;
        soldier.SetActive(true);
        controls.animator!.SetFloat("State", Configuration.PlayerInfo.States.Vehicle);
        // The seat's late step sits him down; the stage's own late step then puts his hands on the grips.
        seat.Occupant = soldier;
        controls.CurrentVehicle = seat;
        soldier.AddComponent<SeatedHands>();
    }

    /// <summary>The match's late step for a seated soldier's hands, which this stage runs without a match.</summary>
    private sealed class SeatedHands : Component
    {
        protected override void LateUpdate() => GetComponent<Soldier.PlayerControlls>()?.GripSeat();
    }

    /// <summary>
    /// Where the match camera sits for the vehicle's driver: locked into its first-person pivot, or at its
    /// third-person offset behind the seat, looking along the vehicle a little down.
    /// </summary>
    private static void SeatView(Engine.Scenes.Transform eye, VehichleManager vehichle)
    {
        if (vehichle.IsFPCamera && vehichle.CamTrans is { } pivot)
        {
            eye.SetPositionAndRotation(pivot.Position, pivot.Rotation);
            return;
        }
        var seat = vehichle.SitPos ?? vehichle.Transform;
        var facing = Maths.Euler(0f, Maths.ToEuler(vehichle.Transform.Rotation).Y, 0f);
        var at = seat.Position + Maths.Rotate(facing, vehichle.NCCCamOFF);
        var ahead = seat.Position + Maths.Rotate(facing, new Vector3(0f, 1f, 12f));
        eye.SetPositionAndRotation(at, Maths.LookRotation(ahead - at));
    }
}
