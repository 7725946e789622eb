using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneSetup.Maps;
using Vehicles;
using static SceneSetup.Templates.TemplateShapes;

namespace SceneSetup.Templates;

/// <summary>
/// The remote-controlled toys of the gadget table as simple shapes: a little four-wheeled buggy on ray-cast
/// wheels, a little high-winged plane with a propeller and a body that banks in turns, and the flying bomb, a
/// dart-winged drone with a warhead in its nose.
/// </summary>
internal static class RemoteToyTemplates
{
    public const string Car = "Gadgets/RCCar";
    public const string Plane = "Gadgets/RCPlane";
    public const string FlyingBomb = "Gadgets/FlyingBomb";

    /// <summary>The toys built of their own parts rather than of the world-object table's shapes.</summary>
    public static readonly string[] Addresses = [Car, Plane, FlyingBomb];

    /// <summary>The flying bomb's speed (m/s) at the fixed step of a stage with few soldiers, where most matches are played.</summary>
    private const float FlyingBombSpeed = 22f;

    private static readonly Color Red = new(0.78f, 0.18f, 0.14f);
    private static readonly Color Yellow = new(0.90f, 0.78f, 0.22f);
    private static readonly Color Rubber = new(0.10f, 0.10f, 0.11f);
    private static readonly Color Dark = new(0.18f, 0.19f, 0.20f);

    private const float WheelRadius = 0.07f;

    /// <summary>Front wheels first, left before right: x to the side, z along the car.</summary>
    private static readonly Vector2[] WheelPlaces = [new(-0.2f, 0.2f), new(0.2f, 0.2f), new(-0.2f, -0.2f), new(0.2f, -0.2f)];

    public static RCCar FurnishCar(SceneObject template)
    {
        var car = template.AddComponent<RCCar>();
        car.ServerControlled = false;
        var body = car.RB = template.AddComponent<Rigidbody>();
        body.Mass = 4f;
        body.ContinuousCollision = true;
        body.Drag = 0.4f;
        body.AngularDrag = 1f;
        var box = template.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.16f, 0f);
        box.Size = new Vector3(0.34f, 0.12f, 0.56f);
        // Low between the wheels, so the little car does not roll over at full lock.
        car.centreofmass = CarTemplate.Point(template, "Centre Of Mass", new(0f, -0.03f, 0f), Quaternion.Identity);

