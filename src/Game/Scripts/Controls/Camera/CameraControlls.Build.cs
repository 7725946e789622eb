using System.Numerics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;
using Weapons;

namespace Controls;

// The rig's scene set-up: the node hierarchy the camera moves, with the scene's main camera under its pivot, and
// the HUD pieces the camera drives (crosshair, name tag, hit marker).
public partial class CameraControlls
{
    /// <summary>Height of the free camera's capsule.</summary>
    private const float FreeCamHeight = 0.5f;

    /// <summary>
    /// Builds the rig into a match scene and puts the scene's main camera under its pivot; where the camera stood
    /// becomes the pose held after the match. A scene without a main camera gets one.
    /// </summary>
    public static CameraControlls Build(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.RootObjects.Select(o => o.GetComponent<Camera>()).FirstOrDefault(c => c is not null && c.CompareTag(Camera.MainCameraTag))
            ?? NewMainCamera(scene);

        var ended = scene.CreateObject("Game Ended Pos");
        ended.Transform.SetPositionAndRotation(camera.Transform.Position, camera.Transform.Rotation);

        var rigObject = scene.CreateObject("Camera Rig");
        rigObject.Transform.SetPositionAndRotation(camera.Transform.Position, Quaternion.Identity);
        var rig = rigObject.AddComponent<CameraControlls>();
        rig.GameEndedPos = ended.Transform;
        rig.Cam = new SceneObject("Cam", rigObject.Transform).Transform;
        camera.Transform.SetParent(rig.Cam, worldPositionStays: false);
        camera.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        rig.Camera = camera;
        rig.CamMotion_Cam = Child(rig.Cam, "Cam Motion", Vector3.Zero);
        // The view follows the first-person camera motion, whose weight the rig sets from the soldier's state.
        var coupling = camera.SceneObject.AddComponent<Engine.Animation.RotationConstraint>();
        coupling.Sources.Add(new(rig.CamMotion_Cam, 1));
        coupling.Weight = 0;
        rig.rotationConstraint = coupling;
        rig.WindSource = camera.GetComponent<Engine.Audio.AudioSource>();
        // The player's ears: sounds in the world, a nearby player's voice among them, fade with distance from here.
        camera.SceneObject.AddComponent<Engine.Audio.AudioListener>();

        rig.RaycastPos = Child(camera.Transform, "Raycast Pos", ThirdPersonRayOffset);
        rig.Active_RaycastPos = rig.RaycastPos;
        rig.WaterSensor = Child(camera.Transform, "Water Sensor", Vector3.Zero);
        rig.CameraRootToScale = Child(camera.Transform, "Camera Root To Scale", Vector3.Zero);
        rig.CamWallTracer = Child(rigObject.Transform, "Cam Wall Tracer", Vector3.Zero);
        rig.CamWallLook = Child(rigObject.Transform, "Cam Wall Look", Vector3.Zero);
        rig.AimHelper = Child(rigObject.Transform, "Aim Helper", Vector3.Zero);
        rig.AimTarget = Child(rigObject.Transform, "Aim Target", Vector3.UnitZ * FarAhead);
        rig.CamOffset = rig.FreeLookOff[0];

        var recoil = rigObject.AddComponent<RecoilScript>();
        recoil.TransToShake = Child(camera.Transform, "Recoil Shake", Vector3.Zero);
        recoil.ShakeFromPosition = camera.Transform;
        rig.RecoilManager = recoil;

        AddFlyByListener(camera.Transform);

        var free = scene.CreateObject("Free Cam");
        free.Transform.Position = camera.Transform.Position;
        rig.FreeCamController = free.AddComponent<CharacterController>();
        rig.FreeCamController.Height = FreeCamHeight;
        rig.FreeCamController.Radius = FreeCamHeight / 2;
        rig.FreeCamController.LayerMask = rig.WallClipMask;
        rig.FreeCamController.Enabled = false;

        BuildHud(scene, rig);
        return rig;
    }

    private static Camera NewMainCamera(Engine.Scenes.Scene scene)
    {
        var holder = scene.CreateObject("Main Camera");
        holder.Tag = Camera.MainCameraTag;
        return holder.AddComponent<Camera>();
    }

    /// <summary>
    /// The match's one listening point for bullets passing close: where the player hears from, the camera. Without
    /// it no fly-by plays, and the match's 15 Hz step searched the whole scene for one every step.
    /// </summary>
    private static void AddFlyByListener(Transform camera)
    {
        var listening = Child(camera, "Bullet Listener", Vector3.Zero).SceneObject;
        var listener = listening.AddComponent<BulletListner>();
        listener.FlyByPlayer = listening.AddComponent<Engine.Audio.AudioSource>();
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name, parent).Transform;
        child.LocalPosition = localPosition;
        return child;
    }

    /// <summary>Side of the hit marker's square, in canvas units and in the pixels of its picture.</summary>
    private const int HitArrowSide = 26;

    /// <summary>
    /// The hit marker's picture: an arrowhead pointing to the top, away from the crosshair while the marker stands
    /// above it, so that turned round the pivot it points toward the shooter; white, for the marker's red to tint.
    /// </summary>
    private static readonly Lazy<Texture2D> s_hitArrow = new(() =>
    {
        var sheet = new IconSheet("Hit Arrow", HitArrowSide, Color.Clear);
        sheet.Triangle(new Vector2(HitArrowSide / 2f, HitArrowSide - 2f), new Vector2(2f, 5f), new Vector2(HitArrowSide - 2f, 5f), Color.White);
        return sheet.Finish();
    });

    private static void BuildHud(Engine.Scenes.Scene scene, CameraControlls rig)
    {
        var canvas = ScreenKit.CreateCanvas(scene, Hud.MatchHud.CanvasName, sortOrder: 10);
        var hud = ScreenKit.Fill(canvas.Transform, "HUD");
        CursorManager.Build(hud.Transform);
        FPSCounter.Build(hud.Transform);
        HitFeedbackHud.Build(hud.Transform);

        var tag = ScreenKit.Centred(hud.Transform, "Name Tag", new Vector2(240, 28));
        rig.FocusedPlayerNameTag = ScreenKit.Label(tag, "", ScreenKit.SmallSize);
        rig.FocusedPlayerNameTag.Color = Color.Clear;

        var pivot = ScreenKit.Centred(hud.Transform, "Hit Marker Pivot", new Vector2(1, 1));
        var marker = ScreenKit.Centred(pivot.Transform, "Hit Marker", new Vector2(HitArrowSide, HitArrowSide), new Vector2(0, 150));
        var markers = hud.SceneObject.AddComponent<HitMarkerManager>();
        markers.HitMarkerPivot = pivot;
        markers.HitMarkerImage = marker.SceneObject.AddComponent<Image>();
        markers.HitMarkerImage.Sprite = Utilities.Extensions.ToSprite(s_hitArrow.Value);
        markers.HitMarkerImage.Color = new Color(1, 0, 0, 0);
        markers.HitMarkerImage.RaycastTarget = false;
        markers.Marker = scene.CreateObject("Hit Marker Direction").Transform;
    }
}
