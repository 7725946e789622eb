/*
 * Sets up many small component demonstrations in one scene and prints what becomes of them. Build
 * lays the ground, creates the toys under fixed object names, then adds the camera with the
 * listener and, last, a Report component. Report's Update looks the toys up again by those names
 * on every frame, fires the cannon once, and passes what it sees to Say, which drops lines already
 * printed. Names are therefore the link between the two halves: renaming or leaving out a toy in
 * Build breaks Report, which mostly uses the found objects without a null check.
 */
using System.Numerics;
using Controls;
using Engine.Animation;
using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneComponents.Layout;
using SceneComponents.Placeholders;
using SceneComponents.Toys;
using SceneComponents.Utilities;
using SceneSetup;
using Soldier;
using Vehicles;

namespace Game.App;

/// <summary>
/// A test stage of the scene toys and helpers, shown instead of the start screen when <c>GAME_TEST_SCENE=toys</c>:
/// the closest-point toy draws its three lines between markers, a magnet pulls a tagged crate in and leaves a stone,
/// a cannon fires a ball at a wandering character, a countdown sign hides itself after a second, and an object
/// carries the components that hold values only; a turret blinks its two muzzle lights while its gun sounds and
/// keeps facing the camera's ears (the pointer hidden), a spent shell plays one of its clinks and is gone, and a
/// caption in the upper left mirrors another, and a figure waves with its hips turned aside by fixed offsets; a glider flies across the front along its nose,
/// turned by the right-hand stick drawn at the lower right; a gyroscope view, on a machine without a gyroscope, keeps the
/// screen from sleeping. It prints what each did once it has done it.
/// </summary>
internal static class ToysTestScene
{
    public const string SceneName = "toys";

    /// <summary>Printed before each toy's report.</summary>
    public const string ToyLinePrefix = "toy: ";

    public static void Build(SceneManager scenes)
    {
        // The solid slab is 2 m thick and centred at y = -1, so its top lies at y = 0, level with
        // the visible ground. The cannon ball, whose gravity is not switched off, has that to land
        // on.
        TestStage.Set(scenes, 40f, solid: true);
        var scene = scenes.ActiveScene;

        // With these markers the point of line AB nearest to P is (-2, 0.3, 2), 2 m from P and
        // between the ends, which gives a figure to compare with the printed closest point.
        var closest = scene.CreateObject("Closest Point");
        var tilt = closest.AddComponent<PlaneAutoTiltTest>();
        (tilt.pointA, tilt.pointB, tilt.pointP) = (Marker(scene, "A", new Vector3(-4f, 0.3f, 2f)), Marker(scene, "B", new Vector3(-1f, 0.3f, 2f)), Marker(scene, "P", new Vector3(-2f, 0.3f, 0f)));

        var magnet = scene.CreateObject("Magnet");
        magnet.Transform.Position = new Vector3(2f, 1f, 1f);
        // A trigger, so that bodies can pass into the sphere instead of being pushed out of it.
        // Its radius sets the reach, 2.5 m around the magnet's centre.
        magnet.AddComponent<SphereCollider>().IsTrigger = true;
        magnet.GetComponent<SphereCollider>()!.Radius = 2.5f;
        magnet.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(0.5f, 0.5f, 0.5f));
        magnet.AddComponent<MeshRenderer>().Material = new Material("Magnet") { Color = new Color(0.8f, 0.1f, 0.1f) };
        var pull = magnet.AddComponent<Magnet>();
        pull.MagnetForce = 20f;
        Crate(scene, "Bolt", new Vector3(3.5f, 0.3f, 1f), Magnet.MagnetableTag, new Color(0.9f, 0.8f, 0.2f));
        // The stone starts about 1.57 m from the magnet and the bolt about 1.66 m, both well
        // inside the 2.5 m reach. Their tags, not their distances, are what sets them apart.
        Crate(scene, "Stone", new Vector3(0.6f, 0.3f, 1f), "Untagged", new Color(0.5f, 0.5f, 0.5f));