        Part(template, "Body", MeshShapes.Box(new(0.3f, 0.1f, 0.5f)), Red, new(0f, 0.16f, 0f));
        Part(template, "Cage", MeshShapes.Box(new(0.22f, 0.08f, 0.2f)), Dark, new(0f, 0.25f, -0.04f));
        Part(template, "Aerial", MeshShapes.Cylinder(0.006f, 0.25f), Dark, new(0.1f, 0.35f, -0.2f));
        var wheels = new WheelCollider[4];
        var models = new Transform[4];
        for (int i = 0; i < WheelPlaces.Length; i++)
        {
            var place = WheelPlaces[i];
            var mount = new SceneObject(i < 2 ? "Front Wheel" : "Rear Wheel", template.Transform);
            mount.Transform.LocalPosition = new(place.X, WheelRadius + 0.04f, place.Y);
            var wheel = wheels[i] = mount.AddComponent<WheelCollider>();
            wheel.Radius = WheelRadius;
            wheel.SuspensionDistance = 0.05f;
            wheel.Spring = 600f;
            wheel.Damper = 40f;
            wheel.LayerMask = MapLayers.Static;
            var tyre = new SceneObject("Tyre", template.Transform);
            tyre.Transform.LocalPosition = new(place.X, WheelRadius, place.Y);
            Part(tyre, "Tread", MeshShapes.Cylinder(WheelRadius, 0.06f), Rubber, Vector3.Zero, Crosswise);
            // A spoke shows the wheel turning.
            Part(tyre, "Spoke", MeshShapes.Box(new(0.065f, 0.1f, 0.02f)), Yellow, Vector3.Zero);
            models[i] = tyre.Transform;
        }
        (car.WheelFL, car.WheelFR, car.WheelRL, car.WheelRR) = (wheels[0], wheels[1], wheels[2], wheels[3]);
        (car.WheelFLtrans, car.WheelFRtrans, car.WheelRLtrans, car.WheelRRtrans) = (models[0], models[1], models[2], models[3]);
        car.maxTorque = 1.2f;
        car.MaxSteering = 25f;
        car.DeployLocalPosOffset = new Vector3(0f, -0.1f, 0.1f);
        car.DeployLocalRotOffset = new Vector3(0f, 0f, -90f);
        // The camera rides low behind the little car.
        car.CamOffset = new Vector3(0f, 0.7f, -2.2f);
        Motor(car, template);
        return car;
    }

    public static RCPlane FurnishPlane(SceneObject template)
    {
        var plane = template.AddComponent<RCPlane>();
        plane.ServerControlled = false;
        var body = plane.RB = template.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Drag = 1f;
        body.AngularDrag = 2f;
        body.ContinuousCollision = true;
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.9f, 0.14f, 0.8f);

        var tilter = new SceneObject("Tilter", template.Transform);
        Part(tilter, "Body", MeshShapes.Cylinder(0.06f, 0.8f), Yellow, Vector3.Zero, Lengthwise);
        Part(tilter, "Wing", MeshShapes.Box(new(0.9f, 0.02f, 0.16f)), Red, new(0f, 0.06f, 0.1f));
        Part(tilter, "Tail", MeshShapes.Box(new(0.3f, 0.02f, 0.1f)), Red, new(0f, 0.02f, -0.36f));
        Part(tilter, "Fin", MeshShapes.Box(new(0.02f, 0.12f, 0.1f)), Red, new(0f, 0.08f, -0.36f));
        var propeller = new SceneObject("Propeller", tilter.Transform);
        // The propeller's local y runs along the nose, so it spins about the plane's long axis.
        propeller.Transform.SetLocalPositionAndRotation(new(0f, 0f, 0.42f), Lengthwise);
        Part(propeller, "Blade", MeshShapes.Box(new(0.3f, 0.01f, 0.03f)), Dark, Vector3.Zero);
        plane.Tilter = tilter.Transform;
        plane.Propeller = propeller.Transform;
        plane.DeployLocalPosOffset = new Vector3(0f, -0.08f, 0.1f);
        plane.DeployLocalRotOffset = new Vector3(0f, 0f, -90f);
        plane.CamOffset = new Vector3(0f, 0.8f, -3f);
        Motor(plane, template);
        return plane;
    }

    public static PlaneUserControlls FurnishFlyingBomb(SceneObject template)
    {
        var bomb = template.AddComponent<PlaneUserControlls>();
        bomb.ServerControlled = false;
        var body = bomb.RB = template.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.UseGravity = false;
        // Fast and small: without it the bomb passes through a wall between two steps.
        body.ContinuousCollision = true;
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.7f, 0.16f, 0.7f);
        // Its speed is a share of the fixed step, as the flying script reckons it.
        bomb.ambientSpeed = FlyingBombSpeed / MatchFlow.GameManager.FixedStepFor(1, mobile: false, targetFrameRate: -1);

        Part(template, "Body", MeshShapes.Cylinder(0.07f, 0.7f), Dark, Vector3.Zero, Lengthwise);
        Part(template, "Warhead", MeshShapes.Cylinder(0.09f, 0.16f), Red, new(0f, 0f, 0.36f), Lengthwise);
        Part(template, "Wing", MeshShapes.Box(new(0.7f, 0.02f, 0.2f)), Yellow, new(0f, 0f, -0.08f));
        Part(template, "Fin", MeshShapes.Box(new(0.02f, 0.14f, 0.1f)), Yellow, new(0f, 0.07f, -0.3f));
        bomb.CamOffset = new Vector3(0f, 0.9f, -3.5f);
        return bomb;
    }

    private static void Motor(RemoteToy toy, SceneObject template)
    {
        var source = template.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.MaxDistance = 40f;
        toy.audioSource = source;
        (toy.StartClip, toy.LoopClip, toy.EndClip) = (EngineSounds.ToyStart, EngineSounds.ToyLoop, EngineSounds.ToyStop);
    }
}
