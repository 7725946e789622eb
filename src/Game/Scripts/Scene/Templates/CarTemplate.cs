using System.Numerics;
using Controls;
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
/// A four-wheeled car of simple shapes on a body with four ray-cast wheels: a boxy hull with a cabin, bumpers
/// and lamps, wheels that turn and steer, a driver's seat on the left, a door to get out by, and a camera that
/// rides behind and above it. Sizes are of a full-size car; a smaller car scales them all.
/// </summary>
internal static class CarTemplate
{
    private const float Mass = 1400f;
    private const float WheelRadius = 0.4f;

    /// <summary>Where the wheels touch the hull, x to the side and z along it; front wheels first, left before right.</summary>
    private static readonly Vector2[] WheelPlaces = [new(-0.95f, 1.3f), new(0.95f, 1.3f), new(-0.95f, -1.3f), new(0.95f, -1.3f)];

    private static readonly Color Rubber = new(0.10f, 0.10f, 0.11f);
    private static readonly Color Glass = new(0.30f, 0.42f, 0.50f);
    private static readonly Color Chrome = new(0.62f, 0.64f, 0.66f);
    private static readonly Color Lamp = new(0.98f, 0.92f, 0.70f);
    private static readonly Color TailLamp = new(0.80f, 0.12f, 0.10f);

    /// <summary>The body's renderer at each level of detail, most detailed first; a skin swaps their meshes.</summary>
    public static readonly string[] BodyLevels = ["Body", "Body LOD1", "Body LOD2"];

    /// <summary>The body's height on the picture, as a share of it, from which each level is drawn.</summary>
    private static readonly float[] BodyLevelHeights = [0.12f, 0.03f, 0.002f];

    public static void Shapes(SceneObject hull, Color paint)
    {
        for (int level = 0; level < BodyLevels.Length; level++)
            Part(hull, BodyLevels[level], VehichleSkinLooks.JeepBody(VehichleSkinLooks.Utility, level), paint, Vector3.Zero);
        var levels = hull.AddComponent<LodGroup>();
        (levels.LocalReferencePoint, levels.Size) = (new(0f, 0.85f, 0f), 3.9f);
        levels.SetLods([.. BodyLevels.Select((name, level) => new LodGroup.Lod(BodyLevelHeights[level], [hull.Transform.Find(name)!.SceneObject.GetComponent<MeshRenderer>()!]))]);
        Part(hull, "Bonnet", MeshShapes.Box(new(1.7f, 0.12f, 1.2f)), paint * new Color(0.9f, 0.9f, 0.9f), new(0f, 1.24f, 1.25f));
        Part(hull, "Cabin", MeshShapes.Box(new(1.6f, 0.65f, 1.7f)), Glass, new(0f, 1.52f, -0.35f));
        Part(hull, "Roof", MeshShapes.Box(new(1.65f, 0.08f, 1.75f)), paint, new(0f, 1.88f, -0.35f));
        Part(hull, "Front Bumper", MeshShapes.Box(new(1.9f, 0.2f, 0.2f)), Chrome, new(0f, 0.6f, 2.0f));
        Part(hull, "Rear Bumper", MeshShapes.Box(new(1.9f, 0.2f, 0.2f)), Chrome, new(0f, 0.6f, -2.0f));
        Part(hull, "Spare Wheel", MeshShapes.Cylinder(0.36f, 0.25f), Rubber, new(0f, 1.1f, -2.1f), Lengthwise);
        foreach (float x in (ReadOnlySpan<float>)[-0.65f, 0.65f])
        {
            Part(hull, "Head Lamp", MeshShapes.Box(new(0.3f, 0.16f, 0.05f)), Lamp, new(x, 0.98f, 1.96f));
            Part(hull, "Tail Lamp", MeshShapes.Box(new(0.25f, 0.14f, 0.05f)), TailLamp, new(x, 0.98f, -1.96f));
        }
    }

