using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Soldier;
using Vehicles;
using static SceneSetup.Templates.TemplateShapes;

namespace SceneSetup.Templates;

/// <summary>
/// The vehicles of the vehicle table as simple shapes: a hull by the vehicle's kind, a gun per table gun and one
/// seat of their own for each of the vehicle's parts (a tank's roof gun, a helicopter's door gun), which the
/// vehicle record names one by one after the guns.
/// </summary>
internal static class VehichleTemplates
{
    private enum Kind
    {
        Car,
        Tank,
        Boat,
        Helicopter,
        Plane,
        Turret,
    }

    /// <param name="Mount">Where the vehicle's parts sit, on the hull's top.</param>
    private sealed record Look(Kind Kind, float Scale, Color Paint, Vector3 Mount);

    /// <summary>Each kind's body size and the point on it where smoke and fire come out, in metres of a full-size vehicle.</summary>
    private static (Vector3 Size, Vector3 Engine) DamageShape(Kind kind) => kind switch
    {
        Kind.Car => (new(1.8f, 1.6f, 3.9f), new(0f, 1.3f, 1.4f)),
        Kind.Tank => (new(3.4f, 2.1f, 6.2f), new(0f, 1.5f, -2.2f)),
        Kind.Boat => (new(2.4f, 1.6f, 7.0f), new(0f, 1.0f, -2.6f)),
        Kind.Helicopter => (new(1.8f, 2.4f, 4.6f), new(0f, 2.5f, -0.6f)),
        Kind.Plane => (new(3.0f, 2.0f, 9.0f), new(0f, 1.6f, 3.5f)),
        _ => (new(1.0f, 1.4f, 1.0f), new(0f, 1.2f, 0f)),
    };

    private static readonly Color Rubber = new(0.10f, 0.10f, 0.11f);
    private static readonly Color Glass = new(0.30f, 0.42f, 0.50f);
    private static readonly Color Gunmetal = new(0.22f, 0.23f, 0.25f);

    // By the template's name; a vehicle named nowhere here looks like the usual one of its travel type.
    private static readonly Dictionary<string, Look> Looks = new(StringComparer.Ordinal)
    {
        ["Jeep"] = new(Kind.Car, 1f, new(0.40f, 0.44f, 0.28f), new(0f, 1.9f, -0.9f)),
        ["Tank"] = new(Kind.Tank, 1f, new(0.36f, 0.40f, 0.26f), new(0.5f, 2.0f, -0.3f)),
        ["Boat"] = new(Kind.Boat, 1f, new(0.52f, 0.56f, 0.60f), new(0f, 1.4f, 2.2f)),
        ["Helicopter"] = new(Kind.Helicopter, 1f, new(0.30f, 0.34f, 0.28f), new(1.0f, 1.4f, 0.6f)),
        // Painted so that players know the helicopter that brings supplies from the ones they fight.
        ["SupplyHelicopter"] = new(Kind.Helicopter, 1f, new(0.78f, 0.36f, 0.12f), new(1.0f, 1.4f, 0.6f)),
        ["Plane"] = new(Kind.Plane, 1f, new(0.50f, 0.53f, 0.56f), new(0f, 2.2f, 2f)),
        ["Turret"] = new(Kind.Turret, 1f, new(0.30f, 0.32f, 0.30f), new(0f, 1.2f, 0f)),
        ["RCCar"] = new(Kind.Car, 0.15f, new(0.70f, 0.20f, 0.16f), new(0f, 1.9f, -0.9f)),
        ["RCPlane"] = new(Kind.Plane, 0.12f, new(0.85f, 0.80f, 0.30f), new(0f, 2.2f, 2f)),
    };

