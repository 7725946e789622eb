using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Game.App;

internal static partial class RenderTestScene
{
    private const int Seed = 11;

    /// <summary>What the monitor's camera sees: a ball up on the left and a box down on the right, on a dark ground.</summary>
    public static readonly Color FeedBall = new(0.15f, 0.95f, 0.30f);
    public static readonly Color FeedBox = new(0.95f, 0.20f, 0.85f);
    public static readonly Color FeedBackground = new(0.05f, 0.07f, 0.12f);

    public static readonly Color PointLightColor = new(0.15f, 0.40f, 1f);

    /// <summary>The sign's two bands, the yellow one on top.</summary>
    public static readonly Color SignTop = new(1f, 0.82f, 0.10f);
    public static readonly Color SignBottom = new(0.80f, 0.12f, 0.10f);

    public static readonly Color TracerHead = new(1f, 0.95f, 0.60f);
    public static readonly Color TracerTail = new(1f, 0.55f, 0.12f);
    public static readonly Color TracerBackground = new(0.03f, 0.04f, 0.08f);

    public static readonly Color BurstColor = new(1f, 0.62f, 0.22f);

    private static readonly Vector3 FeedSetOrigin = new(0f, 0f, 300f);

    // A monitor on a stand in a yard, showing a feed drawn into a texture by a camera far away.
    private static void BuildMonitor(Scene scene, Vector3 origin)
    {
        var feed = new RenderTexture(320, 240, "Monitor Feed");
        var feedCamera = AddCamera(scene, "Feed Camera", new Rect(0f, 0f, 1f, 1f), FeedSetOrigin, FeedSetOrigin + Vector3.UnitZ,
            CameraClearFlags.SolidColor, FeedBackground);
        feedCamera.TargetTexture = feed;
        var glow = new Material("Feed Ball", ShaderKind.Unlit) { Color = FeedBall };
        var mark = new Material("Feed Box", ShaderKind.Unlit) { Color = FeedBox };
        Solid(scene, "Feed Ball", MeshShapes.Sphere(0.6f), glow, FeedSetOrigin + new Vector3(-1.3f, 0.7f, 4f));
        Solid(scene, "Feed Box", MeshShapes.Box(new Vector3(0.9f)), mark, FeedSetOrigin + new Vector3(1.3f, -0.7f, 4f), Maths.Euler(20f, 35f, 0f));

        var screenCentre = origin + new Vector3(0f, 1.6f, 0f);
        var screen = new Material("Monitor Screen", ShaderKind.Unlit) { MainTexture = feed };
        var casing = new Material("Monitor Casing") { Color = new Color(0.16f, 0.17f, 0.19f) };
        Solid(scene, "Monitor Screen", MeshShapes.Quad(1.6f, 1.2f), screen, screenCentre);
        Solid(scene, "Monitor Casing", MeshShapes.Box(new Vector3(1.76f, 1.36f, 0.12f)), casing, screenCentre + new Vector3(0f, 0f, 0.065f));
        Solid(scene, "Monitor Stand", MeshShapes.Cylinder(0.06f, 1f), casing, origin + new Vector3(0f, 0.5f, 0.1f));
        Solid(scene, "Ground", MeshShapes.Plane(30f, 30f, uvPerMetre: true), Textured("Concrete", ProceduralTextures.Concrete(Seed), 1f / 3f), origin);
        AddCamera(scene, "Monitor Camera", MonitorPlace, screenCentre + new Vector3(0f, 0.15f, -2.7f), screenCentre, CameraClearFlags.Sky);
    }

    // A pale floor and wall in the evening, lit blue by a lamp hanging low over the floor.
    private static void BuildPointLight(Scene scene, Vector3 origin)
    {
        var plaster = new Material("Plaster") { Color = new Color(0.50f, 0.50f, 0.50f) };
        Solid(scene, "Floor", MeshShapes.Plane(8f, 8f), plaster, origin);
        Solid(scene, "Wall", MeshShapes.Box(new Vector3(8f, 4f, 0.2f)), plaster, origin + new Vector3(0f, 2f, 2.5f));

        var lampAt = origin + new Vector3(0f, 0.6f, 0.8f);
        var lamp = scene.CreateObject("Lamp");
        lamp.Transform.Position = lampAt;
        var light = lamp.AddComponent<Engine.Rendering.Light>();
        light.Type = LightType.Point;
        light.Color = PointLightColor;
        light.Intensity = 2.2f;
        light.Range = 4f;
        var bulb = new Material("Bulb", ShaderKind.Unlit) { Color = new Color(0.75f, 0.85f, 1f) };
        Solid(scene, "Bulb", MeshShapes.Sphere(0.06f, 12, 6), bulb, lampAt);
        AddCamera(scene, "Lamp Camera", PointLightPlace, origin + new Vector3(0f, 2.6f, -3.6f), origin + new Vector3(0f, 0.4f, 0.8f),
            CameraClearFlags.SolidColor, Backdrop);
    }

