using System.Numerics;
using Configuration;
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
/// The tank, the mounted turret and the helicopter as simple shapes with the parts their kinds turn: the tank's
/// turret and barrel on tracked wheels, the turret's yawing base and pitching cradle, the helicopter's rotors and
/// leaning body. Each gets a seat, a door to get out by, and a camera that rides behind it. Sizes are of a
/// full-size vehicle, facing +Z, standing on the ground at its transform.
/// </summary>
internal static partial class ArmourTemplates
{
    private static readonly Color Rubber = new(0.10f, 0.10f, 0.11f);
    private static readonly Color Glass = new(0.30f, 0.42f, 0.50f);
    private static readonly Color Gunmetal = new(0.22f, 0.23f, 0.25f);

    private const float TankMass = 9000f;

    /// <summary>
    /// The tank's linear drag, a second's share of its speed its body loses: its tracks' full throttle on flat ground
    /// holds it at some 14 m/s, a battle tank's top speed, where without it the throttle ran it up past 45 m/s. It
    /// still climbs a steep ramp at walking pace or better, and its turn on the spot, which moves no mass along, is
    /// no slower for it.
    /// </summary>
    private const float TankDrag = 0.4f;
    private const float HelicopterMass = 2500f;

    /// <summary>The tank's wheels along each track, front to back.</summary>
    private static readonly float[] TrackWheels = [2.25f, 0.75f, -0.75f, -2.25f];

    public static void Tank(TankManager tank, SceneObject hull, Color paint, VehichleInfo info)
    {
        var root = tank.SceneObject;
        Box(hull, "Body", new(3.0f, 1.0f, 6.0f), paint, new(0f, 0.9f, 0f));
        Box(hull, "Left Track", new(0.6f, 0.9f, 6.2f), Rubber, new(-1.7f, 0.45f, 0f));
        Box(hull, "Right Track", new(0.6f, 0.9f, 6.2f), Rubber, new(1.7f, 0.45f, 0f));
        var head = Pivot(hull.Transform, "Head", new(0f, 1.75f, -0.3f));
        Box(head.SceneObject, "Turret", new(2.0f, 0.7f, 2.4f), paint, Vector3.Zero);
        var mouth = Pivot(head, "Mouth", new(0f, 0.05f, 1.1f));
        Part(mouth.SceneObject, "Barrel", MeshShapes.Cylinder(0.12f, 3.2f), Gunmetal, new(0f, 0f, 1.6f), Lengthwise);
        tank.Head = head;
        tank.Mouth = mouth;
        tank.ReticleSprite = VehicleReticles.GunSight;
        // The gun scans and aims from the barrel: the hull's origin lies on the ground, where every line to a
        // soldier would run through the ground and a bot gunner would never see anyone.
        tank.CamLookCalculator = mouth;
        tank.Tire = hull.Transform.Children.First(c => c.SceneObject.Name == "Left Track").SceneObject.GetComponent<MeshRenderer>();

        Body(root, TankMass, new(0f, 1.0f, 0f), new(3.4f, 1.6f, 6.2f), tank);
        root.GetComponent<Rigidbody>()!.Drag = TankDrag;
        var wheels = new List<WheelCollider>();
        foreach (float side in (ReadOnlySpan<float>)[-1.7f, 1.7f])
        {
            foreach (float z in TrackWheels)
            {
                var mount = new SceneObject(side < 0 ? "Left Wheel" : "Right Wheel", root.Transform);
                mount.Transform.LocalPosition = new(side, 0.6f, z);
                var wheel = mount.AddComponent<WheelCollider>();
                wheel.Radius = 0.45f;
                wheel.SuspensionDistance = 0.25f;
                wheel.Spring = 120000f;
                wheel.Damper = 12000f;
                wheel.LayerMask = MapLayers.Static;
                wheels.Add(wheel);
            }
        }
        tank.Wheels = [.. wheels];
        tank.Throttle = 3000f;
        tank.Brake = 400f;
        tank.Navigator = new SceneObject("Tank Navigator", root.Transform).AddComponent<Engine.Navigation.NavMeshAgent>();
        tank.Navigator.Enabled = false;

        // Down in the hull, so that the seated driver's helmet stays under the turret's top; the camera rides as
        // high over the tank as before.
        Seat(tank, sit: new(0f, 0.55f, 0.4f), exit: new(-2.6f, 0f, 0.4f), camera: new(0f, 5.05f, -14f));
        VehichleGunTemplates.Mount(tank, info, [(VehichleGunTemplates.Muzzle(mouth, new(0f, 0f, 3.3f)), VehichleGunTemplates.Cannon)]);
        tank.EngineSound = Engine(root);
        CrewCompartment(tank, hull, head);
    }

