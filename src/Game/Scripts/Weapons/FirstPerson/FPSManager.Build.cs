using System.Numerics;
using Controls;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using MatchFlow;
using Soldier;
using static Weapons.FirstPersonAnimatorController;

namespace Weapons;

// The view's scene set-up under the camera rig's scaled first-person space: the weapon root with one pivot per
// animator layer, the recoil anchors, the weapon with its attachment slots, the arms, the still twin of the root
// for the scope's placement, and the scope camera drawing into the scope's picture.
public partial class FPSManager
{
    /// <summary>The scope camera starts drawing beyond the weapon held in front of the eye.</summary>
    private const float ScopeCameraNear = 0.6f;

    /// <summary>The main camera draws from this close, so the weapon held in front of the eye is not cut away.</summary>
    private const float ViewNear = 0.03f;

    private static readonly Engine.UI.Color SleeveColour = new(0.30f, 0.34f, 0.26f);
    private static readonly Engine.UI.Color GloveColour = new(0.14f, 0.13f, 0.12f);

    /// <summary>How far ahead of the eye a held rifle's muzzle reaches, in the first-person space's units.</summary>
    private const float WallClipReach = 1.24f;

    /// <summary>Where the hands sit on the weapon: the right on the grip, the left under the fore-end.</summary>
    private static readonly Vector3 RightHand = new(0, -0.03f, -0.01f), LeftHand = new(0, -0.01f, 0.3f);

    /// <summary>Where the forearms come from, below and beside the weapon, out of the picture's lower edge.</summary>
    private static readonly Vector3 RightElbow = new(0.16f, -0.36f, -0.22f), LeftElbow = new(-0.24f, -0.34f, 0.06f);

    /// <summary>Builds the view into the rig's first-person space and hands its arms and weapon to the rig to show and hide.</summary>
    public static FPSManager Build(CameraControlls rig, GameManager match)
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(match);
        var space = rig.CameraRootToScale ?? throw new InvalidOperationException("The camera rig has no first-person space.");
        rig.Camera?.NearClipPlane = ViewNear;

        var rootObject = new SceneObject("FPS Root", WallClip(space, rig.Camera?.Transform, rig.CameraScale));
        var root = rootObject.Transform;
        root.LocalPosition = match.FPSPos;
        match.FpsRoot = root;
        var view = rootObject.AddComponent<FPSManager>();
        view.animator = rootObject.AddComponent<Animator>();

        var sway = Child(root, "Sway");
        view.SwayPivot = sway;
        rig.CamMotion_M = Child(root, FirstPersonAnimatorController.CameraBone);
        var action = Child(sway, "Action");
        var kick = Child(action, "Kick");
        var grip = Child(kick, "Grip");
        var recoilPosition = Child(kick, "Recoil Position");
        var recoilRotation = Child(recoilPosition, "Recoil Rotation");
        if (rig.RecoilManager is { } recoil)
            (recoil.RecoilPositionTranform, recoil.RecoilRotationTranform) = (recoilPosition, recoilRotation);

        var weapon = new SceneObject("FPS Weapon", recoilRotation);
        view.WeaponFilter = weapon.AddComponent<MeshFilter>();
        view.renderer = weapon.AddComponent<MeshRenderer>();
        view.renderer.Materials = [new Material("Gun Metal") { Color = WeaponModels.MetalColor }, new Material("Gun Furniture") { Color = WeaponModels.FurnitureColor }];
        var anchor = weapon.Transform;
        view.AtatchParents.Add(anchor);
        var metal = view.renderer.Materials[0];