    public static void Furnish(CarUserControl car, SceneObject hull, float scale)
    {
        var root = car.SceneObject;
        Vector3 At(float x, float y, float z) => new Vector3(x, y, z) * scale;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass * scale * scale * scale;
        body.AngularDrag = 0.5f;
        var box = root.AddComponent<BoxCollider>();
        box.Center = At(0f, 1.05f, 0f);
        box.Size = At(1.8f, 1.0f, 3.9f);
        car.ChildColliders = [box];

        var model = root.AddComponent<CarController>();
        // Low and a little forward, under the engine, so that the car leans in a turn instead of rolling over.
        model.m_CentreOfMassOffset = At(0f, 0.45f, 0.2f);
        var smoke = TyreSmoke(root);
        model.m_Topspeed = 60f;
        model.m_FullTorqueOverAllWheels = 3000f * scale * scale * scale;
        model.m_BrakeTorque = 5000f * scale * scale * scale;
        model.m_ReverseTorque = 1500f * scale * scale * scale;
        for (int i = 0; i < WheelPlaces.Length; i++)
        {
            var place = WheelPlaces[i];
            var mount = new SceneObject(i < 2 ? "Front Wheel" : "Rear Wheel", root.Transform);
            mount.Transform.LocalPosition = At(place.X, WheelRadius + 0.15f, place.Y);
            var wheel = mount.AddComponent<WheelCollider>();
            wheel.Radius = WheelRadius * scale;
            wheel.SuspensionDistance = 0.3f * scale;
            wheel.Spring = 40000f * scale * scale;
            wheel.Damper = 5000f * scale * scale;
            wheel.LayerMask = MapLayers.Static;
            model.m_WheelColliders[i] = wheel;
            model.m_WheelEffects[i] = WheelEffects(mount, wheel, smoke, scale);

            var tyre = new SceneObject("Tyre", hull.Transform);
            tyre.Transform.LocalPosition = new(place.X, WheelRadius, place.Y);
            Part(tyre, "Tread", MeshShapes.Cylinder(WheelRadius, 0.3f), Rubber, Vector3.Zero, Crosswise);
            Part(tyre, "Hub", MeshShapes.Cylinder(0.18f, 0.32f), Chrome, Vector3.Zero, Crosswise);
            // A spoke shows the wheel turning.
            Part(tyre, "Spoke", MeshShapes.Box(new(0.33f, 0.5f, 0.08f)), Chrome, Vector3.Zero);
            model.m_WheelMeshes[i] = tyre;
        }

        car.skinnedRenderers = [.. BodyLevels.Select(name => hull.Transform.Find(name)!.SceneObject.GetComponent<MeshRenderer>()!)];
        // Close before the driver's chest, where his seated arms reach it.
        car.Steering = SteeringWheel(hull, car, new(-0.4f, 1.22f, -0.02f));
        // Full lock turns the wheel a third of a turn about its own column, which keeps its tilt.
        car.SteeringAngle_X = car.Steering.LocalRotation * Maths.Euler(0f, 0f, -120f);

        // Low in the body, so that the seated driver's helmet stays under the cabin's roof.
        car.SitPos = Point(root, "Driver's Seat", At(-0.4f, 0.35f, -0.3f), Quaternion.Identity);
        car.ExitPos = Point(root, "Driver's Door", At(-1.8f, 0f, -0.3f), Quaternion.Identity);
        car.HasSitPos = car.HasExitPos = true;
        car.SitTypeID = 0;
        // The driver's view rides behind and high over the car, looking down onto the road, so that he sees the
        // ground just behind it, where his tyres leave their marks.
        car.CamTrans = Point(root, "Chase Camera", At(0f, 4.6f, -8.5f), Maths.Euler(19f, 0f, 0f));
        car.CamMode = CameraModes.FPS;
        car.controlPartition = TouchControls.Driving;
        // The bot driver's agent: it runs ahead over the navigation mesh and the car steers after it.
        car.Navigator = new SceneObject("Car Navigator", root.Transform).AddComponent<Engine.Navigation.NavMeshAgent>();
        car.Navigator.Enabled = false;

        var engine = root.AddComponent<AudioSource>();
        engine.Clip = EngineSounds.Clip;
        engine.Loop = true;
        engine.SpatialBlend = 1f;
        engine.MinDistance = 4f;
        engine.MaxDistance = 120f;
        car.EngineSound = engine;
    }