    /// <summary>
    /// Makes <paramref name="template"/> the vehicle <paramref name="id"/> of <paramref name="vehichles"/>: its
    /// vehicle component, its vitals, its hull and its parts, each part a vehicle of its own with its own identity.
    /// </summary>
    public static void Furnish(SceneObject template, byte id, IReadOnlyList<VehichleInfo> vehichles)
    {
        var icon = template.AddComponent<Hud.MapIcon>();
        icon.Kind = Hud.MapIcon.Kinds.Vehichle;
        var info = vehichles[id];
        var look = Looks.GetValueOrDefault(template.Name) ?? ByTravel(info.Type);
        var vehichle = look.Kind switch
        {
            Kind.Car => Vehichle<CarUserControl>(template, id, info),
            Kind.Tank => Vehichle<TankManager>(template, id, info),
            Kind.Turret => Vehichle<TurretUserControlls>(template, id, info),
            Kind.Helicopter => Vehichle<HelicopterControlls>(template, id, info),
            Kind.Boat => Vehichle<BoatController>(template, id, info),
            _ => Vehichle<VehichleManager>(template, id, info),
        };
        vehichle.MapIcon = icon;
        vehichle.Icon = VehichleIcons.Of(look.Kind switch
        {
            Kind.Car => VehichleIcons.Kinds.Car,
            Kind.Tank => VehichleIcons.Kinds.Tank,
            Kind.Boat => VehichleIcons.Kinds.Boat,
            Kind.Helicopter => VehichleIcons.Kinds.Helicopter,
            Kind.Plane => VehichleIcons.Kinds.Plane,
            _ => VehichleIcons.Kinds.Turret,
        });

        var hull = new SceneObject("Hull", template.Transform);
        hull.Transform.LocalScale = new Vector3(look.Scale);
        Hull(hull, look);
        switch (vehichle)
        {
            case CarUserControl car:
                CarTemplate.Furnish(car, hull, look.Scale);
                break;
            case TankManager tank:
                ArmourTemplates.Tank(tank, hull, look.Paint, info);
                break;
            case TurretUserControlls turret:
                ArmourTemplates.Turret(turret, hull, look.Paint, info);
                break;
            case HelicopterControlls helicopter:
                ArmourTemplates.Helicopter(helicopter, hull, look.Paint, info);
                break;
            case BoatController boat:
                BoatTemplate.Furnish(boat, hull, look.Scale);
                break;
            // A full-size plane has a pilot's seat; the toy's copy is a shape alone.
            case VehichleManager plane when look.Kind == Kind.Plane && look.Scale == 1f:
                ArmourTemplates.Plane(plane, hull, info);
                break;
        }
        // Rounds and melee strikes know a vehicle by the tag of the part they touch.
        foreach (var part in vehichle.ChildColliders)
            part.SceneObject.Tag = Soldier.PlayerControlls.VehichleTag;
        if (vehichle.Weapons.Length != info.Weapons.Length)
            VehichleGunTemplates.Mount(vehichle, info, []);
        if (info.MissilePrefab is { } missile)
            MissileRails(vehichle, hull, missile, look);
        if (vehichle.renderers.Length == 0)
        {
            vehichle.renderers = [.. hull.GetComponentsInChildren<MeshRenderer>(true)
                .Where(part => part.SceneObject.Name is "Body" or "Turret" or "Bow" or "Tail")];
        }
        // A body drawn at levels of detail takes a skin's own shapes; the other kinds keep theirs and change paint.
        vehichle.skinMethod = vehichle.skinnedRenderers.Length > 0 ? SkinMethod.SSS : SkinMethod.SMM;
        var (size, engine) = DamageShape(look.Kind);
        VehichleDamageLooks.Furnish(vehichle, hull, size * look.Scale, engine * look.Scale);
        var crash = template.AddComponent<Engine.Audio.AudioSource>();
        crash.Clip = EngineSounds.Crash;
        crash.SpatialBlend = 1f;
        crash.MaxDistance = 80f;
        vehichle.HitSound = crash;
        template.AddComponent<Engine.Audio.AudioLowPassFilter>().Enabled = false;
        vehichle.SubVehichles = [.. info.SubVehichleIDs.Select(partId => Seat(hull, look.Mount, size * look.Scale, partId, vehichles))];
        foreach (var part in vehichle.SubVehichles)
        {
            part.IsMainVehichle = false;
            // A gunner's or passenger's seat is offered with the picture of the vehicle it is part of.
            part.Icon = vehichle.Icon;
        }
    }

    /// <summary>A missile's speed off its rail, m/s.</summary>
    private const float MissileSpeed = 80f;

    /// <summary>A rail on each side of the hull, under a helicopter's stub wings or a plane's wings, facing ahead.</summary>
    private static void MissileRails(VehichleManager vehichle, SceneObject hull, string missile, Look look)
    {
        var (size, _) = DamageShape(look.Kind);
        float side = (size.X / 2f) + 0.4f, height = size.Y * 0.45f;
        vehichle.BulletPoint = [.. ((float[])[-side, side]).Select(x =>
        {
            var rail = new SceneObject("Missile Rail", hull.Transform);
            rail.Transform.LocalPosition = new Vector3(x, height, 0.6f);
            Part(rail, "Rail", MeshShapes.Cylinder(0.09f, 1.4f), Gunmetal, Vector3.Zero, Lengthwise);
            return rail.Transform;
        })];
        vehichle.MissilePrefab = missile;
        vehichle.MissileVelocity = MissileSpeed;
    }

