using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Vehicles;
using static SceneSetup.Templates.TemplateShapes;

namespace SceneSetup.Templates;

/// <summary>
/// The guns a gunner turns by their spade grips: the mounted turret on its post with its stool, and the swivel gun a
/// vehicle carries, each with the gunner's seat and the grips his hands hold.
/// </summary>
internal static partial class ArmourTemplates
{
    public static void Turret(TurretUserControlls turret, SceneObject hull, Color paint, VehichleInfo info)
    {
        Part(hull, "Post", MeshShapes.Cylinder(0.12f, 1.0f), Gunmetal, new(0f, 0.5f, 0f));
        Part(hull, "Foot", MeshShapes.Cylinder(0.45f, 0.1f), Gunmetal, new(0f, 0.05f, 0f));
        var yawing = Pivot(hull.Transform, "Base", new(0f, MountedBaseHeight, 0f));
        Box(yawing.SceneObject, "Shield", new(1.0f, 0.6f, 0.08f), paint, new(0f, 0.2f, 0.35f));
        var cradle = Pivot(yawing, "Cradle", new(0f, MountedCradleAboveBase, 0f));
        Part(cradle.SceneObject, "Gun", MeshShapes.Cylinder(0.06f, 1.4f), Gunmetal, new(0f, 0f, 0.5f), Lengthwise);
        Receiver(cradle, 0.22f);
        // The parts before the gunner's eyes, which go onto the first-person layer while the camera follows him.
        turret.renderers = [.. ((string[])["Shield", "Gun", "Receiver"]).Select(name =>
            hull.GetComponentsInChildren<MeshRenderer>(true).First(part => part.SceneObject.Name == name))];
        foreach (var part in turret.renderers)
            part.SceneObject.Layer = VehichleLayers.Car;
        turret.IsStatic = true;
        var muzzle = Swivel(turret, yawing, cradle, new(0f, 0f, 1.25f));
        var box = turret.SceneObject.AddComponent<BoxCollider>();
        box.Center = new(0f, 0.7f, 0f);
        box.Size = new(1.0f, 1.4f, 1.0f);
        turret.ChildColliders = [box];
        Gunner(turret, sit: GunnerSeat, exit: new(0f, 0f, -1.7f));
        GunnerStool(yawing.SceneObject, turret.SitPos!.LocalPosition);
        VehichleGunTemplates.Mount(turret, info, [(muzzle, VehichleGunTemplates.HeavyGun)]);
        turret.SceneObject.AddComponent<TurretAiController>();
    }

    /// <summary>
    /// A vehicle gunner's machine gun on a swivel atop a post: it turns all the way round and pitches as the mounted
    /// gun does, its flash at the muzzle. Its gunner sits at <paramref name="sit"/> and gets out at
    /// <paramref name="exit"/> (both in the mount's space); the post raises the gun to where his hands reach its
    /// spade grips, as the mounted gun's gunner reaches his.
    /// </summary>
    public static void SwivelGun(TurretUserControlls gun, VehichleInfo info, Vector3 sit, Vector3 exit)
    {
        var reach = new Vector3(0f, MountedBaseHeight + MountedCradleAboveBase, 0f) - GunnerSeat;
        float height = sit.Y + reach.Y;
        Part(gun.SceneObject, "Mount", MeshShapes.Cylinder(0.12f, height - 0.05f), Gunmetal, new(0f, (height - 0.05f) / 2f, 0f));
        var yawing = Pivot(gun.SceneObject.Transform, "Base", new(0f, height, 0f));
        var cradle = Pivot(yawing, "Cradle", Vector3.Zero);
        Part(cradle.SceneObject, "Gun", MeshShapes.Cylinder(0.05f, 1.1f), Gunmetal, new(0f, 0f, 0.5f), Lengthwise);
        Receiver(cradle, 0.16f);
        var muzzle = Swivel(gun, yawing, cradle, new(0f, 0f, 1.1f));
        Gunner(gun, sit: new(0f, sit.Y, -reach.Z), exit);
        VehichleGunTemplates.Mount(gun, info, [(muzzle, VehichleGunTemplates.MachineGun)]);
    }

