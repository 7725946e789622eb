using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Soldier;
using Weapons;
using Camera = Engine.Rendering.Camera;

namespace Game.App;

/// <summary>
/// A test stage of held weapons, shown instead of the start screen when <c>GAME_TEST_SCENE=weapons</c>. On the left,
/// seen from the front at an angle: a soldier with its rifle at the shoulder as the player's own soldier holds it, one
/// holding a rifle in its generated tiger skin ready, and one holding a pistol, each with its left hand on the gun; and
/// further back above their heads a rack of three rifles in the factory finish and the woodland and tiger skins. On
/// the right: the first soldier from behind its right shoulder, as the match camera follows the player; in its top
/// corners, a first-person rifle held by an eye standing close to a wall, without the wall clip (left) and with it.
/// </summary>
internal static class WeaponTestScene
{
    public const string SceneName = "weapons";

    /// <summary>The skins of the weapons here, in the order of the weapon table's.</summary>
    private static readonly string[] SkinNames = ["Factory", "Woodland", "Urban Grey", "Tiger"];

    public const int Factory = 0, Woodland = 1, Tiger = 3;

    /// <summary>Each soldier: its weapon's kind, its skin, whether it aims, and its team's colour.</summary>
    private static readonly (WeaponTypes Kind, int Skin, bool Aims, Color Team)[] Soldiers =
    [
        (WeaponTypes.Assault, Factory, true, new Color(0.2f, 0.45f, 0.9f)),
        (WeaponTypes.Assault, Tiger, false, new Color(0.9f, 0.25f, 0.2f)),
        (WeaponTypes.HandGun, Woodland, false, new Color(0.2f, 0.45f, 0.9f)),
    ];

    /// <summary>Metres between neighbours in the row.</summary>
    public const float Spacing = 1.4f;

    /// <summary>Where the rack's rifles hang, left to right, and their skins.</summary>
    public static readonly (Vector3 At, int Skin)[] Rack = [(new(2.1f, 2.3f, -4f), Factory), (new(0.5f, 2.3f, -4f), Woodland), (new(-1.1f, 2.3f, -4f), Tiger)];

    /// <summary>The rack's rifles are shown this much larger than life, so their skins read.</summary>
    private const float RackScale = 2.5f;

    /// <summary>Builds the stage in the active scene of <paramref name="scenes"/>.</summary>
    public static void Build(SceneManager scenes, Engine.Assets.AssetRegistry assets)
    {
        var (scene, template, holder) = Stage(scenes, assets);
        float first = -(Soldiers.Length - 1) * Spacing / 2f;
        for (int i = 0; i < Soldiers.Length; i++)
            holder.Soldiers.Add(Arm(template, Soldiers[i], new Vector3(first + (i * Spacing), 0f, 0f), scene));

        for (int i = 0; i < Rack.Length; i++)
        {
            var (at, skin) = Rack[i];
            var rifle = scene.CreateObject("Rack Rifle " + SkinNames[skin]);
            // Upright on the rack, muzzle up, its right side toward the front camera.
            var upright = Quaternion.Concatenate(Maths.AngleAxis(-90f, Vector3.UnitX), Maths.AngleAxis(-70f, Vector3.UnitY));
            rifle.Transform.SetPositionAndRotation(at, upright);
            rifle.Transform.LocalScale = new Vector3(RackScale);
            var mesh = WeaponModels.For(WeaponTypes.Assault);
            rifle.AddComponent<MeshFilter>().Mesh = mesh;
            var renderer = rifle.AddComponent<MeshRenderer>();
            renderer.Materials = [new Material("Gun Metal") { Color = WeaponModels.MetalColor }, new Material("Gun Furniture") { Color = WeaponModels.FurnitureColor }];
            var weapon = Weapon(WeaponTypes.Assault);
            Constants.GetGunMat(weapon, weapon.Skins[skin], mesh, renderer, 0);
        }

        var front = scene.CreateObject("Front Camera");
        var eye = new Vector3(1.5f, 1.7f, 5.2f);
        front.Transform.SetPositionAndRotation(eye, Maths.LookRotation(new Vector3(0f, 1.0f, 0.6f) - eye));
        var frontCamera = front.AddComponent<Camera>();
        (frontCamera.FieldOfView, frontCamera.Rect) = (50f, new Rect(0f, 0f, 0.5f, 1f));

        // The match camera's over-the-shoulder place behind the first soldier: right of and above its spine, behind it.
        var behind = scene.CreateObject("Shoulder Camera");
        var soldier = holder.Soldiers[0].Transform.Position;
        var shoulderEye = soldier + new Vector3(0.6f, 1.47f, -2.6f);
        behind.Transform.SetPositionAndRotation(shoulderEye, Maths.LookRotation(soldier + new Vector3(0f, 1.3f, 20f) - shoulderEye));
        var shoulderCamera = behind.AddComponent<Camera>();
        (shoulderCamera.FieldOfView, shoulderCamera.Rect) = (60f, new Rect(0.5f, 0f, 0.5f, 1f));

        FirstPersonAtWall(scene, WallClipped, clipped: true);
        FirstPersonAtWall(scene, WallUnclipped, clipped: false);
    }

