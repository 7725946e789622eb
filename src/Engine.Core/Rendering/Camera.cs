using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>What a camera fills its picture with before drawing the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of the scene's <see cref="RenderSettings"/>.</summary>
    Sky,

    /// <summary>The camera's <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Only depth is cleared: the camera draws over what cameras of lower depth drew.</summary>
    DepthOnly,
}

/// <summary>
/// A view into the scene from the object's position along its +Z axis, +Y up. Cameras draw in order of
/// <see cref="Depth"/>, each into its <see cref="TargetTexture"/> or, without one, its part of the screen.
/// </summary>
/// <remarks>
/// Screen points are in pixels from the lower left corner of the target, y upwards; viewport points run from 0 to 1
/// across the camera's own rectangle. The z of either is the distance in front of the camera along its forward axis.
/// </remarks>
public sealed partial class Camera : Component
{
    /// <summary>The tag that marks the camera the player looks through.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;

    /// <summary>The enabled camera tagged <see cref="MainCameraTag"/> in the scenes of this thread's engine loop, if any.</summary>
    public static Camera? Main =>
        EngineLoop.Current.Scenes.FindObjectsOfType<Camera>().FirstOrDefault(camera => camera.Enabled && camera.CompareTag(MainCameraTag));

    /// <summary>The vertical field of view in degrees, between 1 and 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Parallel projection, as for a map seen from above.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view in metres.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>How the camera shows the scene's colours: as they are, or as a heat picture.</summary>
    public CameraColors ColorMode { get; set; }

    /// <summary>Layers this camera draws: bit n set draws objects on layer n.</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>
    /// Set on the camera a reflection probe renders its faces through: it draws opaque renderers and the background
    /// alone, without the sun's shadows.
    /// </summary>
    public bool IsReflectionCamera { get; internal set; }

    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// Whether a screen camera may draw its scene into a picture that holds colours brighter than white, when one of
    /// the scene's post-processing effects reads them (bloom, auto-exposure); else the picture ends at white.
    /// </summary>
    public bool AllowHdr { get; set; }

    /// <summary>The part of the target this camera fills, from 0 to 1 on each axis, (0, 0) at the lower left.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Cameras draw from low depth to high, so a higher one lies on top.</summary>
    public float Depth { get; set; }

    /// <summary>The camera's rectangle on its target in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var (width, height) = TargetSize;
            var rect = Rect;
            var min = new System.Numerics.Vector2(Math.Clamp(rect.X, 0f, 1f) * width, Math.Clamp(rect.Y, 0f, 1f) * height);
            var max = new System.Numerics.Vector2(Math.Clamp(rect.XMax, 0f, 1f) * width, Math.Clamp(rect.YMax, 0f, 1f) * height);
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Width over height of the picture; 1 for a rectangle with no area.</summary>
    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            return rect.Width > 0f && rect.Height > 0f ? rect.Width / rect.Height : 1f;
        }
    }

    /// <summary>
    /// Whether the camera leaves out renderers that the scene's <see cref="Occluder"/>s hide wholly from it; off until
    /// set, as the game's options set it for the camera the player looks through.
    /// </summary>
    public bool UseOcclusionCulling { get; set; }

    public bool DrawsLayer(int layer) => LayerMask.Contains(CullingMask, layer);

    /// <summary>
    /// Draws the scene through this camera into its <see cref="TargetTexture"/> at once, enabled or not, for code
    /// that reads the picture back before the frame's own drawing.
    /// </summary>
    /// <exception cref="InvalidOperationException">The camera has no target texture, or no window's renderer is there to draw.</exception>
    public void Render()
    {
        if (TargetTexture is null)
            throw new InvalidOperationException($"The camera on '{SceneObject.Name}' has no target texture to render into.");
        Graphics.Require().Render(this);
    }

    // The size of what the camera draws into: its texture, or the screen the interface also lays itself out on.
    private (float Width, float Height) TargetSize
    {
        get
        {
            if (TargetTexture is { } texture)
                return (texture.Width, texture.Height);
            var screen = UISystem.Of(Scenes);
            return (screen.ScreenWidth, screen.ScreenHeight);
        }
    }
}

/// <summary>The colour modes of a camera.</summary>
public enum CameraColors
{
    /// <summary>The scene's own colours.</summary>
    Natural,

    /// <summary>
    /// A heat picture in greys: cold scenery dark, its shading faint, warm surfaces (<see cref="Material.Heat"/>)
    /// and whatever gives off light white; the sky coldest.
    /// </summary>
    Thermal,
}
