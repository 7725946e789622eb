/*
 * Builds a small yard of ground, buildings, crates and barrels once, in the constructor, and after
 * that moves only the camera. Each Draw advances one yaw angle by the frame's time, sets the
 * camera on its circle from that angle and renders the scene. The camera transform kept at
 * construction links the two stages, so it is created before any drawing. The yard's objects
 * belong to the loop's active scene, and disposing releases just the renderer.
 */
using System.Numerics;
using Engine.Desktop;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Game.App;

/// <summary>
/// The world behind the start screen: a yard of generated ground with a few buildings, crates and barrels under a
/// late-afternoon sky, seen by a camera that drifts slowly round it.
/// </summary>
internal sealed class StartBackdrop : IDisposable
{
    private const int Seed = 7;
    private const float DriftDegreesPerSecond = 1.5f;

    private readonly EngineLoop _loop;
    private readonly SceneRenderer _renderer;
    private readonly Transform _camera;
    private float _yaw = 20f;

    /// <summary>Builds the yard into the loop's active scene.</summary>
    public StartBackdrop(EngineLoop loop)
    {
        _loop = loop;
        var scene = loop.Scenes.ActiveScene;
        Configure(RenderSettings.Of(_loop.Scenes));
        _camera = AddCamera(scene);
        AddSun(scene);
        Build(scene);
        _renderer = new SceneRenderer(_loop.Scenes);
    }

    /// <summary>Drifts the camera by the frame's time and draws the yard.</summary>
    public void Draw()
    {
        // Unscaled time keeps the drift going whatever the game's time scale is; at 1.5 degrees a
        // second a full circle takes 240 seconds.
        _yaw += DriftDegreesPerSecond * _loop.Time.UnscaledDeltaTime;
        PlaceCamera();
        _renderer.Draw();
    }

    public void Dispose() => _renderer.Dispose();

    private static void Configure(RenderSettings settings)
    {
        settings.SkyTopColor = new Color(0.16f, 0.30f, 0.56f);
        settings.SkyHorizonColor = new Color(0.86f, 0.66f, 0.48f);
        settings.FogColor = new Color(0.78f, 0.64f, 0.52f);
        settings.FogMode = FogMode.ExponentialSquared;
        // The ground's edge is at least 176 m from the camera (200 m less the circle's 24 m),
        // where exponential-squared fog leaves about exp(-(0.012 * 176)²), or 1%, of its colour,
        // so the edge melts into the haze.
        settings.FogDensity = 0.012f;
        settings.AmbientLight = new Color(0.42f, 0.42f, 0.48f);
    }

    private Transform AddCamera(Engine.Scenes.Scene scene)
    {
        var camera = scene.CreateObject("Camera");
        camera.Tag = Engine.Rendering.Camera.MainCameraTag;
        var lens = camera.AddComponent<Engine.Rendering.Camera>();
        lens.FieldOfView = 55f;
        lens.FarClipPlane = 400f;
        return camera.Transform;
    }

    private void PlaceCamera()
    {
        var turn = Maths.Euler(0f, _yaw, 0f);
        // Turning a fixed offset about the vertical axis keeps the camera 3.2 m up and 24 m from
        // the yard's centre at any yaw.
        _camera.Position = Vector3.Transform(new Vector3(0f, 3.2f, -24f), turn);
        // Worked out from the position just set, so it has to come second; the aim point is 0.3 m
        // above the camera, which tips the view up slightly.
        _camera.Rotation = Maths.LookRotation(new Vector3(0f, 3.5f, 0f) - _camera.Position);
    }

    private static void AddSun(Engine.Scenes.Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Maths.Euler(38f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.88f, 0.72f);
        light.Intensity = 1.1f;
    }

