using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Rendering;

public enum ReflectionProbeMode
{
    Baked,
    Realtime,
    Custom,
}

public enum ReflectionProbeRefreshMode
{
    OnAwake,
    EveryFrame,
    ViaScripting,
}

/// <summary>
/// Renders what surrounds its object into a cube map, which the glossy surfaces inside its box reflect: with a
/// window's renderer the opaque renderers on the layers of its culling mask before its background (the sky or a solid
/// colour), once for each of the scene's reflection bounces, each time with the reflections of the time before; with
/// none, in headless runs and on a loop other than the window's, its background alone. A render asked for arrives in the next frame's update.
/// </summary>
public sealed class ReflectionProbe : Component
{
    /// <summary>The largest face a probe renders the scene into, in pixels: a larger one is rendered at this size.</summary>
    public const int LargestRenderedResolution = 256;

    private bool _renderAsked;
    private RenderTexture? _face;
    private Cubemap? _spare;
    private Camera? _eye;

    public ReflectionProbeMode Mode { get; set; } = ReflectionProbeMode.Baked;

    public ReflectionProbeRefreshMode RefreshMode { get; set; } = ReflectionProbeRefreshMode.OnAwake;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Sky;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The layers whose renderers the probe renders: bit n set renders layer n.</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>The side of each face in pixels.</summary>
    public int Resolution { get; set; } = 128;

    /// <summary>The middle of the box the probe covers, from the object's position.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The size of the box the probe covers: renderers whose middle lies inside it reflect this probe.</summary>
    public Vector3 Size { get; set; } = new(10f, 10f, 10f);

    /// <summary>Where boxes overlap, a renderer reflects the probe of higher importance.</summary>
    public int Importance { get; set; } = 1;

    /// <summary>How brightly surfaces reflect this probe, 1 as it rendered.</summary>
    public float Intensity { get; set; } = 1f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The last render; none before the first.</summary>
    public Cubemap? Texture { get; private set; }

    /// <summary>The box the probe covers in the world.</summary>
    public Bounds Box => new(Transform.Position + Center, Size);

    /// <summary>Asks for a render; it is made in the next frame's update.</summary>
    public void RenderProbe() => _renderAsked = true;

    /// <summary>
    /// The probe a surface whose middle is <paramref name="point"/> reflects among <paramref name="probes"/>: of those
    /// that have rendered and whose box holds the point, the most important, then the smallest box, then the nearest
    /// middle; none when no box holds it, and the surface then reflects the scene's default reflection.
    /// </summary>
    public static ReflectionProbe? Covering(Vector3 point, IReadOnlyList<ReflectionProbe> probes)
    {
        ArgumentNullException.ThrowIfNull(probes);
        ReflectionProbe? best = null;
        float bestVolume = 0f, bestDistance = 0f;
        for (var i = 0; i < probes.Count; i++)
        {
            var probe = probes[i];
            var box = probe.Box;
            if (probe.Texture is null || !box.Contains(point))
                continue;
            float volume = box.Size.X * box.Size.Y * box.Size.Z, distance = Vector3.DistanceSquared(point, box.Center);
            if (best is null || probe.Importance > best.Importance
                || (probe.Importance == best.Importance && (volume < bestVolume || (volume == bestVolume && distance < bestDistance))))
                (best, bestVolume, bestDistance) = (probe, volume, distance);
        }

        return best;
    }

    // A probe refreshed on awake renders once, in its first update.
    protected override void Start() => _renderAsked |= RefreshMode == ReflectionProbeRefreshMode.OnAwake;

    protected override void Update()
    {
        if (!_renderAsked && RefreshMode != ReflectionProbeRefreshMode.EveryFrame)
            return;
        // A render waits its turn while the frame's renders are used up; it stays asked for.
        _renderAsked = true;
        if (!ReflectionProbeTurns.Of(Manager).Take(this))
            return;
        _renderAsked = false;
        // Without a renderer of this loop's scenes (headless, or a loop beside the window's) only the background renders.
        if (Graphics.Backend is not { } backend || !backend.Serves(Scenes))
        {
            var texture = Texture is { } shown && shown.Width == Resolution ? shown : new Cubemap(Resolution, SceneObject.Name);
            if (ClearFlags == CameraClearFlags.Sky)
                RenderSettings.Of(Scenes).FillWithSky(texture);
            else
                texture.Fill(_ => BackgroundColor);
            Texture = texture;
            return;
        }

        var camera = Eye();
        // Each bounce renders into the cube not shown, so the surfaces seen reflect the bounce before it.
        for (var bounce = Math.Max(1, RenderSettings.Of(Scenes).ReflectionBounces); bounce > 0; bounce--)
        {
            var rendered = RenderScene(camera, _spare is { } spare && spare.Width == RenderedResolution ? spare : new Cubemap(RenderedResolution, SceneObject.Name));
            (_spare, Texture) = (Texture, rendered);
        }
    }

    protected override void OnDestroy()
    {
        if (_face is not null)
            Graphics.Release(_face);
        if (_eye is not null)
            Destroy(_eye.SceneObject);
    }

    protected override void OnCloned(Component original) => (_face, _spare, _eye, Texture) = (null, null, null, null);

    private int RenderedResolution => Math.Clamp(Resolution, 1, LargestRenderedResolution);

    // The faces are rendered through a camera on an object of its own, made once: inactive, so that no frame draws it,
    // and kept off the scene's roots, so that nothing saved or exported with the scene takes it for one of its objects.
    private Camera Eye()
    {
        if (_eye is { } eye)
            return eye;
        var holder = new SceneObject(SceneObject.Name + " eye", SceneObject.Scene);
        holder.SetActive(false);
        SceneObject.Scene.RemoveRoot(holder);
        _eye = holder.AddComponent<Camera>();
        _eye.IsReflectionCamera = true;
        return _eye;
    }

    // The six faces through a camera of a right angle's view at the probe, each read back straight into its face.
    private Cubemap RenderScene(Camera camera, Cubemap into)
    {
        int size = into.Width;
        if (_face is not { } face || face.Width != size)
        {
            if (_face is not null)
                Graphics.Release(_face);
            _face = face = new RenderTexture(size, size, SceneObject.Name + " face");
        }

        (camera.TargetTexture, camera.ClearFlags, camera.BackgroundColor, camera.CullingMask) = (face, ClearFlags, BackgroundColor, CullingMask);
        (camera.NearClipPlane, camera.FarClipPlane, camera.FieldOfView) = (NearClipPlane, FarClipPlane, 90f);
        camera.Transform.Position = Transform.Position;
        for (var f = 0; f < Cubemap.FaceCount; f++)
        {
            var (forward, up) = s_faceViews[f];
            camera.Transform.Rotation = Maths.LookRotation(forward, up);
            camera.Render();
            var picture = into.Face(f);
            Graphics.Require().ReadPixels(face, picture.Pixels);
            picture.Apply();
        }

        return into;
    }

    // Each face's view, as the cube lays its pixels out: forward along the face's axis, up toward its top row.
    private static readonly (Vector3 Forward, Vector3 Up)[] s_faceViews =
    [
        (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitY, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
    ];
}