        var sign = scene.CreateObject("Countdown Sign");
        // Kept inactive until the Destroyer has its delay and its hide mode, so that it cannot
        // start up with default values. The same order is used for the spent shell and the
        // mirrored caption.
        sign.SetActive(false);
        sign.Transform.Position = new Vector3(0f, 2.5f, 3f);
        sign.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(1.2f, 0.5f, 0.1f));
        sign.AddComponent<MeshRenderer>().Material = new Material("Sign", ShaderKind.Unlit) { Color = new Color(1f, 1f, 1f) };
        var destroyer = sign.AddComponent<Destroyer>();
        (destroyer._destroyTime, destroyer.Disable) = (1f, true);
        sign.SetActive(true);

        // Of the components gathered here, Report reads back the StaticBatcher alone; the others
        // are attached and left as they are, apart from the material type.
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
        // Switched off before Build ends, so the ball neither shows nor falls at its starting
        // place while it waits for the shot.
        ball.SetActive(false);
        // Stands 3.5 m from the cannon along x at the same z. The marker brings no collider, so
        // one is added here, at 0.4 m wider than the visible 0.15 m sphere.
        var target = Marker(scene, "Character", new Vector3(0.5f, 0.9f, -2f));
        target.SceneObject.Tag = "Player";
        target.SceneObject.AddComponent<SphereCollider>().Radius = 0.4f;
        var canon = cannon.AddComponent<Canon>();
        (canon.target, canon.canonBall, canon.firePower) = (target, ball, 6f);

        Turret(scene);
        Shell(scene);
        Captions(scene);
        Figure(scene);
        Glider(scene);
        scene.CreateObject("Gyro View").AddComponent<SceneComponents.Developer.GyroTest>();

        // The listener sits on the camera's object, and Report measures the turret's facing
        // against it. Without a listener in the scene that check would fail on a null.
        TestStage.View(scene, new Vector3(0f, 4f, -9f), new Vector3(0f, 0.5f, 0.5f), 55f).SceneObject.AddComponent<AudioListener>();
        scene.CreateObject("Stage").AddComponent<Report>();
    }

    // A burst of noise long enough for the muzzle lights to blink many times while it sounds.
    private static AudioClip Noise(string name, float seconds)
    {
        // The fixed seed repeats the same sequence on each call, so the two clinks begin with
        // identical samples and differ in length and name.
        var random = new Random(5);
        // Samples stay within 0.1 either side of zero, which keeps the noise quiet. A length of 3
        // s makes 66,150 of them.
        return AudioClip.FromSamples(name, [.. Enumerable.Range(0, (int)(seconds * 22050)).Select(_ => (random.NextSingle() - 0.5f) * 0.2f)], 1, 22050);
    }

    private static void Turret(Scene scene)
    {
        var turret = scene.CreateObject("Turret");
        turret.Transform.Position = new Vector3(-4f, 1.2f, -2f);
        turret.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(0.6f, 0.6f, 1.2f));
        turret.AddComponent<MeshRenderer>().Material = new Material("Turret") { Color = new Color(0.3f, 0.35f, 0.3f) };
        turret.AddComponent<AudioSource>().Clip = Noise("Turret Burst", 3f);
        turret.AddComponent<Fire>();
        turret.AddComponent<Look>();
        turret.AddComponent<MouseLock>();
        // Report finds these lights by name and calls Fire1 left and Fire2 right, matching the
        // signs of the side offsets. At z = 0.9 they sit 0.3 m beyond the front face of the 1.2 m
        // long body.
        foreach (var (name, side) in new[] { ("Fire1", -0.2f), ("Fire2", 0.2f) })
        {
            var flash = new SceneObject(name, turret.Transform);
            flash.Transform.LocalPosition = new Vector3(side, 0f, 0.9f);
            var light = flash.AddComponent<Light>();
            (light.Type, light.Color, light.Intensity, light.Range) = (LightType.Point, new Color(1f, 0.8f, 0.3f), 3f, 4f);
        }
    }

    private static void Shell(Scene scene)
    {
        var shell = scene.CreateObject("Spent Shell");
        shell.SetActive(false);
        shell.Transform.Position = new Vector3(-2.5f, 0.05f, -2.5f);
        shell.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(0.05f, 0.05f, 0.12f));
        shell.AddComponent<MeshRenderer>().Material = new Material("Brass") { Color = new Color(0.85f, 0.65f, 0.2f) };
        var sound = shell.AddComponent<MultiSoundScript>();
        (sound.audioSource, sound.playedAction, sound.PitchThis, sound.PitchRange) = (shell.AddComponent<AudioSource>(), MultiSoundScript.PlayedAction.DestroyOnPlayed, true, 0.1f);
        // The clips' names end up in the printed line, which is how the output shows which of the
        // two was played.
        sound.Clips = [Noise("Clink A", 0.4f), Noise("Clink B", 0.5f)];
        shell.SetActive(true);
    }

    private static void Captions(Scene scene)
    {
        var canvas = Canvas.Create(scene, "Captions");
        // Anchors and pivot are all the upper left corner, so top is a distance downwards and is
        // negated for the y position. Tops of 20 and 60 with a height of 40 put the second caption
        // directly beneath the first.
        Text Caption(string name, float top)
        {
            var rect = new SceneObject(name, canvas.Transform).AddComponent<RectTransform>();
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
            (rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(20f, -top), new Vector2(400f, 40f));
            var text = rect.SceneObject.AddComponent<Text>();
            (text.FontSize, text.Color, text.RaycastTarget) = (28, new Color(1f, 1f, 1f), false);
            return text;
        }
        Caption("Caption", 20f).Content = "Toys at play";
        var mirror = Caption("Mirrored Caption", 60f);
        mirror.SceneObject.SetActive(false);
        // The mirrored caption is given no text of its own, so the text Report reads from it shows
        // whether the copying worked.
        mirror.SceneObject.AddComponent<CopyUI>().OtherText = canvas.Transform.Find("Caption")!.SceneObject.GetComponent<Text>();
        mirror.SceneObject.SetActive(true);
    }

    private static void Figure(Scene scene)
    {
        var figure = scene.CreateObject("Offset Figure");
        figure.Transform.Position = new Vector3(-1f, 0f, 4f);
        // Half a turn makes the figure face -z, towards the camera at z = -9.
        figure.Transform.Rotation = Maths.AngleAxis(180f, Maths.Up);
        // The bones must exist under the figure because the wave's curve addresses the upper arm
        // by its path. The clip moves that arm alone, so it does not itself turn the hips that
        // Report measures.
        SoldierSkeleton.Build(figure);
        var wave = new AnimationClip("Wave") { IsLooping = true, Length = 1f }
            .SetCurve(SoldierSkeleton.PathOf(SoldierSkeleton.UpperArmR), AnimatedProperty.LocalEulerZ, AnimationCurve.EaseInOut(0f, 100f, 1f, 160f));
        var controller = new AnimatorController("Waving Figure");
        controller.AddLayer("Base").AddState(wave.Name, wave);
        figure.AddComponent<Animator>().Controller = controller;
        var offset = figure.AddComponent<RotationOffset>();
        (offset.bodyOffset, offset.leftFootOffset, offset.rightFootOffset) = (new Vector3(0f, 40f, 0f), new Vector3(-20f, 0f, 0f), new Vector3(20f, 0f, 0f));
    }

    /// <summary>Speed factor that flies the glider at 2 m/s over a fixed step of 0.02 s.</summary>
    public const float GliderSpeed = 100f;

    private static void Glider(Scene scene)
    {
        var glider = scene.CreateObject("Glider");
        // A quarter turn about the up axis points the nose along +x, so from x = -5 the glider
        // crosses the camera's view from left to right.
        glider.Transform.SetPositionAndRotation(new Vector3(-5f, 1.8f, -0.5f), Maths.AngleAxis(90f, Maths.Up));
        var paint = new Material("Glider") { Color = new Color(0.85f, 0.85f, 0.9f) };
        glider.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(0.2f, 0.2f, 1.2f));
        glider.AddComponent<MeshRenderer>().Material = paint;
        var wings = new SceneObject("Wings", glider.Transform);
        wings.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(1.8f, 0.04f, 0.3f));
        wings.AddComponent<MeshRenderer>().Material = paint;
        glider.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 1.2f);
        // Without gravity the glider does not sink from its 1.8 m by its own weight. The collider
        // covers the body but not the wings.
        glider.AddComponent<Rigidbody>().UseGravity = false;
        glider.AddComponent<AircraftController>().ambientSpeed = GliderSpeed;

        var canvas = ScreenKit.CreateCanvas(scene, "Glider Controls");
        ScreenKit.AddEventSystem(scene);
        // Report waits for a right-hand joystick instance before it judges the flight, so leaving
        // out this stick would silence the glider's line.
        MatchControls.Stick<FixedJoystick>(canvas.Transform, "Right Stick", new Vector2(1f, 0f), new Vector2(260f, 260f), new Vector2(200f, 200f), new Vector2(-140f, 140f)).RightHand = true;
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
        // Without gravity the crates hang with their undersides 0.15 m above the ground, so they
        // do not drop or drag on it before the magnet acts.
        crate.AddComponent<Rigidbody>().UseGravity = false;
    }

    /// <summary>Fires the cannon once, as a scene's own trigger would, and prints each toy's doing once.</summary>
    private sealed class Report : Component
    {
        /// <summary>
        /// Holds lines without their frame number. An unchanged state is printed once, while a
        /// reading that changes, such as the hips' angle, gets a new line for each new text.
        /// </summary>
        private readonly HashSet<string> _said = [];
        private int _frames;

        protected override void Update()
        {
            // The count rises before the test, so the first Update is 1 and the shot falls in the
            // twentieth. Testing for equality keeps it to a single shot.
            if (++_frames == 20)
                Scenes.Find("Cannon")!.GetComponent<Canon>()!.Fire();
            var tilt = Scenes.Find("Closest Point")!.GetComponent<PlaneAutoTiltTest>()!;
            Say(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"closest point {tilt.Closest.X:0.00} {tilt.Closest.Y:0.00} {tilt.Closest.Z:0.00}"));
            if (Scenes.Find("Magnet")!.GetComponent<Magnet>()!.CaughtObject is { } caught)
                Say("magnet caught " + caught.SceneObject.Name);
            // Find giving null is taken as the sign being switched off, as its Destroyer is set to
            // disable it.
            if (Scenes.Find("Countdown Sign") is null)
                Say("countdown sign hidden");
            if (Scenes.Find("Stored Values")!.GetComponent<StaticBatcher>()!.Batched)
                Say("stored values batched");
            var turret = Scenes.Find("Turret")!;
            var (first, second) = (Scenes.Find("Fire1")!.GetComponent<Light>()!.Enabled, Scenes.Find("Fire2")!.GetComponent<Light>()!.Enabled);
            // Speaks up when exactly one light is lit; both on or both off says nothing. The next
            // test is separate, so one lit light with the gun silent gives two lines.
            if (first != second)
                Say("turret flash " + (first ? "left" : "right"));
            if (!turret.GetComponent<AudioSource>()!.IsPlaying && (first || second))
                Say("turret flash while silent");
            var ears = Scenes.FindObjectOfType<AudioListener>()!.Transform.Position - turret.Transform.Position;
            // For unit vectors a dot product above 0.999 means the turret's forward axis is within
            // about 2.6 degrees of the direction to the listener.
            if (Vector3.Dot(Vector3.Normalize(ears), turret.Transform.Forward) > 0.999f)
                Say("turret faces the listener");
            if (InputSystem.Current.CursorLockState == CursorLockMode.Locked)
                Say("pointer hidden");
            // A shell that exists but is not playing matches neither branch and prints nothing. It
            // counts as gone when Find no longer returns it.
            if (Scenes.Find("Spent Shell") is { } shell && shell.GetComponent<AudioSource>()!.IsPlaying)
                Say("shell plays " + shell.GetComponent<AudioSource>()!.Clip!.Name);
            else if (Scenes.Find("Spent Shell") is null)
                Say("shell gone");
            var hips = Scenes.Find("Offset Figure")!.GetComponent<Animator>()!.GetBoneTransform(SoldierSkeleton.Hips)!;
            Say(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"figure hips turned {Maths.ToEuler(hips.LocalRotation).Y:0}"));
            var glider = Scenes.Find("Glider")!;
            var flight = glider.GetComponent<Rigidbody>()!.Velocity;
            // The dot product takes just the part of the velocity along the nose, so sideways
            // drift does not count. The threshold is 100 * 0.02 * 0.99 = 1.98 m/s, leaving one per
            // cent of slack below the intended 2 m/s.
            if (Joystick.RightAnalougueInstance is not null && Vector3.Dot(flight, glider.Transform.Forward) > GliderSpeed * 0.02f * 0.99f)
                Say("glider flies along its nose");
            Say("mirrored caption reads " + Scenes.Find("Captions/Mirrored Caption")!.GetComponent<Text>()!.Content);
            if (Engine.Platform.ScreenSleep.KeptAwake)
                Say("screen kept awake");
        }

        private void Say(string line)
        {
            // Add returns false for a line already in the set, which is what stops repeats. The
            // frame number is joined on afterwards, since as part of the stored text it would make
            // each frame's line look new.
            if (_said.Add(line))
                Console.WriteLine(ToyLinePrefix + line + " at " + _frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