    public const string StancesSceneName = "weapon-stances";

    /// <summary>
    /// The stances of the rifle row, from the back: the animator's "State" each soldier starts in and the one it
    /// takes at <see cref="StanceChangeFrame"/>. The last lies down from a crouch, as a player does with the prone key
    /// while crouched.
    /// </summary>
    public static readonly (int Start, int Then)[] Stances =
    [
        (PlayerInfo.States.Standing, PlayerInfo.States.Standing),
        (PlayerInfo.States.Crouching, PlayerInfo.States.Crouching),
        (PlayerInfo.States.Crouching, PlayerInfo.States.Pronning),
    ];

    /// <summary>The frame the stance row's soldiers take their second stance, once the crouched ones are down.</summary>
    public const int StanceChangeFrame = 15;

    /// <summary>Metres between the stance row's soldiers, one behind another: room for one lying down.</summary>
    public const float StanceSpacing = 2.6f;

    /// <summary>Where the side camera stands, to the soldiers' right, level with the middle one's head.</summary>
    public static readonly Vector3 SideEye = new(6f, 1.0f, StanceSpacing);

    /// <summary>
    /// A test stage of the held rifle in each stance, shown when <c>GAME_TEST_SCENE=weapon-stances</c>: three soldiers
    /// one behind another, all aiming far ahead, standing with the rifle ready, crouched, and lying prone after
    /// crouching, seen from their right side; ahead of them is the picture's right.
    /// </summary>
    public static void BuildStances(SceneManager scenes, Engine.Assets.AssetRegistry assets)
    {
        var (scene, template, holder) = Stage(scenes, assets);
        for (int i = 0; i < Stances.Length; i++)
        {
            var soldier = Arm(template, (WeaponTypes.Assault, Factory, false, new Color(0.2f, 0.45f, 0.9f)), new Vector3(0f, 0f, i * StanceSpacing), scene);
            soldier.animator!.SetFloat("State", Stances[i].Start);
            holder.Soldiers.Add(soldier);
        }
        holder.StanceChanges = Stances.Select(stance => stance.Then).ToArray();
        TestStage.View(scene, eye: SideEye, target: SideEye with { X = 0f }, fieldOfView: 50f);
    }

    /// <summary>The ground and sun of a weapon stage, the soldier template its soldiers copy and what turns their guns.</summary>
    private static (Scene Scene, SceneObject Template, HeldWeapons Holder) Stage(SceneManager scenes, Engine.Assets.AssetRegistry assets)
    {
        // The generated skins keep their pictures in the data folder's texture cache.
        Constants.PersistentDataPath = Engine.Platform.Application.PersistentDataPath;
        var scene = scenes.ActiveScene;
        TestStage.Set(scenes, 40f, sunIntensity: 0.75f);
        SkinMaterials.Register(assets);
        WeaponSkinMaterials.Register(assets);
        var template = SoldierTemplate.Build(scene.CreateObject("Templates"));
        return (scene, template, scene.CreateObject("Weapon Holders").AddComponent<HeldWeapons>());
    }

    /// <summary>The corners of the view from an eye a hand's breadth from a wall: with the wall clip, and without it.</summary>
    public static readonly Rect WallClipped = new(0.75f, 0.7f, 0.25f, 0.3f), WallUnclipped = new(0.5f, 0.7f, 0.25f, 0.3f);

    /// <summary>How far in front of each eye its wall stands, in metres: nearer than a held rifle's muzzle reaches.</summary>
    private const float WallGap = 0.35f;

    /// <summary>
    /// An eye standing close to a plastered wall, holding a rifle in first-person space as the match's view does,
    /// far off to the side of the stage; with <paramref name="clipped"/> the rifle hangs from the wall clip.
    /// </summary>
    private static void FirstPersonAtWall(Scene scene, Rect place, bool clipped)
    {
        var at = new Vector3(clipped ? 30f : 40f, 1.6f, 0f);
        var wall = scene.CreateObject("Wall Ahead");
        wall.Layer = SceneSetup.Maps.MapLayers.Structures;
        wall.Transform.Position = at + new Vector3(0f, 0f, WallGap + 0.1f);
        wall.AddComponent<Engine.Physics.Components.BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        wall.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(4f, 4f, 0.2f));
        wall.AddComponent<MeshRenderer>().Material = new Material("Plaster") { Color = new Color(0.85f, 0.8f, 0.7f) };

