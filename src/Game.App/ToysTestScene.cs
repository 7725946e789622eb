using System.Numerics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneComponents.Layout;
using SceneComponents.Placeholders;
using SceneComponents.Toys;
using SceneComponents.Utilities;

namespace Game.App;

/// <summary>
/// A test stage of the scene toys and helpers, shown instead of the start screen when <c>GAME_TEST_SCENE=toys</c>:
/// the closest-point toy draws its three lines between markers, a magnet pulls a tagged crate in and leaves a stone,
/// a cannon fires a ball at a wandering character, a countdown sign hides itself after a second, and an object
/// carries the components that hold values only. It prints what each did once it has done it.
/// </summary>
internal static class ToysTestScene
{
    public const string SceneName = "toys";

    /// <summary>Printed before each toy's report.</summary>
    public const string ToyLinePrefix = "toy: ";

    public static void Build(SceneManager scenes)
    {
        TestStage.Set(scenes, 40f, solid: true);
        var scene = scenes.ActiveScene;

        var closest = scene.CreateObject("Closest Point");
        var tilt = closest.AddComponent<PlaneAutoTiltTest>();
        (tilt.pointA, tilt.pointB, tilt.pointP) = (Marker(scene, "A", new Vector3(-4f, 0.3f, 2f)), Marker(scene, "B", new Vector3(-1f, 0.3f, 2f)), Marker(scene, "P", new Vector3(-2f, 0.3f, 0f)));

        var magnet = scene.CreateObject("Magnet");
        magnet.Transform.Position = new Vector3(2f, 1f, 1f);
        magnet.AddComponent<SphereCollider>().IsTrigger = true;
        magnet.GetComponent<SphereCollider>()!.Radius = 2.5f;
        magnet.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(0.5f, 0.5f, 0.5f));
        magnet.AddComponent<MeshRenderer>().Material = new Material("Magnet") { Color = new Color(0.8f, 0.1f, 0.1f) };
        var pull = magnet.AddComponent<Magnet>();
        pull.MagnetForce = 20f;
        Crate(scene, "Bolt", new Vector3(3.5f, 0.3f, 1f), Magnet.MagnetableTag, new Color(0.9f, 0.8f, 0.2f));
        Crate(scene, "Stone", new Vector3(0.6f, 0.3f, 1f), "Untagged", new Color(0.5f, 0.5f, 0.5f));

        var sign = scene.CreateObject("Countdown Sign");
        sign.SetActive(false);
        sign.Transform.Position = new Vector3(0f, 2.5f, 3f);
        sign.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(1.2f, 0.5f, 0.1f));
        sign.AddComponent<MeshRenderer>().Material = new Material("Sign", ShaderKind.Unlit) { Color = new Color(1f, 1f, 1f) };
        var destroyer = sign.AddComponent<Destroyer>();
        (destroyer._destroyTime, destroyer.Disable) = (1f, true);
        sign.SetActive(true);

        var stored = scene.CreateObject("Stored Values");
        stored.AddComponent<Climber>();
        stored.AddComponent<TimeManager>();
        stored.AddComponent<MaterialType>().TypeOfMaterial = MaterialType.MaterialTypeEnum.Concrete;
        stored.AddComponent<StickToTerrain>();
        stored.AddComponent<GOActiveStateSnapshot>();
        stored.AddComponent<StaticBatcher>();

        var cannon = scene.CreateObject("Cannon");
        cannon.Transform.Position = new Vector3(4f, 0.6f, -2f);
        var ball = scene.CreateObject("Cannon Ball");
        ball.AddComponent<MeshFilter>().Mesh = MeshShapes.Sphere(0.15f);
        ball.AddComponent<MeshRenderer>().Material = new Material("Ball") { Color = new Color(0.1f, 0.1f, 0.12f) };
        ball.AddComponent<SphereCollider>().Radius = 0.15f;
        ball.AddComponent<Rigidbody>().Mass = 1f;
        ball.AddComponent<CanonBall>();
        ball.SetActive(false);
        var target = Marker(scene, "Character", new Vector3(0.5f, 0.9f, -2f));
        target.SceneObject.Tag = "Player";
        target.SceneObject.AddComponent<SphereCollider>().Radius = 0.4f;
        var canon = cannon.AddComponent<Canon>();
        (canon.target, canon.canonBall, canon.firePower) = (target, ball, 6f);

        TestStage.View(scene, new Vector3(0f, 4f, -9f), new Vector3(0f, 0.5f, 0.5f), 55f);
        scene.CreateObject("Stage").AddComponent<Report>();
    }

    private static Transform Marker(Scene scene, string name, Vector3 at)
    {
        var marker = scene.CreateObject(name);
        marker.Transform.Position = at;
        marker.AddComponent<MeshFilter>().Mesh = MeshShapes.Sphere(0.15f);
        marker.AddComponent<MeshRenderer>().Material = new Material(name) { Color = new Color(0.95f, 0.95f, 0.95f) };
        return marker.Transform;
    }

    private static void Crate(Scene scene, string name, Vector3 at, string tag, Color color)
    {
        var crate = scene.CreateObject(name);
        crate.Tag = tag;
        crate.Transform.Position = at;
        crate.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(0.3f, 0.3f, 0.3f));
        crate.AddComponent<MeshRenderer>().Material = new Material(name) { Color = color };
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        crate.AddComponent<Rigidbody>().UseGravity = false;
    }

    /// <summary>Fires the cannon once, as a scene's own trigger would, and prints each toy's doing once.</summary>
    private sealed class Report : Component
    {
        private readonly HashSet<string> _said = [];
        private int _frames;

        protected override void Update()
        {
            if (++_frames == 20)
                Scenes.Find("Cannon")!.GetComponent<Canon>()!.Fire();
            var tilt = Scenes.Find("Closest Point")!.GetComponent<PlaneAutoTiltTest>()!;
            Say(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"closest point {tilt.Closest.X:0.00} {tilt.Closest.Y:0.00} {tilt.Closest.Z:0.00}"));
            if (Scenes.Find("Magnet")!.GetComponent<Magnet>()!.CaughtObject is { } caught)
                Say("magnet caught " + caught.SceneObject.Name);
            if (Scenes.Find("Countdown Sign") is null)
                Say("countdown sign hidden");
            if (Scenes.Find("Stored Values")!.GetComponent<StaticBatcher>()!.Batched)
                Say("stored values batched");
        }

        private void Say(string line)
        {
            if (_said.Add(line))
                Console.WriteLine(ToyLinePrefix + line + " at " + _frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