    // A sign painted on a brick wall, laid on as a decal.
    private static void BuildDecal(Scene scene, Vector3 origin)
    {
        var wallFront = origin + new Vector3(0f, 1.6f, 0f);
        Solid(scene, "Wall", MeshShapes.Box(new Vector3(5f, 3.2f, 0.3f), uvPerMetre: true),
            Textured("Bricks", ProceduralTextures.Bricks(Seed), 1f / 2f), wallFront + new Vector3(0f, 0f, 0.15f));
        Solid(scene, "Ground", MeshShapes.Plane(30f, 30f, uvPerMetre: true), Textured("Ground", ProceduralTextures.Ground(Seed), 1f / 6f), origin);

        var sign = scene.CreateObject("Sign");
        // Its forward axis points into the wall.
        sign.Transform.Position = wallFront;
        var decal = sign.AddComponent<Decal>();
        decal.Size = new Vector2(1.4f, 1f);
        decal.Material = new Material("Sign") { MainTexture = SignTexture() };
        AddCamera(scene, "Wall Camera", DecalPlace, wallFront + new Vector3(-1.2f, 0.2f, -3.2f), wallFront, CameraClearFlags.Sky);
    }

    // A tracer crossing the dark from low on the left to high on the right, in a plane facing the camera.
    private static void BuildTracer(Scene scene, Vector3 origin)
    {
        var eye = origin + new Vector3(0f, 1.5f, -5f);
        AddCamera(scene, "Tracer Camera", TracerPlace, eye, eye + Vector3.UnitZ, CameraClearFlags.SolidColor, TracerBackground);
        var tracer = scene.CreateObject("Tracer").AddComponent<LineRenderer>();
        tracer.SetPositions([eye + new Vector3(-2.3f, -1.1f, 5f), eye + new Vector3(2.3f, 1.1f, 5f)]);
        tracer.StartColor = TracerTail;
        tracer.EndColor = TracerHead;
        tracer.StartWidth = 0.05f;
        tracer.EndWidth = 0.10f;
        tracer.Additive = true;
    }

    // An explosion's sparks a moment after the blast, held still; the camera keeps what the backdrop drew behind it.
    private static void BuildParticles(Scene scene, Vector3 origin)
    {
        var blast = origin + new Vector3(0f, 1.5f, 0f);
        AddCamera(scene, "Blast Camera", ParticlesPlace, blast + new Vector3(0f, 0f, -6f), blast, CameraClearFlags.DepthOnly);
        var emitter = scene.CreateObject("Blast");
        emitter.Transform.Position = blast;
        var sparks = emitter.AddComponent<ParticleSystem>();
        sparks.PlayOnAwake = false;
        sparks.Stop(clear: true);
        sparks.EmissionRate = 0f;
        sparks.RandomSeed = Seed;
        sparks.ShapeAngle = 180f;
        sparks.ShapeRadius = 0.2f;
        sparks.StartSpeed = 3.5f;
        sparks.StartLifetime = 1.5f;
        sparks.StartSize = 0.35f;
        sparks.EndSizeFactor = 0.4f;
        sparks.StartColor = BurstColor;
        sparks.EndColorFactor = new Color(1f, 0.4f, 0.2f, 0f);
        sparks.GravityModifier = 0.4f;
        sparks.Additive = true;
        sparks.Emit(80);
        sparks.Simulate(0.35f);
        sparks.Pause();
    }

    // Yellow over red with a dark rim, rows from the bottom up.
    private static Engine.Rendering.Texture2D SignTexture()
    {
        var texture = new Engine.Rendering.Texture2D(64, 48, "Sign") { WrapMode = TextureWrapMode.Clamp };
        var rim = new Color(0.10f, 0.10f, 0.10f);
        texture.Fill((x, y) => x < 3 || y < 3 || x >= 61 || y >= 45 ? rim : y >= 24 ? SignTop : SignBottom);
        texture.Apply();
        return texture;
    }
}
