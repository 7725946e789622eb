/*
 * Builds a sea stage in the active scene out of objects and components; once Build returns, the
 * motion is left to those components. Build sets sky, fog colour and light, then makes the wave
 * settings, the boat, the sea and the crates, and last a camera. The boat must come before the sea
 * and the camera, because the endless sea follows it and the orbit looks at it. Boat and Sea put
 * their objects together with the small helpers Display, Part and Foamy, and the static colours
 * and HullSize are shared between them.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneComponents.Water;
using Camera = Engine.Rendering.Camera;

namespace Game.App;

/// <summary>
/// A boat on the open sea, shown instead of the start screen when <c>GAME_TEST_SCENE=water</c>: a swell rolls
/// along the endless sea, a patrol boat floats on its hull's triangles with its water line, mirror and foam, its
/// radar turning and its bow splashing, a few crates drift round it, and the mouse orbits the view.
/// </summary>
internal static class WaterTestScene
{
    public const string SceneName = "water";

    /// <summary>
    /// Width, height and length in metres, used for both the collider and the mesh the water cuts,
    /// so the two agree. The deck, bow and wake offsets in Boat are written out by hand from these
    /// numbers (half height 0.7, half length 4) and must be changed along with them.
    /// </summary>
    private static readonly Vector3 HullSize = new(2.6f, 1.4f, 8f);

    /// <summary>The hull floats about 0.45 m deep in sea water.</summary>
    private const float BoatMass = 9600f;

    /// <summary>
    /// The alpha below 1 lets the dark disc under the sea show through; it needs the transparent
    /// shader that Sea gives it.
    /// </summary>
    private static readonly Color SeaBlue = new(0.10f, 0.30f, 0.42f, 0.86f);
    private static readonly Color Deep = new(0.03f, 0.10f, 0.16f);
    private static readonly Color HullPaint = new(0.78f, 0.80f, 0.82f);
    private static readonly Color Keel = new(0.45f, 0.16f, 0.12f);
    private static readonly Color Glass = new(0.25f, 0.36f, 0.44f);
    /// <summary>
    /// The 0.75 alpha is where spray and trail start. Other uses take a copy through "with", such
    /// as 0.4 for the foam skirt and 0 for the faded ends, so this value stays as it is.
    /// </summary>
    private static readonly Color Foam = new(0.94f, 0.97f, 1f, 0.75f);
    private static readonly Color Wood = new(0.55f, 0.38f, 0.20f);

    public static void Build(SceneManager scenes)
    {
        var scene = scenes.ActiveScene;
        var settings = RenderSettings.Of(scenes);
        settings.SkyTopColor = new Color(0.22f, 0.42f, 0.70f);
        settings.SkyHorizonColor = new Color(0.78f, 0.84f, 0.90f);
        settings.FogColor = new Color(0.70f, 0.78f, 0.86f);
        settings.FogDensity = 0.004f;
        settings.AmbientLight = new Color(0.42f, 0.45f, 0.50f);
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Maths.Euler(40f, 210f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 1f;

        var water = scene.CreateObject("Water").AddComponent<WaterController>();
        water.isMoving = true;
        water.scale = 0.45f;
        water.speed = 3f;
        water.waveDistance = 3.5f;

        // Kept in a variable since both the sea and the orbiting camera need the boat's object.
        var boat = Boat(scene);
        Sea(scene, boat);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-7f, 5f), (6f, -4f), (-3f, -12f)])
            Crate(scene, new Vector3(x, 0.2f, z));

        var view = scene.CreateObject("Camera");
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        // Reaches past the dark disc under the sea: even with 900 m taken as its radius, its far
        // rim is about 924 m from a camera 24 m off the boat. A much shorter range would cut the
        // disc off.
        camera.FarClipPlane = 1200f;
        camera.ClearFlags = CameraClearFlags.Sky;
        // The camera gets no position here; its place comes from the orbit's target, distance and
        // angles.
        var orbit = view.AddComponent<RotateAroundCam>();
        orbit.lookAtThisTrans = boat.Transform;
        orbit.distanceToObject = 24f;
        orbit.xAngle = 140f;
        orbit.yAngle = 16f;
    }

    /// <summary>
    /// Sets up a switched-off chunk as the pattern for the sea's squares, then hands it, the boat
    /// and the dark disc to the endless water controller.
    /// </summary>
    private static void Sea(Engine.Scenes.Scene scene, SceneObject boat)
    {
        var chunk = scene.CreateObject("Water Chunk");
        chunk.AddComponent<MeshRenderer>().Material = new Material("Sea", ShaderKind.Transparent) { Color = SeaBlue };
        chunk.AddComponent<WaterSquare>();
        chunk.AddComponent<WaterSurface>();
        // Turned off once its components are on, so the pattern itself does not show as a stray
        // piece of sea.
        chunk.SetActive(false);
        // Under the clear water, a dark deep that follows the boat.
        var deep = scene.CreateObject("Deep");
        deep.AddComponent<MeshFilter>().Mesh = MeshShapes.Cylinder(900f, 1f);
        deep.AddComponent<MeshRenderer>().Material = new Material("Deep", ShaderKind.Unlit) { Color = Deep };
        var sea = scene.CreateObject("Sea").AddComponent<EndlessWaterController>();
        sea.waterSquareObj = chunk;
        sea.toFollowObj = boat;
        sea.waterCylinder = deep.Transform;
    }

    /// <summary>
    /// Collider and rigid body sit on the root and the rest hangs below it, so the whole boat moves
    /// as one body.
    /// </summary>
    private static SceneObject Boat(Engine.Scenes.Scene scene)
    {
        var root = scene.CreateObject("Patrol Boat");
        // With the water level at zero, the hull's bottom starts at 0.2 − 0.7 = −0.5, close to the
        // 0.45 m it floats at, so the boat neither drops in nor shoots up at the start.
        root.Transform.SetPositionAndRotation(new Vector3(0f, 0.2f, 0f), Maths.Euler(0f, 20f, 0f));
        root.AddComponent<BoxCollider>().Size = HullSize;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = BoatMass;
        body.Drag = 0.6f;
        body.AngularDrag = 1.5f;

        // The hull is what the water cuts; what shows are the pieces of the cut.
        var hull = new SceneObject("Hull", root.Transform);
        // The hull has a mesh but no renderer, so it is not drawn itself.
        hull.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(HullSize);
        var physics = root.AddComponent<BoatPhysics>();
        physics.boatMeshObj = hull;
        // Half way from the hull's middle down to its bottom at −0.7, which helps the boat right
        // itself in the swell.
        physics.centerOfMass = new Vector3(0f, -0.35f, 0f);
        physics.underWaterObj = Display(hull, "Under Water", new Material("Keel") { Color = Keel });
        physics.aboveWaterObj = Display(hull, "Above Water", new Material("Hull Paint") { Color = HullPaint });
        physics.underWaterMirrorObj = Display(hull, "Mirror", new Material("Mirror", ShaderKind.Transparent) { Color = HullPaint with { A = 0.25f } });
        physics.foamSkirtObj = Display(hull, "Foam", new Material("Foam", ShaderKind.Transparent) { Color = Foam with { A = 0.4f } });

        // Centred at 0.72 and 0.08 thick, the deck spans 0.68 to 0.76 and so covers the hull's top
        // face at 0.7 without sharing its plane.
        Part(root, "Deck", MeshShapes.Box(new Vector3(2.5f, 0.08f, 7.8f)), new Material("Deck") { Color = Wood }, new Vector3(0f, 0.72f, 0f));
        Part(root, "Cabin", MeshShapes.Box(new Vector3(1.8f, 1.2f, 2.4f)), new Material("Cabin") { Color = HullPaint }, new Vector3(0f, 1.35f, -1f));
        // 0.05 wider than the cabin but 0.2 shorter, so the glass stands out 0.025 on each side
        // and stays hidden inside the front and back walls.
        Part(root, "Windows", MeshShapes.Box(new Vector3(1.85f, 0.4f, 2.2f)), new Material("Windows") { Color = Glass }, new Vector3(0f, 1.6f, -1f));
        Part(root, "Mast", MeshShapes.Cylinder(0.06f, 1.6f), new Material("Mast") { Color = Deep }, new Vector3(0f, 2.75f, -1.4f));
        // A pivot of its own, with the dish at its origin, lets the radar spin in place while the
        // mast stands still.
        var radar = new SceneObject("Radar", root.Transform);
        radar.Transform.LocalPosition = new Vector3(0f, 3.6f, -1.4f);
        Part(radar, "Dish", MeshShapes.Box(new Vector3(1.4f, 0.12f, 0.2f)), new Material("Radar") { Color = HullPaint }, Vector3.Zero);
        radar.AddComponent<RotatingTopRadar>().rotationSpeed = 120f;

        // The top and bottom of the bow's edge: half the hull's length ahead, half its height up
        // and down. The spray starts midway between them.
        var bowTop = new SceneObject("Bow Top", root.Transform);
        bowTop.Transform.LocalPosition = new Vector3(0f, 0.7f, 4f);
        var bowBottom = new SceneObject("Bow Bottom", root.Transform);
        bowBottom.Transform.LocalPosition = new Vector3(0f, -0.7f, 4f);
        var splash = new SceneObject("Bow Spray", root.Transform);
        splash.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        var spray = Foamy(splash, 0.5f, 4f, 40f);
        var bow = root.AddComponent<BowSplash>();
        (bow.splashTop, bow.splashBottom, bow.splashParticleSystem, bow.sphere) = (bowTop.Transform, bowBottom.Transform, spray, splash.Transform);

        var wake = new SceneObject("Wake", root.Transform);
        // The stern is at −4, so the wake begins 0.2 m behind it.
        wake.Transform.LocalPosition = new Vector3(0f, 0f, -4.2f);
        Foamy(wake, 1.2f, 0.4f, 14f);
        wake.AddComponent<WaterWakesPS>();
        var trail = wake.AddComponent<TrailRenderer>();
        trail.Alignment = TrailAlignment.Flat;
        (trail.StartWidth, trail.EndWidth, trail.Lifetime) = (1.5f, 5f, 6f);
        (trail.StartColor, trail.EndColor) = (Foam, Foam with { A = 0f });
        wake.AddComponent<WaterWakesTR>();
        return root;
    }

    /// <summary>
    /// Adds foam particles that triple in size and fade to nothing over two seconds. Rate times
    /// lifetime gives the number alive at once: 40 a second for the bow is about 80, 14 for the
    /// wake about 28.
    /// </summary>
    private static ParticleSystem Foamy(SceneObject holder, float size, float speed, float rate)
    {
        var particles = holder.AddComponent<ParticleSystem>();
        particles.StartColor = Foam;
        particles.EndColorFactor = Foam with { A = 0f };
        particles.StartSize = size;
        particles.EndSizeFactor = 3f;
        particles.StartLifetime = 2f;
        particles.StartSpeed = speed;
        particles.EmissionRate = rate;
        particles.ShapeAngle = 50f;
        particles.GravityModifier = 0.3f;
        particles.Texture = ProceduralTextures.SoftDot();
        return particles;
    }

    // Loose crates with a mass from their size: broad enough to float face up, a third of them out of the water.
    private static void Crate(Engine.Scenes.Scene scene, Vector3 at)
    {
        var size = new Vector3(1.4f, 1.0f, 1.4f);
        var crate = scene.CreateObject("Crate");
        // Square to the world: the mass comes from the crate's bounds in the world, which a turn would swell.
        crate.Transform.Position = at;
        crate.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(size);
        crate.AddComponent<MeshRenderer>().Material = new Material("Crate") { Color = Wood, MainTexture = ProceduralTextures.Planks(5) };
        crate.AddComponent<BoxCollider>().Size = size;
        var body = crate.AddComponent<Rigidbody>();
        body.Drag = 1f;
        body.AngularDrag = 1.5f;
        // No mass is set on the body here; it is left to this component, which is added after the
        // mesh, collider and body are in place.
        crate.AddComponent<CalculateObjectMass>();
        crate.AddComponent<FloatingPhysics>();
    }

    /// <summary>
    /// Makes an empty, named mesh under the hull for the boat's physics to fill. Each display has
    /// its own mesh, so the pieces do not overwrite one another.
    /// </summary>
    private static SceneObject Display(SceneObject hull, string name, Material material)
    {
        var display = new SceneObject(name, hull.Transform);
        display.AddComponent<MeshFilter>().Mesh = new Mesh(name);
        display.AddComponent<MeshRenderer>().Material = material;
        return display;
    }

    /// <summary>
    /// Adds a visible piece at a place relative to its owner. It gets no collider, so the boat's
    /// shape in physics stays the root's single box.
    /// </summary>
    private static void Part(SceneObject owner, string name, Mesh mesh, Material material, Vector3 at)
    {
        var part = new SceneObject(name, owner.Transform);
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().Material = material;
    }
}