    /// <summary>The picture the tank's gun camera draws for the screen in its compartment, 16:9.</summary>
    private const int ScreenWidth = 640, ScreenHeight = 360;

    /// <summary>The screen's width in metres, and the heading mark's in the screen's pixels.</summary>
    private const float ScreenQuadWidth = 1.08f, HeadingMarkPixels = 40f;

    /// <summary>The hull's and the turret's pictures in the screen's lower right corner, in its pixels from its middle.</summary>
    private static readonly Vector2 HeadingPicturesCentre = new(249f, -101f);

    private const float HeadingPicturePixels = 95f;

    /// <summary>
    /// Metres before the gun camera its canvas lies: past its near plane and short of the barrel and the turret's
    /// front, the nearest of the tank it sees, so nothing stands in front of the screen's widgets.
    /// </summary>
    private const float ScreenCanvasDistance = 0.5f;

    /// <summary>A white ring, open at its four quarters, tinted by its material.</summary>
    private static readonly Lazy<Texture2D> s_headingMark = new(() =>
    {
        const int size = 32;
        var texture = new Texture2D(size, size, "Heading Mark") { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        texture.Fill((x, y) =>
        {
            float dx = x + 0.5f - (size / 2f), dy = y + 0.5f - (size / 2f), r = MathF.Sqrt((dx * dx) + (dy * dy));
            bool ring = r is > 11f and < 14f && MathF.Min(MathF.Abs(dx), MathF.Abs(dy)) > 2.5f;
            return Color.White.WithAlpha(ring ? 1 : 0);
        });
        texture.Apply();
        return texture;
    });

    private static readonly Color Bulkhead = new(0.20f, 0.23f, 0.18f);
    private static readonly Color Panel = new(0.12f, 0.13f, 0.12f);
    private static readonly Color Dial = new(0.70f, 0.62f, 0.30f);

    /// <summary>
    /// The driver's compartment in the hull, on the first-person layer: walls round his eyes and, before them, the
    /// screen that shows the gun camera's picture. A camera on the turret's brow looks where the turret faces and
    /// pitches with the gun; it draws everything but the compartment, and only while the screen is looked at.
    /// </summary>
    private static void CrewCompartment(TankManager tank, SceneObject hull, Transform head)
    {
        var rig = new SceneObject("Crew Compartment", hull.Transform) { Layer = VehichleLayers.FPSObject };
        var eye = new Vector3(0f, 1.15f, 0.4f);
        // Beside the compartment, not in it: the match camera rides in the eye, and hiding the compartment must
        // never switch it off.
        tank.CamTrans = Pivot(hull.Transform, "Driver's Eye", eye);
        tank.CamOFF = Vector3.Zero;
        // Quads face -Z: turned, each wall faces the driver's eye.
        Wall(rig, "Front Bulkhead", new(2.6f, 1.6f), Bulkhead, eye + new Vector3(0f, -0.1f, 1.05f), Quaternion.Identity);
        Wall(rig, "Left Wall", new(1.6f, 1.6f), Bulkhead, eye + new Vector3(-0.95f, -0.1f, 0.3f), Maths.Euler(0f, -90f, 0f));
        Wall(rig, "Right Wall", new(1.6f, 1.6f), Bulkhead, eye + new Vector3(0.95f, -0.1f, 0.3f), Maths.Euler(0f, 90f, 0f));
        Wall(rig, "Roof", new(2.6f, 1.6f), Panel, eye + new Vector3(0f, 0.5f, 0.3f), Maths.Euler(-90f, 0f, 0f));
        Wall(rig, "Floor", new(2.6f, 1.6f), Panel, eye + new Vector3(0f, -0.6f, 0.3f), Maths.Euler(90f, 0f, 0f));
        Wall(rig, "Dashboard", new(1.6f, 0.3f), Panel, eye + new Vector3(0f, -0.42f, 0.85f), Maths.Euler(-30f, 0f, 0f));
        foreach (float x in (ReadOnlySpan<float>)[-0.45f, -0.3f, 0.3f, 0.45f])
            Wall(rig, "Dial", new(0.1f, 0.1f), Dial, eye + new Vector3(x, -0.4f, 0.83f), Maths.Euler(-30f, 0f, 0f));
        Wall(rig, "Screen Frame", new(1.18f, 0.7f), Rubber, eye + new Vector3(0f, 0.02f, 1.0f), Quaternion.Identity);

        var picture = new RenderTexture(ScreenWidth, ScreenHeight, "Tank Screen");
        var screen = new SceneObject("Screen", rig.Transform) { Layer = VehichleLayers.FPSObject };
        screen.Transform.LocalPosition = eye + new Vector3(0f, 0.02f, 0.98f);
        screen.AddComponent<MeshFilter>().Mesh = MeshShapes.Quad(ScreenQuadWidth, ScreenQuadWidth * ScreenHeight / ScreenWidth);
        tank.ScreenRenderer = screen.AddComponent<MeshRenderer>();
        tank.ScreenRenderer.Material = new Material("Tank Screen", ShaderKind.Unlit) { MainTexture = picture };

        var gunCamera = new SceneObject("Gun Camera", head);
        gunCamera.Transform.LocalPosition = new Vector3(0f, 0.5f, 1.0f);
        var camera = gunCamera.AddComponent<Camera>();
        camera.TargetTexture = picture;
        camera.FieldOfView = 50f;
        camera.CullingMask = ~global::Engine.Physics.LayerMask.Of(VehichleLayers.FPSObject);
        camera.Depth = -1f;
        camera.Enabled = false;
        tank.ScreenCamera = camera;
        tank.UsesInternallScreen = true;
        tank.InternalCamRig = rig;
        rig.SetActive(false);
        ScreenWidgets(tank, camera);
    }

    /// <summary>
    /// The screen's canvas, drawn by the gun camera into its picture: in the lower right corner the hull and the
    /// turret from above, each turned to its heading, and the ring that marks where the gun is being turned to.
    /// </summary>
    private static void ScreenWidgets(TankManager tank, Camera gunCamera)
    {
        var widgets = new SceneObject("Screen Canvas", tank.SceneObject.Transform);
        widgets.AddComponent<RectTransform>();
        var canvas = widgets.AddComponent<Canvas>();
        (canvas.RenderMode, canvas.WorldCamera, canvas.PlaneDistance) = (CanvasRenderMode.ScreenSpaceCamera, gunCamera, ScreenCanvasDistance);
        tank.ScreenCanvas = canvas;
        tank.ScreenHullImage = ScreenPicture(canvas, "Screen Hull", Hud.MatchHud.TankHullPicture, Dial, HeadingPicturesCentre, HeadingPicturePixels);
        tank.ScreenHeadImage = ScreenPicture(canvas, "Screen Turret", Hud.MatchHud.TankTurretPicture, Color.White, HeadingPicturesCentre, HeadingPicturePixels);
        tank.GlobalHeadingPointScreenIcon = ScreenPicture(canvas, "Heading Mark", s_headingMark.Value, Dial, Vector2.Zero, HeadingMarkPixels).Transform;
        widgets.SetActive(false);
    }

    /// <summary>A picture on the screen, <paramref name="size"/> pixels across, its middle <paramref name="centre"/> from the screen's.</summary>
    private static Image ScreenPicture(Canvas canvas, string name, Texture2D picture, Color color, Vector2 centre, float size)
    {
        var image = ScreenKit.Centred(canvas.Transform, name, new Vector2(size), centre).SceneObject.AddComponent<Image>();
        image.Sprite = picture;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static void Wall(SceneObject rig, string name, Vector2 size, Color color, Vector3 centre, Quaternion turn)
    {
        var wall = new SceneObject(name, rig.Transform) { Layer = VehichleLayers.FPSObject };
        wall.Transform.SetLocalPositionAndRotation(centre, turn);
        wall.AddComponent<MeshFilter>().Mesh = MeshShapes.Quad(size.X, size.Y);
        wall.AddComponent<MeshRenderer>().Material = new Material(name) { Color = color };
    }

    public static void Helicopter(HelicopterControlls helicopter, SceneObject hull, Color paint, VehichleInfo info)
    {
        var root = helicopter.SceneObject;
        var tilter = Pivot(hull.Transform, "Tilter", Vector3.Zero);
        var body = tilter.SceneObject;
        Box(body, "Body", new(1.8f, 1.8f, 4.6f), paint, new(0f, 1.5f, 0f));
        Box(body, "Tail", new(0.3f, 0.3f, 4.2f), paint, new(0f, 1.9f, -4.4f));
        Box(body, "Canopy", new(1.5f, 0.9f, 1.2f), Glass, new(0f, 1.9f, 2.0f));
        Box(body, "Left Skid", new(0.1f, 0.1f, 3.6f), Rubber, new(-0.8f, 0.05f, 0f));
        Box(body, "Right Skid", new(0.1f, 0.1f, 3.6f), Rubber, new(0.8f, 0.05f, 0f));
        var rotor = Pivot(tilter, "Main Rotor", new(0f, 2.6f, 0f));
        Box(rotor.SceneObject, "Rotor", new(9.0f, 0.05f, 0.3f), Gunmetal, Vector3.Zero);
        Box(rotor.SceneObject, "Rotor Cross", new(0.3f, 0.05f, 9.0f), Gunmetal, Vector3.Zero);
        var tailRotor = Pivot(tilter, "Tail Rotor", new(0.2f, 1.9f, -6.4f));
        Box(tailRotor.SceneObject, "Tail Blade", new(0.05f, 1.4f, 0.2f), Gunmetal, Vector3.Zero);
        helicopter.Tilter = tilter;
        helicopter.MainBlade = rotor;
        helicopter.TailBlade = tailRotor;
        helicopter.MainBladeAxis = new(0f, 3f, 0f);
        helicopter.TailBladeAxis = new(4f, 0f, 0f);
        helicopter.TargetThrottle = 9.81f;
        helicopter.BlurThreshold = 5f;
        helicopter.FlightHeight = 40f;

        Body(root, HelicopterMass, new(0f, 1.3f, 0f), new(1.8f, 2.6f, 4.6f), helicopter);
        root.GetComponent<Rigidbody>()!.AngularDrag = 4f;
        root.GetComponent<Rigidbody>()!.Drag = 0.6f;
        Seat(helicopter, sit: new(-0.4f, 0.9f, 0.9f), exit: new(-2.0f, 0f, 0.9f), camera: new(0f, 5f, -16f));
        FlightControls(helicopter, body);
        helicopter.controlPartition = Controls.TouchControls.Flying;
        VehichleGunTemplates.Mount(helicopter, info,
        [
            (VehichleGunTemplates.Muzzle(tilter, new(-1.1f, 1.1f, 2.4f)), VehichleGunTemplates.Rockets),
            (VehichleGunTemplates.Muzzle(tilter, new(0f, 0.6f, 2.5f)), VehichleGunTemplates.AutoCannon),
        ]);
        helicopter.FastaudioSource = Engine(root);
        // A load's sling hangs from under the belly, clear of the skids.
        helicopter.HookPoint = Pivot(root.Transform, "Hook", new(0f, -0.2f, 0f));
    }

    private const float PlaneMass = 6000f;

    /// <summary>The plane's speed along its nose, m/s.</summary>
    public const float PlaneSpeed = 30f;

    /// <summary>Radians a second the nose rises at a full stick, once the turn has built up.</summary>
    private const float PlanePitchRate = 0.6f;

    private const float PlaneAngularDrag = 3f;

    /// <summary>
    /// The fighter: a body on the ground with the pilot's seat under the canopy, flown by its stick at a constant
    /// speed along the nose; its guns and rails are the table's.
    /// </summary>
    public static void Plane(VehichleManager plane, SceneObject hull, VehichleInfo info)
    {
        var root = plane.SceneObject;
        // The fuselage, from the wheels on the ground to the canopy's top.
        var size = new Vector3(4.0f, 2.4f, 9.0f);
        Body(root, PlaneMass, new(0f, 1.2f, 0f), size, plane);
        // The wings and the tail reach out of the fuselage's box: each strikes what it touches, a pole or a wall
        // as much as the ground, so a wing flown into one is a crash.
        plane.ChildColliders = [.. plane.ChildColliders, .. PlaneOuterParts.Select(name => OwnCollider(hull, name))];
        // It balances on the fuselage's middle, about which its turn rates below are reckoned, whatever the wings and
        // the tail add.
        plane.centerOfMass = Point(root, "Centre Of Mass", new(0f, 1.2f, 0f));
        var body = root.GetComponent<Rigidbody>()!;
        body.AngularDrag = PlaneAngularDrag;
        var flight = root.AddComponent<AircraftController>();
        flight.ambientSpeed = PlaneSpeed / AircraftController.ReferenceStep;
        // The torque that holds the pitch rate against the drag; the lighter roll turns faster on the same stick.
        float pitchInertia = PlaneMass / 12f * ((size.Y * size.Y) + (size.Z * size.Z));
        flight.rotationSpeed = PlanePitchRate * PlaneAngularDrag * pitchInertia / AircraftController.ReferenceStep;
        flight.Enabled = false;
        plane.Flight = flight;
        Seat(plane, sit: new(0f, 1.5f, 1.8f), exit: new(-2.2f, 0f, 3.4f), camera: new(0f, 5f, -20f));
        FlightControls(plane, hull);
        VehichleGunTemplates.Mount(plane, info, [.. info.Weapons.Select((_, i) =>
            (VehichleGunTemplates.Muzzle(root.Transform, new(i == 0 ? 0f : 1.2f, 1.4f, 6.0f)), i == 0 ? VehichleGunTemplates.AutoCannon : VehichleGunTemplates.Rockets))]);
        plane.EngineSound = Engine(root);
    }

    /// <summary>The parts of the plane's model that stand out of its fuselage.</summary>
    private static readonly string[] PlaneOuterParts = ["Wings", "Tail Wings", "Fin"];

    /// <summary>A collider on the model's part <paramref name="name"/>, the size of its shape.</summary>
    private static BoxCollider OwnCollider(SceneObject hull, string name)
    {
        var part = hull.Transform.Children.First(c => c.SceneObject.Name == name).SceneObject;
        var bounds = part.GetComponent<MeshFilter>()!.Mesh!.Bounds;
        var box = part.AddComponent<BoxCollider>();
        box.Center = bounds.Center;
        box.Size = bounds.Size;
        return box;
    }

    private static Transform Pivot(Transform parent, string name, Vector3 localPosition)
    {
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = localPosition;
        return pivot.Transform;
    }

    private static void Box(SceneObject owner, string name, Vector3 size, Color color, Vector3 centre) =>
        Part(owner, name, MeshShapes.Box(size), color, centre);

    private static void Body(SceneObject root, float mass, Vector3 centre, Vector3 size, VehichleManager vehichle)
    {
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.AngularDrag = 1f;
        var box = root.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        vehichle.ChildColliders = [box];
    }

    /// <summary>The seat, the door, and a camera that rides behind and above, the soldier's look turning it.</summary>
    private static void Seat(VehichleManager vehichle, Vector3 sit, Vector3 exit, Vector3 camera)
    {
        var root = vehichle.SceneObject;
        vehichle.SitPos = Point(root, "Seat", sit);
        vehichle.ExitPos = Point(root, "Door", exit);
        vehichle.HasSitPos = vehichle.HasExitPos = true;
        vehichle.SitTypeID = 0;
        vehichle.CamMode = CameraModes.TPS;
        vehichle.NCCCamOFF = camera;
        vehichle.controlPartition ??= Controls.TouchControls.Driving;
    }

    /// <summary>The pilot's hands from his seat, within his seated reach: the stick before him, the throttle by his left thigh.</summary>
    private static readonly Vector3 StickHand = new(0.1f, 0.72f, 0.3f), ThrottleHand = new(-0.3f, 0.62f, 0.18f);

    /// <summary>The stick and the throttle lever, standing on the seat's floor, with the points the pilot's hands hold.</summary>
    private static void FlightControls(VehichleManager vehichle, SceneObject cockpit)
    {
        var seat = cockpit.Transform.InverseTransformPoint(vehichle.SitPos!.Position);
        Transform Lever(string name, Vector3 hand)
        {
            var top = seat + hand;
            Part(cockpit, name, MeshShapes.Cylinder(0.02f, hand.Y), Gunmetal, top with { Y = seat.Y + (hand.Y / 2) });
            return Point(cockpit, name + " Grip", top);
        }
        vehichle.RHandIKPos = Lever("Stick", StickHand);
        vehichle.LHandIKPos = Lever("Throttle", ThrottleHand);
    }

    private static Transform Point(SceneObject root, string name, Vector3 localPosition)
    {
        var point = new SceneObject(name, root.Transform);
        point.Transform.LocalPosition = localPosition;
        return point.Transform;
    }

    private static ParticleSystem Flash(Transform muzzle)
    {
        var flash = muzzle.SceneObject.AddComponent<ParticleSystem>();
        flash.PlayOnAwake = false;
        flash.Loop = false;
        flash.EmissionRate = 0;
        flash.StartLifetime = 0.06f;
        flash.StartSpeed = 2f;
        flash.StartSize = 0.35f;
        flash.Bursts.Add(new ParticleBurst(0f, 6));
        return flash;
    }

    private static AudioSource Engine(SceneObject root)
    {
        var engine = root.AddComponent<AudioSource>();
        engine.Clip = EngineSounds.Clip;
        engine.Loop = true;
        engine.SpatialBlend = 1f;
        engine.MinDistance = 4f;
        engine.MaxDistance = 150f;
        return engine;
    }
}
