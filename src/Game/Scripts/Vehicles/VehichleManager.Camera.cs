using System.Numerics;
using Engine.Scenes;

namespace Vehicles;

// How the match camera sits in and looks out of a vehicle.
public partial class VehichleManager
{
    /// <summary>The camera's offset when the vehicle's camera is first person.</summary>
    public Vector3 CamOFF = new(0, 1.5f, 0);

    /// <summary>The camera's offset when the vehicle's camera is third person.</summary>
    public Vector3 NCCCamOFF = new(0, 2.5f, -8);

    /// <summary>The vehicle's camera mode: third person, first person (the camera locks into <see cref="CamTrans"/>) or free.</summary>
    public byte CamMode = CameraModes.FPS;

    public bool IsFPCamera => CamMode == CameraModes.FPS;

    /// <summary>The node the camera locks into for a first-person vehicle camera; none keeps the third-person rig.</summary>
    public Transform? CamTrans;

    /// <summary>Look limits relative to the vehicle's facing: x pitch, y yaw (degrees).</summary>
    public Vector3 CamMinRot = new(-30, -360, 0);
    public Vector3 CamMaxRot = new(30, 360, 0);

    /// <summary>The look angles the driver's camera gives the vehicle.</summary>
    public Vector3 CamRot;

    /// <summary>The vehicle shows first person whatever the camera mode.</summary>
    public bool ForceFps;

    /// <summary>The crosshair the vehicle shows.</summary>
    public int CursorID;

    /// <summary>The sight shown over the view while the camera follows the vehicle; none shows none.</summary>
    public Engine.Rendering.Texture2D? ReticleSprite;

    /// <summary>
    /// The seat's compartment, seen from it in first person: its parts are on the first-person layer and it shows
    /// only while the soldier the camera follows sits here in first person.
    /// </summary>
    public SceneObject? InternalCamRig;

    public bool HasInternalCamRig;

    /// <summary>
    /// In first person the seat is looked out of through a screen in its compartment, whose picture
    /// <see cref="VehichleManager.ScreenCamera"/> draws; the match camera then draws the first-person layer alone.
    /// </summary>
    public bool UsesInternallScreen;

    /// <summary>
    /// An in-vehicle screen's widgets: over the screen as an overlay outside first person; in first person drawn by
    /// its camera (the match camera unless it names one), so that what the seat holds nearer stands in front of it.
    /// A screen camera that draws into a picture draws them into that picture. With a compartment, they show with it.
    /// </summary>
    public Engine.UI.Canvas? ScreenCanvas;

    /// <summary>
    /// The screen's canvas is carried in the vehicle, so every copy has its own; a canvas lays itself out at the
    /// screen from the scene's root, so it is set free of the vehicle at start and goes with it.
    /// </summary>
    private void FreeScreenCanvas()
    {
        if (ScreenCanvas is not { } canvas || canvas.Transform.Parent is null)
            return;
        canvas.Transform.SetParent(null, worldPositionStays: false);
        ObjectsToDestroy.Add(canvas.SceneObject);
    }

    /// <summary>The screen canvas follows the camera mode; its mode is set only when it changes.</summary>
    private void PlaceScreenCanvas()
    {
        if (ScreenCanvas is not { } canvas)
            return;
        var mode = IsFPCamera ? Engine.UI.CanvasRenderMode.ScreenSpaceCamera : Engine.UI.CanvasRenderMode.ScreenSpaceOverlay;
        if (canvas.RenderMode != mode)
            canvas.RenderMode = mode;
        canvas.WorldCamera ??= Match?.MainCamera;
    }

    /// <summary>The compartment's screen, which shows <see cref="VehichleManager.ScreenCamera"/>'s picture.</summary>
    public Engine.Rendering.MeshRenderer? ScreenRenderer;

    /// <summary>
    /// Every vehicle draws its screen's picture into a picture of its own: a copy of the template would otherwise
    /// share the template's picture and screen material with every other copy.
    /// </summary>
    private void OwnScreenPicture()
    {
        if (ScreenCamera?.TargetTexture is not { } shared || ScreenRenderer?.Material is not { } material)
            return;
        var picture = new Engine.Rendering.RenderTexture(shared.Width, shared.Height, shared.Name);
        ScreenCamera.TargetTexture = picture;
        ScreenRenderer.Material = new Engine.Rendering.Material(material) { MainTexture = picture };
    }

    /// <summary>The graphics card's copy of the screen's own picture goes with the vehicle.</summary>
    private void ReleaseScreenPicture() => ScreenCamera?.TargetTexture?.Release();

    /// <summary>
    /// A seat with a compartment is looked out of the way the match is watched: from its inside in first person (a
    /// first-person room, or a replay watched in first person), from behind otherwise.
    /// </summary>
    private void FollowMatchCameraMode()
    {
        if (HasInternalCamRig && Match is { } match)
            CamMode = match.CameraMode == CameraModes.FPS ? CameraModes.FPS : CameraModes.TPS;
    }

    /// <summary>
    /// Fifteen times a second: the compartment and its screen's widgets show exactly while the followed soldier sits
    /// here in first person, and the seat's own screen camera draws only then, as nobody else looks at its screen.
    /// </summary>
    private void ShowInterior()
    {
        bool shown = SeatedIsTargetPlayer && IsFPCamera;
        if (InternalCamRig!.ActiveSelf != shown)
            InternalCamRig.SetActive(shown);
        if (ScreenCanvas?.SceneObject is { } widgets && widgets.ActiveSelf != shown)
            widgets.SetActive(shown);
        if (UsesInternallScreen && ScreenCamera is { } screen && screen != Match?.MainCamera && screen.Enabled != shown)
            screen.Enabled = shown;
    }

    /// <summary>The first-person pivot sways after the vehicle on a spring.</summary>
    public bool BobCam;

    /// <summary>The spring's target: a copy of the pivot left on the vehicle.</summary>
    public Transform? BobCamTrans;

    public Bober CamBob = new();

    /// <summary>With <see cref="BobCam"/>, a copy of the pivot stays on the vehicle and the pivot itself follows it on the spring.</summary>
    private void StartCameraSpring()
    {
        if (!BobCam || CamTrans is not { } pivot)
            return;
        string name = pivot.SceneObject.Name + " Spring Target";
        var target = pivot.Parent is { } parent ? new SceneObject(name, parent) : SceneObject.Scene.CreateObject(name);
        target.Transform.SetLocalPositionAndRotation(pivot.LocalPosition, pivot.LocalRotation);
        BobCamTrans = target.Transform;
        CamBob = new Bober();
        CamBob.Initialize(pivot, BobCamTrans, null);
        ObjectsToDestroy.Add(pivot.SceneObject);
    }
}