    /// <summary>Metres of the mounted gun's yawing base above its foot, and of its cradle above the base.</summary>
    private const float MountedBaseHeight = 1.05f, MountedCradleAboveBase = 0.08f;

    /// <summary>The camera behind and above a gunner, which his look turns.</summary>
    private static readonly Vector3 GunnerCamera = new(0f, 1.9f, -4.5f);

    /// <summary>
    /// A gun's seat and door: the gunner turns with the gun, holding the spade grips behind its receiver, which rise
    /// and fall as it pitches.
    /// </summary>
    private static void Gunner(TurretUserControlls gun, Vector3 sit, Vector3 exit)
    {
        Seat(gun, sit, exit, GunnerCamera);
        gun.SitPos!.SetParent(gun.Base!, worldPositionStays: true);
        (gun.LHandIKPos, gun.RHandIKPos) = (SpadeGrip(gun.MyTurret!, -1), SpadeGrip(gun.MyTurret!, 1));
    }

    /// <summary>The gun's receiver, <paramref name="size"/> square, its back face <see cref="ReceiverBack"/> behind the pivot.</summary>
    private static void Receiver(Transform cradle, float size) =>
        Box(cradle.SceneObject, "Receiver", new(size, size, 0.5f), Gunmetal, new(0f, 0f, 0.25f - ReceiverBack));

    /// <summary>A gun's yawing base and pitching cradle, and its muzzle with the flash; returns the muzzle.</summary>
    private static Transform Swivel(TurretUserControlls gun, Transform yawing, Transform cradle, Vector3 muzzleAt)
    {
        gun.Base = yawing;
        gun.MyTurret = cradle;
        // The gunner's look turns all the way round; the cradle pitches between -25 and 35 degrees.
        gun.CamMinRot = new(-25f, -180f, 0f);
        gun.CamMaxRot = new(35f, 180f, 0f);
        var muzzle = VehichleGunTemplates.Muzzle(cradle, muzzleAt);
        gun.MuzzleFlash = Flash(muzzle);
        return muzzle;
    }

    /// <summary>Where the mounted gun's gunner sits, off the ground behind the post, within reach of the spade grips.</summary>
    private static readonly Vector3 GunnerSeat = new(0f, 0.12f, -0.85f);

    /// <summary>Metres the seated pose's seat of the trousers stands above the point the soldier is seated at.</summary>
    private const float SeatedHeight = 0.4f, SeatedBehind = 0.1f;

    /// <summary>The gunner's stool under him, held from a collar round the post, which turns with the gun's base.</summary>
    private static void GunnerStool(SceneObject yawing, Vector3 seat)
    {
        const float cushion = 0.06f;
        float under = seat.Y + SeatedHeight - (cushion / 2f), behind = seat.Z - SeatedBehind;
        Part(yawing, "Collar", MeshShapes.Cylinder(0.16f, 0.12f), Gunmetal, new(0f, under, 0f));
        Box(yawing, "Seat Arm", new(0.08f, 0.05f, -behind), Gunmetal, new(0f, under, behind / 2f));
        Box(yawing, "Stool", new(0.4f, cushion, 0.35f), Gunmetal, new(0f, under, behind));
    }

    /// <summary>Metres of a receiver's back face from the gun's pivot, and of each spade grip beyond it.</summary>
    private const float ReceiverBack = 0.35f, GripReach = 0.2f;

    /// <summary>A spade grip on one side (-1 left, 1 right) behind the receiver, and the point the hand holds.</summary>
    private static Transform SpadeGrip(Transform cradle, int side)
    {
        var grip = new Vector3(side * 0.14f, -0.06f, -(ReceiverBack + GripReach));
        Box(cradle.SceneObject, side < 0 ? "Left Spade Grip" : "Right Spade Grip", new(0.04f, 0.12f, GripReach), Gunmetal, grip with { Z = grip.Z + (GripReach / 2) });
        return Point(cradle.SceneObject, side < 0 ? "Left Hand Grip" : "Right Hand Grip", grip);
    }
}