        view.ScopesParent = Child(anchor, "Scopes");
        (view.ScopeFilter, view.ScopeRenderer) = Part(view.ScopesParent, "Scope", metal);
        view.AimReticlePoint = Child(view.ScopesParent, "Aim Reticle Point");
        view.ScopeLens = view.ScopeRenderer.SceneObject.AddComponent<ScopeManager>();
        (view.ScopeLens.MountOff, view.ScopeLens.Dot, view.ScopeLens.ScopeLenseMat) = (view.ScopeRenderer.Transform, view.AimReticlePoint, AttachmentModels.LensGlass());
        (view.MuzzleFilter, view.MuzzleRenderer) = Part(anchor, "Muzzle", metal);
        (view.ForeGripFilter, view.ForeGripRenderer) = Part(anchor, "Foregrip", metal);
        view.ForeGripIKTrans = Child(view.ForeGripRenderer.Transform, "Foregrip IK");
        (view.StockFilter, view.StockRenderer) = Part(anchor, "Stock", metal);
        var laserParent = Child(anchor, "Laser Mount");
        (view.LaserFilter, view.LaserRenderer) = Part(laserParent, "Laser", metal);
        var beam = new SceneObject("FPS Laser Beam", view.LaserRenderer.Transform);
        beam.AddComponent<MeshFilter>().Mesh = AttachmentModels.Beam;
        beam.AddComponent<MeshRenderer>().Material = new Material("Laser Beam", ShaderKind.Unlit) { Color = new Engine.UI.Color(1f, 0.15f, 0.1f) };
        beam.SetActive(false);
        view.LaserBeam = beam.Transform;
        (view.MagFilter, view.MagRenderer) = Part(anchor, "Mag", metal);
        view.CharmRoot = Child(anchor, "Charm Root");
        view.CharmChain = WeaponCharm.Hang(anchor, view.CharmRoot, view.CharmRoot, out var charm);
        (view.CharmFilter, view.CharmRenderer) = (charm.GetComponent<MeshFilter>(), charm);
        (view.ProjectileFilter, view.ProjectileRenderer) = Part(anchor, "Projectile", metal);
        (view.ExtraMagFilter, view.ExtraMagRenderer) = Part(grip, "Extra Mag", metal);
        view.ExtraMagRenderer.Transform.LocalPosition = LeftHand + new Vector3(-0.02f, -0.08f, -0.05f);
        view.ExtraMagRenderer.SceneObject.SetActive(false);
        view.IronSightRayCastPos = Child(anchor, "Iron Sight Ray Cast Pos");
        view.CamRayCastPos = view.IronSightRayCastPos;
        view.CatridgEject = CaseEjector(anchor);
        view.MuzzleHeatSmokeParent = HeatSmoke(view.MuzzleRenderer.Transform);
        foreach (var part in (ReadOnlySpan<MeshRenderer>)[view.ScopeRenderer, view.ForeGripRenderer, view.StockRenderer, view.LaserRenderer, view.MagRenderer])
            part.SceneObject.SetActive(false);
        view.CharmRoot.SceneObject.SetActive(false);
        view.ProjectileRenderer.Enabled = false;

        var arms = BuildArms(recoilRotation);
        view.Skin = arms.GetComponent<MeshRenderer>();
        rig.FpsChild = arms;
        rig.FpsAttachments = weapon;

        var helperObject = new SceneObject("FPS Aim Helper Root", space);
        helperObject.Transform.LocalPosition = match.FPSPos;
        match.FpsAimHelperRoot = helperObject.Transform;
        view.ScopeHelpAnimator = helperObject.AddComponent<Animator>();
        var helperAnchor = Child(helperObject.Transform, "Helper Anchor");
        view.AssistAtatchParents.Add(helperAnchor);
        view.HelperScopesParent = Child(helperAnchor, "Helper Scopes");
        view.HAimReticlePoint = Child(view.HelperScopesParent, "Helper Aim Reticle Point");