        var eye = scene.CreateObject(clipped ? "Eye At Wall" : "Eye At Wall Unclipped");
        eye.Transform.Position = at;
        var camera = eye.AddComponent<Camera>();
        (camera.FieldOfView, camera.Rect, camera.NearClipPlane) = (60f, place, 0.03f);
        const float spaceScale = 0.5f;
        var space = new SceneObject("First-person Space", eye.Transform).Transform;
        space.LocalScale = new Vector3(spaceScale);
        var holder = clipped ? FPSManager.WallClip(space, eye.Transform, spaceScale) : space;
        var rifle = new SceneObject("Held Rifle", holder);
        rifle.Transform.LocalPosition = new Vector3(0.24f, -0.25f, 0.62f);
        rifle.AddComponent<MeshFilter>().Mesh = WeaponModels.For(WeaponTypes.Assault);
        rifle.AddComponent<MeshRenderer>().Materials = [new Material("Gun Metal") { Color = WeaponModels.MetalColor }, new Material("Gun Furniture") { Color = WeaponModels.FurnitureColor }];
        var report = eye.AddComponent<MuzzleAtWall>();
        (report.Rifle, report.WallFace, report.Clipped) = (rifle.Transform, at.Z + WallGap, clipped);
    }

    /// <summary>Printed before whether a held rifle's muzzle stays in front of the wall, with the clip and without.</summary>
    public const string MuzzleLinePrefix = "muzzle before the wall ";

    /// <summary>Says once, a few frames in, whether the rifle's muzzle stands in front of the wall's face.</summary>
    private sealed class MuzzleAtWall : Component
    {
        private const int ReportFrame = 30;

        public Transform? Rifle;
        public float WallFace;
        public bool Clipped;
        private int _frames;

        protected override void LateUpdate()
        {
            if (++_frames != ReportFrame || Rifle is null)
                return;
            var muzzle = Rifle.TransformPoint(WeaponModels.MuzzleOf(WeaponTypes.Assault));
            Console.WriteLine(MuzzleLinePrefix + (Clipped ? "with the clip: " : "without it: ") + (muzzle.Z <= WallFace + 0.001f ? "yes" : "no"));
        }
    }

    private static PlayerControlls Arm(SceneObject template, (WeaponTypes Kind, int Skin, bool Aims, Color Team) setup, Vector3 at, Scene scene)
    {
        var copy = EngineObject.Instantiate(template);
        copy.Name = "Soldier with " + setup.Kind;
        copy.Transform.Position = at;
        var soldier = copy.GetComponent<PlayerControlls>()!;
        // No match runs here: the soldier's own start stays off, and its animator steps itself every frame.
        soldier.Enabled = false;
        copy.SetActive(true);
        copy.GetComponent<SoldierBody>()!.ApplyTeamColour(setup.Team);
        var aim = scene.CreateObject("Aim Point of " + copy.Name);
        aim.Transform.Position = at + new Vector3(0f, 1.4f, 30f);
        soldier.NetAimTrans = aim.Transform;
        soldier.currentWeaponSlot = 2;
        var weapon = soldier.currentWeapon;
        weapon.Info = Weapon(setup.Kind);
        weapon.Skin = setup.Skin;
        weapon.SetupWeapon();
        weapon.ShowWeapon = true;
        soldier.animator!.SetFloat("WeaponTypeFloat", (float)setup.Kind);
        soldier.animator.SetBool("Aim", setup.Aims);
        return soldier;
    }

    private static WeaponInfo Weapon(WeaponTypes kind)
    {
        var weapon = new WeaponInfo { Name = kind.ToString(), Type = kind, Skins = [.. SkinNames.Select(name => new WeaponInfo.Skin { Name = name })] };
        WeaponSkinMaterials.FillDefaults(weapon);
        return weapon;
    }

    /// <summary>Late in each frame, after the animators posed the arms: the guns turn to their aim and the left hands take hold.</summary>
    private sealed class HeldWeapons : Component
    {
        public List<PlayerControlls> Soldiers = [];

        /// <summary>The stance each soldier takes at <see cref="StanceChangeFrame"/>, if any.</summary>
        public int[] StanceChanges = [];

        private int _frames;

        protected override void LateUpdate()
        {
            if (++_frames == StanceChangeFrame)
            {
                for (int i = 0; i < StanceChanges.Length && i < Soldiers.Count; i++)
                    Soldiers[i].animator!.SetFloat("State", StanceChanges[i]);
            }
            foreach (var soldier in Soldiers)
            {
                soldier.AimHeldWeapon();
                soldier.GripForeEnd();
            }
        }
    }
}
