using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using Soldier;

namespace Weapons;

/// <summary>
/// What a soldier fires with: the weapon holder in its right hand with the model of the weapon in the hands, the
/// muzzle on that model, the bullet origin at its eyes, and the source its shots sound from.
/// </summary>
public static class SoldierWeaponRig
{
    public const string HolderName = "WeaponHolder";

    /// <summary>The bullet origin: eye height, a little ahead of the face.</summary>
    public static readonly Vector3 BulletCheckPosition = new(0f, 1.55f, 0.2f);

    /// <summary>Cases leave the right side of the gun, above the grip.</summary>
    private static readonly Vector3 CaseEjectorPosition = new(0.03f, 0.07f, 0.08f);

    private static readonly Engine.UI.Color CaseColor = new(0.85f, 0.65f, 0.25f);

    private static readonly Engine.UI.Color BeamColor = new(1f, 0.15f, 0.1f, 0.6f);

    /// <summary>The beam's length until a cast measures it.</summary>
    private const float BeamLength = 30;

    private static (MeshFilter, MeshRenderer) Attachment(Transform holder, string name, Material material)
    {
        var part = new SceneObject(name, holder);
        var filter = part.AddComponent<MeshFilter>();
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderer.Enabled = false;
        return (filter, renderer);
    }

    /// <summary>The held weapon's renderers of its far and coarse levels of detail, beside the near one on the holder.</summary>
    private static IEnumerable<MeshRenderer> FarLevels(Transform holder)
    {
        for (int level = 1; level < WeaponModels.LevelCount; level++)
        {
            var part = new SceneObject("WeaponLOD" + level, holder);
            part.AddComponent<MeshFilter>();
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Materials = GunMaterials();
            renderer.Enabled = false;
            yield return renderer;
        }
    }

    /// <summary>
    /// The held weapon's levels join those of the soldier's figure, level by level, so that one rule, the figure's
    /// height on the picture, picks the level of both.
    /// </summary>
    private static void JoinFigureLevels(SceneObject soldier, MeshRenderer[] levels)
    {
        if (soldier.GetComponent<LodGroup>() is not { } group || group.LodCount != levels.Length)
            return;
        group.SetLods([.. group.GetLods().Select((lod, level) => lod with { Renderers = [.. lod.Renderers, levels[level]] })]);
    }

    /// <summary>Where a weapon sits in the right hand: in the grip, a little below the hand's bone.</summary>
    public static readonly Vector3 HolderOffset = new(0f, -0.08f, 0f);

    /// <summary>A gun's two plain materials until its skin's arrives: the metal, then the furniture.</summary>
    public static Material[] GunMaterials() =>
        [new Material("Gun Metal") { Color = WeaponModels.MetalColor }, new Material("Gun Furniture") { Color = WeaponModels.FurnitureColor }];

    /// <summary>Shots carry this far, handling sounds much less.</summary>
    private const float ShotReach = 200f, ActionReach = 20f;

    /// <summary>
    /// A shot's level by the share of its reach: whole within 3 m, then falling as the inverse of the distance, and
    /// fading to silence at the reach's end instead of carrying on over the whole map.
    /// </summary>
    private static readonly AnimationCurve ShotRolloff = new(
        new Keyframe(0f, 1f), new Keyframe(3f / ShotReach, 1f), new Keyframe(6f / ShotReach, 0.5f), new Keyframe(15f / ShotReach, 0.2f),
        new Keyframe(30f / ShotReach, 0.1f), new Keyframe(100f / ShotReach, 0.03f), new Keyframe(1f, 0f));

    /// <summary>Where each elbow points as the arm bends, in the chest's space: out to its own side and down.</summary>
    private static readonly Vector3 LeftElbowPole = new(-1, -1, 0), RightElbowPole = new(1, -1, 0);

    /// <summary>A reach for one arm of the figure, from its shoulder through its elbow to its hand; run by the soldier's late step.</summary>
    private static ArmIK? Arm(SceneObject soldier, SoldierBody body, string upperArm, string lowerArm, string hand, Vector3 pole)
    {
        if (body.Bone(upperArm) is not { } upper || body.Bone(lowerArm) is not { } lower || body.Bone(hand) is not { } end)
            return null;
        var reach = soldier.AddComponent<ArmIK>();
        (reach.bone1, reach.bone2, reach.bone3) = (upper, lower, end);
        // The figure's limbs hang down their bones.
        reach.Along = -Vector3.UnitY;
        reach.Pole = pole;
        reach.Enabled = false;
        return reach;
    }