        if (rig.Camera is { } main)
        {
            var scopeObject = new SceneObject("Scope Camera", main.Transform);
            var scopeCam = scopeObject.AddComponent<Camera>();
            scopeCam.NearClipPlane = ScopeCameraNear;
            scopeCam.FieldOfView = 10;
            scopeCam.Depth = main.Depth - 1;
            scopeCam.Enabled = false;
            scopeObject.SetActive(false);
            view.ScopeCam = scopeCam;
            view.ScopeLens.ScopeCamera = scopeCam;
            view.PlayerSoundSource_2D = main.GetComponent<AudioSource>();
        }
        arms.SetActive(false);
        weapon.SetActive(false);
        return view;
    }

    /// <summary>
    /// The holder the view hangs from, which a wall in front of the eye pushes back: it rests where the muzzle of a
    /// held rifle reaches, the view hangs from it as far back again, and the ray from the camera reaches as far.
    /// </summary>
    /// <param name="eye">The camera the wall is sought from.</param>
    /// <param name="spaceScale">How much smaller than the world the first-person space is drawn.</param>
    public static Transform WallClip(Transform space, Transform? eye, float spaceScale)
    {
        ArgumentNullException.ThrowIfNull(space);
        var holder = new SceneObject("FPS Wall Clip", space);
        holder.Transform.LocalPosition = new Vector3(0, 0, WallClipReach);
        var back = Child(holder.Transform, "FPS Wall Clip Back");
        back.LocalPosition = new Vector3(0, 0, -WallClipReach);
        var clip = holder.AddComponent<AntiWallClip>();
        clip.ClipScanPos = eye;
        clip.ScanDist = WallClipReach * spaceScale;
        clip.ClipLayers = SceneSetup.Maps.MapLayers.Static;
        return back;
    }

    private static Transform Child(Transform parent, string name) => new SceneObject(name, parent).Transform;

    private static (MeshFilter, MeshRenderer) Part(Transform parent, string name, Material material)
    {
        var part = new SceneObject("FPS " + name, parent);
        var filter = part.AddComponent<MeshFilter>();
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return (filter, renderer);
    }

    /// <summary>The forearms and gloved hands, from below the screen's edges to the grip and the fore-end, as one mesh.</summary>
    private static SceneObject BuildArms(Transform parent)
    {
        var arms = new SceneObject("FPS Arms", parent);
        var parts = new List<WeaponModels.Part>
        {
            new(MeshShapes.Box(new Vector3(0.07f, 0.09f, 0.09f)), RightHand, Quaternion.Identity, 1),
            new(MeshShapes.Box(new Vector3(0.07f, 0.05f, 0.1f)), LeftHand, Quaternion.Identity, 1),
        };
        foreach (var (hand, elbow) in new[] { (RightHand, RightElbow), (LeftHand, LeftElbow) })
        {
            var along = hand - elbow;
            var turn = Engine.Mathematics.Maths.FromToRotation(Vector3.UnitY, Vector3.Normalize(along));
            parts.Add(new(MeshShapes.Capsule(0.04f, along.Length(), 10, 3), (hand + elbow) / 2, turn, 0));
        }
        arms.AddComponent<MeshFilter>().Mesh = WeaponModels.Combine("First-person arms", parts);
        arms.AddComponent<MeshRenderer>().Materials = [new Material("Sleeves") { Color = SleeveColour }, new Material("Gloves") { Color = GloveColour }];
        return arms;
    }

    private static ParticleSystem CaseEjector(Transform anchor)
    {
        var ejector = new SceneObject("FPS Case Ejector", anchor);
        ejector.Transform.LocalRotation = Engine.Mathematics.Maths.Euler(-30, 90, 0);
        var cases = ejector.AddComponent<ParticleSystem>();
        (cases.PlayOnAwake, cases.Loop, cases.EmissionRate) = (false, false, 0);
        (cases.StartLifetime, cases.StartSpeed, cases.StartSize, cases.GravityModifier, cases.ShapeAngle) = (0.5f, 1.5f, 0.012f, 1, 15);
        cases.StartColor = new Engine.UI.Color(0.85f, 0.65f, 0.25f);
        return cases;
    }

    /// <summary>A thin grey wisp rising from the muzzle while the barrel is hot.</summary>
    private static SceneObject HeatSmoke(Transform muzzle)
    {
        var smoke = new SceneObject("FPS Heat Smoke", muzzle);
        smoke.Transform.LocalRotation = Engine.Mathematics.Maths.Euler(-90, 0, 0);
        var wisp = smoke.AddComponent<ParticleSystem>();
        (wisp.PlayOnAwake, wisp.Loop, wisp.EmissionRate) = (true, true, 12);
        (wisp.StartLifetime, wisp.StartSpeed, wisp.StartSize, wisp.GravityModifier, wisp.ShapeAngle) = (0.8f, 0.15f, 0.02f, -0.05f, 10);
        wisp.StartColor = new Engine.UI.Color(0.8f, 0.8f, 0.8f, 0.25f);
        // The wisps rise from the barrel wherever the gun goes: left in the air half a metre before the eye, they met
        // the camera of a soldier stepping forward and filled the view beside the muzzle with a white square.
        wisp.FollowsEmitter = true;
        smoke.SetActive(false);
        return smoke;
    }
}