    private static void Build(Engine.Scenes.Scene scene)
    {
        var ground = Textured("Ground", ProceduralTextures.Ground(Seed), 1f / 8f);
        var bricks = Textured("Bricks", ProceduralTextures.Bricks(Seed), 1f / 3f);
        var concrete = Textured("Concrete", ProceduralTextures.Concrete(Seed), 1f / 4f);
        var planks = Textured("Planks", ProceduralTextures.Planks(Seed), 1f / 1.2f);
        var metal = Textured("Metal", ProceduralTextures.Metal(Seed), 1f);
        var roof = new Material("Roof") { Color = new Color(0.30f, 0.27f, 0.25f) };

        Place(scene, "Ground", MeshShapes.Plane(400f, 400f, uvPerMetre: true), ground, Vector3.Zero);
        Building(scene, new Vector3(-9f, 0f, 6f), new Vector3(8f, 6f, 7f), 15f, bricks, roof);
        Building(scene, new Vector3(8f, 0f, 10f), new Vector3(10f, 9f, 8f), -10f, concrete, roof);
        Building(scene, new Vector3(2f, 0f, 26f), new Vector3(14f, 12f, 9f), 5f, bricks, roof);
        Building(scene, new Vector3(-20f, 0f, 24f), new Vector3(9f, 7f, 9f), 30f, concrete, roof);

        var crate = MeshShapes.Box(new Vector3(1.2f), uvPerMetre: true);
        // The tuples run x, z, y, not x, y, z. A 1.2 m crate rests on the ground with its centre
        // at 0.6; the third, at 1.8, sits on top of the first two.
        foreach (var (x, z, y, turn) in new[] { (-2.5f, 0f, 0.6f, 10f), (-1.1f, 0.4f, 0.6f, -5f), (-1.8f, 0.2f, 1.8f, 30f), (4f, -3f, 0.6f, 45f) })
            Place(scene, "Crate", crate, planks, new Vector3(x, y, z), turn);

        var barrel = MeshShapes.Cylinder(0.45f, 1.2f);
        foreach (var (x, z) in new[] { (2.2f, 1.5f), (2.9f, 2.3f), (-5f, -2f) })
            Place(scene, "Barrel", barrel, metal, new Vector3(x, 0.6f, z));
    }

    private static void Building(Engine.Scenes.Scene scene, Vector3 foot, Vector3 size, float turn, Material walls, Material roof)
    {
        // The foot is the centre of the base at ground level, so the box is raised by half its
        // height: 6 m walls are centred at 3 m.
        var building = Place(scene, "Building", MeshShapes.Box(size, uvPerMetre: true), walls, foot + new Vector3(0f, size.Y / 2f, 0f), turn);
        var top = new SceneObject("Roof", building.Transform);
        // Being a child, the roof takes on the building's turn. Its offset starts from the middle
        // of the walls: half their height reaches the top, and 0.15, half the slab's thickness,
        // rests it there.
        top.Transform.LocalPosition = new Vector3(0f, size.Y / 2f + 0.15f, 0f);
        top.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f));
        top.AddComponent<MeshRenderer>().Material = roof;
    }

    private static SceneObject Place(Engine.Scenes.Scene scene, string name, Mesh mesh, Material material, Vector3 position, float turn = 0f)
    {
        var placed = scene.CreateObject(name);
        placed.Transform.SetPositionAndRotation(position, Maths.Euler(0f, turn, 0f));
        placed.AddComponent<MeshFilter>().Mesh = mesh;
        placed.AddComponent<MeshRenderer>().Material = material;
        return placed;
    }

    /// <summary>
    /// The scale means repeats per metre only on meshes built with uvPerMetre, where 1/8 spreads
    /// one copy over 8 m; the barrels' cylinder is built without it, so their metal uses a scale of
    /// 1 on the mesh's own coordinates.
    /// </summary>
    private static Material Textured(string name, Engine.Rendering.Texture2D texture, float repeatsPerMetre) =>
        new(name) { MainTexture = texture, TextureScale = new Vector2(repeatsPerMetre) };
}
