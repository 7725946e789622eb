using System.Numerics;
using Controls;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Vehicles;
using static SceneSetup.Templates.TemplateShapes;

namespace SceneSetup.Templates;

/// <summary>
/// A boat's body: a hull that floats on points along its keel, so that it rides level on the water and rolls and
/// pitches when one side dips; an outboard engine on the stern that pushes and turns to steer; a helm behind the
/// cabin, a way over the side to get out by, a camera riding behind, and a wake of foam behind the stern. Sizes
/// are of a full-size boat; a smaller boat scales them all.
/// </summary>
internal static class BoatTemplate
{
    private const float Mass = 2500f;

    /// <summary>Thrust at full throttle, m/s²: a patrol boat makes about 12 m/s against the water's drag.</summary>
    private const float EnginePower = 6f;

    /// <summary>The buoyancy points along the keel, two rows of three, at the hull's bottom.</summary>
    private static readonly Vector2[] KeelPoints = [new(-0.9f, 2.6f), new(0.9f, 2.6f), new(-1.0f, 0f), new(1.0f, 0f), new(-0.9f, -2.8f), new(0.9f, -2.8f)];

    private const float KeelHeight = -0.2f;

    private static readonly Color EngineBlack = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Foam = new(0.92f, 0.95f, 0.97f, 0.7f);

    public static void Furnish(BoatController boat, SceneObject hull, float scale)
    {
        var root = boat.SceneObject;
        Vector3 At(float x, float y, float z) => new Vector3(x, y, z) * scale;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass * scale * scale * scale;
        body.Drag = 0.2f;
        body.AngularDrag = 0.8f;
        var box = root.AddComponent<BoxCollider>();
        box.Center = At(0f, 0.3f, 0.3f);
        box.Size = At(2.4f, 1.0f, 7.6f);
        boat.ChildColliders = [box];

        var keel = new SceneObject("Buoyancy Points", root.Transform);
        foreach (var point in KeelPoints)
            new SceneObject("Point", keel.Transform).Transform.LocalPosition = new Vector3(point.X, KeelHeight, point.Y) * scale;
        boat.BouyancePointsParent = keel.Transform;

        // The engine pushes low at the stern; its housing, leg and screw turn with it.
        var engine = CarTemplate.Point(root, "Outboard Engine", At(0f, 0f, -3.6f), Quaternion.Identity);
        Part(engine.SceneObject, "Housing", MeshShapes.Box(new(0.5f, 0.6f, 0.6f)), EngineBlack, new(0f, 0.75f, -0.1f));
        Part(engine.SceneObject, "Leg", MeshShapes.Box(new(0.15f, 0.8f, 0.2f)), EngineBlack, new(0f, 0.1f, -0.15f));
        boat.EnginePos = engine;
        boat.EnginePower = EnginePower;

        boat.SitPos = CarTemplate.Point(root, "Helm", At(0f, 0.8f, -2.3f), Quaternion.Identity);
        boat.ExitPos = CarTemplate.Point(root, "Over The Side", At(-2.2f, 0.4f, -1.5f), Quaternion.Identity);
        boat.HasSitPos = boat.HasExitPos = true;
        // The helm stands out from the cabin's back wall toward the helmsman, at his hands' height.
        CarTemplate.SteeringWheel(hull, boat, new(0f, 1.5f, -2.0f));
        boat.SitTypeID = 0;
        boat.CamTrans = CarTemplate.Point(root, "Chase Camera", At(0f, 4f, -11f), Maths.Euler(12f, 0f, 0f));
        boat.CamMode = CameraModes.FPS;
        // A patrol boat's camera sees by night too: its helmsman switches it to the thermal view.
        boat.SupportedCameraColorModes = [CameraColorMode.RGB, CameraColorMode.Infrared];
        boat.controlPartition = TouchControls.Driving;

        var wake = Wake(root, At(0f, 0f, -4f), scale);
        boat.Effects = wake.Transform;
        boat.Trails = [WakeTrail(wake, At(-0.9f, 0f, 0f), scale), WakeTrail(wake, At(0.9f, 0f, 0f), scale)];
        boat.TrailColor = Color.White;
        boat.ParticlesParent = CarTemplate.Point(root, "Spray", At(0f, 0f, 3.8f), Quaternion.Identity);
        boat.IdleClip = EngineSounds.Clip;
        boat.AccelClip = EngineSounds.Clip;
        boat.StopClip = EngineSounds.WindDown;
    }

    private static readonly Lazy<Texture2D> s_foam = new(() => ProceduralTextures.Concrete(5, tint: Color.White));

    // A band of foam spreading out behind one side of the stern and fading as the boat leaves it behind.
    private static TrailRenderer WakeTrail(SceneObject wake, Vector3 at, float scale)
    {
        var side = new SceneObject("Wake Trail", wake.Transform);
        side.Transform.LocalPosition = at;
        var trail = side.AddComponent<TrailRenderer>();
        trail.Alignment = TrailAlignment.Flat;
        trail.Lifetime = 6f;
        trail.MinVertexDistance = 0.8f * scale;
        trail.StartWidth = 1.2f * scale;
        trail.EndWidth = 5f * scale;
        trail.StartColor = Foam with { A = 0.85f };
        trail.EndColor = Foam with { A = 0f };
        trail.Texture = s_foam.Value;
        trail.TextureMode = TrailTextureMode.Tile;
        return trail;
    }

    // White foam churned up behind the stern, spreading and fading as the boat leaves it.
    private static SceneObject Wake(SceneObject root, Vector3 at, float scale)
    {
        var wake = new SceneObject("Wake", root.Transform);
        wake.Transform.LocalPosition = at;
        var foam = wake.AddComponent<ParticleSystem>();
        foam.StartColor = Foam;
        foam.EndColorFactor = Foam with { A = 0f };
        foam.StartSize = 0.9f * scale;
        foam.EndSizeFactor = 3f;
        foam.StartLifetime = 2.5f;
        foam.StartSpeed = 0.6f;
        foam.EmissionRate = 18f;
        foam.ShapeAngle = 60f;
        foam.ShapeRadius = 0.6f * scale;
        wake.SetActive(false);
        return wake;
    }
}