    /// <summary>Each template's name and its own paint, which its standard skin wears.</summary>
    public static IEnumerable<(string Template, Color Paint)> OwnPaints => Looks.Select(look => (look.Key, look.Value.Paint));

    private static Look ByTravel(byte type) => type switch
    {
        VehichleTypes.Air => Looks["Helicopter"],
        VehichleTypes.Sea => Looks["Boat"],
        _ => Looks["Jeep"],
    };

    private static T Vehichle<T>(SceneObject owner, byte id, VehichleInfo info) where T : VehichleManager, new()
    {
        var vitals = owner.AddComponent<SharedVariables>();
        vitals.Health = info.Health;
        vitals.Armour = info.Armour;
        var vehichle = owner.AddComponent<T>();
        vehichle.VehichleID = id;
        return vehichle;
    }

    /// <summary>Metres beyond the hull's side at which a gunner gets out; a mount this near the side or beyond is a door gun's.</summary>
    private const float GunnerExitBeyondSide = 1.0f, DoorGunInside = 0.3f;

    /// <summary>Metres below its mount at which a door gunner sits, on the cabin's floor under its roof.</summary>
    private const float DoorGunnerDrop = 0.56f;

    /// <summary>
    /// A gunner's seat on the hull, its gun on a swivel: he sits behind the gun, holding its grips, and gets out on
    /// the ground beside the hull; a bot in it sweeps for enemies and fires at them as at a mounted gun. A gun on the
    /// hull's top faces ahead, its gunner on the top behind it; a door gun at the hull's side faces out of its door,
    /// its gunner inside the cabin.
    /// </summary>
    private static VehichleManager Seat(SceneObject hull, Vector3 mount, Vector3 hullSize, byte partId, IReadOnlyList<VehichleInfo> vehichles)
    {
        var info = vehichles[partId];
        var seat = new SceneObject(info.Name, hull.Transform);
        bool doorGun = MathF.Abs(mount.X) >= (hullSize.X / 2f) - DoorGunInside;
        var facing = doorGun ? Maths.Euler(0f, MathF.Sign(mount.X) * 90f, 0f) : Quaternion.Identity;
        seat.Transform.SetLocalPositionAndRotation(mount, facing);
        seat.AddComponent<Connection.dr_NetworkIdentity>();
        var part = Vehichle<TurretUserControlls>(seat, partId, info);
        // The exit is on the hull's ground, beside the mount; the seat's own origin stands on the hull's top.
        var beside = new Vector3(-(hullSize.X / 2f) - GunnerExitBeyondSide, 0f, mount.Z);
        ArmourTemplates.SwivelGun(part, info, sit: new(0f, doorGun ? -DoorGunnerDrop : 0f, 0f),
            exit: Vector3.Transform(beside - mount, Quaternion.Inverse(facing)));
        return part;
    }

    // Hulls face +Z and stand on the ground at their transform, in metres of a full-size vehicle.
    private static void Hull(SceneObject hull, Look look)
    {
        var paint = look.Paint;
        switch (look.Kind)
        {
            case Kind.Car:
                CarTemplate.Shapes(hull, paint);
                break;
            case Kind.Boat:
                Shape(hull, "Body", new(2.4f, 1.0f, 7.0f), paint, new(0f, 0.3f, 0f));
                Part(hull, "Bow", MeshShapes.Cone(1.2f, 1.6f), paint, new(0f, 0.3f, 4.3f), Lengthwise);
                Shape(hull, "Cabin", new(1.6f, 1.0f, 2.0f), Glass, new(0f, 1.3f, -0.8f));
                break;
            case Kind.Plane:
                Part(hull, "Body", MeshShapes.Cylinder(0.6f, 9.0f), paint, new(0f, 1.4f, 0f), Lengthwise);
                Part(hull, "Nose", MeshShapes.Cone(0.6f, 1.4f), paint, new(0f, 1.4f, 5.2f), Lengthwise);
                Shape(hull, "Wings", new(10.0f, 0.15f, 1.8f), paint, new(0f, 1.2f, 0.6f));
                Shape(hull, "Tail Wings", new(3.6f, 0.1f, 0.9f), paint, new(0f, 1.5f, -4.0f));
                Shape(hull, "Fin", new(0.12f, 1.5f, 1.2f), paint, new(0f, 2.3f, -4.0f));
                Shape(hull, "Canopy", new(0.7f, 0.5f, 1.6f), Glass, new(0f, 2.0f, 1.8f));
                break;
        }
    }

    private static void Shape(SceneObject hull, string name, Vector3 size, Color color, Vector3 centre) =>
        Part(hull, name, MeshShapes.Box(size), color, centre);
}