    // Brighter than the pale concrete and thick, so that the smoke reads against the road and not only the sky.
    private static readonly Color SmokeWhite = new(0.97f, 0.97f, 0.95f, 0.85f);
    private static readonly Color SkidMark = new(0.04f, 0.04f, 0.04f, 0.9f);

    /// <summary>The grey-white smoke of slipping tyres, one cloud for all four wheels: each puff is emitted where its tyre touches.</summary>
    private static ParticleSystem TyreSmoke(SceneObject root)
    {
        var smoke = new SceneObject("Tyre Smoke", root.Transform).AddComponent<ParticleSystem>();
        smoke.EmissionRate = 0f;
        smoke.StartColor = SmokeWhite;
        smoke.EndColorFactor = SmokeWhite with { A = 0f };
        smoke.StartSize = 1.1f;
        smoke.EndSizeFactor = 4f;
        smoke.StartLifetime = 3f;
        smoke.StartSpeed = 1.2f;
        smoke.ShapeAngle = 60f;
        // Warm smoke rises, and stands over the car where the chase camera sees it.
        smoke.GravityModifier = -0.08f;
        return smoke;
    }

    private static WheelEffects WheelEffects(SceneObject mount, WheelCollider wheel, ParticleSystem smoke, float scale)
    {
        var effects = mount.AddComponent<WheelEffects>();
        effects.m_WheelCollider = wheel;
        effects.skidParticles = smoke;
        var squeal = mount.AddComponent<AudioSource>();
        squeal.Clip = EngineSounds.Skid;
        squeal.Loop = true;
        squeal.SpatialBlend = 1f;
        squeal.MinDistance = 5f;
        squeal.MaxDistance = 80f;
        effects.m_AudioSource = squeal;

        var mark = new SceneObject("Skid Mark", mount.Transform);
        var trail = mark.AddComponent<TrailRenderer>();
        trail.Alignment = TrailAlignment.Flat;
        trail.StartWidth = trail.EndWidth = 0.32f * scale;
        trail.StartColor = SkidMark;
        trail.EndColor = SkidMark with { A = 0f };
        trail.Lifetime = 12f;
        trail.MinVertexDistance = 0.25f * scale;
        mark.SetActive(false);
        effects.SkidTrailPrefab = mark;
        return effects;
    }

    /// <summary>Metres from the steering wheel's hub to its rim.</summary>
    internal const float RimRadius = 0.19f;

    /// <summary>
    /// A wheel on a column before the seat, within the seated driver's reach; his hands hold its rim a little above
    /// the spoke on either side, so they go round with it as he steers.
    /// </summary>
    internal static Transform SteeringWheel(SceneObject hull, VehichleManager seat, Vector3 localPosition)
    {
        var column = new SceneObject("Steering Wheel", hull.Transform);
        column.Transform.SetLocalPositionAndRotation(localPosition, Maths.Euler(-25f, 0f, 0f));
        Part(column, "Rim", MeshShapes.Cylinder(RimRadius, 0.04f), Rubber, Vector3.Zero, Lengthwise);
        Part(column, "Spoke", MeshShapes.Box(new((RimRadius * 2) - 0.02f, 0.04f, 0.03f)), Chrome, Vector3.Zero);
        var aboveSpoke = Maths.Euler(0f, 0f, 20f);
        seat.LHandIKPos = Point(column, "Left Grip", Vector3.Transform(new(-RimRadius, 0f, 0f), Quaternion.Inverse(aboveSpoke)), Quaternion.Identity);
        seat.RHandIKPos = Point(column, "Right Grip", Vector3.Transform(new(RimRadius, 0f, 0f), aboveSpoke), Quaternion.Identity);
        return column.Transform;
    }

    internal static Transform Point(SceneObject root, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var point = new SceneObject(name, root.Transform);
        point.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        return point.Transform;
    }
}
