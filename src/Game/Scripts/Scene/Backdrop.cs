using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace SceneSetup;

/// <summary>
/// The world behind the login and menu screens: a yard of generated ground with a few buildings, crates and barrels
/// under a late-afternoon sky, seen by a camera that sways slowly over its open side.
/// </summary>
public static class Backdrop
{
    private const int Seed = 7;

    public static void Build(Engine.Scenes.Scene scene)
    {
        Configure(RenderSettings.Current);
        var camera = scene.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 55f;
        lens.FarClipPlane = 400f;
        camera.AddComponent<DriftingCamera>();
        AddSun(scene);
        AddYard(scene);
    }

    private static void Configure(RenderSettings settings)
    {
        settings.SkyTopColor = new Color(0.16f, 0.30f, 0.56f);
        settings.SkyHorizonColor = new Color(0.86f, 0.66f, 0.48f);
        settings.FogColor = new Color(0.78f, 0.64f, 0.52f);
        settings.FogMode = FogMode.ExponentialSquared;
        settings.FogDensity = 0.012f;
        settings.AmbientLight = new Color(0.42f, 0.42f, 0.48f);
    }

    private static void AddSun(Engine.Scenes.Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Maths.Euler(38f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.88f, 0.72f);
        light.Intensity = 1.1f;
        // The options screen opens over this scene: the effects it switches show behind it.
        ScenePostProcessing.Add(scene, light.Color);
    }

    private static void AddYard(Engine.Scenes.Scene scene)
    {
        var pictures = s_yardPictures.Value;
        var ground = Textured("Ground", pictures.Ground, 1f / 8f);
        var bricks = Textured("Bricks", pictures.Bricks, 1f / 3f);
        var concrete = Textured("Concrete", pictures.Concrete, 1f / 4f);
        var planks = Textured("Planks", pictures.Planks, 1f / 1.2f);
        var metal = Textured("Metal", pictures.Metal, 1f);
        var roof = new Material("Roof") { Color = new Color(0.30f, 0.27f, 0.25f) };

        Place(scene, "Ground", MeshShapes.Plane(400f, 400f, uvPerMetre: true), ground, Vector3.Zero);
        Building(scene, new Vector3(-9f, 0f, 6f), new Vector3(8f, 6f, 7f), 15f, bricks, roof);
        Building(scene, new Vector3(8f, 0f, 10f), new Vector3(10f, 9f, 8f), -10f, concrete, roof);
        Building(scene, new Vector3(2f, 0f, 26f), new Vector3(14f, 12f, 9f), 5f, bricks, roof);
        Building(scene, new Vector3(-20f, 0f, 24f), new Vector3(9f, 7f, 9f), 30f, concrete, roof);

        var crate = MeshShapes.Box(new Vector3(1.2f), uvPerMetre: true);
        foreach (var (x, z, y, turn) in new[] { (-2.5f, 0f, 0.6f, 10f), (-1.1f, 0.4f, 0.6f, -5f), (-1.8f, 0.2f, 1.8f, 30f), (4f, -3f, 0.6f, 45f) })
            Place(scene, "Crate", crate, planks, new Vector3(x, y, z), turn);

        var barrel = MeshShapes.Cylinder(0.45f, 1.2f);
        foreach (var (x, z) in new[] { (2.2f, 1.5f), (2.9f, 2.3f), (-5f, -2f) })
            Place(scene, "Barrel", barrel, metal, new Vector3(x, 0.6f, z));
    }

    private static void Building(Engine.Scenes.Scene scene, Vector3 foot, Vector3 size, float turn, Material walls, Material roof)
    {
        var building = Place(scene, "Building", MeshShapes.Box(size, uvPerMetre: true), walls, foot + new Vector3(0f, size.Y / 2f, 0f), turn);
        var top = new SceneObject("Roof", building.Transform);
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

    // The yard's pictures took a fifth of a second to make, before the first panel and again before the menu: they
    // are made once a run, side by side, and every scene the backdrop stands in shares them (nothing draws on them).
    private static readonly Lazy<YardPictures> s_yardPictures = new(YardPictures.Make);

    private sealed record YardPictures(Texture2D Ground, Texture2D Bricks, Texture2D Concrete, Texture2D Planks, Texture2D Metal)
    {
        public static YardPictures Make()
        {
            Func<Texture2D>[] makers =
            [
                () => ProceduralTextures.Ground(Seed),
                () => ProceduralTextures.Bricks(Seed),
                () => ProceduralTextures.Concrete(Seed),
                () => ProceduralTextures.Planks(Seed),
                () => ProceduralTextures.Metal(Seed),
            ];
            var made = new Texture2D[makers.Length];
            Parallel.For(0, makers.Length, i => made[i] = makers[i]());
            return new YardPictures(made[0], made[1], made[2], made[3], made[4]);
        }
    }

    private static Material Textured(string name, Texture2D texture, float repeatsPerMetre) =>
        new(name) { MainTexture = texture, TextureScale = new Vector2(repeatsPerMetre) };
}

/// <summary>
/// Sways slowly to and fro over the open side of the yard, always looking at its middle. A full circle would take it
/// through the buildings at the back of the yard and leave walls filling the view; over this arc the buildings stand
/// in sight between the menus' columns.
/// </summary>
public sealed class DriftingCamera : Component
{
    /// <summary>The heading at the middle of the sway and how far either side it goes, in degrees.</summary>
    public const float MiddleYaw = -10f, SwayDegrees = 35f;

    /// <summary>The camera's distance from the yard's middle and its height.</summary>
    public const float Distance = 24f, Height = 3.2f;

    /// <summary>The point it looks at.</summary>
    public static readonly Vector3 Target = new(0f, 3.5f, 0f);

    // At most 1.5 degrees a second, at the middle of the sway.
    private const float RadiansPerSecond = 1.5f / SwayDegrees;

    private float _seconds;

    /// <summary>Where the camera stands after <paramref name="seconds"/> of swaying.</summary>
    public static Vector3 PositionAfter(float seconds)
    {
        float yaw = MiddleYaw + SwayDegrees * MathF.Sin(seconds * RadiansPerSecond);
        return Vector3.Transform(new Vector3(0f, Height, -Distance), Maths.Euler(0f, yaw, 0f));
    }

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        _seconds += Time.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        Transform.Position = PositionAfter(_seconds);
        Transform.Rotation = Maths.LookRotation(Target - Transform.Position);
    }
}