    public static void Build(SceneObject soldier)
    {
        ArgumentNullException.ThrowIfNull(soldier);
        var player = soldier.GetComponent<PlayerControlls>() ?? throw new InvalidOperationException("A weapon rig needs its soldier.");
        var hand = soldier.GetComponent<SoldierBody>()?.Bone(SoldierSkeleton.HandR) ?? soldier.Transform;

        var holder = new SceneObject(HolderName, hand);
        holder.Transform.LocalPosition = HolderOffset;
        var filter = holder.AddComponent<MeshFilter>();
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Materials = GunMaterials();
        renderer.Enabled = false;
        var muzzle = new SceneObject("Muzzle", holder.Transform);
        var metal = renderer.Materials[0];
        (player.ScopeFilter, player.ScopeRenderer) = Attachment(holder.Transform, "Scope", metal);
        (player.MuzzleFilter, player.MuzzleRenderer) = Attachment(holder.Transform, "MuzzleDevice", metal);
        (player.LaserFilter, player.LaserRenderer) = Attachment(holder.Transform, "Laser", metal);
        var beam = new SceneObject("LaserBeam", player.LaserRenderer.Transform);
        beam.AddComponent<MeshFilter>().Mesh = AttachmentModels.Beam;
        beam.AddComponent<MeshRenderer>().Material = new Material("Laser Beam") { Color = BeamColor };
        beam.Transform.LocalScale = new Vector3(1, 1, BeamLength);
        beam.SetActive(false);
        player.LaserBeam = beam;
        var foreEnd = new SceneObject("ForeEndGrip", holder.Transform);
        var body = soldier.GetComponent<SoldierBody>();
        player.FixedMagRenderer = Attachment(holder.Transform, "FixedMag", metal).Item2;
        player.HandMagRenderer = Attachment(body?.Bone(SoldierSkeleton.HandL) ?? holder.Transform, "HandMag", metal).Item2;
        if (body is not null)
        {
            player.LeftArmIK = Arm(soldier, body, SoldierSkeleton.UpperArmL, SoldierSkeleton.LowerArmL, SoldierSkeleton.HandL, LeftElbowPole);
            player.LeftArmIK?.target = foreEnd.Transform;
            // The right hand holds the gun by the holder; it reaches only for a vehicle's grip.
            player.RightArmIK = Arm(soldier, body, SoldierSkeleton.UpperArmR, SoldierSkeleton.LowerArmR, SoldierSkeleton.HandR, RightElbowPole);
        }
        var ejector = new SceneObject("CaseEjector", holder.Transform);
        ejector.Transform.LocalPosition = CaseEjectorPosition;
        ejector.Transform.LocalRotation = Engine.Mathematics.Maths.Euler(-30, 90, 0);
        var cases = ejector.AddComponent<ParticleSystem>();
        (cases.PlayOnAwake, cases.Loop, cases.EmissionRate) = (false, false, 0);
        (cases.StartLifetime, cases.StartSpeed, cases.StartSize, cases.GravityModifier, cases.ShapeAngle) = (0.6f, 2.5f, 0.025f, 1, 15);
        cases.StartColor = CaseColor;

        var origin = new SceneObject("BulletCheck", soldier.Transform);
        origin.Transform.LocalPosition = BulletCheckPosition;

        var shots = soldier.AddComponent<AudioSource>();
        shots.SpatialBlend = 1f;
        shots.MinDistance = 3f;
        shots.MaxDistance = ShotReach;

        player.WeaponHolder = holder.Transform;
        player.WeaponModel = filter;
        player.WeaponRenderers = [renderer, .. FarLevels(holder.Transform)];
        JoinFigureLevels(soldier, player.WeaponRenderers);
        player.MuzzlePoint = muzzle.Transform;
        player.WeaponGripPos = foreEnd.Transform;
        player.BulletCheck = origin.Transform;
        player.WeaponSounds = shots;
        player.DefaultWeaponSoundCurve = ShotRolloff;
        Configuration.SettingsManager.ApplyWeaponRolloff(player, Configuration.SettingsManager.Instance?.SoundQuality ?? 0);
        // The match's sound muffling drives it once the soldier's sounds are registered.
        soldier.AddComponent<AudioLowPassFilter>().Enabled = false;
        player.CaseEjector = cases;
        if (player.ActionSoundSource is null)
        {
            var actions = soldier.AddComponent<AudioSource>();
            (actions.SpatialBlend, actions.MinDistance, actions.MaxDistance) = (1f, 1f, ActionReach);
            player.ActionSoundSource = actions;
        }
    }
}
